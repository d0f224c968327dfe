using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Story;

namespace Game.Tests.Story;

/// <summary>The UI controller of a fixture page: the level furniture, of which the dialogue uses the tapping hand.</summary>
public sealed class StageUiController : BaseGameUIController
{
}

/// <summary>A fixture page that registers as the current page.</summary>
public sealed class StagePage : GamePageManager
{
    public override void Init() { }
}

/// <summary>
/// Story scenes of our own over the game's templates, its loading page and its map:
/// <list type="bullet">
/// <item>"StoryStage": a party room with Mia (an armature) and Bobo (a skeleton character) under the dialogue
/// runner "Story" (hidden until <c>StartStory</c>), the gift box to tap, the subtitle bar bound to the scene's
/// voice-over, the page's tapping hand and a "SkipBtn" that ends the dialogue;</item>
/// <item>"StoryPage": a story page whose slideshow shows a cover and three pictures, then goes to the map;</item>
/// <item>"StoryTalk": the talk bubbles over the party room; "StoryChat": the chat over the party room.</item>
/// </list>
/// </summary>
public sealed class StoryFixture : IDisposable
{
    public const string Stage = "StoryStage";
    public const string Page = "StoryPage";
    public const string Talk = "StoryTalk";
    public const string Chat = "StoryChat";

    public const string Dialogue =
        "direction,role,delay,filePath,text,animation,endAnimation,interaction,soundEffects\n" +
        "Left,images/story/head_mia,0.5,voice/story/mia_hello,\"Hi! I'm Mia. Let's make a party cake together!\",mia_wave,mia_idle,,\"0.5,sound/story_pop;1.2,sound/story_ding\"\n" +
        "Right,images/story/head_bobo,0,voice/story/bobo_gift,\"Yummy! I brought a present for the party. It is wrapped in shiny paper, with a big red bow on top. Can you guess what is inside? Tap the gift box!\",bobo_talk,bobo_idle,GiftBox,\n" +
        "Left,images/story/head_mia,0,voice/story/mia_wow,\"Wow, candles and sprinkles! Thank you, Bobo!\",mia_jump,mia_idle,,\n";

    public const string Messages =
        "roleIndex,voFileName,voText\n" +
        "1,voice/story/chat1,\"Hi Bobo! Are you coming to my party?\"\n" +
        "2,voice/story/chat2,Yes! I will bring a big gift.\n" +
        "1,voice/story/chat3,Hooray! See you soon!\n";

    public static readonly string[] SlidePictures = { "images/story/slide_0", "images/story/slide_1", "images/story/slide_2", "images/story/slide_3" };
    public static readonly string[] SlideTexts =
    {
        "Mia and Bobo found a big book of recipes.",
        "They mixed eggs, milk and flour in a bowl.",
        "Then they baked a birthday cake. Party time!",
    };

    public GameTestHost H { get; }

    /// <param name="dialogue">The stage's script.</param>
    /// <param name="messages">The chat's script.</param>
    /// <param name="texts">The slideshow's texts.</param>
    /// <param name="voiceHasBar">The stage's voice-over has the bar as its own (the speaker's side reaches it).</param>
    public StoryFixture(string dialogue = Dialogue, string messages = Messages, string[]? texts = null,
        string slideVoices = "voice/story/slide", bool voiceHasBar = true, bool stagePage = true,
        BottomText.AppearAniamtion appear = BottomText.AppearAniamtion.MOVE)
    {
        H = new GameTestHost(reg =>
        {
            var game = SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly });
            foreach (var name in game.TemplateNames) reg.AddTemplate(name, game.GetTemplate(name)!);
            foreach (var scene in new[] { Loading.LoadingPageScene, StoryPageManager.NextScene })
            {
                var entry = game.GetScene(scene)!;
                reg.AddScene(entry.Name, entry.Build, entry.BuildIndex);
            }
            reg.AddScene(Stage, s => BuildStage(s, dialogue, voiceHasBar, stagePage, appear));
            reg.AddScene(Page, s => BuildPage(s, texts ?? SlideTexts, slideVoices));
            reg.AddScene(Talk, s => { Room(s, out var canvas); StoryUi.TalkBubbles(canvas); });
            reg.AddScene(Chat, s => { Room(s, out var canvas); StoryUi.Chat(canvas, new TextAsset(messages)); });
        }).Start();
    }

    /// <summary>Loads a fixture scene and lets it start.</summary>
    public StoryFixture Open(string scene)
    {
        SceneManager.LoadSceneAsync(scene);
        H.Frames(3);
        return this;
    }

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>The party room: the camera, the room picture behind everything, and a canvas drawn over the world.</summary>
    static Node Room(SceneBuilder s, out Node canvas)
    {
        var cam = PageScene.MainCamera(s);
        s.Root("Room", n => n.With<SpriteRenderer>(r => { r.sprite = Resources.Load<Sprite>("images/story/stage_bg"); r.sortingLayerName = "Background"; }));
        Node c = default;
        PageScene.Canvas(s, cam, n => { n.Get<Canvas>().sortingLayerName = "UI"; c = n; });
        canvas = c;
        return cam;
    }

    static void BuildStage(SceneBuilder s, string dialogue, bool voiceHasBar, bool stagePage, BottomText.AppearAniamtion appear)
    {
        Room(s, out var canvas);
        if (stagePage) s.Root("StagePage", n => n.Add<StagePage>());
        canvas.Add<StageUiController>();
        // The furniture every level canvas has, which the level UI controller looks for.
        canvas.UiChild("HomeBtn", b => b.Box(0, 0, 10, 10));
        canvas.UiChild("MoreBtnInGame", b => b.Box(0, 0, 10, 10));
        canvas.UiChild("HandUITip", b => b.Box(0, 0, 10, 10).With<Image>(i => i.raycastTarget = false).Active(false));
        canvas.UiChild("NextBtn", b => b.Box(0, 0, 10, 10).Active(false));
        var bar = StoryUi.SubtitleBar(canvas, appear);
        canvas.UiChild("HandClickTip", hand =>
        {
            var rt = hand.Box(0, 0, 150, 158).Rect();
            rt.pivot = new Vector2(0.42f, 0.96f);
            hand.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(StoryUi.HandTap); i.raycastTarget = false; });
            hand.Active(false);
        });
        LevelStoryBase? story = null;
        canvas.UiChild("SkipBtn", skip =>
        {
            var rt = skip.Box(0, 0, 180, 96).Rect();
            rt.anchorMin = rt.anchorMax = Vector2.One;
            rt.anchoredPosition = new Vector2(-110, -70);
            skip.Add<Image>(i => i.sprite = Resources.Load<Sprite>("images/story/btn_skip"));
            skip.Add<UITouchScale>(t => t.onTouchClick.AddListener(() => story!.SkipAll()));
        });
        if (voiceHasBar) s.Root("[AudioHelper]", n => n.Add<AudioHelper>(a => a.bottomText = bar));
        s.Root("GiftBox", n => n.At(-1.5f, -1.2f)
            .With<SpriteRenderer>(r => r.sprite = Resources.Load<Sprite>("images/story/gift"))
            .With<CircleCollider2D>(c => c.radius = 0.9f)
            .With<SpriteTouch>(t => t.layerMask = 1));
        s.Root("Story", n =>
        {
            story = n.Add<StoryPage1.LevelStartStory>(r => { r.bottomText = bar; r.dialogueCsv = new TextAsset(dialogue); });
            var mia = ArmatureLoader.Load("armatures/story_mia", n.Transform)!;
            mia.transform.localPosition = new Vector3(-1.3f, -2.25f, 0f);
            mia.name = "Mia";
            var bobo = ArmatureLoader.Load("armatures/story_bobo", n.Transform)!;
            bobo.transform.localPosition = new Vector3(1.3f, -2.25f, 0f);
            bobo.gameObject.AddComponent<SkeletonCharacter>();
            bobo.name = "Bobo";
            n.Active(false);
        });
    }

    static void BuildPage(SceneBuilder s, string[] texts, string slideVoices)
    {
        var cam = PageScene.MainCamera(s);
        StoryPageManager? page = null;
        s.Root("StoryPageManager", n => page = n.Add<StoryPageManager>(p => p.bgMusic = Resources.Load<AudioClip>("music/home")));
        PageScene.Canvas(s, cam, c =>
        {
            page!.prevSmDisplay = StoryUi.Slideshow(c, SlidePictures[..(texts.Length + 1)], texts, slideVoices);
            page.uiController = StoryUi.PageControls(c, out var skip);
            page.btnSkip = skip;
        });
    }

    // ---- the player's hand -----------------------------------------------------------------

    public static Vector2 ScreenPoint(GameObject go)
    {
        var p = Camera.main!.WorldToScreenPoint(go.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and release on an object, through the host's pointer.</summary>
    public void Tap(GameObject go)
    {
        var p = ScreenPoint(go);
        H.Host.Pointer.Down(p.X, p.Y);
        H.Step();
        H.Host.Pointer.Up();
        H.Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false after <paramref name="seconds"/>.</summary>
    public bool Until(Func<bool> condition, float seconds)
    {
        for (int frame = 0; frame <= seconds * 60; frame++)
        {
            if (condition()) return true;
            H.Step();
        }
        return condition();
    }

    public static float Length(string clip) => Resources.Load<AudioClip>(clip)!.length;

    /// <summary>The clips the audio device was asked to play, in order.</summary>
    public static List<string> Played() =>
        ((NullAudioDevice)EngineContext.Current.Service<AudioService>().Device).Played.Select(p => p.Clip).ToList();

    /// <summary>Draws the frame and, when PK_STORY_SHOTS names a folder, writes it there as a PNG.</summary>
    public Texture2D Shot(string name)
    {
        EngineContext.Current.RenderRequested = true;
        H.Step();
        EngineContext.Current.RenderRequested = false;
        var frame = SceneRenderer.CopyLastFrame();
        var dir = Environment.GetEnvironmentVariable("PK_STORY_SHOTS");
        if (!string.IsNullOrEmpty(dir)) File.WriteAllBytes(Path.Combine(dir, name + ".png"), frame.EncodeToPNG());
        return frame;
    }

    public CaptureLogSink Log => H.Log;

    public void Dispose() => H.Dispose();
}
