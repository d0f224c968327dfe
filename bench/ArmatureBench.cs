using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame (sampling, armature pass and drawing at 768 × 1136 on the CPU raster) of the armature scene:
/// 10 armatures of 10 slots, turning, tinting, switching pictures and reordering slots.
/// </summary>
[MemoryDiagnoser]
public class ArmatureBench
{
    GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("ArmatureBench", BenchScenes.ArmatureScene.Camera, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start();
        BenchScenes.ArmatureScene.SetUp(_host);
        _host.Context.RenderRequested = true;
        _host.RunFrames(30);
    }

    [Benchmark]
    public void FrameOfTenArmatures()
    {
        _host.Context.RenderRequested = true;
        _host.Step();
    }

    /// <summary>The same frame without drawing: sampling and the armature pass alone.</summary>
    [Benchmark]
    public void SampleOnly()
    {
        _host.Context.RenderRequested = false;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
