using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// The raylib window "Party Kitchen": portrait, sized to 90 % of the monitor in the canvas aspect, resizable,
/// letterboxed, at most 60 frames a second. Each frame it reports focus changes, steps the engine by the real
/// frame time and draws the design canvas with Skia on raylib's GL context (or the CPU fallback).
/// </summary>
public sealed class DesktopWindow : IFrameDriver
{
    public const string Title = "Party Kitchen";
    /// <summary>A frame never advances the game by more than this (after a stall or a window drag).</summary>
    public const float MaxFrameTime = 0.1f;

    readonly GameHost _host;
    readonly DesktopPlatform _platform;
    readonly IPresenter _presenter;
    readonly Action<SKCanvas> _draw = DesignCanvas.Draw;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _frameBudget;
    double _lastFrameStart;
    bool _focused = true;
    bool _closed;

    public DesktopWindow(GameHost host, bool forceCpu = false)
    {
        _host = host;
        _platform = host.Platform as DesktopPlatform ?? throw new ArgumentException("the window needs a DesktopPlatform", nameof(host));
        _frameBudget = 1.0 / 60.0;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesignSize.Width / 2, DesignSize.Height / 2, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close"
        Raylib.SetWindowMinSize(DesignSize.Width / 6, DesignSize.Height / 6);
        FitToMonitor();

        GlPresenter? gl = forceCpu ? null : GlPresenter.TryCreate();
        if (gl != null && !gl.EnsureSurface(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())) { gl.Dispose(); gl = null; }
        if (gl == null && !forceCpu) Log.Info("window: Skia could not use the GL context; drawing on the CPU");
        _presenter = gl ?? (IPresenter)new CpuPresenter();
        Log.Info($"window: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {_presenter.Name}");
        _host.Context.RenderRequested = true;
        _lastFrameStart = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>"skia-gl" or "skia-cpu".</summary>
    public string RendererName => _presenter.Name;

    public bool IsOpen => !_closed && !Raylib.WindowShouldClose();

    void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        var (w, h) = Letterbox.FitWindow(mw, mh, DesignSize.Width, DesignSize.Height);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    public FrameTimes RunFrame()
    {
        double start = _clock.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(start - _lastFrameStart, 0, MaxFrameTime);
        _lastFrameStart = start;

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) { _focused = focused; _host.SetFocus(focused); }

        _platform.Letterbox = CurrentLetterbox();
        _host.Context.RenderRequested = true;
        _host.Step(dt);
        double updated = _clock.Elapsed.TotalSeconds;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        _presenter.Present(_platform.Letterbox, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _draw);
        double drawn = _clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        double end = _clock.Elapsed.TotalSeconds;

        // The 60 fps cap, kept here rather than in raylib so the frame's own cost can be measured apart from the wait.
        double wait = start + _frameBudget - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Raylib.WaitTime(wait);
        return new FrameTimes((updated - start) * 1000, (drawn - updated) * 1000, (end - start) * 1000);
    }

    Letterbox CurrentLetterbox() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), DesignSize.Width, DesignSize.Height);

    /// <summary>Draws the current frame again and saves the canvas area of the window as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var box = CurrentLetterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        _presenter.Present(box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _draw);
        using (var image = _presenter.Capture(box)) Png.Save(image, path);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _presenter.Dispose();
        Raylib.CloseWindow();
    }
}
