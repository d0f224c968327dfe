using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>Where the board lies on the counter, and the stalk on it.</summary>
    static readonly Vector3 BoardAt = new(0f, -1.0f, 0f), StalkAt = new(0f, -0.6f, 0f), WheatBowlAt = new(0.3f, -1.45f, 0f);

    /// <summary>The wheat: the board, the stalk with its ear and foot, the husks, the wheat bowl; the knife, the dryer and the pestle.</summary>
    static void BuildWheat(Parts p)
    {
        var make = p.Make;
        BoxCollider2D dryerTarget = null!, pestleTarget = null!, stalkTarget = null!;

        // The board: tapped once to tip its grains into the wheat bowl; its 3D box is the floor the husks land on.
        make.Child("Board", b =>
        {
            b.At(BoardAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "board"); r.sortingOrder = 2; });
            LevelBuild.BoxOn(b, new Vector2(5.4f, 2.2f), enabled: false);
            LevelBuild.Touch(b, false);
            b.Add<BoxCollider>(c => { c.center = new Vector3(0f, -0.45f, 0f); c.size = new Vector3(5.2f, 1f, 6f); });
            b.Child("Box", box =>
            {
                LevelBuild.Sprite(box, "Back", 0f, 0.95f, Art + "board_rail_back", 3);
                LevelBuild.Sprite(box, "Front", 0f, -0.95f, Art + "board_rail_front", 9);
                box.Active(false);
            });
            b.Child("Wheats", w => w.At(0f, 0.05f, 0f));
            b.Child("Part", part =>
            {
                // Grains tumbling off the board's low end when it is tipped.
                part.At(2.5f, 0f, 0f).Rotate(180f);
                LevelBuild.Stream(part, Art + "grain", Color.white, rate: 26f, size: 0.2f, speed: 1.5f, spread: 0.4f, life: 1.1f, order: 8, loop: false, duration: 2f);
            });
        });

        // The husks come here from the ear; the dryer blows them away one by one.
        make.Child("WheatSkin");

        // The stalk lies on the board, the ear to the left; the knife's target is the cut line between ear and foot.
        make.Child("Wheat", w =>
        {
            w.At(StalkAt);
            stalkTarget = LevelBuild.BoxOn(w, new Vector2(1.3f, 1.1f), enabled: true, offset: new Vector2(0.3f, 0f));
            LevelBuild.Sprite(w, "Tip", 0.3f, 0f, Art + "cut_line", 8, build: t => t.Scale(0.8f));
            // Where the ear may be dragged: above the board, so that what it lets go falls onto the board.
            LevelBuild.Target(w, "EarZone", 0f, 2.7f, 3.4f, 1.4f, enabled: false);
            w.Child("WheatTop", top =>
            {
                top.At(-1.2f, 0.02f, 0f);
                top.Child("WheatTop", ear => BuildEar(p, ear));
            });
            w.Child("WheatFoot", foot =>
            {
                foot.At(1.55f, -0.02f, 0f);
                LevelBuild.Sprite(foot, "WheatFoot", 0f, 0f, Art + "wheat_foot", 5);
            });
            LevelBuild.SparkleChild(w, "GoodJob12", 0f, 0f, 20);
        });

        FillEarChildren(p);

        // The dryer's and the pestle's targets stay where the husks and the grains are worked; they are not on the
        // board or the bowl, whose taps come later, because a tool whose drag the level stops keeps its targets on.
        dryerTarget = LevelBuild.Target(make, "DryerTarget", BoardAt.X, BoardAt.Y + 0.2f, 4.6f, 1.6f);
        pestleTarget = LevelBuild.Target(make, "PestleTarget", WheatBowlAt.X, WheatBowlAt.Y + 0.55f, 1.8f, 0.9f);

        // The wheat bowl: a stone mortar; the grains go into its "Tips", the pestle grinds them to "Flour".
        make.Child("WheatBowl", bowl =>
        {
            bowl.At(WheatBowlAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "mortar"); r.sortingOrder = 2; });
            LevelBuild.BoxOn(bowl, new Vector2(2.4f, 2f), enabled: true);
            LevelBuild.Touch(bowl, false);
            LevelBuild.Sprite(bowl, "Flour", 0f, 0.38f, Art + "mortar_flour", 4, alpha: 0f);
            bowl.Child("Tips", t => t.At(0f, 0.5f, 0f).Scale(0.85f).Active(false));
            LevelBuild.Sprite(bowl, "Box", 0f, 0f, Art + "mortar_lip", 8, build: n => n.Active(false));
            bowl.Child("GoodJob12", g => { g.At(0f, 0.6f, 0f); LevelBuild.Glow(g, radius: 0.9f, order: 9); });
            bowl.Child("Part", part =>
            {
                // The flour pouring from the rim when the bowl is tipped over the mixing bowl.
                part.At(-1.05f, 0.75f, 0f);
                LevelBuild.Stream(part, LevelBuild.Sparks + "soft_round", new Color(1f, 0.98f, 0.92f, 1f), rate: 70f, size: 0.22f, speed: 0.6f, spread: 0.18f, life: 0.9f, order: 12);
                part.Active(false);
            });
            bowl.Active(false);
        });

        // The knife cuts with the middle of its blade; it scrapes while it works.
        var knife = p.Tool("Knife");
        var knifeTool = LevelBuild.CanvasTool(knife, 240f, -230f, 280f, 140f, Art + "knife", new Collider2D[] { stalkTarget }, new Vector2(40f, -14f));
        LevelBuild.ScreenClamp(knife);
        knifeTool.hoverAudio = LevelBuild.LoopSound(knife, "sound1/knife");
        knife.UiChild("foolow3", f =>
        {
            f.Box(40f, -14f, 4f, 4f);
            knifeTool.hoverParticle = LevelBuild.Stream(f, Art + "husk", Color.white, rate: 14f, size: 0.16f, speed: 1.2f, spread: 0.2f, life: 0.6f, order: 1101);
        });

        // The dryer blows from its nozzle, to the left.
        var dryer = p.Tool("Dryer");
        var dryerTool = LevelBuild.CanvasTool(dryer, 240f, -200f, 230f, 200f, Art + "dryer", new Collider2D[] { dryerTarget }, new Vector2(-150f, 8f));
        LevelBuild.ScreenClamp(dryer);
        dryerTool.hoverAudio = LevelBuild.LoopSound(dryer, "sound1/dryer", 0.45f);
        dryer.UiChild("Wind", f =>
        {
            f.Box(-110f, 8f, 4f, 4f).Rotate(90f);
            dryerTool.hoverParticle = LevelBuild.Wind(f);
        });

        // The pestle grinds with its round end; held over the bowl while it is dragged.
        var pestle = p.Tool("GrindingPestle");
        LevelBuild.CanvasTool(pestle, 270f, -180f, 100f, 260f, Art + "pestle", new Collider2D[] { pestleTarget }, new Vector2(0f, -110f));
        var clamp = pestle.Add<PestleMoveTool>();
        pestle.Add<ClampWhileDragged>(c => c.clamp = clamp);
        pestle.Get<CollisionTriggerTool>().hoverAudio = LevelBuild.LoopSound(pestle, "sound1/grind");
    }

    /// <summary>
    /// The ear of wheat: shaken by dragging it (its first moves start the mover), it lets its grains and husks go
    /// three at a time; when all are free the mover reports to the view. While dragged it stays above the board.
    /// </summary>
    static void BuildEar(Parts p, Node ear)
    {
        ear.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "wheat_ear"); r.sortingOrder = 6; });
        LevelBuild.BoxOn(ear, new Vector2(2.8f, 1.2f), enabled: false);
        ear.Add<SpriteDrag>(d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.3f; });
        var mover = ear.Add<WheatTopMoveTools>(m =>
        {
            m.wheats = p.Make.Transform.Find("Board/Wheats");
            m.wheatskin = p.Make.Transform.Find("WheatSkin");
            m.enabled = false;
            m.onSlider.AddPersistentListener(p.View.WheatMoverOver);
        });
        var start = ear.Add<SwitchOn>(s => s.target = mover);
        ear.Add<SpriteDragTool>(t =>
        {
            t.dragZone = p.Make.Transform.Find("Wheat/EarZone")!.GetComponent<BoxCollider2D>();
            t.onDragMove.AddPersistentListener(start.On);
        });
    }

    /// <summary>
    /// The eighteen grains and their husks, on the ear in pairs (grain first) where its kernels are, hidden until the
    /// ear lets them go; then the grain drops to its place in the heap on the board and the husk falls by its weight.
    /// </summary>
    static void FillEarChildren(Parts p)
    {
        var ear = p.Make.Transform.Find("Wheat/WheatTop/WheatTop")!;
        var node = new Node(ear.gameObject);
        var rng = new System.Random(7);
        for (int i = 0; i < GameViewController.WheatGrains; i++)
        {
            int k = i / 2;
            float x = -0.75f + 0.2f * k + (i % 2) * 0.1f, y = (i % 2 == 0 ? 0.13f : -0.13f);
            // The heap on the board: wider at the bottom, a few grains on top.
            float hx = (float)(rng.NextDouble() * 2 - 1) * (i < 12 ? 0.95f : 0.5f);
            float hy = i < 12 ? (float)rng.NextDouble() * 0.12f - 0.1f : 0.05f + (float)rng.NextDouble() * 0.12f;
            node.Child("Grain" + i, g =>
            {
                g.At(x, y, 0f).Scale(0.3f).Rotate((float)rng.NextDouble() * 360f);
                g.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "grain"); r.sortingOrder = 7; });
                g.Add<GrainDrop>(d => d.rest = new Vector3(hx, hy, 0f));
                g.Active(false);
            });
            node.Child("Husk" + i, h =>
            {
                h.At(x, y + 0.05f, 0f).Rotate((float)rng.NextDouble() * 360f).Scale(0.8f);
                h.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "husk"); r.sortingOrder = 7; });
                h.Add<SphereCollider>(s => s.radius = 0.14f);
                h.Add<Rigidbody>(b => { b.useGravity = true; b.mass = 0.1f; });
                h.Active(false);
            });
        }
        LevelBuild.SparkleChild(node, "GoodJob7", 0f, 0f, 14);
    }
}
