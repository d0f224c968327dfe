using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame (update and drawing) at 768 × 1136 on the CPU raster: 300 sprites in four textures, a third of
/// them turning (the rest upright, as most of a scene is), and a camera-space canvas with 50 images (simple, sliced and filled) and 2 texts.
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("RenderBench", s => BenchScenes.SpriteScene.Build(s, oneAtlas: false), 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start();
        _host.Context.RenderRequested = true;
        _host.RunFrames(30);
    }

    [Benchmark]
    public void FrameUpdateAndDraw() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
