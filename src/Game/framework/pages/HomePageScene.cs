/*
 * Builds the scene registered as "HomePage" and holds a star-burst preset that the map page also
 * uses. Build makes the camera, then the manager object, then the canvas, filling the manager's
 * fields with pictures, armatures and buttons as the nodes are created and binding clicks to its
 * methods. The order matters: the canvas callbacks write to the manager, so it has to exist first,
 * and the node callbacks have to run before the call that takes them returns, because captured
 * variables are read straight afterwards.
 */
using Engine.Tweening;

namespace Game.Framework;

/// <summary>The home page: the kitchen, the chef, the logo, the play button and the four side buttons.</summary>
public static class HomePageScene
{
    /// <summary>
    /// Loading preloads "images/home" while its overlay waits for this page. Pictures kept
    /// elsewhere, such as the star of StarBurst, are outside that preload.
    /// </summary>
    const string Art = "images/home/";

    /// <summary>
    /// Loading looks the page up by this exact name, for the scene and for its picture folder. If
    /// the names differ, it logs an error and goes to "MapPage".
    /// </summary>
    [Scene("HomePage")]
    static void Build(SceneBuilder s)
    {
        var cam = PageScene.MainCamera(s);
        HomePageManager? page = null;
        s.Root("HomePageManager", n =>
        {
            page = n.Add<HomePageManager>();
            page.bgMusic = Resources.Load<AudioClip>("music/home");
        });
        var p = page!;
        PageScene.Canvas(s, cam, c =>
        {
            c.Picture("kitchen", Art + "bg");
            c.UiChild("balloonRed", b => b.Box(-300, 130, 120, 165).Add<Image>(i => { i.sprite = Sprite(Art + "balloon_red"); i.raycastTarget = false; }));
            c.UiChild("balloonBlue", b => b.Box(300, 150, 120, 165).Add<Image>(i => { i.sprite = Sprite(Art + "balloon_blue"); i.raycastTarget = false; }));

            c.UiChild("chef", chef =>
            {
                chef.Box(0, -40, 400, 400);
                p.bg = chef.UiChild("bg", b => b.Box(0, 0, 400, 400)).Add<Image>(i => { i.sprite = Sprite(Art + "chef"); i.raycastTarget = false; });
                // The still chef is what shows at first, as the armature is deactivated below. If
                // the armature does not load, the still picture simply stays.
                p.mainAnimation = PageArmature.OnCanvas("armatures/home", chef.Transform);
                if (p.mainAnimation.IsAlive())
                {
                    p.mainAnimation.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
                    p.mainAnimation.transform.localPosition = new Vector3(0, -20, 0);
                    p.mainAnimation.gameObject.SetActive(false);
                }
            });

            c.UiChild("logo", logo =>
            {
                logo.Box(0, 350, 600, 300);
                // Alpha 0 keeps this image invisible while raycastTarget gives LogoController a
                // 600 by 300 tap area, whether the armature or the fallback picture is drawn.
                logo.Add<Image>(i => { i.color = new Color(1, 1, 1, 0); i.raycastTarget = true; });
                logo.Add<LogoController>();
                p.logo = PageArmature.OnCanvas("armatures/logo", logo.Transform);
                if (!p.logo.IsAlive())
                    logo.UiChild("picture", pic => pic.Stretch().Add<Image>(i => { i.sprite = Sprite(Art + "logo"); i.raycastTarget = false; }));
            });

            p.btnPrivacy = SideButton(c, "btnPrivacy", "btn_privacy", -300, -300, UIEffect.AppearDirection.Left, p.OnClickPrivacy);
            p.btnReset = SideButton(c, "btnReset", "btn_reset", -300, -460, UIEffect.AppearDirection.Left, p.OnClickReset);
            p.btnRateUs = SideButton(c, "btnRateUs", "btn_rateus", 300, -300, UIEffect.AppearDirection.Right, p.OnClickRateus);
            // Passing null binds no click handler here; MoreGameButton is attached to the button
            // instead.
            p.btnMore = SideButton(c, "btnMore", "btn_more", 300, -460, UIEffect.AppearDirection.Right, null);
            p.btnMore.gameObject.AddComponent<Game.Platform.MoreGameButton>();

            c.UiChild("btnPlay", play =>
            {
                play.Box(0, -390, 300, 300);
                p.btnPlay = play.Add<Image>(i => i.sprite = Sprite(Art + "btn_play"));
                play.Add<Button>(b => { b.targetGraphic = p.btnPlay; b.onClick.AddPersistentListener(p.OnClickPlay); });
                play.UiChild("stars", fx => fx.Box(0, 0, 10, 10).Add<Particle2DUGUI>(StarBurst));
            });
        });
    }

    static Image SideButton(Node canvas, string name, string picture, float x, float y, UIEffect.AppearDirection from, Action? onClick)
    {
        Image? image = null;
        canvas.UiChild(name, b =>
        {
            b.Box(x, y, 140, 140);
            image = b.Add<Image>(i => i.sprite = Sprite(Art + picture));
            b.Add<Button>(btn => { btn.targetGraphic = image; if (onClick != null) btn.onClick.AddPersistentListener(onClick); });
            // autoShow is off, so the entrance does not start by itself. The callers pair x = -300
            // with Left and x = 300 with Right, so a button enters from its own side.
            b.Add<UIEffect>(e => { e.autoShow = false; e.appearDirection = from; e.appearOffset = 3f; e.tweenTime = 0.5f; e.easeShow = Ease.OutBack; });
        });
        return image!;
    }

    /// <summary>A burst of stars around the play button.</summary>
    public static void StarBurst(Particle2DUGUI p)
    {
        // The burst waits for a Play call. A caller that wants it to start by itself must set this
        // back after StarBurst has run, as the map's "choosePartical" does.
        p.playOnAwake = false;
        var c = p.configValues;
        c.sprite = Sprite("images/particles/star");
        c.isLooop = false;
        c.defaultDuration = 0.15f;
        c.maxParticles = 40;
        c.lifespan = 0.8f;
        c.lifespanVariance = 0.3f;
        c.startSize = 60f;
        c.startSizeVariance = 20f;
        c.endSize = 10f;
        c.endSizeVariance = 5f;
        c.emitAngle = 0f;
        // A variance of pi around angle 0 spans -pi to pi, a full circle, so the stars fly out in
        // every direction.
        c.emitAngleVariance = MathF.PI;
        c.speed = 420f;
        c.speedVariance = 120f;
        c.gravityY = -500f;
        c.startColor = new Color(1f, 0.95f, 0.4f, 1f);
        c.startColorVariance = new Color(0f, 0.1f, 0.3f, 0f);
        // The end alpha of 0 fades the stars out over their life of 0.5 to 1.1 s (0.8 ± 0.3).
        c.endColor = new Color(1f, 0.6f, 0.8f, 0f);
    }

    static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);
}
