using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>Where the cutter cuts its four stars out of the cleaned fillet (in the fillet's space).</summary>
    static readonly float[] StarsAt = { -1.05f, -0.35f, 0.35f, 1.05f };

    /// <summary>
    /// The second knife, which lifts the bones out of the opened fish, and the cutter (the armature "cutter": 0 idle,
    /// 1 cut), which cuts four stars out of the cleaned fillet. The stars lie on the fillet "Stab"/"2" as the
    /// cutter's targets "Cut0" to "Cut3" (each with its dashed mark as child 0, over its hole); the opened fish
    /// "Stab" takes a box for the second knife. Their colliders are live only while their tool is dragged.
    /// </summary>
    static void BuildFish(Parts p)
    {
        var stab = p.Make.Transform.Find("Food8/Stab");
        if (!stab.IsAlive()) throw new InvalidOperationException("Level4: the fish has no \"Stab\"");
        var opened = new Node(stab.gameObject).Add<BoxCollider2D>(b => b.size = new Vector2(3f, 1.3f));

        var stars = new List<Collider2D>();
        var clean = new Node(stab.Find("2")!.gameObject);
        for (int i = 0; i < StarsAt.Length; i++)
            LevelBuild.Sprite(clean, "Hole" + N(i), StarsAt[i], 0f, Art + "fish_star_hole", 7, build: h => h.Scale(0.85f));
        for (int i = 0; i < StarsAt.Length; i++)
            LevelBuild.Sprite(clean, "Cut" + N(i), StarsAt[i], 0f, Art + "fish_star", 8, build: s =>
            {
                s.Scale(0.85f);
                LevelBuild.Sprite(s, "Mark", 0f, 0f, Art + "fish_star_mark", 9);
                stars.Add(LevelBuild.BoxOn(s, new Vector2(0.8f, 0.8f), enabled: true));
            });

        // The little knife cuts with its point.
        var knife2 = p.Tool("Knife2");
        LevelBuild.CanvasTool(knife2, 240f, 250f, 250f, 70f, Art + "knife2", new Collider2D[] { opened }, new Vector2(-95f, -8f), reportOnce: true);
        LevelBuild.ScreenClamp(knife2);

        // The cutter: an invisible handle to pick it up by, and its armature; it cuts with the middle of its ring.
        var cutter = p.Tool("Cutter");
        LevelBuild.CanvasTool(cutter, 240f, 250f, 150f, 250f, "", stars.ToArray(), new Vector2(0f, -60f));
        cutter.Get<Image>().color = new Color(1f, 1f, 1f, 0f);
        var arm = PageArmature.OnCanvas("armatures/cutter", cutter.Transform);
        if (arm.IsAlive())
        {
            var a = new Node(arm.gameObject);
            a.Rect().anchoredPosition = new Vector2(0f, -60f);
            foreach (var g in arm.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
            arm.animIndex = 0f;
        }
        LevelBuild.ScreenClamp(cutter);
    }
}
