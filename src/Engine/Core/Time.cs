namespace Engine;

/// <summary>The frame clock. Scaled values stand still while <see cref="timeScale"/> is 0.</summary>
public sealed class TimeState
{
    internal double time;
    internal double unscaledTime;
    internal double fixedTime;
    internal double realtime;

    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public int frameCount;
    public int targetFrameRate = 60;
    /// <summary>True while fixed steps run (FixedUpdate, physics, trigger callbacks).</summary>
    public bool inFixedTimeStep;
}

/// <summary>Static access to the current engine clock.</summary>
public static class Time
{
    static TimeState S => EngineContext.Current.Time;

    public static float deltaTime
    {
        get
        {
            var s = S;
            return s.inFixedTimeStep ? s.fixedDeltaTime : s.deltaTime;
        }
    }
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
