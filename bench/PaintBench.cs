using BenchmarkDotNet.Attributes;
using Game.Framework;
using Game.Interaction;

namespace Bench;

/// <summary>
/// One frame of a finger dragging 12 pixels across a 512 × 512 painter: a vector line segment, or a
/// rub-to-reveal segment of stamps of a soft 64-pixel pen 2 % of its size apart (about ten stamps), drawn into
/// the canvas on the CPU raster. Budget: far under a frame, no allocation.
/// </summary>
[MemoryDiagnoser]
public class PaintBench
{
    GameHost _host = null!;
    RenderTexturePainter _line = null!, _rub = null!;
    float _x;

    [GlobalSetup]
    public void Setup()
    {
        var pen = BenchScenes.PaintScene.SoftPen(64);
        var source = new Texture2D(512, 512);
        var reg = new SceneRegistry();
        reg.AddScene("Bench", s =>
        {
            PageScene.MainCamera(s);
            s.Root("Line", n => _line = n.Add<RenderTexturePainter>(p =>
            {
                p.paintType = RenderTexturePainter.PaintType.DrawLine;
                p.useSourceTexSize = false;
                p.canvasWidth = p.canvasHeight = 512;
                p.brushScale = 8f;
            }));
            s.Root("Rub", n => _rub = n.Add<RenderTexturePainter>(p =>
            {
                p.paintType = RenderTexturePainter.PaintType.Scribble;
                p.useVectorGraphic = false;
                p.penTex = pen;
                p.sourceTexture = source;
            }));
        }, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false, Seed = 3 });
        _host.Start();
        _host.RunFrames(2);
        _line.Init();
        _rub.Init();
        for (int i = 0; i < 50; i++) { LineSegment(); RubSegment(); }
    }

    Vector3 Next()
    {
        _x = _x >= 200 ? -200 : _x + 12;
        return new Vector3(384 + _x, 568 + _x * 0.3f, 0);
    }

    [Benchmark]
    public void LineSegment()
    {
        _host.MakeCurrent();
        var p = Next();
        if (_x < -199) _line.EndDraw();
        _line.Drawing(p);
    }

    [Benchmark]
    public void RubSegment()
    {
        _host.MakeCurrent();
        var p = Next();
        if (_x < -199) _rub.EndDraw();
        _rub.Drawing(p);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
