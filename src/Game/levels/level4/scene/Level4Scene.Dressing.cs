using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>Where the bowl stands while it is dressed.</summary>
    static readonly Vector3 DressingBowlAt = new(0f, -1f, 0f);

    /// <summary>
    /// The dressing: on the salad in the bowl, the salt, the pepper and the mixed dressing "Mix" (the bowl wobbles and
    /// "Mix" swirls while the mixer stirs); the olives and the stirring ring "Circle"; the canvas tools oil (with its
    /// pouring picture "Image" and its stream "Part"), lemon (its squeezed half, its three drops, its juice), salt and
    /// pepper (each with its stream) and the mixer (the salad servers, reporting every move over the bowl).
    /// </summary>
    static void BuildDressing(Parts p)
    {
        var bowlNode = p.Make.Transform.Find("Bowl");
        if (!bowlNode.IsAlive()) throw new InvalidOperationException("Level4: no bowl");
        var bowl = new Node(bowlNode.gameObject);
        var target = new Collider2D[] { bowl.Get<BoxCollider2D>() };
        bowl.Add<LoopingTween>(w => { w.squash = new Vector2(0.04f, -0.04f); w.period = 0.35f; });
        LevelBuild.Sprite(bowl, "Salt", 0f, 0.18f, Art + "dressing_salt", 10, alpha: 0f);
        LevelBuild.Sprite(bowl, "Pepper", 0.05f, 0.22f, Art + "dressing_pepper", 10, alpha: 0f);
        LevelBuild.Sprite(bowl, "Mix", 0f, 0.16f, Art + "dressing_mix", 10, alpha: 0f, build: m =>
        {
            m.Add<LoopingTween>(w => { w.sway = 0.12f; w.period = 0.5f; w.playOnEnable = true; });
            m.Active(false);
        });

        LevelBuild.Sprite(p.Make, "Olive", 2.1f, 1.3f, Art + "olives", 11, build: o => o.Active(false));
        LevelBuild.Sprite(p.Make, "Circle", DressingBowlAt.X, DressingBowlAt.Y + 0.15f, Art + "stir_circle", 13, build: c => c.Active(false));

        // The oil pours from its neck when it is tipped.
        var oil = p.Tool("Oil");
        LevelBuild.CanvasTool(oil, -250f, 160f, 130f, 290f, Art + "oil_bottle", target, Vector2.Zero, reportOnce: true);
        oil.UiChild("Image", i => i.Stretch().Add<Image>(g => { g.sprite = Picture(Art + "oil_bottle_pour"); g.raycastTarget = false; g.enabled = false; }));
        oil.UiChild("Part", part =>
        {
            part.Box(0f, 140f, 4f, 4f);
            LevelBuild.Stream(part, Art + "oil_drop", Color.white, rate: 40f, size: 0.2f, speed: 0.6f, spread: 0.06f, life: 0.75f, order: 1101, playOnAwake: true);
            part.Active(false);
        });
        LevelBuild.ScreenClamp(oil);

        // The lemon half: squeezed (child 0), its three drops (under child 1, at scale 0 until they fly) and its juice.
        p.Tool("Lemon").Do(l =>
        {
            l.Box(170f, 260f, 180f, 170f).Add<Image>(i => { i.sprite = Picture(Art + "lemon_half"); i.raycastTarget = false; });
            l.UiChild("Squeezed", s => s.Stretch().Add<Image>(i => { i.sprite = Picture(Art + "lemon_squeezed"); i.raycastTarget = false; i.enabled = false; }));
            l.UiChild("Drops", d =>
            {
                d.Box(0f, 0f, 10f, 10f);
                for (int i = 0; i < 3; i++)
                    d.UiChild(N(i), drop => drop.Box(0f, 0f, 44f, 58f).Scale(0f).Add<Image>(g => { g.sprite = Picture(Art + "lemon_drop"); g.raycastTarget = false; }));
            });
            l.UiChild("Part", part =>
            {
                part.Box(0f, 0f, 4f, 4f);
                LevelSceneKit.Burst(part, Art + "lemon_drop", 14, 0.18f, 2.5f, 0.6f, 0.8f, radius: 0.4f);
            });
        });

        Shaker(p.Tool("Salt"), Art + "salt_shaker", target, Color.white);
        Shaker(p.Tool("Pepper"), Art + "pepper_shaker", target, new Color(0.2f, 0.13f, 0.1f, 1f));

        // The salad servers stir with their ends; every move over the bowl counts.
        var mixer = p.Tool("Mixer");
        LevelBuild.CanvasTool(mixer, 250f, 120f, 150f, 330f, Art + "salad_servers", target, new Vector2(0f, -120f));
        LevelBuild.ScreenClamp(mixer);
    }

    /// <summary>A shaker that sprinkles from its top when it is tipped over the bowl.</summary>
    static void Shaker(Node n, string picture, Collider2D[] target, Color grains)
    {
        LevelBuild.CanvasTool(n, 250f, 160f, 130f, 200f, picture, target, Vector2.Zero, reportOnce: true);
        n.UiChild("Part", part =>
        {
            part.Box(0f, 95f, 4f, 4f);
            LevelBuild.Stream(part, LevelBuild.Sparks + "soft_round", grains, rate: 70f, size: 0.08f, speed: 0.5f, spread: 0.12f, life: 0.7f, order: 1101, playOnAwake: true);
            part.Active(false);
        });
        LevelBuild.ScreenClamp(n);
    }
}
