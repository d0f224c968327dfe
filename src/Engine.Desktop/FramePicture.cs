using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// One frame's drawing recorded on the CPU, to be drawn into the window later. The recorder and its canvas are
/// made once; each frame's picture is held by its native handle, so recording and drawing a frame makes no
/// managed object.
/// </summary>
internal sealed class FramePicture : IDisposable
{
    readonly SKPictureRecorder _recorder = new();
    readonly SKRect _bounds;
    SKCanvas? _canvas; // kept alive so each recording reuses its wrapper
    IntPtr _picture;
    bool _recording;

    public FramePicture(int width, int height) => _bounds = new SKRect(0, 0, width, height);

    /// <summary>Starts recording the next picture; the one waiting, if any, stays until it is drawn or released.</summary>
    public SKCanvas BeginRecording()
    {
        if (_recording) EndRecording();
        _canvas = _recorder.BeginRecording(_bounds);
        _recording = true;
        return _canvas;
    }

    /// <summary>Ends the recording; its picture replaces any still waiting.</summary>
    public void EndRecording()
    {
        if (!_recording) return;
        _recording = false;
        var picture = sk_picture_recorder_end_recording(_recorder.Handle);
        Release();
        _picture = picture;
    }

    /// <summary>Draws the waiting picture on <paramref name="canvas"/> under its current matrix and clip.</summary>
    public void Draw(SKCanvas canvas)
    {
        if (_picture != IntPtr.Zero) sk_canvas_draw_picture(canvas.Handle, _picture, IntPtr.Zero, IntPtr.Zero);
    }

    /// <summary>Lets the waiting picture go (with what it holds of the pictures and paints it drew).</summary>
    public void Release()
    {
        if (_picture == IntPtr.Zero) return;
        sk_picture_unref(_picture);
        _picture = IntPtr.Zero;
    }

    public void Dispose()
    {
        EndRecording();
        Release();
        _recorder.Dispose();
    }

    const string Skia = "libSkiaSharp";
    [DllImport(Skia)] static extern IntPtr sk_picture_recorder_end_recording(IntPtr recorder);
    [DllImport(Skia)] static extern void sk_canvas_draw_picture(IntPtr canvas, IntPtr picture, IntPtr matrix, IntPtr paint);
    [DllImport(Skia)] static extern void sk_picture_unref(IntPtr picture);
}
