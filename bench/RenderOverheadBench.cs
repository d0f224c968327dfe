using BenchmarkDotNet.Attributes;
using SkiaSharp;

namespace Bench;

/// <summary>
/// The engine's own cost of drawing a frame, without the pixels: the sprite scene of <see cref="RenderBench"/>
/// drawn onto a canvas that records nothing, as on the GPU path (rectangles as batched triangles, or as images).
/// What is left is the walk, sort, geometry and paint work the engine adds to what Skia itself does.
/// </summary>
[MemoryDiagnoser]
public class RenderOverheadBench
{
    GameHost _host = null!;
    SKNoDrawCanvas _canvas = null!;

    [Params(false, true)] public bool Batched;
    [Params(false, true)] public bool OneAtlas;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("RenderOverhead", s => BenchScenes.SpriteScene.Build(s, OneAtlas), 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start();
        _host.MakeCurrent();
        _canvas = new SKNoDrawCanvas(768, 1136);
        var svc = RenderService.Current;
        svc.Batching = Batched;
        svc.QuadsAsTriangles = Batched;
        svc.FrameTarget = _canvas;
        _host.Context.RenderRequested = true;
        _host.RunFrames(30);
    }

    [Benchmark]
    public void Frame()
    {
        _host.Context.RenderRequested = true;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _canvas.Dispose();
    }
}
