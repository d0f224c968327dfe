using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>Where the bowl stands on the counter for the mix.</summary>
    public static readonly Vector3 BowlAt = new(0f, -1.3f, 0f);
    /// <summary>The lemon water's colour in the bowl and pouring out of it.</summary>
    static readonly Color LemonWater = new(1f, 0.93f, 0.45f, 1f), WaterBlue = new(0.62f, 0.86f, 1f, 1f);

    /// <summary>The mix: the bowl with its water, sugar and lemon water; the water jug, the sugar box and the lemon.</summary>
    static void BuildMix(Parts p)
    {
        BoxCollider2D bowlBox = null!;
        p.Make.Child("Bowl", b =>
        {
            b.At(BowlAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "bowl"); r.sortingOrder = 2; });
            // Off until a tool is dragged to it (its target) or the syrup arms its tap.
            bowlBox = LevelBuild.BoxOn(b, new Vector2(3f, 2.1f), enabled: false, offset: new Vector2(0f, 0.05f));
            LevelBuild.Touch(b, true);
            // The contents lie on the bowl's inner ellipse; the lemon water is the water's child 0.
            LevelBuild.Sprite(b, "Water", 0f, 0.48f, Art + "bowl_water", 3, alpha: 0f, build: w =>
                LevelBuild.Sprite(w, "Lemon", 0f, 0f, Art + "bowl_lemonwater", 4, alpha: 0f));
            // A little heap of sugar on the water, so the lemon water shows around it.
            LevelBuild.Sprite(b, "Sugar", -0.3f, 0.5f, Art + "bowl_sugar", 5, alpha: 0f, build: sg => sg.Scale(0.6f));
            LevelBuild.Sprite(b, "Front", 0f, 0f, Art + "bowl_front", 6);
            b.Child("Milk_P", m =>
            {
                // The lemon water running over the rim on the left when the bowl is tipped over the pot.
                m.At(-1.45f, 0.5f, 0f);
                LevelBuild.Stream(m, LevelBuild.Sparks + "soft_round", LemonWater, rate: 60f, size: 0.24f, speed: 0.8f, spread: 0.12f, life: 1.1f, order: 7);
            });
            LevelBuild.SparkleChild(b, "GoodJob9", 0f, 0.6f, 20);
            LevelBuild.SparkleChild(b, "GoodJob10", 0f, 0.6f, 20, "sparkle");
            b.Active(false);
        });
        var bowl = new Collider2D[] { bowlBox };

        // The jug pours from its spout, at its upper left; the tools are dragged by their middle onto the bowl.
        var jug = p.Tool("Water");
        jug.UiChild("Water", w => w.Box(0f, 0f, 200f, 240f).Add<Image>(i => { i.sprite = Picture(Art + "jug_water"); i.raycastTarget = false; }));
        LevelBuild.CanvasTool(jug, 250f, -70f, 200f, 240f, Art + "jug", bowl, Vector2.Zero, reportOnce: true);
        jug.UiChild("Milk_P", m => { m.Box(-92f, 94f, 4f, 4f); LevelBuild.Stream(m, LevelBuild.Sparks + "soft_round", WaterBlue, rate: 55f, size: 0.22f, speed: 1f, spread: 0.08f, life: 1.1f, order: 1101); });
        LevelBuild.ScreenClamp(jug);

        var sugar = p.Tool("Sugar");
        LevelBuild.CanvasTool(sugar, 270f, -70f, 160f, 200f, Art + "sugar_box", bowl, Vector2.Zero, reportOnce: true);
        sugar.UiChild("Salt_P", m => { m.Box(-52f, 82f, 4f, 4f); LevelBuild.Stream(m, LevelBuild.Sparks + "soft_round", Color.white, rate: 70f, size: 0.1f, speed: 1.2f, spread: 0.1f, life: 0.9f, order: 1101); });
        LevelBuild.ScreenClamp(sugar);

        var lemon = p.Tool("Lemon");
        LevelBuild.CanvasTool(lemon, 270f, -60f, 190f, 160f, Art + "lemon_half", bowl, Vector2.Zero, reportOnce: true);
        lemon.UiChild("Milk_P", m => { m.Box(0f, -62f, 4f, 4f); LevelBuild.Stream(m, LevelBuild.Sparks + "soft_round", LemonWater, rate: 50f, size: 0.22f, speed: 0.5f, spread: 0.3f, life: 1f, order: 1101, loop: false, duration: 0.4f); });
        LevelBuild.ScreenClamp(lemon);
    }
}
