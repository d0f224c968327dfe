using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The cake shapes, in the order of their buttons and mould templates.</summary>
    public static readonly string[] MouldShapes = { "Circular", "Rectangle", "heart" };

    const string MouldArt = Art + "mould/";

    // Draw orders of a mould: the tin, the batter and its colour, the baked cake, then the tin's front wall.
    const int TinOrder = 3, BatterOrder = 4, TintOrder = 5, CakeOrder = 6, TinFrontOrder = 7;

    // Where the moulds wait: four small ones in a row at the bottom, the large one under the dispenser.
    static readonly Vector2[] MouldTips = { new(-2.55f, -3.55f), new(-0.85f, -3.55f), new(0.85f, -3.55f), new(2.55f, -3.55f), new(0f, -0.55f) };
    // Where the five moulds are shown at the end of the moulds and of the colouring.
    static readonly Vector2[] MouldDisplay = { new(-2.2f, 1.3f), new(0f, 1.3f), new(2.2f, 1.3f), new(-1.1f, -0.6f), new(1.1f, -0.6f) };

    /// <summary>The moulds: the batter dispenser, the three shape buttons and the moulds with their places.</summary>
    static void BuildMoulds(Parts p)
    {
        var make = p.Make;

        // The dispenser waits above the screen; its window shows the batter left ("machineEgg", scaled in y
        // from the bottom of the window), its red button pours, "Part" is the stream from its nozzle.
        make.Child("MachineEgg", m =>
        {
            m.At(0f, 10f, 0f);
            m.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "dispenser"); r.sortingOrder = 5; });
            LevelBuild.TapSprite(m, "machineBtn", 0.75f, -0.78f, Art + "press_button", 8, collider: false, touch: true,
                build: b => b.Scale(0.85f));
            m.Child("Part", s =>
            {
                s.At(0f, -1.62f, 0f);
                var ps = LevelBuild.Stream(s, LevelBuild.Sparks + "soft_round", new Color(1f, 0.86f, 0.45f), rate: 110f, size: 0.26f, speed: 0.4f, spread: 0.06f, life: 0.85f, order: 4);
                ps.main.loop = false;
                ps.main.duration = 4.2f;
            });
            m.Child("machineEgg", level =>
            {
                level.At(0f, -0.32f, 0f).Scale(1f, GameViewController.DispenserFull, 1f);
                LevelBuild.Sprite(level, "Batter", 0f, 0.7f, Art + "dispenser_batter", 6);
            });
            LevelBuild.Sprite(m, "Glass", 0f, 0.54f, Art + "dispenser_glass", 7);
        });

        // The shape buttons wait to the right, shrunk to nothing; their taps are armed when they have grown.
        make.Child("PatternBtn", b =>
        {
            b.At(10f, -1.3f, 0f);
            for (int i = 0; i < MouldShapes.Length; i++)
                LevelBuild.TapSprite(b, "Pattern" + (i + 1), (i - 1) * 2.4f, 0f, Art + "shape_" + MouldShapes[i], 8,
                    collider: true, touch: false, box: new Vector2(1.9f, 1.9f), build: n =>
                    {
                        n.Child("Glow", g => LevelBuild.Glow(g, radius: 0.8f, order: 9, playOnAwake: false));
                        n.Scale(0f);
                    });
        });

        make.Child("Pattern", pt =>
        {
            pt.Child("PatternGroup");
            // One mould per shape, copied five times by the shape choice; the holder is hidden, the moulds are not.
            pt.Child("Template", t =>
            {
                for (int i = 0; i < MouldShapes.Length; i++) MouldTemplate(t, "Pattern" + (i + 1), MouldShapes[i]);
                t.Active(false);
            });
            Places(pt, "Tips", MouldTips);
            Places(pt, "DisplayPos", MouldDisplay);
        });

        // Rings over the three shape buttons and a hand on the middle one: "tap one of these".
        var hint = p.Tool("PatternClickHand");
        hint.Box(0f, 0f, 768f, 1136f);
        for (int i = 0; i < MouldShapes.Length; i++)
            HintRing(hint, "Ring" + i, (i - 1) * 240f, -130f, 210f);
        HintHand(hint, 0f, -130f);
    }

    /// <summary>
    /// A mould of one shape: the tin, "yellow" (the batter, whose child 0 shows its colour), "Cake" (the baked cake:
    /// frames 0 to 3 in the four colours, 4 plain), "GoodJob7" (a sparkle) and "Front", the tin's front wall.
    /// </summary>
    static void MouldTemplate(Node parent, string name, string shape) => parent.Child(name, m =>
    {
        string art = MouldArt + shape;
        m.Add<SpriteRenderer>(r => { r.sprite = Picture(art); r.sortingOrder = TinOrder; });
        LevelBuild.Sprite(m, "yellow", 0f, 0f, art + "_batter", BatterOrder, alpha: 0f, build: y =>
            LevelBuild.Sprite(y, "Colour", 0f, 0f, art + "_tint_0", TintOrder, alpha: 0f, build: c =>
                c.Add<DisplaySpriteFrames>(d => d.displaySpriteList = Frames(art + "_tint_", 4))));
        LevelBuild.Sprite(m, "Cake", 0f, 0f, art + "_cake_4", CakeOrder, alpha: 0f, build: c =>
            c.Add<DisplaySpriteFrames>(d => { d.displaySpriteList = Frames(art + "_cake_", 5); d.displayIndex = 4; }));
        LevelBuild.SparkleChild(m, "GoodJob7", 0f, 0.3f, count: 20);
        LevelBuild.Sprite(m, "Front", 0f, 0f, art + "_front", TinFrontOrder);
    });

    static Sprite[] Frames(string prefix, int count)
    {
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++) frames[i] = Picture(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        return frames;
    }

    /// <summary>A node with one empty child per point, named "0", "1", ...</summary>
    static void Places(Node parent, string name, Vector2[] points) => parent.Child(name, n =>
    {
        for (int i = 0; i < points.Length; i++)
            n.Child(i.ToString(System.Globalization.CultureInfo.InvariantCulture), c => c.At(points[i].X, points[i].Y, 0f));
    });

    /// <summary>A pulsing dashed ring on the canvas at (x, y) canvas pixels; it takes no touch.</summary>
    static void HintRing(Node parent, string name, float x, float y, float size) => parent.UiChild(name, r =>
    {
        r.Box(x, y, size, size).Add<Image>(i => { i.sprite = Picture(Art + "hint_ring"); i.raycastTarget = false; });
        r.Add<HintPulse>(h => h.scale = 1.1f);
    });

    /// <summary>A tapping hand whose fingertip is at (x, y) canvas pixels; it takes no touch.</summary>
    static void HintHand(Node parent, float x, float y) => parent.UiChild("Hand", h =>
    {
        h.Box(x, y - 50f, 180f, 190f).Add<Image>(i => { i.sprite = Picture("images/level/hand_tap"); i.raycastTarget = false; });
        h.Add<HintPulse>(p => { p.scale = 1.08f; p.period = 0.35f; });
    });
}
