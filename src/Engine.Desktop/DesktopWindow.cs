using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The raylib window "Party Kitchen": portrait, sized to 90 % of the monitor in the canvas aspect, resizable,
/// letterboxed, at most 60 frames a second. Each frame it reports focus changes, steps the engine by the real
/// frame time, and the engine's render phase draws the design canvas with Skia on raylib's GL context (or on
/// the CPU fallback) into the window.
/// </summary>
public sealed class DesktopWindow : IFrameDriver
{
    public const string Title = "Party Kitchen";
    /// <summary>A frame never advances the game by more than this (after a stall or a window drag).</summary>
    public const float MaxFrameTime = 0.1f;
    const double FrameBudget = 1.0 / 60.0;

    readonly GameHost _host;
    readonly DesktopPlatform _platform;
    readonly IPresenter _presenter;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Action _renderStarted, _renderEnded;
    double _lastFrameStart, _renderStart, _renderEnd;
    bool _focused = true;
    bool _closed;

    public DesktopWindow(GameHost host, bool forceCpu = false)
    {
        _host = host;
        _platform = host.Platform as DesktopPlatform ?? throw new ArgumentException("the window needs a DesktopPlatform", nameof(host));

        // Raylib does not survive a failed start-up on Linux without a display, so that case is caught first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("there is no display to open the window on (DISPLAY is not set); use --headless");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesignSize.Width / 2, DesignSize.Height / 2, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close"
        Raylib.SetWindowMinSize(DesignSize.Width / 6, DesignSize.Height / 6);
        var (width, height) = FitToMonitor();

        GlPresenter? gl = forceCpu ? null : GlPresenter.TryCreate();
        if (gl != null && !gl.EnsureSurface(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())) { gl.Dispose(); gl = null; }
        if (gl == null && !forceCpu) Log.Info("window: Skia could not use the GL context; drawing on the CPU");
        _presenter = gl ?? (IPresenter)new CpuPresenter();
        Log.Info($"window: {width}x{height}, {_presenter.Name}");

        host.MakeCurrent();
        DesignCanvas.UseGpu(_presenter.Gpu, _presenter.GpuTextures);
        // Time stamps around the render phase, so a frame's drawing is measured apart from its update.
        _renderStarted = () => _renderStart = _clock.Elapsed.TotalSeconds;
        _renderEnded = () => _renderEnd = _clock.Elapsed.TotalSeconds;
        host.Context.AddHook(FramePhase.Render, _renderStarted, int.MinValue);
        host.Context.AddHook(FramePhase.Render, _renderEnded, int.MaxValue);
        _lastFrameStart = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>"skia-gl" or "skia-cpu".</summary>
    public string RendererName => _presenter.Name;

    public bool IsOpen => !_closed && !Raylib.WindowShouldClose();

    (int width, int height) FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        var (w, h) = Letterbox.FitWindow(mw, mh, DesignSize.Width, DesignSize.Height);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        return (w, h);
    }

    Letterbox CurrentLetterbox() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), DesignSize.Width, DesignSize.Height);

    public FrameTimes RunFrame()
    {
        double start = _clock.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(start - _lastFrameStart, 0, MaxFrameTime);
        _lastFrameStart = start;

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) { _focused = focused; _host.SetFocus(focused); }

        var box = CurrentLetterbox();
        _platform.Letterbox = box;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        double begun = _clock.Elapsed.TotalSeconds;
        _host.MakeCurrent();
        DesignCanvas.SetFrameTarget(_presenter.Begin(box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _host.Context.RenderRequested = true;
        _renderStart = _renderEnd = 0;
        double stepStart = _clock.Elapsed.TotalSeconds;
        _host.Step(dt);
        double stepEnd = _clock.Elapsed.TotalSeconds;
        _presenter.End(box);
        DesignCanvas.SetFrameTarget(null);
        double presented = _clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        double end = _clock.Elapsed.TotalSeconds;

        double render = _renderEnd > _renderStart ? _renderEnd - _renderStart : 0;
        double update = stepEnd - stepStart - render;
        double draw = (stepStart - begun) + render + (presented - stepEnd);

        // The 60 fps cap is kept here rather than in raylib, so a frame's own cost is measured apart from the wait.
        double wait = start + FrameBudget - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Raylib.WaitTime(wait);
        return new FrameTimes(update * 1000, draw * 1000, (end - start) * 1000);
    }

    /// <summary>
    /// One frame drawn without the engine, timed like <see cref="RunFrame"/> (its cost is the draw time):
    /// <paramref name="skia"/> draws on the design canvas with Skia on the window's context, and
    /// <paramref name="raylib"/> draws in design pixels with raylib itself. For measuring the engine against them.
    /// </summary>
    public FrameTimes RunBaselineFrame(Action<SkiaSharp.SKCanvas>? skia, Action? raylib)
    {
        double start = _clock.Elapsed.TotalSeconds;
        _lastFrameStart = start;
        var box = CurrentLetterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        if (raylib != null)
        {
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
            Raylib.BeginMode2D(new Camera2D { Offset = new System.Numerics.Vector2(box.X, box.Y), Zoom = box.Scale });
            raylib();
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
        }
        if (skia != null)
        {
            skia(_presenter.Begin(box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            _presenter.End(box);
        }
        Raylib.EndDrawing();
        double end = _clock.Elapsed.TotalSeconds;
        double wait = start + FrameBudget - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Raylib.WaitTime(wait);
        return new FrameTimes(0, (end - start) * 1000, (end - start) * 1000);
    }

    /// <summary>Draws the current frame again and saves the canvas area of the window, as read back from its framebuffer, as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var box = CurrentLetterbox();
        _host.MakeCurrent();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        DesignCanvas.Draw(_presenter.Begin(box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _presenter.End(box);
        using (var image = WindowPixels.Capture(box)) Png.Save(image, path);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (EngineContext.HasCurrent) { DesignCanvas.SetFrameTarget(null); DesignCanvas.UseGpu(null); }
        _presenter.Dispose();
        Raylib.CloseWindow();
    }
}
