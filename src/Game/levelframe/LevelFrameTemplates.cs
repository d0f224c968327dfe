using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// The templates the level framework loads by name: the hint markers, the count-down clock, the icon lists, the
/// spare bar, and the progress bar that level scenes place on their canvas.
/// </summary>
public static class LevelFrameTemplates
{
    public const string ProgressIndicatorTemplate = "ProgressIndicator";
    const string Art = "images/level/";

    static Sprite? Picture(string path) => Resources.Load<Sprite>(path);

    /// <summary>The tap marker: a bright ring where to tap with a tapping finger on it, pulsing.</summary>
    [Template(GameIndicatior.TapTemplate)]
    static void TapIndicatorTemplate(Node root)
    {
        root.Box(0, 0, 180, 190);
        var tap = root.Add<TapIndicator>();
        root.UiChild("area", a =>
        {
            a.Box(0, 0, 170, 170).Add<Image>(i => { i.sprite = Picture(Art + "tap_area"); i.raycastTarget = false; });
            a.Add<HintPulse>(p => p.scale = 1.15f);
            tap.area = a.Rect();
        });
        root.UiChild("finger", f =>
        {
            f.Box(0, -50, 180, 190).Add<Image>(i => { i.sprite = Picture(Art + "hand_tap"); i.raycastTarget = false; });
            tap.finger = f.Rect();
        });
    }

    /// <summary>The lean marker: a curved arrow showing which way to tilt.</summary>
    [Template(GameIndicatior.LeanTemplate)]
    static void LeanIndicatorTemplate(Node root)
    {
        root.Box(0, 0, 220, 160).Add<Image>(i => { i.sprite = Picture(Art + "lean_arrow"); i.raycastTarget = false; });
    }

    /// <summary>A burst of stars on the canvas.</summary>
    [Template(GameIndicatior.StarTemplate)]
    static void StarTemplate(Node root)
    {
        root.Box(0, 0, 10, 10).Add<Particle2DUGUI>(p =>
        {
            HomePageScene.StarBurst(p);
            p.raycastTarget = false;
        });
    }

    /// <summary>Crumbs that fly from a bite; it plays as soon as it is made.</summary>
    [Template(GameIndicatior.EatTemplate)]
    static void EatParticleTemplate(Node root)
    {
        root.Box(0, 0, 10, 10);
        LevelSceneKit.Burst(root, "images/particles/confetti_yellow", count: 14, size: 0.22f, speed: 3f, life: 0.7f, gravity: 0.6f,
            playOnAwake: true, sortingOrder: LevelSceneKit.ParticleSortingOrder);
    }

    /// <summary>The count-down: a dimming mask over the screen and the alarm clock armature in the middle.</summary>
    [Template(CountDownClock.Template)]
    static void CountDownClockTemplate(Node root)
    {
        root.Stretch();
        root.UiChild("Mask", m => m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0f); i.raycastTarget = true; }));
        var clock = root.Add<CountDownClock>();
        root.UiChild("clock", holder =>
        {
            // The clock grows to a scale of 100: its holder brings that back to the canvas's own size.
            holder.Box(0, 60, 10, 10).Scale(0.01f);
            var arm = PageArmature.OnCanvas("armatures/clock", holder.Transform);
            if (arm.IsAlive()) clock.clockArmature = arm;
        });
    }

    /// <summary>A vertical icon list: fifteen icons of 128 × 128, each with its picture on the child "Icon".</summary>
    [Template(DyIcons.VerticalTemplate)]
    static void VerticalIcons(Node root) => IconList(root, vertical: true);

    [Template(DyIcons.HorizontalTemplate)]
    static void HorizontalIcons(Node root) => IconList(root, vertical: false);

    static void IconList(Node root, bool vertical)
    {
        const int icons = 15;
        const float size = 128f, spacing = 12f;
        float length = (size + spacing) * icons;
        root.Box(0, 0, vertical ? size : length, vertical ? length : size);
        if (vertical) root.Add<VerticalLayoutGroup>(l => { l.spacing = spacing; l.childControlWidth = false; l.childControlHeight = false; });
        else root.Add<HorizontalLayoutGroup>(l => { l.spacing = spacing; l.childControlWidth = false; l.childControlHeight = false; });
        root.Add<DyIcons>(d => d.config = new DyIcons.DyIconsConfig { dir = vertical ? DyIcons.Direction.Vertical : DyIcons.Direction.Horizontal });
        for (int n = 1; n <= icons; n++)
            root.UiChild("icon" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), icon =>
            {
                icon.Box(0, 0, size, size).Add<Image>(i => i.sprite = Picture(Art + "bar_slot"));
                icon.Add<ToolIconButton>();
                icon.UiChild("Icon", pic => pic.Box(0, 0, 100, 100).Add<Image>(i => i.raycastTarget = false));
            });
    }

    /// <summary>A spare strip along the bottom of the screen (no part of the game shows it).</summary>
    [Template(BasicToolLogicManager.HideBarTemplate)]
    static void HideBarTemplate(Node root)
    {
        var rt = root.Rect();
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(0f, 190f);
        rt.anchoredPosition = Vector2.Zero;
        root.Add<Image>(i => { i.sprite = Picture(Art + "bar_bottom_frame"); i.raycastTarget = false; });
    }

    /// <summary>
    /// The progress bar: a frame with a filling stripe, a star that travels along it, a percentage badge at its
    /// right end, and a sparkle shown while it shows. It waits hidden (frame at scale 0) until a tool reports.
    /// </summary>
    [Template(ProgressIndicatorTemplate)]
    static void ProgressIndicatorBar(Node root)
    {
        var rt = root.Rect();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(620f, 120f);
        rt.anchoredPosition = new Vector2(0f, -200f);
        var bar = root.Add<ProgressIndicator>();
        root.UiChild("bg", bg =>
        {
            bg.Box(-40, 0, 520, 72);
            bar.background = bg.Add<Image>(i => { i.sprite = Picture(Art + "progress_bg"); i.raycastTarget = false; });
            bg.UiChild("fill", f =>
            {
                f.Box(0, 0, 488, 42);
                bar.progress = f.Add<Image>(i =>
                {
                    i.sprite = Picture(Art + "progress_fill");
                    i.type = Image.Type.Filled;
                    i.fillMethod = Image.FillMethod.Horizontal;
                    i.fillAmount = 0f;
                    i.raycastTarget = false;
                });
            });
            bg.UiChild("track", track =>
            {
                // The star's origin is the left end of the stripe, so local and anchored (0, 1) are the same point.
                var t = track.Rect();
                t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
                t.pivot = new Vector2(0f, 0.5f);
                t.sizeDelta = new Vector2(488f, 42f);
                t.anchoredPosition = new Vector2(-244f, 0f);
                track.UiChild("mark", mark =>
                {
                    var m = mark.Rect();
                    m.anchorMin = m.anchorMax = new Vector2(0f, 0.5f);
                    m.sizeDelta = new Vector2(84f, 84f);
                    m.anchoredPosition = new Vector2(0f, 1f);
                    mark.UiChild("light", l => l.Box(-50, 0, 160, 44).With<Image>(i => { i.sprite = Picture(Art + "progress_light"); i.raycastTarget = false; }).Active(false));
                    mark.Add<Image>(i => { i.sprite = Picture(Art + "progress_mark"); i.raycastTarget = false; });
                    bar.mark = mark.Object;
                });
            });
            bg.UiChild("badge", badge =>
            {
                badge.Box(300, 0, 100, 100).Add<Image>(i => { i.sprite = Picture(Art + "bar_slot"); i.raycastTarget = false; });
                bar.text = badge.Label("text", "0%", 0, 0, 100, 60, 32);
            });
            bg.Scale(0f);
            bg.Active(false);
        });
        root.UiChild("Particle", p =>
        {
            p.Box(-40, 0, 10, 10).Add<Particle2DUGUI>(fx =>
            {
                // Sparkles that twinkle along the bar while it shows.
                HomePageScene.StarBurst(fx);
                var c = fx.configValues;
                c.isLooop = true;
                c.maxParticles = 14;
                c.emitterXVariance = 240f;
                c.emitterYVariance = 20f;
                c.speed = 30f;
                c.speedVariance = 20f;
                c.gravityY = 0f;
                c.lifespan = 0.7f;
                c.startSize = 34f;
                c.startSizeVariance = 12f;
                fx.playOnAwake = true;
                fx.raycastTarget = false;
            });
            p.Active(false);
        });
    }
}

/// <summary>A hint part that keeps pulsing while it shows, so it catches the eye.</summary>
public sealed class HintPulse : Behaviour
{
    public float scale = 1.12f;
    public float period = 0.45f;
    [NonSerialized] Vector3 m_base = Vector3.One;
    [NonSerialized] Tween? m_pulse;

    protected override void Awake() => m_base = transform.localScale;

    protected override void OnEnable()
    {
        transform.localScale = m_base;
        m_pulse = transform.ScaleTo(m_base * scale, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        m_pulse?.Kill();
        m_pulse = null;
    }
}
