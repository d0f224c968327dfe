using System.Diagnostics;
using Engine;
using Engine.Desktop;

namespace PartyKitchen;

/// <summary>Frames with no window: a fixed 1/60 s step, as fast as the machine goes. Nothing is drawn until
/// a screenshot is asked for.</summary>
internal sealed class HeadlessDriver(GameHost host) : IFrameDriver
{
    readonly Stopwatch _clock = Stopwatch.StartNew();

    public bool IsOpen => true;

    public FrameTimes RunFrame()
    {
        double start = _clock.Elapsed.TotalMilliseconds;
        host.Step(1f / 60f);
        double ms = _clock.Elapsed.TotalMilliseconds - start;
        return new FrameTimes(ms, 0, ms);
    }

    public void SaveScreenshot(string path)
    {
        host.MakeCurrent();
        DesignCanvas.SavePng(path);
    }

    public void Dispose() { }
}
