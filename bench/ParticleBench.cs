using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame of 20 particle systems holding about 100 particles each: simulated only, and simulated and
/// drawn (the drawn frame includes clearing the 768 × 1136 picture, measured alone by <see cref="EmptyFrameDrawn"/>).
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    GameHost _host = null!, _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Empty", s => Camera(s), 1);
        reg.AddScene("Bench", BenchScenes.ParticleScenes.Systems, 0);
        _empty = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _empty.Start("Empty");
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start("Bench");
        _host.RunFrames(120); // steady state: about 100 live particles per system
        _host.Context.RenderRequested = true;
        _host.RunFrames(5);
    }

    static void Camera(SceneBuilder s) =>
        s.Root("Main Camera", n => n.At(0, 0, -10).Tag("MainCamera")).Add<Camera>();

    [Benchmark]
    public void TwentySystemsSimulated()
    {
        _host.MakeCurrent();
        _host.Context.RenderRequested = false;
        _host.Step();
    }

    [Benchmark]
    public void TwentySystemsSimulatedAndDrawn()
    {
        _host.MakeCurrent();
        _host.Context.RenderRequested = true;
        _host.Step();
    }

    [Benchmark]
    public void EmptyFrameDrawn()
    {
        _empty.MakeCurrent();
        _empty.Context.RenderRequested = true;
        _empty.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _empty.Dispose();
    }
}
