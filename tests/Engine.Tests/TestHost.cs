namespace Engine.Tests;

/// <summary>A headless host with an in-code scene registry, made fresh for each test.</summary>
public sealed class TestHost : IDisposable
{
    public GameHost Host { get; }
    public SceneRegistry Registry { get; }

    public TestHost(Action<SceneRegistry>? register = null, int seed = 1)
    {
        Registry = new SceneRegistry();
        Registry.AddScene("Empty", _ => { }, 0);
        register?.Invoke(Registry);
        Host = new GameHost(new HostOptions { Registry = Registry, Seed = seed });
    }

    /// <summary>Starts on the given scene (the empty launch scene by default).</summary>
    public TestHost Start(string? scene = null) { Host.Start(scene); return this; }

    public void Step() => Host.Step();
    public void Frames(int n) => Host.RunFrames(n);
    public CaptureLogSink Log => Host.LogCapture!;

    public void Dispose() => Host.Dispose();
}
