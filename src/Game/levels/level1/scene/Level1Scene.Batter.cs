using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The batter: the mixing bowl with what goes into it; the eggs, the sugar, the soda box, the milk and the beater.</summary>
    static void BuildBatter(Parts p)
    {
        BoxCollider2D bowlTarget = null!;
        // The mixing bowl. What goes in lies in its opening, drawn above the bowl, each hidden or clear until it is poured.
        p.Make.Child("Bowl", b =>
        {
            b.At(0f, 0.3f, 0f).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "bowl"); r.sortingOrder = 2; });
            bowlTarget = LevelBuild.BoxOn(b, new Vector2(3f, 1.8f), enabled: true, offset: new Vector2(0f, 0.2f));
            LevelBuild.Sprite(b, "Flour", 0f, 0.58f, Art + "bowl_flour", 3, alpha: 0f);
            b.Child("foolow2", g => { g.At(0f, 0.6f, 0f); LevelBuild.Glow(g, radius: 1.2f, order: 12); });
            EggInBowl(b, "Egg1", -0.75f, 0.5f);
            EggInBowl(b, "Egg2", 0.75f, 0.5f);
            EggInBowl(b, "Egg3", 0f, 0.56f);
            LevelBuild.Sprite(b, "Sugar", 0.45f, 0.66f, Art + "sugar_heap", 7, alpha: 0f);
            LevelBuild.Sprite(b, "Milk", 0f, 0.48f, Art + "milk_pool", 4, alpha: 0f);
            b.Child("Soda", s =>
            {
                LevelBuild.Sprite(s, "0", -0.55f, 0.64f, Art + "soda_heap", 7, alpha: 0f);
                LevelBuild.Sprite(s, "1", -0.1f, 0.7f, Art + "soda_heap", 7, alpha: 0f);
                LevelBuild.Sprite(s, "2", 0.25f, 0.6f, Art + "soda_heap", 7, alpha: 0f);
            });
            LevelBuild.Sprite(b, "Mix", 0f, 0.52f, Art + "mix_0", 9, alpha: 0f,
                build: m => m.Add<DisplaySpriteFrames>(d => d.displaySpriteList = Enumerable.Range(0, 5).Select(i => Picture(Art + "mix_" + i)).ToArray()!));
            b.Child("GoodJob12", g => { g.At(0f, 0.6f, 0f); LevelBuild.Glow(g, radius: 1.3f, order: 12); });
            b.Active(false);
        });
        var bowl = new Collider2D[] { bowlTarget };

        // The eggs: the whole egg, its open halves ("1") and the half shell that flies off ("2").
        EggTool(p.Tool("Egg1"), -250f, bowl);
        EggTool(p.Tool("Egg2"), 250f, bowl);
        EggTool(p.Tool("Egg3"), -250f, bowl);

        var sugar = p.Tool("Sugar");
        LevelBuild.CanvasTool(sugar, 250f, -300f, 160f, 200f, Art + "sugar_bag", bowl, Vector2.Zero, reportOnce: true);
        sugar.UiChild("Part", part =>
        {
            part.Box(0f, 90f, 4f, 4f);
            LevelBuild.Stream(part, LevelBuild.Sparks + "soft_round", Color.white, rate: 60f, size: 0.14f, speed: 0.5f, spread: 0.15f, life: 0.8f, order: 1101);
            part.Active(false);
        });

        // The soda box: the scoop is what the player drags, and it goes back into the box after each scoop.
        var box = p.Tool("SodaBox");
        LevelBuild.CanvasTool(box, 250f, -300f, 150f, 170f, Art + "soda_box", bowl, Vector2.Zero, reportOnce: true);
        box.UiChild("Soda", scoop =>
        {
            scoop.Box(-20f, 70f, 170f, 60f).Add<Image>(i => { i.sprite = Picture(Art + "scoop"); i.raycastTarget = false; });
            scoop.Add<UGUIDragTools>(c => c.enabled = false);
            scoop.UiChild("Heap", h => h.Box(-42f, 16f, 80f, 34f).Add<Image>(i => { i.sprite = Picture(Art + "scoop_heap"); i.raycastTarget = false; }));
            scoop.UiChild("Puff", f =>
            {
                f.Box(-42f, 0f, 4f, 4f);
                LevelSceneKit.Burst(f, LevelBuild.Sparks + "soft_round", 14, 0.2f, 1.5f, 0.6f, 0.3f, radius: 0.2f);
            });
            var drag = box.Get<UGUIDrag>();
            drag.dragTarget = scoop.Rect();
            drag.triggerPos = scoop.Transform;
        });

        var milk = p.Tool("Milk");
        LevelBuild.CanvasTool(milk, 250f, -290f, 140f, 210f, Art + "milk_carton", bowl, Vector2.Zero, reportOnce: true);
        milk.UiChild("Part", part =>
        {
            part.Box(-20f, 100f, 4f, 4f);
            LevelBuild.Stream(part, LevelBuild.Sparks + "soft_round", new Color(1f, 1f, 0.97f, 1f), rate: 80f, size: 0.16f, speed: 0.5f, spread: 0.1f, life: 0.7f, order: 1101);
            part.Active(false);
        });

        // The beater whisks with its loops; held over the bowl while it is dragged.
        var beater = p.Tool("EggBeater");
        var beaterTool = LevelBuild.CanvasTool(beater, 260f, -300f, 140f, 300f, Art + "eggbeater", bowl, new Vector2(0f, -130f));
        var clamp = beater.Add<EggBeaterMoveTool>();
        beater.Add<ClampWhileDragged>(c => c.clamp = clamp);
        beaterTool.hoverAudio = LevelBuild.LoopSound(beater, "sound1/whisk");

        // The mixing slider at the top of the screen, filled by the beater (child 0 "Slider").
        p.Tool("TimeSlider").Do(t =>
        {
            t.Box(0f, 400f, 420f, 64f).Add<Image>(i => { i.sprite = Picture(Art + "slider_frame"); i.raycastTarget = false; });
            t.UiChild("Slider", s => s.Box(0f, 0f, 384f, 32f).Add<Image>(i =>
            {
                i.sprite = Picture(Art + "slider_fill");
                i.type = Image.Type.Filled;
                i.fillMethod = Image.FillMethod.Horizontal;
                i.fillAmount = 0f;
                i.raycastTarget = false;
            }));
        });
    }

    /// <summary>A cracked egg in the bowl, named like its tool: the white, and the yolk on its child 0.</summary>
    static void EggInBowl(Node bowl, string name, float x, float y) =>
        LevelBuild.Sprite(bowl, name, x, y, Art + "egg_white", 5, build: e =>
        {
            e.Scale(0f);
            LevelBuild.Sprite(e, "Yolk", 0f, 0.04f, Art + "egg_yolk", 6, build: yolk => yolk.Active(false));
            e.Active(false);
        });

    static void EggTool(Node n, float x, Collider2D[] bowl)
    {
        LevelBuild.CanvasTool(n, x, -310f, 140f, 165f, Art + "egg", bowl, Vector2.Zero, reportOnce: true);
        n.UiChild("1", o => o.Box(0f, 0f, 150f, 150f).Add<Image>(i => { i.sprite = Picture(Art + "egg_open"); i.raycastTarget = false; }).gameObject.SetActive(false));
        n.UiChild("2", o => o.Box(40f, 40f, 80f, 70f).Add<Image>(i => { i.sprite = Picture(Art + "egg_shell"); i.raycastTarget = false; }).gameObject.SetActive(false));
    }
}
