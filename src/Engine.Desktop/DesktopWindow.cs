using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The raylib window "Party Kitchen": portrait, sized to 90 % of the monitor in the canvas aspect, resizable,
/// letterboxed, at most 60 frames a second. Each frame it reports focus changes, steps the engine by the real
/// frame time, and the engine's render phase draws the design canvas with Skia on raylib's GL context (or on
/// the CPU fallback) into the window.
/// <para>On the GPU the render phase records the frame as a picture, and the window draws it at the start of
/// the next frame: it hands the recorded frame to the GPU, then reads input and steps the engine (recording
/// the next picture) while the GPU draws, and shows the frame with the buffer swap. The CPU's work on a frame
/// thus overlaps the GPU's on the one before, for one frame more between a step and its picture on screen.</para>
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
    readonly GlPresenter? _gl;
    /// <summary>The picture each GPU frame records and the next frame draws (null on the CPU fallback).</summary>
    readonly FramePicture? _picture;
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
        _gl = gl;
        Log.Info($"window: {width}x{height}, {_presenter.Name}");

        host.MakeCurrent();
        DesignCanvas.UseGpu(_presenter.Gpu, _presenter.GpuTextures);
        if (gl != null)
        {
            _picture = new FramePicture(DesignSize.Width, DesignSize.Height);
            SceneRenderer.PresentsLater = true;
        }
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

    public FrameTimes RunFrame() => _picture != null ? RunRecordedFrame(_picture) : RunDirectFrame();

    /// <summary>
    /// A GPU frame: the picture recorded in the frame before goes to the GPU, the engine steps and records the
    /// next one while the GPU draws, and the swap shows what the GPU drew. Input is read after the hand-over,
    /// so the step sees the latest of it.
    /// </summary>
    FrameTimes RunRecordedFrame(FramePicture picture)
    {
        float dt = StartFrame(out double start);
        var box = CurrentLetterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        _host.MakeCurrent();
        picture.Draw(_presenter.Begin(box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _presenter.End(box);
        // What the drawn picture held may go now: its GPU work is handed over.
        picture.Release();
        SceneRenderer.FramePresented();
        double presented = _clock.Elapsed.TotalSeconds;

        Raylib.PollInputEvents();
        ReportFocus();
        _platform.Letterbox = CurrentLetterbox(); // a resize read just now already places this step's input
        _renderStart = _renderEnd = 0;
        double stepStart = _clock.Elapsed.TotalSeconds;
        try
        {
            DesignCanvas.SetFrameTarget(picture.BeginRecording());
            _host.Context.RenderRequested = true;
            _host.Step(dt);
        }
        finally
        {
            DesignCanvas.SetFrameTarget(null);
            picture.EndRecording();
            _gl!.BindWindowFramebuffer();
        }
        double stepEnd = _clock.Elapsed.TotalSeconds;
        SwapBuffers();
        double end = _clock.Elapsed.TotalSeconds;
        return EndFrameTimes(start, stepEnd - stepStart, (presented - start) + (end - stepEnd), end);
    }

    /// <summary>Starts a frame's clock; returns the time the frame steps the engine by.</summary>
    float StartFrame(out double start)
    {
        start = _clock.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(start - _lastFrameStart, 0, MaxFrameTime);
        _lastFrameStart = start;
        return dt;
    }

    void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) { _focused = focused; _host.SetFocus(focused); }
    }

    /// <summary>
    /// A frame's times: the step less its render phase is the update; the render phase and the frame's drawing
    /// outside the step are the draw. Then waits out the rest of the frame.
    /// </summary>
    FrameTimes EndFrameTimes(double start, double step, double drawOutsideStep, double end)
    {
        double render = _renderEnd > _renderStart ? _renderEnd - _renderStart : 0;
        Wait(start);
        return new FrameTimes((step - render) * 1000, (drawOutsideStep + render) * 1000, (end - start) * 1000);
    }

    /// <summary>Ends a recorded frame: raylib's own batch is drawn and the buffers swapped, without reading input again.</summary>
    static void SwapBuffers()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    // The 60 fps cap is kept here rather than in raylib, so a frame's own cost is measured apart from the wait.
    void Wait(double frameStart)
    {
        double wait = frameStart + FrameBudget - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Raylib.WaitTime(wait);
    }

    /// <summary>A frame on the CPU fallback: the engine steps and draws, and the picture goes into the window.</summary>
    FrameTimes RunDirectFrame()
    {
        float dt = StartFrame(out double start);
        ReportFocus();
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
        return EndFrameTimes(start, stepEnd - stepStart, (stepStart - begun) + (presented - stepEnd), end);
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
        EndFrame();
        if (_picture != null) Raylib.PollInputEvents(); // the window keeps answering while the engine is not stepped
        double end = _clock.Elapsed.TotalSeconds;
        Wait(start);
        return new FrameTimes(0, (end - start) * 1000, (end - start) * 1000);
    }

    /// <summary>
    /// Draws the current frame again, the way the window's frames are drawn (on the GPU through a recorded
    /// picture, which stays the one the next frame draws), and saves the canvas area of the window, as read
    /// back from its framebuffer, as a PNG.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var box = CurrentLetterbox();
        _host.MakeCurrent();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var canvas = _presenter.Begin(box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (_picture != null)
        {
            DesignCanvas.Draw(_picture.BeginRecording());
            _picture.EndRecording();
            _picture.Draw(canvas);
        }
        else DesignCanvas.Draw(canvas);
        _presenter.End(box);
        using (var image = WindowPixels.Capture(box)) Png.Save(image, path);
        EndFrame();
    }

    /// <summary>Ends a frame drawn outside the engine's step; with recorded frames, input stays for the next step to read.</summary>
    void EndFrame()
    {
        if (_picture != null) SwapBuffers();
        else Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _picture?.Dispose();
        if (EngineContext.HasCurrent)
        {
            DesignCanvas.SetFrameTarget(null);
            if (_picture != null) SceneRenderer.PresentsLater = false;
            DesignCanvas.UseGpu(null);
        }
        _presenter.Dispose();
        Raylib.CloseWindow();
    }
}
