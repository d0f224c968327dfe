using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>The board on the counter, the food on it, the knife's resting place and the salad bowl's.</summary>
    static readonly Vector3 BoardAt = new(0f, -1.35f, 0f), FoodAt = new(0f, -1.05f, 0f), KnifeAt = new(1.6f, -3.75f, 0f), BowlAt = new(-8f, 2.45f, 0f);

    /// <summary>Where the thrown pieces land in the bowl: its children "1" to "5".</summary>
    static readonly Vector2[] BowlPoints = { new(-1.05f, 0.1f), new(-0.5f, 0.3f), new(0f, 0.12f), new(0.5f, 0.3f), new(1.05f, 0.1f) };

    /// <summary>The cutting board, the eleven foods, the knife, the bowl, the grater; the spoon and the carrot.</summary>
    static void BuildBoard(Parts p)
    {
        var make = p.Make;
        var view = p.View;
        LevelBuild.Sprite(p.Bg, "Board1", BoardAt.X, BoardAt.Y, Art + "board", -50, build: b => b.Active(false));

        var foods = new List<Transform?>();
        for (int i = 0; i < FoodBuilders.Length; i++)
        {
            int k = i;
            make.Child("Food" + i, f =>
            {
                f.At(FoodAt);
                FoodBuilders[k](p, f);
                f.Active(false);
                foods.Add(f.Transform);
            });
        }
        view.handlefoodslist = foods;

        // The salad bowl waits off screen to the left; it comes to the middle for each throw.
        make.Child("Bowl", b =>
        {
            b.At(BowlAt);
            b.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "bowl_back"); r.sortingOrder = 2; });
            LevelBuild.BoxOn(b, new Vector2(3.8f, 2f), enabled: true);
            for (int i = 0; i < BowlPoints.Length; i++)
                b.Child((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), n => n.At(BowlPoints[i].X, BowlPoints[i].Y, 0f));
            LevelBuild.Sprite(b, "Front", 0f, -0.38f, Art + "bowl_front", 12);
        });

        BuildKnife(p);

        // The grater stands on the board; the carrot is rubbed on its face.
        BoxCollider2D grater = null!;
        make.Child("CarrotMachine", g =>
        {
            g.At(0.2f, -0.35f, 0f);
            g.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "grater"); r.sortingOrder = 3; });
            grater = LevelBuild.BoxOn(g, new Vector2(1.2f, 1.6f), enabled: true, offset: new Vector2(0f, 0.15f));
            g.Active(false);
        });

        // The carrot grates with its tip; its body slides out of sight as it goes.
        var carrot = p.Tool("Carrot");
        LevelBuild.CanvasTool(carrot, 210f, -300f, 120f, 120f, Art + "carrot_top", new Collider2D[] { grater }, new Vector2(-290f, 0f));
        carrot.UiChild("Mask", m =>
        {
            m.Box(-175f, -2f, 250f, 80f).Add<RectMask2D>();
            m.UiChild("Body", b => b.Box(0f, 0f, 250f, 80f).Add<Image>(i => { i.sprite = Picture(Art + "carrot_body"); i.raycastTarget = false; }));
        });
        carrot.Get<CollisionTriggerTool>().hoverAudio = LevelBuild.LoopSound(carrot, "4/grate");
        LevelBuild.ScreenClamp(carrot);

        // The spoon scoops with its bowl, the tool's pivot, so that moving it onto the stone puts its bowl there.
        var spoon = p.Tool("Spoon");
        var stone = make.Transform.Find("Food3/Origin/2")!.GetComponent<BoxCollider2D>()!;
        LevelBuild.CanvasTool(spoon, 250f, -260f, 110f, 300f, Art + "spoon", new Collider2D[] { stone }, Vector2.Zero, reportOnce: true);
        spoon.Rect().pivot = new Vector2(0.5f, 0.14f);
        LevelBuild.ScreenClamp(spoon);
    }

    /// <summary>
    /// The knife: a world sprite dragged by its blade; its listener reports when the blade reaches the food on the
    /// board (the foods are its targets) and the view cuts. It goes back to its place when let go.
    /// </summary>
    static void BuildKnife(Parts p)
    {
        p.Make.Child("Knife", k =>
        {
            // The knife's point of work is its origin, the middle of the blade's edge; the picture sits above it.
            k.At(KnifeAt);
            LevelBuild.Sprite(k, "Blade", 0.62f, 0.3f, Art + "knife", 30);
            k.Add<BoxCollider2D>(b => { b.size = new Vector2(3.1f, 0.95f); b.offset = new Vector2(0.62f, 0.3f); });
            var drag = k.Add<SpriteDrag>(d =>
            {
                d.dragTarget = k.Transform;
                d.triggerPos = k.Transform;
                d.sendHoverEvent = true;
                d.releaseAutoBack = true;
                d.backEffect = DragBackEffect.TweenPosition;
                d.backDuring = 0.35f;
                d.dragChangeOrder = 10;
            });
            var listener = k.Add<SpriteDragHoverListener>(l =>
            {
                foreach (var food in p.View.handlefoodslist)
                    if (food.IsAlive() && food.GetComponent<Collider2D>() is var c && c.IsAlive()) l.specifiedTargets.Add(c);
            });
            listener.callBack.OnHoverEnterEvent.AddPersistentListener<SpriteDragHoverListener>(p.View.OnKnifeHover, listener);
            k.Active(false);
        });
    }

    // ---- the foods --------------------------------------------------------------------------------------

    /// <summary>Each food's own build: its box for the knife, its "Origin" and its "Piece" as the board's stages use them.</summary>
    static readonly Action<Parts, Node>[] FoodBuilders =
    {
        Cucumber, Lettuce, Tomato, Avocado, Pepper, GratedCarrot, Egg, Chicken, Fish, Sausage, Cheese,
    };

    static string N(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void KnifeBox(Node f, float w, float h, float y = 0f) => LevelBuild.BoxOn(f, new Vector2(w, h), enabled: true, offset: new Vector2(0f, y));

    /// <summary>Five slices, shown from the start as the whole cucumber; the knife tips them off one by one, from the right.</summary>
    static void Cucumber(Parts p, Node f)
    {
        KnifeBox(f, 3.6f, 1.4f);
        f.Child("Origin");
        f.Child("Piece", piece =>
        {
            for (int k = 0; k < 5; k++)
            {
                string picture = k == 0 ? "cucumber_end_r" : k == 4 ? "cucumber_end_l" : "cucumber_mid";
                LevelBuild.Sprite(piece, N(k), 1.24f - 0.62f * k, 0f, Art + picture, 5 + (k == 0 || k == 4 ? 0 : 1));
            }
        });
    }

    /// <summary>The whole lettuce, one long cut, and its shreds.</summary>
    static void Lettuce(Parts p, Node f)
    {
        KnifeBox(f, 2.6f, 2.2f, 0.2f);
        f.Child("Origin", o => LevelBuild.Sprite(o, "0", 0f, 0.2f, Art + "lettuce", 5));
        f.Child("Piece", piece =>
        {
            LevelBuild.Sprite(piece, "0", -0.75f, 0f, Art + "lettuce_shred_a", 5);
            LevelBuild.Sprite(piece, "1", 0.05f, 0.25f, Art + "lettuce_shred_b", 6);
            LevelBuild.Sprite(piece, "2", 0.8f, -0.05f, Art + "lettuce_shred_a", 5, build: s => s.Rotate(160f));
            piece.Active(false);
        });
    }

    /// <summary>A tomato in three parts, each replaced by its slice at a stroke.</summary>
    static void Tomato(Parts p, Node f)
    {
        KnifeBox(f, 2.4f, 2.2f);
        f.Child("Origin", o =>
        {
            LevelBuild.Sprite(o, "0", -0.7f, 0f, Art + "tomato_l", 5);
            LevelBuild.Sprite(o, "1", 0f, 0f, Art + "tomato_m", 5);
            LevelBuild.Sprite(o, "2", 0.7f, 0f, Art + "tomato_r", 5);
        });
        f.Child("Piece", piece =>
        {
            for (int k = 0; k < 3; k++)
                LevelBuild.Sprite(piece, N(k), -0.75f + 0.75f * k, -0.1f, Art + "tomato_slice", 6, build: s => s.Rotate(k * 40f - 40f).Active(false));
        });
    }

    /// <summary>
    /// The avocado: its top half (0) is cut off, the spoon lifts the stone (2) from the flesh (1), then the flesh
    /// lies in slices (children 0 to 3 of "Piece") that the last chop turns into cubes (child 4).
    /// </summary>
    static void Avocado(Parts p, Node f)
    {
        KnifeBox(f, 2.6f, 2.2f);
        f.Child("Origin", o =>
        {
            LevelBuild.Sprite(o, "0", 0f, 0.05f, Art + "avocado_whole", 7);
            LevelBuild.Sprite(o, "1", 0f, 0f, Art + "avocado_open", 5);
            LevelBuild.Sprite(o, "2", 0.05f, -0.1f, Art + "avocado_stone", 6, build: s => LevelBuild.BoxOn(s, new Vector2(0.9f, 0.9f), enabled: true));
        });
        f.Child("Piece", piece =>
        {
            for (int k = 0; k < 4; k++)
                LevelBuild.Sprite(piece, N(k), 0.9f - 0.6f * k, 0f, Art + "avocado_slice", 5 + k % 2);
            LevelBuild.Sprite(piece, "4", 0f, 0f, Art + "avocado_cubes", 6, build: s => s.Scale(0f));
            piece.Active(false);
        });
    }

    /// <summary>A bell pepper in two halves, each replaced by its strips.</summary>
    static void Pepper(Parts p, Node f)
    {
        KnifeBox(f, 2.4f, 2.2f);
        f.Child("Origin", o =>
        {
            LevelBuild.Sprite(o, "0", -0.5f, 0f, Art + "pepper_l", 5);
            LevelBuild.Sprite(o, "1", 0.5f, 0f, Art + "pepper_r", 5);
        });
        f.Child("Piece", piece =>
        {
            LevelBuild.Sprite(piece, "0", -0.6f, -0.05f, Art + "pepper_strips", 6, build: s => s.Active(false));
            LevelBuild.Sprite(piece, "1", 0.6f, -0.05f, Art + "pepper_strips", 6, build: s => s.Rotate(180f).Active(false));
        });
    }

    /// <summary>The grated carrot: three heaps under the grater that grow one after the other.</summary>
    static void GratedCarrot(Parts p, Node f)
    {
        f.Child("Origin");
        f.Child("Piece", piece =>
        {
            LevelBuild.Sprite(piece, "1", -1.05f, -0.25f, Art + "carrot_heap", 6, build: s => s.Scale(0f));
            LevelBuild.Sprite(piece, "2", 0.15f, -0.35f, Art + "carrot_heap", 7, build: s => s.Scale(0f));
            LevelBuild.Sprite(piece, "3", 1.3f, -0.25f, Art + "carrot_heap", 6, build: s => s.Scale(0f));
        });
    }

    /// <summary>
    /// The boiled egg in its shell (3, peeled by a tap); the knife halves it (0 goes, 1 comes; 2, the left half, lay
    /// behind the whole egg) and quarters each half (the pieces "1" to "4").
    /// </summary>
    static void Egg(Parts p, Node f)
    {
        KnifeBox(f, 2f, 2.2f);
        f.Child("Origin", o =>
        {
            LevelBuild.Sprite(o, "0", 0f, 0f, Art + "egg_peeled", 6);
            LevelBuild.Sprite(o, "1", 0.42f, -0.1f, Art + "egg_half_r", 6, build: s => s.Scale(0f));
            LevelBuild.Sprite(o, "2", -0.42f, -0.1f, Art + "egg_half_l", 5);
            LevelBuild.Sprite(o, "3", 0f, 0f, Art + "egg_shell", 8);
        });
        f.Child("Piece", piece =>
        {
            piece.Scale(1.5f);
            LevelBuild.Sprite(piece, "1", -0.45f, 0f, Art + "egg_quarter", 6, build: s => s.Rotate(20f).Active(false));
            LevelBuild.Sprite(piece, "2", -0.2f, -0.12f, Art + "egg_quarter", 7, build: s => s.Rotate(-15f).Active(false));
            LevelBuild.Sprite(piece, "3", 0.2f, -0.12f, Art + "egg_quarter", 7, build: s => s.Rotate(15f).Active(false));
            LevelBuild.Sprite(piece, "4", 0.45f, 0f, Art + "egg_quarter", 6, build: s => s.Rotate(-20f).Active(false));
        });
    }

    /// <summary>The chicken in its butcher's paper (0, cut open and slid away), then sliced from the right.</summary>
    static void Chicken(Parts p, Node f)
    {
        KnifeBox(f, 3.4f, 1.8f);
        f.Child("Origin", o => LevelBuild.Sprite(o, "0", 0f, 0f, Art + "chicken_paper", 9));
        f.Child("Piece", piece =>
        {
            piece.Rotate(12f);
            for (int k = 0; k < 5; k++)
                LevelBuild.Sprite(piece, N(k), 1.2f - 0.6f * k, 0f, Art + (k == 0 ? "chicken_end_r" : k == 4 ? "chicken_end_l" : "chicken_mid"), 5 + k % 2);
        });
    }

    /// <summary>
    /// The fish: head (0), body (1) and tail (2); head and body are cut off, head and tail go, and the body is opened
    /// into its fillet ("Stab", with the bones "1" over the fillet and the cleaned fillet "2").
    /// </summary>
    static void Fish(Parts p, Node f)
    {
        KnifeBox(f, 3.8f, 1.8f);
        f.Child("Origin", o =>
        {
            LevelBuild.Sprite(o, "0", 1.35f, 0f, Art + "fish_head", 6);
            LevelBuild.Sprite(o, "1", 0.05f, 0f, Art + "fish_body", 5);
            LevelBuild.Sprite(o, "2", -1.35f, 0f, Art + "fish_tail", 6);
        });
        f.Child("Stab", s =>
        {
            s.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "fish_fillet"); r.sortingOrder = 5; });
            LevelBuild.Sprite(s, "1", 0f, 0.02f, Art + "fish_bones", 6);
            LevelBuild.Sprite(s, "2", 0f, 0f, Art + "fish_fillet_clean", 6, build: c => c.Active(false));
            s.Active(false);
        });
    }

    /// <summary>
    /// A sausage under a clipping mask that shortens it from the right at each stroke, while its rounds appear
    /// beside it.
    /// </summary>
    static void Sausage(Parts p, Node f)
    {
        KnifeBox(f, 3.6f, 1.6f);
        var material = new Material(Shader.Find(MaskClipShader.Name)!);
        f.Child("Origin");
        f.Child("Mask", m =>
        {
            // The sausage lies to the left of the mask's node, where the knife cuts; the mask's right edge moves left.
            m.At(0.2f, 0f, 0f);
            LevelBuild.Sprite(m, "Sausage", -1.25f, 0f, Art + "sausage", 5, build: s => s.Get<SpriteRenderer>().sharedMaterial = material);
            m.Add<SpriteMask>(k => { k.maskSize = new Rect(-2.6f, -0.6f, 2.8f, 1.2f); k.maskMaterials = new List<Material> { material }; k.updateAlways = true; });
        });
        f.Child("Piece", piece =>
        {
            for (int k = 0; k < 4; k++)
                LevelBuild.Sprite(piece, N(k), 0.55f + 0.45f * k, k % 2 == 0 ? -0.1f : 0.12f, Art + "sausage_round", 6, build: s => s.Scale(0f));
        });
    }

    /// <summary>A block of cheese, cut once into cubes.</summary>
    static void Cheese(Parts p, Node f)
    {
        KnifeBox(f, 2.4f, 1.8f);
        f.Child("Origin");
        f.Child("Piece", piece =>
        {
            LevelBuild.Sprite(piece, "1", 0f, 0f, Art + "cheese_block", 5);
            LevelBuild.Sprite(piece, "2", 0f, -0.05f, Art + "cheese_cubes", 5, build: s => s.Active(false));
        });
    }
}
