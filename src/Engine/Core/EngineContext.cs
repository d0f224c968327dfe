using System.Collections.Concurrent;

namespace Engine;

/// <summary>A service of the engine that lives in one context and may hook into the frame.</summary>
public interface IEngineService
{
    void Attach(EngineContext context);
}

/// <summary>Points in the frame where services run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After the behaviours' FixedUpdate in each fixed step: physics and trigger contacts.</summary>
    FixedStep,
    /// <summary>After the devices were sampled: the event system delivers pointer events.</summary>
    Input,
    /// <summary>Tweens advance.</summary>
    Tweens,
    /// <summary>Animators and armatures sample.</summary>
    Animation,
    /// <summary>After LateUpdate: canvases rebuild layout, pre-render hooks.</summary>
    PreRender,
    /// <summary>Cameras draw (headless: only when a picture is asked for).</summary>
    Render,
    /// <summary>Very last, after deferred destroys and scene activation.</summary>
    EndOfFrame,
}

/// <summary>
/// All state of one running engine: clock, random source, log, scenes, schedulers, input, services.
/// The host creates one and makes it current; tests make a fresh one per test.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] static EngineContext? t_current;

    // The throw sits in a helper so that this stays small enough to inline into every Time and Random read.
    public static EngineContext Current => t_current ?? NoContext();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static EngineContext NoContext() => throw new InvalidOperationException("no engine context is running on this thread");
    public static bool HasCurrent => t_current != null;

    internal static void MakeCurrent(EngineContext? ctx)
    {
        TimeState.MadeCurrent(ctx);
        t_current = ctx;
        TimeState.t_current = ctx?.Time;
    }

    public EngineContext(IPlatform platform, SceneRegistry registry, int seed = 1)
    {
        Platform = platform;
        Registry = registry;
        Random = new RandomSource(seed);
        var previous = t_current;
        MakeCurrent(this);
        try
        {
            Scenes = new SceneState(this);
            Behaviours = new BehaviourLoop();
            Coroutines = new CoroutineScheduler(this);
            Invokes = new InvokeScheduler(this);
            Destroyer = new Destroyer(this);
            Loader = new SceneLoader(this);
            Templates = new TemplateCache(this);
        }
        finally { MakeCurrent(previous); }
    }

    public IPlatform Platform { get; }
    public SceneRegistry Registry { get; }
    public TimeState Time { get; } = new();
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    internal LogState LogState { get; } = new();
    internal SceneState Scenes { get; }
    internal BehaviourLoop Behaviours { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal Destroyer Destroyer { get; }
    internal SceneLoader Loader { get; }
    internal TemplateCache Templates { get; }
    internal string[] LayerNames { get; } = LayerMask.NewNameTable();
    internal List<string> SortingLayers { get; } = new(SortingLayer.DefaultLayers);
    internal int FixedStepCount;
    internal double FixedAccumulator;
    internal Action<GameObject, string, object?, bool>? MessageObserver;

    public PrefsStore Prefs { get; set; } = new();

    public bool QuitRequested { get; internal set; }
    internal event Action? Quitting;

    /// <summary>True during a frame in which the host wants a picture drawn (the window always does).</summary>
    public bool RenderRequested { get; set; }

    // ---- services -------------------------------------------------------------------------

    readonly Dictionary<Type, IEngineService> _services = new();

    /// <summary>The context's single instance of a service, made on first use.</summary>
    public T Service<T>() where T : class, IEngineService, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _services[typeof(T)] = made;
        made.Attach(this);
        return made;
    }

    public T? TryService<T>() where T : class, IEngineService =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class, IEngineService
    {
        _services[typeof(T)] = service;
        service.Attach(this);
    }

    // ---- frame hooks ----------------------------------------------------------------------

    readonly List<(int order, int seq, Action action)>[] _hooks =
        Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<(int, int, Action)>()).ToArray();
    Action[][] _hookArrays = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => Array.Empty<Action>()).ToArray();
    int _hookSeq;

    /// <summary>Runs <paramref name="action"/> at a phase of every frame; lower order first, then by registration.</summary>
    public void AddHook(FramePhase phase, Action action, int order = 0)
    {
        var list = _hooks[(int)phase];
        list.Add((order, _hookSeq++, action));
        list.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        _hookArrays[(int)phase] = list.Select(h => h.action).ToArray();
    }

    public void RemoveHook(FramePhase phase, Action action)
    {
        var list = _hooks[(int)phase];
        list.RemoveAll(h => h.action == action);
        _hookArrays[(int)phase] = list.Select(h => h.action).ToArray();
    }

    internal void RunHooks(FramePhase phase)
    {
        var arr = _hookArrays[(int)phase];
        for (int i = 0; i < arr.Length; i++)
        {
            try { arr[i](); }
            catch (Exception e) { Log.Exception(e, $"{phase} hook"); }
        }
    }

    // ---- main-loop posts ------------------------------------------------------------------

    readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>Queues work for the main loop (safe from any thread); it runs before routines resume.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    internal void RunPosted()
    {
        int n = _posted.Count;
        for (int i = 0; i < n && _posted.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "posted work"); }
        }
    }

    internal void RaiseQuitting()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quitting listener"); }
    }
}
