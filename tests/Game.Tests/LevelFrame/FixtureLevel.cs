using System.Collections;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Tests.LevelFrame;

/// <summary>
/// A small level built in code on the level framework, with the game's own scenes beside it (so leaving it reaches
/// the map). Its stages:
/// 1. "Sponge": rub the dirt off the dish; each hover adds 0.02 (50 hovers); then the sponge jumps away and Next.
/// 2. "Knife": drag the knife onto the cut line; it snaps there with the shared tool logic; then Next.
/// 3. "plate": the bottom option bar offers three plates ("plate_0" is none); a choice flies onto the dish; then Next.
/// 4. "EatStage": the bar goes, the dish is photographed into the eating picture, the player taps the sign and bites
///    the dish away; once it is eaten Next leaves for the map ("Finish" instead reports the level complete at once).
/// Each stage change goes through <see cref="BaseGameViewController.NextStep"/>. Other engineers extend it by
/// adding stages (<see cref="FixtureView.AfterPlate"/> decides what follows the plate stage).
/// </summary>
public static class FixtureLevel
{
    public const string Scene = "FixtureLevel";
    /// <summary>A level shell with a view that starts nothing, for tests of single operations.</summary>
    public const string BareScene = "BareLevel";

    /// <summary>
    /// A host over the game's scenes plus the fixture level and the bare level; started on the fixture, or on
    /// <paramref name="first"/>. <paramref name="extra"/> adds content to both levels' shells.
    /// </summary>
    public static GameTestHost Start(int seed = 1, string? first = Scene, Action<LevelSceneKit.Shell>? extra = null,
        Action<SceneRegistry>? register = null)
    {
        var reg = SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly });
        reg.AddScene(Scene, s => Build(s, extra));
        reg.AddScene(BareScene, s =>
        {
            var shell = LevelSceneKit.Build<FixturePage, BareView, FixtureUI>(s, "");
            extra?.Invoke(shell);
        });
        register?.Invoke(reg);
        return GameTestHost.ForRegistry(reg, seed).Start(first);
    }

    /// <summary>A started bare level with <paramref name="extra"/> content, after its first frame.</summary>
    public static GameTestHost Bare(Action<LevelSceneKit.Shell>? extra = null, int seed = 1)
    {
        var h = Start(seed, BareScene, extra);
        h.Step();
        return h;
    }

    /// <summary>The fixture's scene: the level shell plus the dish, its dirt and cut line, two tools and the plate group.</summary>
    public static void Build(SceneBuilder s, Action<LevelSceneKit.Shell>? extra = null)
    {
        var shell = LevelSceneKit.Build<FixturePage, FixtureView, FixtureUI>(s, "images/home/bg");
        EatingSceneKit.Build(shell, "checkdata/eating/round_dish", biteScale: 0.8f);
        extra?.Invoke(shell);
        BoxCollider2D dirt = null!, cut = null!;
        // The part of the dish that stays while it is eaten and goes with the last bite.
        shell.Make.Child("Shadow", sh =>
        {
            sh.At(0f, 0.25f, 0f).Scale(3.4f, 1.1f);
            shell.View.Get<BaseGameViewController>().botton = sh.Transform;
            sh.Add<SpriteRenderer>(r => { r.sprite = Resources.Load<Sprite>("images/particles/soft_round"); r.color = new Color(0.3f, 0.15f, 0.05f, 0.35f); });
        });
        shell.Make.Child("Dish", dish =>
        {
            dish.At(0f, 0.6f, 0f).Add<SpriteRenderer>(r => { r.sprite = Resources.Load<Sprite>("images/level/bar_slot"); r.sortingOrder = 1; });
            dish.Scale(2.2f);
            dirt = LevelSceneKit.Target(dish, "Dirt", 0f, 0f, "images/particles/soft_round", sortingOrder: 3);
            dirt.GetComponent<SpriteRenderer>()!.color = new Color(0.45f, 0.3f, 0.15f, 0.85f);
            cut = LevelSceneKit.Target(dish, "CutLine", 0f, 0f, "images/particles/sparkle", sortingOrder: 4);
            cut.gameObject.SetActive(false);
        });
        shell.Dec.Child("PlateSpot", spot => spot.At(0f, 0.6f, 0f).Add<SpriteRenderer>(r => r.sortingOrder = 10).gameObject.SetActive(false));
        LevelSceneKit.Tool(shell.Tools, "Sponge", -220f, -300f, 150f, 150f, "images/particles/bubble", new Collider2D[] { dirt });
        LevelSceneKit.Tool(shell.Tools, "Knife", 220f, -300f, 140f, 140f, "images/level/progress_mark", new Collider2D[] { cut });
        LevelSceneKit.OptionGroup(shell.BottomIcons, "plate", bottom: true,
            ("plate_0", "images/common/clear"), ("plate_1", "images/home/cake"), ("plate_2", "images/home/gift"));
    }
}

/// <summary>The fixture's page manager, following the level pattern: the view's preload behind a blocker, then the top buttons and the start.</summary>
public sealed class FixturePage : GamePageManager
{
    public override void Init() { }

    public override int GetLevelIndex() => 0;

    public override void OnLoadingRemoved() => StartGame();

    public void StartGame()
    {
        BlockLayer.Show("BlockLayer2");
        var view = baseGameViewController!;
        view.gameObject.SetActive(true);
        void Ready()
        {
            view.OnPreloaded -= Ready;
            BlockLayer.Remove(0);
            var ui = baseGameUIController!;
            ui.StartCoroutine(ui.ShowUI(0.5f));
            if (view is IStartGame starter) starter.StartGame();
        }
        view.OnPreloaded += Ready;
        view.StartPreLoad();
    }
}

public sealed class FixtureUI : BaseGameUIController { }

/// <summary>A fixture view started by the fixture's page manager.</summary>
public interface IStartGame
{
    void StartGame();
}

/// <summary>A view that starts nothing; it fills the shared nodes and records every message it receives by name.</summary>
public sealed class BareView : BaseGameViewController
{
    public readonly List<string> received = new();

    protected override void Awake()
    {
        InitalGameTool();
        make = container!.Find("Make");
        dec = container.Find("Dec");
        partparent = GameObject.Find(ParticlesNode)!.transform;
        tool_small = partparent.Find("Tool_Small")!.GetComponent<ParticleSystem>();
        tool_full = partparent.Find("Tool_Full")!.GetComponent<ParticleSystem>();
    }

    public override void OnAllToolsDone() { }

    public void SetCategory(int index) => bi = index;

    public Transform? Dec => dec;

    public void SetClickTools(Transform click, Transform touch) { clickTool = click; touchtool = touch; }
}

/// <summary>The fixture's view: its stage handlers keep counts that tests read.</summary>
public sealed class FixtureView : BaseGameViewController, IStartGame
{
    public float spongeMove;
    /// <summary>The stages show no hand hint (for playbook tests).</summary>
    public bool noHints;
    public readonly Dictionary<string, int> calls = new(StringComparer.Ordinal);
    /// <summary>The handler that follows the plate stage's Next (tests and later stages may replace it).</summary>
    public Action? AfterPlate;
    Transform? m_sponge, m_knife, m_dirt, m_cut, m_spot;
    bool m_plateDone;

    void Count(string name) => calls[name] = calls.TryGetValue(name, out int n) ? n + 1 : 1;

    public int CallsOf(string name) => calls.TryGetValue(name, out int n) ? n : 0;

    protected override void Awake()
    {
        InitalGameTool();
        make = container!.Find("Make");
        dec = container.Find("Dec");
        partparent = GameObject.Find(ParticlesNode)!.transform;
        AfterPlate = EatStage;
    }

    public override void OnAllToolsDone() { }

    public void StartGame()
    {
        Count(nameof(StartGame));
        tools = LiveUI!.transform.Find(BaseGameUIController.ToolsNode);
        tool_small = partparent!.Find("Tool_Small")!.GetComponent<ParticleSystem>();
        tool_full = partparent.Find("Tool_Full")!.GetComponent<ParticleSystem>();
        clickTool = tools!.Find("ClickTool");
        touchtool = tools.Find("TouchTool");
        m_sponge = tools.Find("Sponge");
        m_knife = tools.Find("Knife");
        m_dirt = make!.Find("Dish/Dirt");
        m_cut = make.Find("Dish/CutLine");
        m_spot = dec!.Find("PlateSpot");
        ToolJumpIn(m_sponge!, () => { if (!noHints) ShowMoveHand(m_sponge!.gameObject, m_dirt!.gameObject, 0.6f); }, 0.2f);
    }

    public void OnSpongeHover(CollisionTriggerTool tool)
    {
        Count(nameof(OnSpongeHover));
        HideMoveHand();
        // The sponge reports its progress on the bar as the foam tools do.
        if (spongeMove == 0f) Messenger.DispatchEvent(ProgressIndicator.EVENT_SHOW_PROGRESS, "Sponge");
        spongeMove += 0.02f;
        Messenger.DispatchEvent(ProgressIndicator.EVENT_SET_PROGRESS, "Sponge", spongeMove);
        var dirt = m_dirt!.GetComponent<SpriteRenderer>()!;
        dirt.color = dirt.color.WithAlpha(MathF.Max(0f, 0.85f * (1f - spongeMove)));
        if (spongeMove < 1f) return;
        tool.SetDragEnable(false);
        PlayAwardVo(false);
        ToolJumpAway(tool.transform, null, 0.1f);
        NextStep(KnifeStage, 0.3f);
    }

    public void KnifeStage()
    {
        Count(nameof(KnifeStage));
        m_dirt!.gameObject.SetActive(false);
        m_cut!.gameObject.SetActive(true);
        ToolJumpIn(m_knife!, () => ShowMoveHand(m_knife!.gameObject, m_cut.gameObject, 0.6f), 0.1f);
    }

    public void OnKnifeHover(CollisionTriggerTool tool)
    {
        Count(nameof(OnKnifeHover));
        HideMoveHand();
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            Count("KnifeArrived");
            PlayRandomSmallParticle(m_cut!.position);
            ToolJumpAway(tool.transform, null, 0.2f);
            NextStep(PlateStage, 0.3f);
        }, 0.2f, new Vector3(0.3f, 0.4f, 0f));
    }

    public void PlateStage()
    {
        Count(nameof(PlateStage));
        m_cut!.gameObject.SetActive(false);
        bi = 1;
        LiveUI!.ShowBottomSecondBar(0);
    }

    public void OnChangeplate(Transform icon)
    {
        Count(nameof(OnChangeplate));
        if (m_plateDone) return;
        var spot = m_spot!;
        if (icon.name.EndsWith("_0", StringComparison.Ordinal))
        {
            spot.gameObject.SetActive(false);
            NextStep(AfterPlate, 0.3f);
            return;

        }
        var picture = icon.Find("Icon")!.GetComponent<Image>()!.sprite;
        spot.GetComponent<SpriteRenderer>()!.sprite = picture;
        iconD!.GetComponent<SpriteRenderer>()!.sprite = picture;
        spot.gameObject.SetActive(false);
        ReplaceIcon(spot, () => { if (!m_plateDone) NextStep(AfterPlate, 0.3f); }, icon, 1f, 1f, null);
    }

    /// <summary>The dish and its plate go into the photo of the eating scene; the level ends when it is eaten.</summary>
    public void EatStage()
    {
        Count(nameof(EatStage));
        m_plateDone = true;
        LiveUI!.HideBottomSecondBar(false);
        var dish = make!.Find("Dish")!.gameObject;
        SetLayer(dish.transform, EatPhotoLayer);
        SetLayer(m_spot!, EatPhotoLayer);
        StartCoroutine(EatingScence(() =>
        {
            Count("EatingShown");
            dish.SetActive(false);
            m_spot!.gameObject.SetActive(false);
        }));
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    public override void Eating(Game.Interaction.RenderTexturePainter completeName)
    {
        Count(nameof(Eating));
        base.Eating(completeName);
    }

    public void Finish()
    {
        Count(nameof(Finish));
        m_plateDone = true;
        LiveUI!.HideBottomSecondBar(false);
        StartCoroutine(Done());
    }

    IEnumerator Done()
    {
        yield return new WaitForSeconds(1f);
        OnGameDone();
    }
}
