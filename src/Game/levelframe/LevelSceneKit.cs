using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// Builder pieces of a level scene: the standard shell (camera, page manager, "GameView" with its "Container",
/// "Make" and "Dec", the "Particles", and the "Canvas" with its top buttons, Next and Before, hand hints, bars,
/// option holders, "Tools", progress bar and hint markers), and helpers for the level's own tools, targets and
/// option groups. A level scene builds the shell, then its content into the nodes the shell hands back.
/// </summary>
public static class LevelSceneKit
{
    /// <summary>The level's canvas draws above the world content (decorations use orders from 10 up).</summary>
    public const int CanvasSortingOrder = 1000;
    /// <summary>Effects draw above the canvas.</summary>
    public const int ParticleSortingOrder = 1100;
    /// <summary>The flying decoration holder draws above the world content.</summary>
    public const int IconSortingOrder = 900;
    /// <summary>The picture of a stage change covers the world content, under the canvas.</summary>
    public const int WaveSortingOrder = 950;

    const string Art = "images/level/";
    const string Sparks = "images/particles/";

    /// <summary>The nodes of a level shell that the level fills.</summary>
    public sealed class Shell
    {
        public Node Camera, View, Container, Background, Make, Dec, Particles, Canvas, Tools;
        public Node LeftAnchor, LeftFirstBar, LeftSecondBar, LeftIcons, BottomAnchor, BottomFirstBar, BottomSecondBar, BottomIcons;
        public Node ClickTool, TouchTool, NextButton, BeforeButton, HandTip, HandClickTip;
    }

    static Sprite? Picture(string path) => Resources.Load<Sprite>(path);

    /// <summary>
    /// Builds the shell of a level scene with the level's page manager, view controller and UI controller, and a
    /// full-screen background picture (a resource path; none when empty).
    /// </summary>
    public static Shell Build<TPage, TView, TUI>(SceneBuilder s, string backgroundPicture)
        where TPage : GamePageManager, new()
        where TView : BaseGameViewController, new()
        where TUI : BaseGameUIController, new()
    {
        // Roots wake up in order, parents before children: what a creation step finds scene-wide must come first.
        // So the effects come first, then the view and the canvas, and the page manager, which finds them all, last.
        var shell = new Shell { Camera = PageScene.MainCamera(s) };
        shell.Particles = s.Root(BaseGameViewController.ParticlesNode, p => BuildParticles(p));

        TView? view = null;
        shell.View = s.Root("GameView", v =>
        {
            view = v.Add<TView>();
            shell.Container = v.Child("Container", c =>
            {
                view.container = c.Transform;
                shell.Background = c.Child("Bg", b =>
                {
                    view.bg = b.Transform;
                    if (backgroundPicture.Length > 0)
                        b.Add<SpriteRenderer>(r => { r.sprite = Picture(backgroundPicture); r.sortingOrder = -100; });
                });
                shell.Make = c.Child("Make");
                shell.Dec = c.Child("Dec");
            });
            v.Child("IconD", i =>
            {
                i.At(-10f, 0f, 0f).Scale(0.5f);
                i.Add<SpriteRenderer>(r => r.sortingOrder = IconSortingOrder);
                view.iconD = i.Transform;
            });
            // The old screen's photo during a stage change (empty between changes).
            v.Child("Wave", w =>
            {
                w.Add<SpriteRenderer>(r => { r.sortingOrder = WaveSortingOrder; r.sharedMaterial = new Material(Shader.Find(WaveShader.Name)!); });
                view.wave = w.Transform;
            });
            view.captruCamers = shell.Camera.Get<Camera>();
        });


        shell.Canvas = PageScene.Canvas(s, shell.Camera, c =>
        {
            c.Get<Canvas>().sortingOrder = CanvasSortingOrder;
            c.Add<TUI>();
            BuildBars(c, shell);
            shell.Tools = c.UiChild(BaseGameUIController.ToolsNode, t =>
            {
                t.Stretch();
                shell.ClickTool = t.UiChild("ClickTool", k =>
                {
                    k.Box(0, 0, 170, 170);
                    var image = k.Add<Image>(i => i.sprite = Picture(Art + "tap_area"));
                    k.Add<Button>(b => b.targetGraphic = image);
                    k.Add<HintPulse>();
                    k.Active(false);
                });
                shell.TouchTool = t.UiChild("TouchTool", k =>
                {
                    k.Box(0, 0, 170, 170).Add<Image>(i => i.sprite = Picture(Art + "tap_area"));
                    k.Add<UITouchScale>(u => u.baseScale = Vector3.One);
                    k.Add<HintPulse>();
                    k.Active(false);
                });
            });
            c.ChildTemplate(LevelFrameTemplates.ProgressIndicatorTemplate, p => view!.indicator = p.Get<ProgressIndicator>());
            c.UiChild("GameIndicatior", g => g.Stretch().Add<GameIndicatior>());
            BuildTopButtons(c);
            shell.NextButton = StepButton(c, "NextBtn", "btn_next", right: true);
            shell.BeforeButton = StepButton(c, "BeforeBtn", "btn_before", right: false);
            shell.HandClickTip = c.UiChild("HandClickTip", h =>
            {
                h.Box(0, 0, 180, 190);
                h.UiChild("area", a => a.Box(0, 0, 170, 170).Add<Image>(i => { i.sprite = Picture(Art + "tap_area"); i.raycastTarget = false; }).gameObject.AddComponent<HintPulse>());
                h.UiChild("hand", f => f.Box(0, -50, 180, 190).Add<Image>(i => { i.sprite = Picture(Art + "hand_tap"); i.raycastTarget = false; }));
                h.Active(false);
            });
            shell.HandTip = c.UiChild("HandUITip", h =>
            {
                // The point of the hint is the fingertip.
                var rt = h.Rect();
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
                rt.pivot = new Vector2(0.58f, 0.86f);
                rt.sizeDelta = new Vector2(160f, 170f);
                h.Scale(1.25f);
                h.Add<Image>(i => { i.sprite = Picture(Art + "hand_drag"); i.raycastTarget = false; });
                h.Active(false);
            });
        });
        s.Root("LevelPageManager", n => n.Add<TPage>(p => p.bgMusic = Resources.Load<AudioClip>("music/level")));
        return shell;
    }

    // ---- canvas parts ---------------------------------------------------------------------------

    static void BuildTopButtons(Node c)
    {
        c.UiChild("HomeBtn", b =>
        {
            TopButton(b, 90f);
            var image = b.Add<Image>(i => i.sprite = Picture(Art + "btn_home"));
            var comm = b.Add<CommUIButtonController>();
            b.Add<Button>(btn => { btn.targetGraphic = image; btn.onClick.AddPersistentListener(comm.OnClickHomeButton); });
        });
        c.UiChild("MoreBtnInGame", b =>
        {
            TopButton(b, -90f);
            var image = b.Add<Image>(i => i.sprite = Picture(Art + "btn_more"));
            b.Add<Button>(btn => btn.targetGraphic = image);
            b.Add<Game.Platform.MoreGameButton>();
        });
        c.UiChild("ShareBtn", b =>
        {
            TopButton(b, -230f);
            b.Add<Image>(i => i.sprite = Picture(Art + "btn_share"));
            var comm = b.Add<CommUIButtonController>();
            b.Add<UITouchScale>(u => { u.baseScale = Vector3.One; u.onTouchClick.AddPersistentListener(comm.OnClickShareButton); });
        });
    }

    /// <summary>A top button waiting above the screen at a top corner; the level's start slides it down to y −70.</summary>
    static void TopButton(Node b, float x)
    {
        var rt = b.Rect();
        rt.anchorMin = rt.anchorMax = new Vector2(x > 0 ? 0f : 1f, 1f);
        rt.sizeDelta = new Vector2(124f, 124f);
        rt.anchoredPosition = new Vector2(x, 120f);
    }

    static Node StepButton(Node c, string name, string picture, bool right) => c.UiChild(name, b =>
    {
        var rt = b.Rect();
        rt.anchorMin = rt.anchorMax = new Vector2(right ? 1f : 0f, 0f);
        rt.sizeDelta = new Vector2(190f, 124f);
        rt.anchoredPosition = new Vector2(right ? -135f : 135f, 330f);
        b.Add<Image>(i => i.sprite = Picture(Art + picture));
        b.Add<UITouchScale>(u => u.baseScale = new Vector3(0.8f));
    });

    static void BuildBars(Node c, Shell shell)
    {
        shell.LeftAnchor = c.UiChild("Left_Anchor", a =>
        {
            var rt = a.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
            rt.sizeDelta = Vector2.Zero;
            shell.LeftFirstBar = a.UiChild("FirstBar", bar =>
            {
                bar.Box(-130, 0, 160, 740).Add<Image>(i => { i.sprite = Picture(Art + "bar_left_frame"); i.raycastTarget = false; });
                bar.Active(false);
            });
            shell.LeftSecondBar = OptionBar(a, vertical: true, x: -130f, y: 0f, w: 160f, h: 740f, frame: "bar_left_frame");
            shell.LeftIcons = a.UiChild("SecondIcons", h => h.Box(0, 0, 0, 0));
        });
        shell.BottomAnchor = c.UiChild("Bottom_Anchor", a =>
        {
            var rt = a.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
            rt.sizeDelta = Vector2.Zero;
            shell.BottomFirstBar = a.UiChild("FirstBar", bar =>
            {
                var b = bar.Rect();
                b.anchorMin = b.anchorMax = new Vector2(0.5f, 0.5f);
                b.pivot = new Vector2(0.5f, 0f);
                b.sizeDelta = new Vector2(768f, 190f);
                b.anchoredPosition = new Vector2(0f, -280f);
                bar.Add<Image>(i => { i.sprite = Picture(Art + "bar_bottom_frame"); i.raycastTarget = false; });
                bar.Active(false);
            });
            shell.BottomSecondBar = OptionBar(a, vertical: false, x: BaseGameUIController.BottomBarHideX, y: 30f, w: 768f, h: 190f, frame: "bar_bottom_frame");
            shell.BottomIcons = a.UiChild("SecondIcons", h => h.Box(0, 0, 0, 0));
        });
    }

    /// <summary>An option bar with its frame, a scroll view "ScrollBar/Viewport/Content", a dimming "Mask" and a "CloseBtn".</summary>
    static Node OptionBar(Node anchor, bool vertical, float x, float y, float w, float h, string frame) => anchor.UiChild("SecondBar", bar =>
    {
        var rt = bar.Rect();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = vertical ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        var view = bar.Add<SecondScrollView>();
        bar.UiChild("Mask", m => m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0f); i.raycastTarget = false; }).gameObject.SetActive(false));
        bar.Add<Image>(i => { i.sprite = Picture(Art + frame); i.raycastTarget = false; });
        bar.UiChild("ScrollBar", sb =>
        {
            sb.Stretch();
            var scroll = sb.Add<ScrollRect>(r => { r.horizontal = !vertical; r.vertical = vertical; r.movementType = ScrollRect.MovementType.Clamped; });
            sb.UiChild("Viewport", vp =>
            {
                vp.Stretch().Add<RectMask2D>();
                scroll.viewport = vp.Rect();
                vp.UiChild("Content", content =>
                {
                    content.Box(0, 0, vertical ? w : 0f, vertical ? 0f : 150f);
                    scroll.content = content.Rect();
                });
            });
        });
        bar.UiChild("CloseBtn", cb =>
        {
            var image = cb.Box(vertical ? 0 : w / 2 - 40, vertical ? h / 2 - 40 : 150, 80, 80).Add<Image>(i => i.sprite = Picture("images/popup/btn_close"));
            cb.Add<Button>(b => { b.targetGraphic = image; b.onClick.AddPersistentListener(view.OnCloseClick); });
            view.closeBtn = cb.Rect();
            cb.Active(false);
        });
        bar.Active(false);
    });

    // ---- level content helpers ------------------------------------------------------------------

    /// <summary>
    /// An option group under a holder (left: a column, bottom: a row), parked off screen; its icons are toggles of
    /// one group, each with its picture on the child "Icon". Icon names follow the decoration convention: the
    /// first, group + "_0", is the "none" choice.
    /// </summary>
    public static Node OptionGroup(Node holder, string name, bool bottom, params (string icon, string picture)[] icons)
    {
        const float size = 128f, spacing = 16f, pad = 12f;
        float length = icons.Length * (size + spacing) - spacing + 2 * pad;
        return holder.UiChild(name, g =>
        {
            g.Box(BaseGameUIController.ParkedGroupPos.X, BaseGameUIController.ParkedGroupPos.Y, bottom ? length : size + 2 * pad, bottom ? size + 2 * pad : length);
            var tg = g.Add<ToggleGroup>(t => t.allowSwitchOff = false);
            if (bottom) g.Add<HorizontalLayoutGroup>(l => { l.spacing = spacing; l.padding = new RectOffset((int)pad, (int)pad, (int)pad, (int)pad); l.childControlWidth = false; l.childControlHeight = false; l.childAlignment = TextAnchor.MiddleCenter; });
            else g.Add<VerticalLayoutGroup>(l => { l.spacing = spacing; l.padding = new RectOffset((int)pad, (int)pad, (int)pad, (int)pad); l.childControlWidth = false; l.childControlHeight = false; l.childAlignment = TextAnchor.MiddleCenter; });
            foreach (var (icon, picture) in icons)
                g.UiChild(icon, n =>
                {
                    n.Box(0, 0, size, size);
                    var slot = n.Add<Image>(i => i.sprite = Picture(Art + "bar_slot"));
                    Image? on = null;
                    n.UiChild("on", o => on = o.Stretch().Add<Image>(i => { i.sprite = Picture(Art + "bar_slot_on"); i.raycastTarget = false; }));
                    n.UiChild("Icon", p => p.Box(0, 0, 100, 100).Add<Image>(i => { i.sprite = Picture(picture); i.raycastTarget = false; i.preserveAspect = true; }));
                    n.Add<Toggle>(t => { t.targetGraphic = slot; t.graphic = on; t.group = tg; });
                    n.Add<ToolIconButton>();
                });
        });
    }

    /// <summary>
    /// A collision tool on the canvas at canvas point (x, y): its picture, a drag that goes back when let go,
    /// and its targets. It starts hidden when <paramref name="shown"/> is false (levels bring tools in).
    /// </summary>
    public static CollisionTriggerTool Tool(Node parent, string name, float x, float y, float w, float h, string picture, Collider2D[] targets, bool shown = false)
    {
        CollisionTriggerTool? tool = null;
        parent.UiChild(name, n =>
        {
            n.Box(x, y, w, h).Add<Image>(i => { i.sprite = Picture(picture); i.preserveAspect = true; });
            n.Add<UGUIDrag>(d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.3f; });
            tool = n.Add<CollisionTriggerTool>(t => t.colliders = targets);
            n.Active(shown);
        });
        return tool!;
    }

    /// <summary>A world sprite at (x, y) with a box collider of its picture's size; the target's bouncing "Arrow" child points at it.</summary>
    public static BoxCollider2D Target(Node parent, string name, float x, float y, string picture, int sortingOrder = 0, bool arrow = true)
    {
        BoxCollider2D? box = null;
        parent.Child(name, n =>
        {
            n.At(x, y, 0f);
            var sr = n.Add<SpriteRenderer>(r => { r.sprite = Picture(picture); r.sortingOrder = sortingOrder; });
            box = n.Add<BoxCollider2D>(b => b.size = sr.size == Vector2.Zero ? Vector2.One : sr.size);
            if (arrow)
                n.Child("Arrow", a =>
                {
                    a.At(0f, box!.size.Y / 2f + 0.7f, 0f);
                    a.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "arrow"); r.sortingOrder = sortingOrder + 1; });
                    a.Add<HintPulse>(p => p.scale = 1.15f);
                    a.Active(false);
                });
        });
        return box!;
    }

    // ---- particles ------------------------------------------------------------------------------

    static void BuildParticles(Node p)
    {
        p.Child("Tool_Small", n => Burst(n, Sparks + "star", 16, 0.35f, 4f, 0.8f, 0.4f));
        p.Child("Tool_Full", n => Burst(n, Sparks + "confetti", 60, 0.3f, 9f, 1.6f, 1f, radius: 1.5f));
        p.Child("SmallPs", g =>
        {
            g.Child("stars", n => Burst(n, Sparks + "star", 14, 0.3f, 3.5f, 0.7f, 0.3f));
            g.Child("hearts", n => Burst(n, Sparks + "heart", 10, 0.35f, 3f, 0.8f, 0.2f));
            g.Child("sparkles", n => Burst(n, Sparks + "sparkle", 14, 0.35f, 3f, 0.7f, 0f));
        });
        p.Child("VitalPs", g =>
        {
            g.Child("confetti", n => Burst(n, Sparks + "confetti", 50, 0.3f, 8f, 1.4f, 1f, radius: 1f));
            g.Child("stars", n => Burst(n, Sparks + "star_white", 40, 0.4f, 7f, 1.2f, 0.5f, radius: 1f));
        });
        p.Child("leveldone", n => Burst(n, Sparks + "confetti", 90, 0.3f, 10f, 2.2f, 1.2f, radius: 3f));
        p.Child("tooldone_fullscreen", n => Burst(n, Sparks + "star", 60, 0.4f, 9f, 1.4f, 0.6f, radius: 3f));
    }

    /// <summary>
    /// A one-shot burst of a picture's particles (world units), shrinking and fading as they die; with
    /// <paramref name="rate"/> above 0 it streams instead of bursting, for as long as it plays.
    /// </summary>
    public static ParticleSystem Burst(Node n, string sprite, int count, float size, float speed, float life, float gravity,
        float radius = 0.15f, bool playOnAwake = false, int sortingOrder = ParticleSortingOrder, float rate = 0f)
    {
        var ps = n.Add<ParticleSystem>(s =>
        {
            s.main.loop = rate > 0f;
            s.main.duration = rate > 0f ? 1f : 0.2f;
            s.main.playOnAwake = playOnAwake;
            s.main.startLifetime = new MinMax(life * 0.6f, life);
            s.main.startSpeed = new MinMax(speed * 0.5f, speed);
            s.main.startSize = new MinMax(size * 0.6f, size);
            s.main.startRotation = new MinMax(0f, 360f);
            s.main.gravityModifier = gravity;
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = rate > 0f ? (int)(rate * life) + 8 : count * 2;
            s.emission.rateOverTime = rate;
            if (rate <= 0f) s.emission.SetBursts(new Burst(0f, count));
            s.shape.shapeType = ParticleSystemShapeType.Circle;
            s.shape.radius = radius;
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(sprite); r.sortingOrder = sortingOrder; });
        return ps;
    }
}
