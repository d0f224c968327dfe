using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>
    /// Where the cake stands while it is made, and the candy bowl the moulds are tipped into. The cake is round: its
    /// top face an ellipse centred 1.2 above the cake's origin (rx 1.8, ry 0.45), the base's front 1.2 below it; the
    /// decoration's cut cake and cream coats have the same outline.
    /// </summary>
    public static readonly Vector2 MadeCakeAt = new(0f, -1.2f), CandyBowlAt = new(-0.6f, -2.3f);

    /// <summary>The middle of the cake's top face (cake-local y).</summary>
    public const float CakeTopY = 1.2f;

    /// <summary>The five layers' middles (cake-local y), bottom to top, and their looks.</summary>
    static readonly float[] LayerY = { -0.555f, -0.165f, 0.225f, 0.615f, 1.005f };
    static readonly string[] LayerLooks = { "sponge", "pink", "sponge", "lemon", "sponge" };

    /// <summary>
    /// The knife's way through the cake (cake-local): above the middle of the top, to the front rim on the left, back
    /// to the middle, to the front rim on the right; the slice between is the piece that comes out.
    /// </summary>
    static readonly Vector2[] CutPoints = { new(0f, 1.45f), new(-0.9f, 0.81f), new(0f, CakeTopY), new(0.9f, 0.81f) };

    /// <summary>Where the top goes (cake-local): the cream swirl in the middle of the top, the pink heart on it.</summary>
    public static readonly Vector2 TopAt = new(0f, 1.72f), HeartAt = new(0f, 2.75f);

    /// <summary>The knife's rest, at the right of the cake.</summary>
    static readonly Vector2 KnifeAt = new(2.9f, 1.9f);

    /// <summary>
    /// The cake: the candy bowl (a glass bowl whose walls and floor catch the falling candies), the layered cake on
    /// its plate with its cream, the cut look and the slice, its top and heart, the world knife with its drop target,
    /// the spreader and the top on the canvas, and on the decoration side the cake's candy topping, the top's drop
    /// place and the finished cake shown while decorating.
    /// </summary>
    static void BuildCake(Parts p)
    {
        SettleTheCandies(p);
        BuildCandyBowl(p);
        BuildLayeredCake(p);
        BuildKnife(p);
        BuildCakeTools(p);
        BuildCakeDec(p);
    }

    /// <summary>Each candy, once let fall, rests where it lands and then rides what holds it.</summary>
    static void SettleTheCandies(Parts p)
    {
        var moulds = p.Make.Transform.Find("Mould");
        if (!moulds.IsAlive()) return;
        for (int i = 0; i < GameViewController.MouldCount && i < moulds.childCount; i++)
        {
            var group = moulds.GetChild(i).Find("Group");
            for (int k = 0; group.IsAlive() && k < group.childCount; k++)
            {
                var piece = group.GetChild(k);
                if (piece.childCount > 0 && piece.GetChild(0).GetComponent<Rigidbody>().IsAlive()) piece.GetChild(0).gameObject.AddComponent<CandySettle>();
            }
        }
    }

    static void BuildCandyBowl(Parts p)
    {
        p.Make.Child("Bowl2", b =>
        {
            b.At(CandyBowlAt.X, CandyBowlAt.Y, 0f);
            b.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "candy_bowl"); r.sortingOrder = 2; });
            LevelBuild.BoxOn(b, new Vector2(3f, 1.9f), enabled: false, offset: new Vector2(0f, -0.1f));
            LevelBuild.Touch(b, true);
            // The candies pouring from the rim when the bowl is tipped over the cake.
            b.Child("Milk_P", m =>
            {
                m.At(-1.4f, 0.45f, 0f);
                var ps = LevelBuild.Stream(m, LevelBuild.Sparks + "hard_round", Color.white, rate: 40f, size: 0.16f, speed: 1.2f,
                    spread: 0.2f, life: 0.9f, order: 9, loop: false, duration: 1.2f);
                ps.main.startColor = new MinMaxColor(CandyColours[0], CandyColours[4]);
            });
            b.Child("Pos");
            LevelBuild.Sprite(b, "Front", 0f, 0f, Art + "candy_bowl_front", 10);
            // The inside of the bowl for the falling candies: a floor and two sloping walls.
            b.Child("Catch", c =>
            {
                Wall(c, "Floor", 0f, -0.72f, 0f, new Vector3(2.1f, 0.2f, 2f));
                Wall(c, "Left", -1.28f, -0.08f, 28f, new Vector3(0.2f, 1.5f, 2f));
                Wall(c, "Right", 1.28f, -0.08f, -28f, new Vector3(0.2f, 1.5f, 2f));
            });
            b.Active(false);
        });
    }

    /// <summary>A fixed 3D box that falling candies land on.</summary>
    static void Wall(Node parent, string name, float x, float y, float angle, Vector3 size) =>
        parent.Child(name, w =>
        {
            w.At(x, y, 0f).Rotate(angle);
            w.Add<BoxCollider>(c => c.size = size);
        });

    static void BuildLayeredCake(Parts p)
    {
        p.Make.Child("Cake", c =>
        {
            c.At(MadeCakeAt.X, MadeCakeAt.Y, 0f);
            // Children 0 to 4 are the layers, bottom first; each draws over the one under it.
            for (int i = 0; i < LayerY.Length; i++)
                LevelBuild.Sprite(c, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f, LayerY[i], Art + "cake_layer_" + LayerLooks[i], 2 + i);
            // The heap of cream on the top layer: the spreader's target.
            LevelBuild.Sprite(c, "Cream", 0f, CakeTopY + 0.4f, Art + "cake_cream", 7,
                build: n => LevelBuild.BoxOn(n, new Vector2(3.4f, 1.6f), enabled: true, offset: new Vector2(0f, -0.2f)));
            SpriteRenderer? body = null;
            c.Child("CutCake", cut =>
            {
                // The cream-coated cake with the slice's gap, the two cut faces in the gap, the cream border on its rim.
                LevelBuild.Sprite(cut, "Body", 0f, 0f, Art + "cake_cut_body", 3, alpha: 0f, build: n => body = n.Object.GetComponent<SpriteRenderer>());
                LevelBuild.Sprite(cut, "FaceLeft", 0f, 0f, Art + "cake_cut_face_l", 4, alpha: 0f);
                LevelBuild.Sprite(cut, "FaceRight", 0f, 0f, Art + "cake_cut_face_r", 4, alpha: 0f);
                LevelBuild.Sprite(cut, "Piping", 0f, 0f, Art + "cake_cut_piping", 6, alpha: 0f);
                LevelBuild.Target(cut, "knifeBox", 0f, 0.4f, 3.6f, 2.6f).gameObject.SetActive(false);
                cut.Child("Pos", pos =>
                {
                    for (int i = 0; i < CutPoints.Length; i++)
                        pos.Child(i.ToString(System.Globalization.CultureInfo.InvariantCulture), pt => pt.At(CutPoints[i].X, CutPoints[i].Y, 0f));
                });
            });
            // The slice in its gap. It is shown with the cut look and fades in with it, so the cake looks whole
            // until the knife has cut it out.
            c.Child("CutOverCake", over =>
            {
                LevelBuild.TapSprite(over, "cake", 0f, 0.1f, Art + "cake_piece", 5, collider: false, touch: true,
                    box: new Vector2(2f, 2.7f), build: piece => piece.Add<AlphaFromParent>(a => a.source = body));
            });
            // The top, drawn once it is put on; its box is the top tool's target (the decoration's side is on the
            // eating photo's layer, which the canvas tools do not look at).
            LevelBuild.Sprite(c, "cake_Top", TopAt.X, TopAt.Y, Art + "cake_top", TopOrder, build: n =>
            {
                n.Object.GetComponent<SpriteRenderer>()!.enabled = false;
                LevelBuild.BoxOn(n, new Vector2(2.2f, 1.8f), enabled: false);
            });
            LevelBuild.Sprite(c, "Colorcream", HeartAt.X, HeartAt.Y + GameViewController.HeartDrop, Art + "cake_heart", TopOrder);
            LevelBuild.Sprite(c, "Plate", PlateAt.X, PlateAt.Y, Art + "cake_plate", 1);
            c.Active(false);
        });
    }

    /// <summary>
    /// The knife: a world sprite dragged by its blade; dropped on the cake (its "knifeBox") it stays there to be
    /// tapped, anywhere else it goes back. Its origin is the blade's edge near the tip, where it cuts.
    /// </summary>
    static void BuildKnife(Parts p)
    {
        var target = p.Make.Transform.Find("Cake/CutCake/knifeBox")!.GetComponent<Collider2D>()!;
        p.Make.Child("Knife", k =>
        {
            k.At(KnifeAt.X, KnifeAt.Y, 0f);
            LevelBuild.Sprite(k, "Blade", -1.1f, 0.22f, Art + "cake_knife", 9);
            k.Add<BoxCollider2D>(b => { b.size = new Vector2(3.1f, 0.9f); b.offset = new Vector2(-1.1f, 0.22f); });
            k.Add<SpriteDrag>(d =>
            {
                d.dragTarget = k.Transform;
                d.triggerPos = k.Transform;
                d.sendHoverEvent = true;
                d.releaseAutoBack = true;
                d.backEffect = DragBackEffect.TweenPosition;
                d.backDuring = 0.35f;
            });
            k.Add<SpriteDragTool>();
            var listener = k.Add<SpriteDragHoverListener>(l => l.specifiedTargets.Add(target));
            listener.callBack.OnDropInEvent.AddPersistentListener<Transform>(p.View.MakeKnifeInCake, k.Transform);
            LevelBuild.Touch(k, false);
            k.Active(false);
        });
    }

    static void BuildCakeTools(Parts p)
    {
        var cream = p.Make.Transform.Find("Cake/Cream")!.GetComponent<Collider2D>()!;
        var spreader = p.Tool("Spreader");
        // The spreader spreads with its blade, and scrapes while it works.
        var tool = LevelBuild.CanvasTool(spreader, 230f, 150f, 320f, 100f, Art + "spreader", new Collider2D[] { cream }, new Vector2(-90f, -10f));
        LevelBuild.ScreenClamp(spreader);
        tool.hoverAudio = LevelBuild.LoopSound(spreader, "sound1/spread", 0.5f);
    }

    /// <summary>The top's and the heart's draw order, over the candy topping (9) and under the decorations (11 up).</summary>
    const int TopOrder = 10;

    /// <summary>The plate under the cake (cake-local), where the decoration's table stands before it is lifted.</summary>
    static readonly Vector2 PlateAt = new(0f, -1.05f);

    /// <summary>
    /// On the decoration's side: the cake's candy topping "Cube" (shown when the candies are poured; the poured
    /// candies land on it) and the place the top is dropped on, under Dec/"cake" at the cake's place.
    /// </summary>
    static void BuildCakeDec(Parts p)
    {
        p.Dec.Child("cake", c =>
        {
            c.At(MadeCakeAt.X, MadeCakeAt.Y, 0f);
            LevelBuild.Sprite(c, "Cube", 0f, CakeTopY, Art + "candy_topping", 9, build: cube =>
            {
                cube.Add<BoxCollider>(b => { b.center = new Vector3(0f, -0.12f, 0f); b.size = new Vector3(3.4f, 0.3f, 2f); });
                cube.Active(false);
            });
            // Where the top goes, for its hint: the same place as the cake's own "cake_Top".
            c.Child("cake_Top", top => top.At(TopAt.X, TopAt.Y, 0f));
        });
        var place = p.Make.Transform.Find("Cake/cake_Top")!.GetComponent<Collider2D>()!;
        var topTool = p.Tool("cake_Top");
        LevelBuild.CanvasTool(topTool, -230f, 200f, 200f, 170f, Art + "cake_top", new Collider2D[] { place }, Vector2.Zero, reportOnce: true);
        LevelBuild.ScreenClamp(topTool);
    }

    /// <summary>
    /// The finished cake as the cake stage leaves it, without its candies (they are Dec/"cake"/"Cube"): the cut cake
    /// with its border, the swirl and the heart on top, as sprites under <paramref name="parent"/>, a node whose origin
    /// is 1.0 under the middle of the cake's top face. Drawn at <paramref name="order"/>, the top two over it.
    /// </summary>
    public static void CakeLook(Node parent, int order = 8)
    {
        const float dy = 1f - CakeTopY;
        foreach (var part in new[] { "cake_cut_body", "cake_cut_face_l", "cake_cut_face_r", "cake_cut_piping" })
            LevelBuild.Sprite(parent, part, 0f, dy, Art + part, order);
        LevelBuild.Sprite(parent, "Top", TopAt.X, TopAt.Y + dy, Art + "cake_top", TopOrder);
        LevelBuild.Sprite(parent, "Heart", HeartAt.X, HeartAt.Y + dy, Art + "cake_heart", TopOrder);
    }
}
