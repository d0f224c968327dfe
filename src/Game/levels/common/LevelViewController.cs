using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// What the view controllers of the staged levels share: the finds of the scene's "Make", "Dec", "Particles" and the
/// canvas tools, the start that a test may replace (<see cref="TestEntry"/>), and the small null-safe helpers the
/// stages call on nodes that may be missing. A level derives its <c>GameViewController</c> from this with itself as
/// <typeparamref name="TView"/>; the level's name in log lines comes from the namespace ("Level2").
/// </summary>
public abstract class LevelViewController<TView> : BaseGameViewController
    where TView : LevelViewController<TView>
{
    /// <summary>The level's name in log lines: the namespace of its view controller.</summary>
    protected static readonly string LogName = typeof(TView).Namespace ?? typeof(TView).Name;

    /// <summary>The scene's "Make" node (the stages' props).</summary>
    public Transform? Make => make;
    /// <summary>The scene's "Dec" node (what the level makes, decorated).</summary>
    public Transform? Dec => dec;
    /// <summary>The canvas node "Tools".</summary>
    public Transform? Tools => tools;

    /// <summary>
    /// For tests only (not reachable from the game's options): a start that replaces the level's first stage, set
    /// before the scene starts, so that a test can open the level at a later stage with the state the earlier ones
    /// leave. It is used once. Each level has its own (the class is per <typeparamref name="TView"/>).
    /// </summary>
    internal sealed class TestEntry : IEngineService
    {
        Action<TView>? _start;

        public void Attach(EngineContext context) { }

        public static void Set(Action<TView> start) => EngineContext.Current.Service<TestEntry>()._start = start;

        public static Action<TView>? Take()
        {
            var s = EngineContext.Current.Service<TestEntry>();
            var start = s._start;
            s._start = null;
            return start;
        }
    }

    /// <summary>Runs the start a test set (<see cref="TestEntry"/>), or else <paramref name="first"/>.</summary>
    protected void StartStages(Action first)
    {
        var entry = TestEntry.Take();
        if (entry != null) entry((TView)this);
        else first();
    }

    /// <summary>Finds "Make" and "Dec" under the container; false (logged) when the view has no container.</summary>
    protected bool FindMakeAndDec()
    {
        if (!container.IsAlive())
        {
            Log.Error($"{LogName}: GameView has no container");
            return false;
        }
        make = Need(container, "Make");
        dec = Need(container, "Dec");
        return true;
    }

    /// <summary>Finds the scene's "Particles" root; a scene without one is logged.</summary>
    protected void FindParticles()
    {
        var particles = GameObject.Find(ParticlesNode);
        if (particles.IsAlive()) partparent = particles.transform;
        else Log.Error($"{LogName}: the scene has no \"Particles\"");
    }

    /// <summary>
    /// Finds the canvas "Tools" of <paramref name="ui"/> (the live UI controller when it is null or gone), the two
    /// tool-done bursts under "Particles" and the shared tap button "ClickTool".
    /// </summary>
    protected void FindCanvasTools(BaseGameUIController? ui = null)
    {
        if (!ui.IsAlive()) ui = LiveUI;
        tools = ui.IsAlive() ? Need(ui.transform, BaseGameUIController.ToolsNode) : null;
        if (!ui.IsAlive()) Log.Error($"{LogName}: the level has no UI controller");
        tool_small = Need(partparent, "Tool_Small") is var small && small.IsAlive() ? small.GetComponent<ParticleSystem>() : null;
        tool_full = Need(partparent, "Tool_Full") is var full && full.IsAlive() ? full.GetComponent<ParticleSystem>() : null;
        clickTool = Need(tools, "ClickTool");
    }

    /// <summary>The node at <paramref name="path"/> under <paramref name="parent"/>; a missing one is logged and left out.</summary>
    protected static Transform? Need(Transform? parent, string path)
    {
        if (!parent.IsAlive()) return null;
        var t = parent.Find(path);
        if (!t.IsAlive()) Log.Error($"{LogName}: no \"{path}\" under \"{parent.name}\"");
        return t;
    }

    // ---- what the stages share --------------------------------------------------------------------

    /// <summary>A sound or spoken line at full volume, now.</summary>
    protected static void Play(string path) => AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);

    /// <summary>A sound or spoken line after <paramref name="delay"/> seconds, at <paramref name="volume"/>.</summary>
    protected static void Play(string path, float delay, float volume = 1f) => AudioManager.Instance.PlaySoundEffect(path, volume, delay);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    protected void After(float seconds, Action action) => StartCoroutine(DelayCallBack(seconds, action));

    /// <summary>
    /// A tool whose work is done lets go of its targets: a tool stopped in the middle of a drag keeps them switched on
    /// (its release never comes), and a target left on would take the taps meant for what lies under it later.
    /// </summary>
    protected static void Done(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        foreach (var target in tool.targetColliders)
            if (target.IsAlive()) target.enabled = false;
    }

    /// <summary>Child <paramref name="index"/> of <paramref name="t"/>, or null.</summary>
    protected static Transform? Child(Transform? t, int index) => t.IsAlive() && index >= 0 && index < t.childCount ? t.GetChild(index) : null;

    /// <summary>The child at <paramref name="path"/> of <paramref name="t"/>, or null.</summary>
    protected static Transform? Child(Transform? t, string path) => t.IsAlive() ? t.Find(path) : null;

    protected static void SetActive(Transform? t, bool on)
    {
        if (t.IsAlive()) t.gameObject.SetActive(on);
    }

    /// <summary>Switches the 2D collider of <paramref name="t"/>.</summary>
    protected static void SetCollider(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<Collider2D>() is var c && c.IsAlive()) c.enabled = on;
    }

    /// <summary>Switches the sprite renderer of <paramref name="t"/> (the object stays shown).</summary>
    protected static void SetRenderer(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.enabled = on;
    }

    /// <summary>Switches the canvas drag of the tool <paramref name="t"/> itself (not its tool's state).</summary>
    protected static void SetUiDrag(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<UGUIDrag>() is var d && d.IsAlive()) d.enabled = on;
    }

    /// <summary>The tool's drag (on or off), as <see cref="BaseTool.SetDragEnable"/> would set it for a collision tool.</summary>
    protected static void SetDrag(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<BaseTool>() is var tool && tool.IsAlive()) tool.SetDragEnable(on);
    }

    protected static SpriteTouch? Touch(Transform? t) => t.IsAlive() && t.GetComponent<SpriteTouch>() is var touch && touch.IsAlive() ? touch : null;

    /// <summary>Adds <paramref name="handler"/> to the press of the <see cref="SpriteTouch"/> on <paramref name="t"/>.</summary>
    protected static void Listen(Transform? t, Action handler)
    {
        var touch = Touch(t);
        if (touch.IsAlive()) touch.onDown.AddListener(handler);
        else if (t.IsAlive()) Log.Error($"{LogName}: \"{t.name}\" has no tap");
    }

    protected static void PlayParticle(Transform? t)
    {
        if (t.IsAlive() && t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    protected static void StopParticle(Transform? t)
    {
        if (t.IsAlive() && t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
    }

    /// <summary>Plays the particle system of the child <paramref name="path"/> of <paramref name="t"/>, when there is one.</summary>
    protected static void PlayChild(Transform? t, string path) => PlayParticle(Child(t, path));

    /// <summary>Stops the particle system of the child <paramref name="path"/> of <paramref name="t"/>, when there is one.</summary>
    protected static void StopChild(Transform? t, string path) => StopParticle(Child(t, path));
}
