namespace Engine;

/// <summary>The frame clock. Scaled values stand still while <see cref="timeScale"/> is 0.</summary>
public sealed class TimeState
{
    internal double time;
    internal double unscaledTime;
    internal double fixedTime;
    internal double realtime;

    // The clock of the context current on this thread, one read away for Time's getters (Update code reads
    // the delta every frame).
    [ThreadStatic] internal static TimeState? t_current;

    // While the process runs a single context, on a single thread, its clock is also here, so Time's getters
    // need no thread-local look-up at all. A second context or a second thread turns this off for good (tests
    // run many side by side); a thread that runs no context then reads the single context's clock rather than
    // failing, which only getters of Time do.
    internal static TimeState? s_sole;
    static EngineContext? s_soleOwner;
    static int s_soleThread;
    static bool s_shared;
    static readonly object s_gate = new();

    /// <summary>Keeps the single-context clock right as <paramref name="ctx"/> becomes current on this thread.</summary>
    internal static void MadeCurrent(EngineContext? ctx)
    {
        int thread = Environment.CurrentManagedThreadId;
        // The steady state of a running game: the same context made current on its thread every frame.
        if (ctx != null && ReferenceEquals(ctx, s_soleOwner) && thread == s_soleThread && s_sole != null) return;
        lock (s_gate)
        {
            if (s_shared) return;
            if (ctx == null)
            {
                if (thread == s_soleThread) s_sole = null;
                return;
            }
            if (s_soleOwner == null)
            {
                s_soleOwner = ctx;
                s_soleThread = thread;
            }
            if (ReferenceEquals(ctx, s_soleOwner) && thread == s_soleThread)
            {
                s_sole = ctx.Time;
                return;
            }
            s_shared = true;
            s_sole = null;
            s_soleOwner = null;
        }
    }

    float _deltaTime, _fixedDeltaTime = 0.02f;
    bool _inFixedTimeStep;
    // What Time.deltaTime answers: the fixed step while fixed steps run, else the frame's scaled delta.
    internal float _stepDelta;

    public float deltaTime
    {
        get => _deltaTime;
        set { _deltaTime = value; Refresh(); }
    }

    public float unscaledDeltaTime;

    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set { _fixedDeltaTime = value; Refresh(); }
    }

    public float timeScale = 1f;
    public int frameCount;
    public int targetFrameRate = 60;

    /// <summary>True while fixed steps run (FixedUpdate, physics, trigger callbacks).</summary>
    public bool inFixedTimeStep
    {
        get => _inFixedTimeStep;
        set { _inFixedTimeStep = value; Refresh(); }
    }

    void Refresh() => _stepDelta = _inFixedTimeStep ? _fixedDeltaTime : _deltaTime;
}

/// <summary>Static access to the current engine clock.</summary>
public static class Time
{
    static TimeState S => TimeState.s_sole ?? TimeState.t_current ?? EngineContext.Current.Time;

    public static float deltaTime => S._stepDelta;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
    public static float time => (float)S.time;
    public static double timeAsDouble => S.time;
    public static float unscaledTime => (float)S.unscaledTime;
    public static double unscaledTimeAsDouble => S.unscaledTime;
    public static float fixedTime => (float)S.fixedTime;
    /// <summary>Real time since start-up; advances with the host's clock, unaffected by the time scale.</summary>
    public static float realtimeSinceStartup => (float)S.realtime;
    public static double realtimeSinceStartupAsDouble => S.realtime;
    public static int frameCount => S.frameCount;
}

/// <summary>Application-level settings and requests of the game.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => EngineContext.Current.Time.targetFrameRate;
        set => EngineContext.Current.Time.targetFrameRate = value;
    }

    public static bool isPlaying => true;

    /// <summary>True when the game runs in the desktop window, false in a headless host.</summary>
    public static bool isWindowed => EngineContext.Current.Platform.IsWindowed;

    public static string persistentDataPath => EngineContext.Current.Platform.PersistentDataPath;

    /// <summary>Asks the host to end the game after this frame (the quit path saves settings).</summary>
    public static void Quit() => EngineContext.Current.QuitRequested = true;

    /// <summary>Opens an https address with the system's opener. Other schemes are refused.</summary>
    public static void OpenURL(string url) => EngineContext.Current.Platform.OpenUrl(url);

    public static event Action? quitting
    {
        add => EngineContext.Current.Quitting += value;
        remove => EngineContext.Current.Quitting -= value;
    }
}
