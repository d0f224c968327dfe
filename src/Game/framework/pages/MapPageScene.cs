/*
 * Builds the scene registered as "MapPage" and wires its three controllers together. Build creates
 * the manager, then the scroll view with MapPageViewController, lets BuildMap fill the sliding
 * content and the view's fields, and lets BuildTopBar create MapUIController and give it to the
 * manager. The view later finds several objects by name, child index or parent depth, so the
 * hierarchy made here is part of its contract and cannot be rearranged freely.
 */
namespace Game.Framework;

/// <summary>
/// The map page: a map twice the screen's width that slides, with the five level buttons "1" to "5", the start
/// marker and the chef, the pointing hand, the ad badges, and the top bar with the home button and the sound switch.
/// </summary>
public static class MapPageScene
{
    const string Art = "images/map/";

    /// <summary>Where the level buttons stand on the map (map pixels from its centre).</summary>
    public static readonly Vector2[] LevelSpots =
    {
        new(-518, -232), new(-208, 98), new(32, -222), new(292, 108), new(532, -192),
    };

    /// <summary>
    /// The spot of each level (index level − 1). The hint slides the map to +3.7, 0 and −3.7 units to show
    /// Levels 2, 1 and 3, so Level 2 sits on the left clearing, Level 1 in the middle and Level 3 to the right.
    /// </summary>
    public static readonly int[] SpotOfLevel = { 1, 0, 2, 3, 4 };

    /// <summary>
    /// Takes levels 1 to 5; other values index outside the array and throw. Level 2, for example,
    /// reads SpotOfLevel[1] = 0 and so stands at (-518, -232).
    /// </summary>
    public static Vector2 SpotOf(int level) => LevelSpots[SpotOfLevel[level - 1]];

    [Scene("MapPage")]
    static void Build(SceneBuilder s)
    {
        var cam = PageScene.MainCamera(s);
        MapPageManager? page = null;
        s.Root("MapPageManager", n =>
        {
            page = n.Add<MapPageManager>();
            page.bgMusic = Resources.Load<AudioClip>("music/map");
        });
        PageScene.Canvas(s, cam, c =>
        {
            // Set inside the ScrollView callback and read after it, so the top bar has to be built
            // second.
            MapPageViewController? view = null;
            c.UiChild("ScrollView", sv =>
            {
                sv.Stretch();
                view = sv.Add<MapPageViewController>();
                view.container = sv.Object;
                // Movement starts unrestricted so that the opening slides are not held at the
                // map's edges; the view's HintStep switches it to Clamped when its slide ends.
                var scroll = sv.Add<ScrollRect>(r => { r.horizontal = true; r.vertical = false; r.movementType = ScrollRect.MovementType.Unrestricted; });
                // The map picture ignores raycasts, so this invisible image is what receives drags
                // between the buttons.
                sv.Add<Image>(i => { i.color = new Color(0, 0, 0, 0); i.raycastTarget = true; });
                view.ScrollView = scroll;
                scroll.viewport = sv.Rect();
                sv.UiChild("content", content => BuildMap(content, view));
                // BuildMap assigns view.content, so this line has to follow it.
                scroll.content = view.content;
            });
            BuildTopBar(c, page!, view!);
            page!.viewController = view;
        });
    }

    static void BuildMap(Node content, MapPageViewController view)
    {
        content.Box(0, 0, 1536, 1136);
        view.content = content.Rect();
        content.Add<Image>(i => { i.sprite = Sprite(Art + "bg"); i.raycastTarget = false; });

        // Filled in level order: index 0 is the badge of Level 1 and index 1 that of Level 3.
        // ShrinkBadge is called with those indices, so a badge added for Level 2 would shift them.
        var badges = new List<GameObject?>();
        content.UiChild("levels", levels =>
        {
            levels.Stretch();
            view.chooseParent = levels.Object;
            for (int k = 0; k < LevelSpots.Length; k++)
            {
                int level = k + 1;
                // The object's name is data: LoadLevel parses it to learn the level, and a name
                // that is not 1 to 5 is taken as level 1.
                levels.UiChild(level.ToString(System.Globalization.CultureInfo.InvariantCulture), b =>
                {
                    var spot = SpotOf(level);
                    b.Box(spot.X, spot.Y, 240, 240);
                    // Must stay the first child, since LoadLevel looks for the particles to play
                    // at child index 0.
                    b.UiChild("effect", fx => fx.Box(0, 0, 10, 10).Add<Particle2DUGUI>(HomePageScene.StarBurst));
                    var image = b.Add<Image>(i => i.sprite = Sprite(Art + "level_" + level));
                    b.Add<Button>(btn => { btn.targetGraphic = image; btn.onClick.AddPersistentListener<GameObject>(view.LoadLevel, b.Object); });
                    if (level is 1 or 3)
                        b.UiChild("ad", ad => { ad.Box(-86, 86, 90, 90); badges.Add(ad.Add<Image>(i => { i.sprite = Sprite(Art + "ad_badge"); i.raycastTarget = false; }).gameObject); });
                });
            }
        });
        view.adsIcons = badges.ToArray();

        // Anchors for the hand: HintStep moves ClickHand under the tip of the level to try next.
        // Tips exist for Levels 1 to 3, the ones it checks.
        view.tip1 = Tip(content, "tip1", SpotOf(1));
        view.tip2 = Tip(content, "tip2", SpotOf(2));
        view.tip3 = Tip(content, "tip3", SpotOf(3));

        // Hidden until HintStep shows it. Its pictures ignore raycasts, so a tap on the hand
        // reaches the level button beneath. LoadLevel hides the first two children, which are the
        // ring and the hand.
        content.UiChild("ClickHand", hand =>
        {
            hand.Box(0, 0, 160, 170);
            view.ClickHand = hand.Object;
            hand.UiChild("ring", r => r.Box(0, -40, 150, 150).Add<Image>(i => { i.sprite = Sprite(Art + "hand_ring"); i.raycastTarget = false; }));
            hand.UiChild("hand", h => h.Box(40, -70, 160, 170).Add<Image>(i => { i.sprite = Sprite(Art + "hand"); i.raycastTarget = false; }));
            hand.Active(false);
        });

        content.UiChild("start", start =>
        {
            start.Box(-650, -400, 220, 220);
            start.UiChild("chef", ch => ch.Box(0, 30, 220, 220).Add<Image>(i => { i.sprite = Sprite(Art + "chef"); i.raycastTarget = false; }));
            // The view slides the armature's grandparent. With the armature under "start", that is
            // the map content, so another level of nesting would make the slide move the wrong
            // object.
            view.startArm = PageArmature.OnCanvas("armatures/startArm", start.Transform);
            if (view.startArm.IsAlive()) view.startArm.transform.localPosition = new Vector3(150, -10, 0);
        });
        // Gives the slide the same target when the armature is missing.
        view.slidePart = content.Transform;

        // Shared by the level buttons: LoadLevel moves it onto the tapped one and plays it.
        content.UiChild("special", fx => view.special = fx.Box(0, 0, 10, 10).Add<Particle2DUGUI>(HomePageScene.StarBurst));
        content.UiChild("choosePartical", fx =>
        {
            // playOnAwake is set after StarBurst, which clears it. The object stays inactive until
            // ChooseRoutine places and activates it, and that activation starts the burst.
            fx.Box(0, 0, 10, 10).Add<Particle2DUGUI>(p => { HomePageScene.StarBurst(p); p.playOnAwake = true; });
            view.choosePartical = fx.Object;
            fx.Active(false);
        });
    }

    /// <summary>
    /// An empty node 20 right of and 130 above the level's centre; for Level 2 that is (-498,
    /// -102).
    /// </summary>
    static GameObject Tip(Node content, string name, Vector2 spot) =>
        content.UiChild(name, t => t.Box(spot.X + 20, spot.Y + 130, 10, 10)).Object;

    static void BuildTopBar(Node canvas, MapPageManager page, MapPageViewController view)
    {
        canvas.UiChild("topBar", bar =>
        {
            var rt = bar.Rect();
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            // The anchors span the top edge, so a width of 0 means the full canvas width, with a
            // height of 160.
            rt.sizeDelta = new Vector2(0, 160);
            rt.anchoredPosition = Vector2.Zero;
            var ui = bar.Add<MapUIController>();
            page.uiController = ui;
            bar.UiChild("btnHome", home =>
            {
                TopButton(home, 90);
                ui.btnHome = home.Rect();
                var image = home.Add<Image>(i => i.sprite = Sprite(Art + "btn_home"));
                var comm = home.Add<CommUIButtonController>();
                home.Add<Button>(b => { b.targetGraphic = image; b.onClick.AddPersistentListener(comm.OnClickHomeButton); });
            });
            bar.UiChild("btnSound", sound =>
            {
                TopButton(sound, -90);
                var image = sound.Add<Image>(i => i.sprite = Sprite(Art + "btn_sound_on"));
                Image? off = null;
                sound.UiChild("off", o => off = o.Stretch().Add<Image>(i => { i.sprite = Sprite(Art + "btn_sound_off"); i.raycastTarget = false; }));
                // The toggle's graphic is the "off" picture, so isOn stands for sound off, and
                // false starts with the "on" picture showing.
                ui.btnSound = sound.Add<Toggle>(t => { t.targetGraphic = image; t.graphic = off; t.isOn = false; });
            });
        });
    }

    /// <summary>A top button anchored at a top corner, waiting above the screen to slide down.</summary>
    static void TopButton(Node b, float x)
    {
        var rt = b.Rect();
        // The sign of x picks the corner: 90 anchors to the left and -90 to the right, both
        // measured inward.
        rt.anchorMin = rt.anchorMax = new Vector2(x > 0 ? 0 : 1, 1);
        rt.sizeDelta = new Vector2(130, 130);
        // With a centred pivot, the 130-high button spans 55 to 185 above the bar's top edge,
        // fully out of view.
        rt.anchoredPosition = new Vector2(x, 120);
    }

    static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);
}
