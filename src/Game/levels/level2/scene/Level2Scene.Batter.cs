using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>Where the mixing bowl stands; the whisk's clamp keeps it over this bowl.</summary>
    static readonly Vector3 BowlAt = new(0f, -1.3f, 0f);

    /// <summary>Where the three sprinkles land on the batter (bowl-local).</summary>
    static readonly Vector2[] BowlSprinkles = { new(-0.6f, 0.58f), new(0.05f, 0.64f), new(0.65f, 0.55f) };

    /// <summary>
    /// The batter: the bowl with what goes into it (crumbs, butter, water, the batter, three sprinkles and the pour);
    /// on the canvas the sprinkles shaker, the butter, the kettle and the whisk. The plate of the crust is the first
    /// of its tools. Draw orders: the bowl 2, what is in it 3 to 6.
    /// </summary>
    static void BuildBatter(Parts p)
    {
        BoxCollider2D bowlTarget = null!;
        p.Make.Child("Bowl", b =>
        {
            b.At(BowlAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "bowl"); r.sortingOrder = 2; });
            bowlTarget = LevelBuild.BoxOn(b, new Vector2(3.4f, 2.4f), enabled: true, offset: new Vector2(0f, 0.05f));
            LevelBuild.Touch(b, true);
            // The surface of what is in the bowl is the bowl's rim (its inner ellipse).
            const float top = 0.57f;
            LevelBuild.Sprite(b, "Cracker", 0f, top, Art + "bowl_crumbs", 3, alpha: 0f);
            LevelBuild.Sprite(b, "Butter", 0.35f, top + 0.12f, Art + "bowl_butter", 4, build: n => n.Active(false));
            LevelBuild.Sprite(b, "Water", 0f, top, Art + "bowl_water", 5, alpha: 0f);
            LevelBuild.Sprite(b, "Mix", 0f, top, Art + "bowl_mix", 5, alpha: 0f);
            b.Child("Sprinkles", g =>
            {
                for (int i = 0; i < 3; i++)
                    LevelBuild.Sprite(g, i.ToString(Inv), BowlSprinkles[i].X, BowlSprinkles[i].Y, Art + "sprinkle_" + (i + 1), 6,
                        build: s => s.Rotate(30f * i - 25f).Active(false));
            });
            b.Child("Milk_P", m =>
            {
                // The batter's stream from the left end of the rim, the lowest point once the bowl is tipped onto its side.
                m.At(-1.6f, 0.6f, 0f);
                LevelBuild.Stream(m, LevelBuild.Sparks + "soft_round", new Color(0.96f, 0.8f, 0.52f, 1f), rate: 60f, size: 0.26f, speed: 1.2f, spread: 0.12f, life: 1.1f, order: 7, loop: false, duration: 2f);
            });
            b.Active(false);
        });

        var targets = new Collider2D[] { bowlTarget };
        p.Tool("Plate").Get<CollisionTriggerTool>().colliders = targets;

        // The sprinkles shaker: its first three children are the sprinkles that fly out into the bowl.
        var shaker = p.Tool("Sprinkles");
        LevelBuild.CanvasTool(shaker, -250f, -200f, 140f, 220f, Art + "shaker", targets, Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            shaker.UiChild(i.ToString(Inv), s => s.Box(-30f + 30f * k, 96f, 40f, 20f).Rotate(25f * k - 20f)
                .Add<Image>(im => { im.sprite = Picture(Art + "sprinkle_" + (k + 1)); im.raycastTarget = false; }));
        }
        LevelBuild.ScreenClamp(shaker);

        var butter = p.Tool("Butter");
        LevelBuild.CanvasTool(butter, 240f, -200f, 200f, 120f, Art + "butter", targets, Vector2.Zero);
        LevelBuild.ScreenClamp(butter);

        // The kettle's picture leans forward, as it pours: it rests turned back upright, and turned to 0 it pours.
        var kettle = p.Tool("Kettle");
        LevelBuild.CanvasTool(kettle, 230f, -170f, 260f, 240f, Art + "kettle", targets, new Vector2(-98f, -52f), rotate: -40f);
        kettle.UiChild("Part", part =>
        {
            part.Box(-98f, -52f, 4f, 4f);
            LevelBuild.Stream(part, LevelBuild.Sparks + "soft_round", new Color(0.62f, 0.86f, 1f, 0.9f), rate: 50f, size: 0.16f, speed: 1.8f, spread: 0.06f, life: 1.0f, order: 1101, playOnAwake: true);
            part.Active(false);
        });
        LevelBuild.ScreenClamp(kettle);

        // The whisk: held over the bowl while it is worked there.
        var whisk = p.Tool("Agitator");
        LevelBuild.CanvasTool(whisk, -240f, -150f, 120f, 320f, Art + "whisk", targets, new Vector2(0f, -120f));
        LevelBuild.ScreenClamp(whisk);
        var clamp = whisk.Add<AgitatorMoveTool>();
        whisk.Add<ClampWhileDragged>(c => c.clamp = clamp);
        whisk.Get<CollisionTriggerTool>().hoverAudio = LevelBuild.LoopSound(whisk, "sound1/whisk");
    }
}
