using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// Builder pieces of the decorated cake and its party that the cake levels share: slot groups of decorations,
/// the candles with their flames and markers, the sparkling candles, the music box, the toy and its place on
/// the table, the gift box (a canvas armature with the boxes, lids and toys of its "slots"), the lighter and
/// the candles' tap hints. Positions are local world units; canvas pieces are in canvas pixels.
/// </summary>
public static class CakeDecKit
{
    public const string Art = "images/levels-common/";
    public const string NonePicture = Art + "none";
    public const string Sparks = "images/particles/";
    public const int ToyCount = 11, BoxCount = 6;
    /// <summary>Draw orders of the party pieces in front of the cake (the canvas is above them all).</summary>
    public const int MarkerOrder = 880, MusicOrder = 865, ToyOrder = 870;

    static Sprite? Picture(string path) => path.Length == 0 ? null : Resources.Load<Sprite>(path);

    static string Name(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static SpriteTouch Touch(Node n) => n.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);

    /// <summary>
    /// A hidden group of decoration slots at <paramref name="places"/>: each a hidden sprite with its box collider
    /// off (the decoration switches it on while its category is on show), a world drag and its drag tool. The
    /// group's own box collider (off) is the zone a dragged piece is kept in.
    /// </summary>
    public static Node SlotGroup(Node parent, string name, Vector2[] places, Vector2 slotSize, Vector2 zoneCentre, Vector2 zoneSize,
        Action<Node, int>? slot = null) => parent.Child(name, g =>
    {
        g.Add<BoxCollider2D>(b => { b.size = zoneSize; b.offset = zoneCentre; b.enabled = false; });
        for (int i = 0; i < places.Length; i++)
        {
            int k = i;
            g.Child(Name(i), s =>
            {
                s.At(places[k].X, places[k].Y);
                s.Add<SpriteRenderer>(r => r.sortingOrder = 11);
                s.Add<BoxCollider2D>(b => { b.size = slotSize; b.enabled = false; });
                s.Add<SpriteDrag>();
                s.Add<SpriteDragTool>();
                slot?.Invoke(s, k);
                s.Active(false);
            });
        }
        g.Active(false);
    });

    /// <summary>
    /// The candles: a group (hidden) with the tap that blows them out (box collider off, a tap, the flames' loop
    /// sound) and two candle slots (sprite <paramref name="candle"/>, box collider and drag off) whose first child
    /// "fire" is the flame (clear until lit) with its marker (hidden) above it.
    /// </summary>
    public static Node Candles(Node parent, Vector2[] places, string candle, Vector2 slotSize, float flameY, Vector2 tapCentre, Vector2 tapSize,
        string flameSound, float scale = 1f) => parent.Child("Candles", g =>
    {
        g.Add<BoxCollider2D>(b => { b.size = tapSize; b.offset = tapCentre; b.enabled = false; });
        Touch(g);
        g.Add<AudioSource>(a => { a.clip = Resources.Load<AudioClip>(flameSound); a.loop = true; a.playOnAwake = false; a.volume = 0.5f; });
        for (int i = 0; i < places.Length; i++)
        {
            int k = i;
            g.Child(Name(i), s =>
            {
                s.At(places[k].X, places[k].Y).Scale(scale);
                s.Add<SpriteRenderer>(r => { r.sprite = Picture(candle); r.sortingOrder = 11; });
                s.Add<BoxCollider2D>(b => { b.size = slotSize; b.enabled = false; });
                s.Add<SpriteDrag>(d => d.enabled = false);
                s.Add<SpriteDragTool>();
                s.Child("fire", f =>
                {
                    f.At(0f, flameY);
                    f.Add<SpriteRenderer>(r => { r.sprite = Picture(PartyKit.PartyArt + "flame"); r.sortingOrder = 12; r.color = new Color(1f, 1f, 1f, 0f); });
                    f.Child("Marker", m =>
                    {
                        m.At(0f, 0.66f).Scale(0.55f);
                        m.Add<SpriteRenderer>(r => { r.sprite = Picture("images/level/arrow"); r.sortingOrder = MarkerOrder; });
                        m.Add<HintPulse>(p => p.scale = 1.2f);
                        m.Active(false);
                    });
                });
                s.Active(false);
            });
        }
        g.Active(false);
    });

    /// <summary>
    /// The sparkling candles: a hidden group of slots standing at their feet (they sway from there), each with a box
    /// collider over the stick, a drag and its tool, the stick's picture carrier (hidden) as first child and the
    /// sparkle (hidden) on its top.
    /// </summary>
    public static Node SparklingCandles(Node parent, Vector2[] feet, float stickHeight, Vector2 slotSize, Vector2 zoneCentre, Vector2 zoneSize,
        float scale = 1f) =>
        parent.Child("sparklingcandles", g =>
        {
            g.Add<BoxCollider2D>(b => { b.size = zoneSize; b.offset = zoneCentre; b.enabled = false; });
            for (int i = 0; i < feet.Length; i++)
            {
                int k = i;
                g.Child(Name(i), s =>
                {
                    s.At(feet[k].X, feet[k].Y).Scale(scale);
                    s.Add<BoxCollider2D>(b => { b.size = slotSize; b.offset = new Vector2(0f, stickHeight / 2f); b.enabled = false; });
                    s.Add<SpriteDrag>();
                    s.Add<SpriteDragTool>();
                    s.Child("candle", c =>
                    {
                        c.At(0f, stickHeight / 2f);
                        c.Add<SpriteRenderer>(r => r.sortingOrder = 11);
                        c.Child("sparkle", x =>
                        {
                            x.At(0f, stickHeight / 2f + 0.12f).Scale(0.6f);
                            x.Add<SpriteRenderer>(r => { r.sprite = Picture(PartyKit.PartyArt + "sparkle"); r.sortingOrder = 12; });
                            x.Active(false);
                        });
                        c.Active(false);
                    });
                });
            }
            g.Active(false);
        });

    /// <summary>
    /// The music box "Music" at (x, y), shown at scale 0 with its collider on (a collider of no size is never hit)
    /// and its tap off until the party arms it: its glow as child 0, its dim "BlackBg" (hidden), its notes
    /// "GoodJob12" and sparkles "GoodJob9".
    /// </summary>
    public static Node MusicBox(Node parent, float x, float y) => parent.Child("Music", m =>
    {
        m.At(x, y).Scale(0f);
        m.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "music_box"); r.sortingOrder = MusicOrder; });
        m.Add<BoxCollider2D>(b => b.size = new Vector2(2.3f, 2.1f));
        Touch(m).enabled = false;
        m.Child("Glow", gl => gl.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "music_glow"); r.sortingOrder = MusicOrder - 1; }));
        m.Child("BlackBg", b =>
        {
            b.Scale(120f);
            b.Add<SpriteRenderer>(r => { r.sprite = Picture("images/common/dim"); r.sortingOrder = MusicOrder - 10; });
            b.Active(false);
        });
        m.Child("GoodJob12", n => LevelSceneKit.Burst(n, Art + "note", 14, 0.5f, 3f, 1.4f, -0.3f, radius: 0.6f));
        m.Child("GoodJob9", n => ActivityKit.Burst(n, Sparks + "sparkle", 0, 0.3f, 1.2f, 1f, 0f, radius: 1.2f, rate: 16f));
    });

    /// <summary>The won toy "Toy" (hidden, with its sparkle "GoodJob9") and its place on the table "Toys"/"Tip".</summary>
    public static void Toy(Node parent, Vector2 tip)
    {
        parent.Child("Toy", t =>
        {
            t.Add<SpriteRenderer>(r => r.sortingOrder = ToyOrder);
            t.Child("GoodJob9", n => LevelSceneKit.Burst(n, Sparks + "star", 24, 0.35f, 3.5f, 1f, 0.3f, radius: 0.5f));
            t.Active(false);
        });
        parent.Child("Toys", t => t.Child("Tip", tp => tp.At(tip.X, tip.Y)));
    }

    /// <summary>
    /// The gift box "skeleton" under the canvas node <paramref name="tools"/> at <paramref name="siblingIndex"/>,
    /// hidden: the party's gift box armature (idle, then open) with a box collider on and a tap (over the canvas),
    /// the fireworks "fireworks1" and "fireworks2" (idle, then burst), the sparkles "GoodJob5", the dim "BlackBg"
    /// behind it, and under "slots" the hidden toys "toy_1" (11), boxes "1" and lids "1_1" (one per gift).
    /// </summary>
    public static Transform? GiftBox(Node tools, int siblingIndex)
    {
        var arm = PageArmature.OnCanvas("armatures/party_giftbox", tools.Transform);
        if (!arm.IsAlive()) return null;
        var root = arm.transform;
        var n = new Node(arm.gameObject);
        n.Rect().anchoredPosition = Vector2.Zero;
        root.SetSiblingIndex(siblingIndex);
        arm.animIndex = 0f;
        n.Add<BoxCollider2D>(b => b.size = new Vector2(240f, 230f));
        // The box is drawn on the canvas, in front of the world: its collider sorts there too (a renderer without a
        // picture gives it the canvas's order), so no world collider behind it takes its taps.
        n.Add<SpriteRenderer>(r => r.sortingOrder = LevelSceneKit.CanvasSortingOrder);
        n.Add<SpriteTouch>(t => { t.layerMask = LayerMask.Everything; t.checkOnUGUI = false; });
        n.UiChild("BlackBg", b =>
        {
            b.Box(0, 0, 4000, 4000).Add<Image>(i => { i.sprite = Picture("images/common/dim"); i.raycastTarget = false; });
            b.Transform.SetAsFirstSibling();
        });
        Firework(root, "fireworks1", -170f, 170f);
        Firework(root, "fireworks2", 170f, 210f);
        n.Child("GoodJob5", g => ActivityKit.Burst(g, Sparks + "sparkle", 0, 0.3f, 1.5f, 1f, 0f, radius: 1.4f, rate: 18f, playOnAwake: true));
        var slots = root.Find("slots");
        if (slots.IsAlive())
        {
            Fill(slots.Find("toy_1"), ToyCount, k => Art + "toy_" + Name(k), 150f, 150f);
            Fill(slots.Find("1"), BoxCount, k => Art + "box_" + Name(k), 220f, 170f);
            Fill(slots.Find("1_1"), BoxCount, k => Art + "lid_" + Name(k), 250f, 130f);
        }
        else Log.Error("The gift box armature has no \"slots\"");
        arm.gameObject.SetActive(false);
        return root;
    }

    static void Firework(Transform parent, string name, float x, float y)
    {
        var f = PageArmature.OnCanvas("armatures/fireworks", parent);
        if (!f.IsAlive()) return;
        f.gameObject.name = name;
        if (f.transform is RectTransform rt) rt.anchoredPosition = new Vector2(x, y);
        f.animIndex = 0f;
    }

    static void Fill(Transform? holder, int count, Func<int, string> picture, float w, float h)
    {
        if (!holder.IsAlive()) return;
        var n = new Node(holder.gameObject);
        for (int k = 0; k < count; k++)
        {
            int i = k;
            n.UiChild(Name(k), c => c.Box(0, 0, w, h).Add<Image>(img => { img.sprite = Picture(picture(i)); img.raycastTarget = false; }).gameObject.SetActive(false));
        }
    }

    /// <summary>
    /// Fills the canvas node "Fire" as the lighter: its picture, a drag with its nozzle as trigger point, the candles
    /// as targets, the screen clamp, and its flame "fire" (hidden) at the nozzle.
    /// </summary>
    public static CollisionTriggerTool Lighter(Node fire, float x, float y, Collider2D[] candles)
    {
        var tool = LevelBuild.CanvasTool(fire, x, y, 330f, 200f, Art + "lighter", candles, new Vector2(-30f, 59f), reportOnce: true);
        // The candles are on the cake's photo layer: the nozzle looks there too.
        if (fire.Object.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.rayCastMask = 1 | (1 << BaseGameViewController.EatPhotoLayer);
        LevelBuild.ScreenClamp(fire);
        fire.UiChild("fire", f =>
        {
            f.Box(-44f, 78f, 60f, 86f).Rotate(35f);
            f.Add<Image>(i => { i.sprite = Picture(PartyKit.PartyArt + "flame"); i.raycastTarget = false; });
            f.Active(false);
        });
        return tool;
    }

    /// <summary>Fills the canvas node "ClickFire": one tapping hand per candle, placed on the flames when shown.</summary>
    public static void CandleHints(Node clickFire)
    {
        clickFire.Rect();
        for (int i = 0; i < 2; i++)
            clickFire.UiChild(Name(i), h =>
            {
                h.Box(0, 0, 180, 190);
                h.UiChild("area", a => a.Box(0, 0, 150, 150).Add<Image>(img => { img.sprite = Picture("images/level/tap_area"); img.raycastTarget = false; }).gameObject.AddComponent<HintPulse>());
                h.UiChild("hand", f => f.Box(40, -60, 160, 170).Add<Image>(img => { img.sprite = Picture("images/level/hand_tap"); img.raycastTarget = false; }));
            });
    }

    /// <summary>Puts <paramref name="root"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(Transform root, int layer)
    {
        root.gameObject.layer = layer;
        for (int i = 0; i < root.childCount; i++) SetLayer(root.GetChild(i), layer);
    }

    /// <summary>
    /// The party of a cake level once its gifts are under "Dec": the celebration, the music box and the toy (its tip
    /// at <paramref name="toyTip"/>) under "Dec"; under "Tools" the lighter, made by <paramref name="lighter"/> with
    /// the candles' boxes as its targets, the candles' tap hints and the gift box; the eating's "CanNotTouch" and the
    /// eating on the grid <paramref name="eatGrid"/>. Then the whole "Dec" goes on layer 8, which the eating photo sees.
    /// </summary>
    public static void Party<TView>(LevelSceneParts<TView> p, Vector2 toyTip, string eatGrid, Action<Node, Collider2D[]> lighter)
        where TView : CakeLevelViewController<TView>
    {
        var dec = p.Dec;
        PartyKit.HappyBirthday(dec, dec.Transform);
        MusicBox(dec, 0f, -0.6f);
        Toy(dec, toyTip);

        var candles = dec.Transform.Find("Candles");
        var targets = new List<Collider2D>();
        if (candles.IsAlive())
            for (int i = 0; i < candles.childCount; i++)
                if (candles.GetChild(i).GetComponent<BoxCollider2D>() is var box && box.IsAlive()) targets.Add(box);
        lighter(p.Tool("Fire"), targets.ToArray());
        CandleHints(p.Tool("ClickFire"));

        // The gift box is an armature of its own: it takes the place of its placeholder under "Tools".
        var holder = p.Tool("skeleton");
        int index = holder.Transform.GetSiblingIndex();
        EngineObject.DestroyImmediate(holder.Object);
        var giftBox = GiftBox(p.Shell.Tools, index);
        if (giftBox.IsAlive()) p.Tools["skeleton"] = new Node(giftBox.gameObject);

        // Shown when the eating starts: a clear cover in the world, over the cake's leftovers, so they are not
        // picked up while eating; being no UI graphic it lets the bites through.
        p.Shell.Container.Child("CanNotTouch", c =>
        {
            c.Add<SpriteRenderer>(r => { r.sprite = Picture("images/common/clear"); r.sortingOrder = 899; });
            c.Scale(100f, 142f);
            c.Add<BoxCollider2D>(b => b.size = new Vector2(0.08f, 0.08f));
            c.Active(false);
            p.View.CanNotTouch = c.Object;
        });

        // Eating: the photo of the decorated cake (layer 8), bitten away on the cake's grid.
        EatingSceneKit.Build(p.Shell, eatGrid);
        SetLayer(dec.Transform, BaseGameViewController.EatPhotoLayer);
    }
}
