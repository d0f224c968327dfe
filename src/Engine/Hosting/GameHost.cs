using System.Reflection;

namespace Engine;

public sealed class HostOptions
{
    /// <summary>The platform; a headless one when not given.</summary>
    public IPlatform? Platform { get; init; }
    /// <summary>Assemblies whose [Scene] and [Template] builders make up the game.</summary>
    public IEnumerable<Assembly> Assemblies { get; init; } = Array.Empty<Assembly>();
    /// <summary>A ready registry, used instead of scanning <see cref="Assemblies"/>.</summary>
    public SceneRegistry? Registry { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The settings store; an in-memory one when not given.</summary>
    public PrefsStore? Prefs { get; init; }
    /// <summary>Keep every log line in memory (<see cref="GameHost.LogCapture"/>).</summary>
    public bool CaptureLog { get; init; } = true;
    /// <summary>Frame length of <see cref="GameHost.Step"/>.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
}

/// <summary>Runs an engine context frame by frame: the program's loop and the tests' driver.</summary>
public sealed class GameHost : IDisposable
{
    static readonly Dictionary<string, SceneRegistry> s_registryCache = new();

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Options = options;
        Platform = options.Platform ?? new HeadlessPlatform();
        var registry = options.Registry ?? RegistryFor(options.Assemblies);
        Context = new EngineContext(Platform, registry, options.Seed);
        EngineContext.MakeCurrent(Context);
        Context.Prefs = options.Prefs ?? new PrefsStore();
        if (options.CaptureLog) { LogCapture = new CaptureLogSink(); Log.AddSink(LogCapture); }
    }

    static SceneRegistry RegistryFor(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.ToList();
        var key = string.Join("|", list.Select(a => a.FullName));
        lock (s_registryCache)
        {
            if (!s_registryCache.TryGetValue(key, out var reg))
                s_registryCache[key] = reg = SceneRegistry.FromAssemblies(list);
            return reg;
        }
    }

    public HostOptions Options { get; }
    public EngineContext Context { get; }
    public IPlatform Platform { get; }
    public HeadlessPlatform? Headless => Platform as HeadlessPlatform;
    public VirtualPointer Pointer => Headless?.Pointer ?? throw new InvalidOperationException("only a headless host has a virtual pointer");
    public CaptureLogSink? LogCapture { get; }
    public bool Started { get; private set; }

    /// <summary>Makes this host's context the current one on the calling thread.</summary>
    public void MakeCurrent() => EngineContext.MakeCurrent(Context);

    /// <summary>Loads the first scene at once: the given one, or build index 0.</summary>
    public void Start(string? sceneName = null)
    {
        MakeCurrent();
        sceneName ??= Context.Registry.GetScene(0)?.Name ?? throw new InvalidOperationException("no scene with build index 0");
        Context.Loader.LoadNow(sceneName);
        Started = true;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (the configured frame time by default).</summary>
    public void Step(float? dt = null)
    {
        float d = dt ?? Options.FrameTime;
        if (Platform is HeadlessPlatform hp) hp.Clock += d;
        EngineLoop.Tick(Context, d);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Context.QuitRequested; i++) Step();
    }

    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Options.FrameTime - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Steps until the condition holds (checked after each frame); false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int max = (int)Math.Ceiling(maxSeconds / Options.FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            if (Context.QuitRequested) return false;
            Step();
        }
        return condition();
    }

    /// <summary>The quit path: OnApplicationQuit on every behaviour, then the settings are saved.</summary>
    public void Quit()
    {
        MakeCurrent();
        foreach (var go in Context.Scenes.AllLiveObjects().ToList())
            foreach (var c in go._components.ToArray())
                if (c is Behaviour b && b._awoken) Guard.Run(b, b.OnApplicationQuit, "OnApplicationQuit");
        Context.RaiseQuitting();
        Context.Prefs.Save();
    }

    /// <summary>Tells every behaviour that the window gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        MakeCurrent();
        foreach (var go in Context.Scenes.AllLiveObjects().ToList())
            foreach (var c in go._components.ToArray())
                if (c is Behaviour b && b._awoken && !b._destroyed) Guard.Run(b, () => b.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    }

    public void Dispose()
    {
        if (LogCapture != null && EngineContext.HasCurrent && EngineContext.Current == Context) Log.RemoveSink(LogCapture);
        if (EngineContext.HasCurrent && EngineContext.Current == Context) EngineContext.MakeCurrent(null);
    }
}
