using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// Builder pieces and templates of the mini-games: the catch-the-fruit game "CatchFruit", the hidden-objects room
/// with its panel, and the jigsaw popup "CakeJigsawPopup".
/// </summary>
public static class MiniGameKit
{
    public const string CatchArt = ActivityKit.Art + "catch/";
    public const string HiddenArt = ActivityKit.Art + "hidden/";
    public const string JigsawArt = ActivityKit.Art + "jigsaw/";
    public const string JigsawTemplate = "CakeJigsawPopup";

    /// <summary>The nine fruit kinds, by picture name.</summary>
    public static readonly string[] FruitKinds = { "apple", "banana", "strawberry", "grapes", "watermelon", "cherries", "pear", "peach", "lemon" };
    /// <summary>The falling fruits draw above the world content, the wanted kinds' bubbles above them.</summary>
    public const int FruitSortingOrder = 500;

    public static string FruitPicture(string kind) => CatchArt + "fruit_" + kind;

    // ---- catch the fruit ------------------------------------------------------------------------

    /// <summary>
    /// The catch game "CatchFruit" (hidden, its <see cref="CatchFruitController"/> off) under <paramref name="parent"/>,
    /// over a garden "Backdrop":
    /// "CatchPoor" holds a marker of every kind (named by its picture), "FruitPoor" is empty, "NullPoor" holds one
    /// falling fruit of each kind (its picture, a trail as child 0, both hidden, and a box collider), and "Tips" shows the
    /// <paramref name="wanted"/> kinds in bubbles along the top of the screen.
    /// </summary>
    public static Node CatchFruit(Node parent, params int[] wanted) => parent.Child("CatchFruit", n =>
    {
        n.Add<CatchFruitController>(c => { c.catchFruit = n.Transform; c.enabled = false; });
        n.SpriteChild("Backdrop", CatchArt + "bg", 0f, 0f, -90);
        n.Child("CatchPoor", pool =>
        {
            foreach (var kind in FruitKinds)
                pool.Child("fruit_" + kind, m => m.Sprite(FruitPicture(kind)).enabled = false);
        });
        n.Child("FruitPoor");
        n.Child("NullPoor", pool =>
        {
            for (int i = 0; i < FruitKinds.Length; i++)
                pool.SpriteChild(i.ToString(), FruitPicture(FruitKinds[i]), 0f, 8f, FruitSortingOrder + 1, f =>
                {
                    f.Collider(size: new Vector2(1.2f, 1.2f));
                    f.SpriteChild("trail", CatchArt + "fruit_trail", 0f, 0.6f, FruitSortingOrder).Active(false);
                    f.Active(false);
                });
        });
        n.Child("Tips", tips =>
        {
            for (int b = 0; b < wanted.Length; b++)
            {
                var kind = FruitKinds[wanted[b]];
                float x = (b - (wanted.Length - 1) / 2f) * 1.5f;
                tips.SpriteChild("fruit_" + kind, FruitPicture(kind), x, 3.75f, FruitSortingOrder + 21, t =>
                {
                    t.Scale(0.7f);
                    t.SpriteChild("bubble", CatchArt + "tip_bubble", 0f, 0f, FruitSortingOrder + 20, bubble => bubble.Scale(1.25f));
                });
            }
        });
        n.Active(false);
    });

    /// <summary>The catching basket, a collision tool on the canvas whose targets are every fruit of the game.</summary>
    public static CollisionTriggerTool Basket(Node tools, Node catchFruit, float x, float y)
    {
        var fruits = catchFruit.Transform.Find("NullPoor")!;
        var targets = new Collider2D[fruits.childCount];
        for (int i = 0; i < targets.Length; i++) targets[i] = fruits.GetChild(i).GetComponent<Collider2D>()!;
        var basket = LevelSceneKit.Tool(tools, "Basket", x, y, 240, 190, CatchArt + "basket", targets, shown: true);
        // The basket catches with its rim.
        basket.GetComponent<UGUIDrag>()!.triggerPos = basket.transform;
        return basket;
    }

    // ---- hidden objects -----------------------------------------------------------------------

    /// <summary>The five hidden things of the room: picture name and place (world units).</summary>
    public static readonly (string Name, float X, float Y)[] HiddenThings =
    {
        ("teddy", -2.6f, 2.45f), ("duck", 2.3f, -2.1f), ("crown", 1.05f, 1.55f), ("lollipop", -1.0f, 0.55f), ("butterfly", 2.75f, 3.85f),
    };

    /// <summary>
    /// The hidden-objects game: the room (world) with its five things under "Hidden" (each a picture with a collider
    /// and a frame switcher whose next frame is its found look), the touch dispatcher, the hint burst, and on the
    /// canvas the panel "HiddenPanel" with the silhouettes, the count and the hint button. With
    /// <paramref name="holder"/> the things are listed by a <see cref="HiddenContent"/>; otherwise by their parent.
    /// </summary>
    public static HiddenSelectUI HiddenObjects(Node world, Node canvas, bool holder = true)
    {
        Transform? things = null;
        Particle2DSystem? burst = null;
        world.Child("HiddenRoom", room =>
        {
            room.Sprite(HiddenArt + "room", -50);
            room.Child("Hidden", h =>
            {
                things = h.Transform;
                var list = new List<Transform>();
                foreach (var (name, x, y) in HiddenThings)
                    h.SpriteChild(name, HiddenArt + name, x, y, -40, t =>
                    {
                        t.Collider(size: new Vector2(0.9f, 0.9f));
                        t.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[] { ActivityKit.Picture(HiddenArt + name)!, ActivityKit.Picture(HiddenArt + name + "_found")! });
                        list.Add(t.Transform);
                    });
                if (holder) h.Add<HiddenContent>(c => c.hiddenContent = list.ToArray());
            });
            room.Child("HintBurst", b =>
            {
                b.At(0f, 0f, -1f);
                burst = b.Add<Particle2DSystem>(p =>
                {
                    p.playOnAwake = false;
                    p.m_Material = new Material(Shader.Find("Sprites/Default")!);
                    p.sortingOrder = ActivityKit.EffectSortingOrder;
                    var c = p.configValues;
                    c.sprite = ActivityKit.Picture(ActivityKit.Sparks + "star");
                    c.isLooop = false;
                    c.defaultDuration = 0.15f;
                    c.maxParticles = 30;
                    c.lifespan = 0.7f;
                    c.lifespanVariance = 0.2f;
                    c.startSize = 0.45f;
                    c.startSizeVariance = 0.15f;
                    c.endSize = 0.1f;
                    c.emitAngleVariance = MathF.PI;
                    c.speed = 3.2f;
                    c.speedVariance = 1f;
                    c.startColor = new Color(1f, 0.95f, 0.5f, 1f);
                    c.endColor = new Color(1f, 0.7f, 0.85f, 0f);
                });
            });
        });
        HiddenSelectUI? panel = null;
        canvas.UiChild("HiddenPanel", p =>
        {
            var rt = p.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
            rt.sizeDelta = new Vector2(768f, 200f);
            rt.anchoredPosition = new Vector2(0f, 110f);
            p.Add<Image>(i => { i.sprite = ActivityKit.Picture(HiddenArt + "panel"); i.raycastTarget = true; });
            panel = p.Add<HiddenSelectUI>(h => { h.targetHiddContent = things; h.hintParticle = burst; });
            p.UiChild("Silhouettes", s =>
            {
                s.Box(-70, 0, 560, 140);
                panel.hiddContent = s.Transform;
                for (int k = 0; k < HiddenThings.Length; k++)
                {
                    var name = HiddenThings[k].Name;
                    s.UiChild(name, slot =>
                    {
                        slot.Box(-224 + 112 * k, 8, 104, 104).Add<Image>(i => { i.sprite = ActivityKit.Picture(HiddenArt + name + "_shadow"); i.raycastTarget = false; });
                        slot.UiChild("found", f => f.Box(0, 0, 104, 104).Scale(0f).Add<Image>(i => { i.sprite = ActivityKit.Picture(HiddenArt + name + "_icon"); i.raycastTarget = false; }));
                    });
                }
            });
            panel.countText = p.Label("count", "0", 262, -62, 70, 50, 40);
            p.Label("slash", "/", 300, -62, 30, 50, 40);
            panel.totalText = p.Label("total", "5", 338, -62, 70, 50, 40);
            p.UiChild("btnPrompt", b =>
            {
                panel.btnPrompt = b.Box(300, 22, 120, 120).Add<Image>(i => i.sprite = ActivityKit.Picture(HiddenArt + "btn_hint"));
                b.Add<UITouchScale>(u => u.baseScale = Vector3.One);
            });
        });
        world.Child("Touches", t => t.Add<SpriteLayerInputManager>(m => m.messageReceiver = panel!.gameObject));
        return panel!;
    }

    // ---- the jigsaw ---------------------------------------------------------------------------

    /// <summary>Each piece of the cake picture: its size (canvas units, with room for its knobs) and its place from the board's middle.</summary>
    public static readonly (string Name, float W, float H, float X, float Y)[] JigsawPieces =
    {
        ("1", 314, 314, -125f, 125f), ("2", 314, 314, 125f, 125f), ("3", 231, 314, -166.5f, -125f), ("4", 230, 314, 0f, -125f), ("5", 231, 314, 166.5f, -125f),
    };

    /// <summary>Where the pieces wait once the picture has cracked: place, scale and turn.</summary>
    static readonly (float X, float Y, float Scale, float Turn)[] Scattered =
    {
        (-235f, -330f, 0.5f, -14f), (95f, -350f, 0.5f, 10f), (240f, -290f, 0.55f, -8f), (-75f, -290f, 0.5f, 16f), (0f, -420f, 0.5f, -6f),
    };

    const float BoardY = 170f;

    /// <summary>The jigsaw popup: a party picture of five pieces on a board; its finish tells the level "OnCakeJigsawDone".</summary>
    [Template(JigsawTemplate)]
    static void CakeJigsawPopup(Node root)
    {
        root.Stretch();
        var popup = root.Add<JigsawSecondPopController>();
        root.UiChild("mask", m => popup.mask = m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.5f); i.raycastTarget = true; }));
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0, 0, 720, 1040).Rect();
            box.Add<Image>(i => { i.sprite = ActivityKit.Picture(JigsawArt + "panel"); i.raycastTarget = true; });
            box.Label("title", "Puzzle time!", 0, 450, 560, 80, 56, Color.FromHex("#7A4E9C"));
            popup.maskLight = box.PictureBox("glow", JigsawArt + "glow", 0, BoardY, 580, 580);
            popup.maskLight.color = new Color(1f, 1f, 1f, 0f);
            box.PictureBox("board", JigsawArt + "board", 0, BoardY, 500, 500);
            popup.doneImage = box.PictureBox("done", JigsawArt + "picture", 0, BoardY, 500, 500);
            popup.doneImage.color = new Color(1f, 1f, 1f, 0f);

            var places = new Dictionary<string, Collider2D>();
            box.UiChild("topPartsPoints", pts =>
            {
                pts.Box(0, 0, 0, 0);
                popup.topPartsPoints = pts.Transform;
                foreach (var (name, _, _, x, y) in JigsawPieces)
                    pts.UiChild(name, p =>
                    {
                        p.Box(x, BoardY + y, 120, 120);
                        places[name] = p.Add<BoxCollider2D>(c => c.size = new Vector2(120f, 120f));
                    });
            });
            box.UiChild("bottomPartsPoints", pts =>
            {
                pts.Box(0, 0, 0, 0);
                popup.bottomPartsPoints = pts.Transform;
                for (int k = 0; k < JigsawPieces.Length; k++)
                {
                    var (x, y, s, turn) = Scattered[k];
                    pts.UiChild(JigsawPieces[k].Name, p => p.Box(x, y, 10, 10).Scale(s).Rotate(turn));
                }
            });
            box.UiChild("topParts", parts =>
            {
                parts.Box(0, 0, 0, 0);
                popup.topParts = parts.Transform;
                foreach (var (name, w, h, x, y) in JigsawPieces)
                    parts.UiChild(name, piece =>
                    {
                        piece.Box(x, BoardY + y, w, h).Add<Image>(i => i.sprite = ActivityKit.Picture(JigsawArt + "piece_" + name));
                        piece.Add<UGUIDrag>(d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.3f; });
                        var tool = piece.Add<CollisionTriggerTool>(t => { t.colliders = new[] { places[name] }; t.sendHoverEvtOnce = true; });
                        tool.onHoverCollisionsEvt.AddPersistentListener(popup.OnPartHover, tool);
                        tool.onToolStart.AddPersistentListener(popup.ShowLight);
                        tool.onToolEnd.AddPersistentListener(popup.HideLight);
                    });
            });
            popup.currentText = box.Label("current", "0", -40, -150, 80, 70, 52);
            box.Label("of", "/", 0, -150, 40, 70, 52);
            popup.totalText = box.Label("total", "5", 40, -150, 80, 70, 52);
            box.UiChild("handTip", h =>
            {
                var rt = h.Rect();
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
                rt.pivot = new Vector2(0.58f, 0.86f);
                rt.sizeDelta = new Vector2(160f, 170f);
                h.Add<Image>(i => { i.sprite = ActivityKit.Picture("images/level/hand_drag"); i.raycastTarget = false; });
                popup.handTip = rt;
                h.Active(false);
            });
            box.Child("doneParticle", d =>
            {
                popup.doneParticle = d.Burst(ActivityKit.Sparks + "star", 36, 0.4f, 4f, 1.1f, 0.3f, radius: 0.6f, sortingOrder: LevelSceneKit.ParticleSortingOrder + 10);
            });
        });
    }
}
