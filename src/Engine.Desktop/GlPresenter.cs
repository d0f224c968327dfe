using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// Skia drawing straight into raylib's OpenGL framebuffer. Raylib and Skia share the context, so Skia's
/// cached GL state is reset before it draws and its work is flushed before raylib ends the frame. The flush
/// ends with a glFlush, so the GPU starts on the frame at once and the CPU can go on with the next one.
/// </summary>
internal sealed unsafe class GlPresenter : IPresenter
{
    const uint GlRgba8 = 0x8058;

    // The interface and context are kept in fields for the window's lifetime (native callbacks hold them).
    readonly GRGlInterface _gl;
    readonly GRContext _gr;
    readonly GlTextures _textures;
    GRBackendRenderTarget? _target;
    SKSurface? _surface;
    int _width, _height;

    GlPresenter(GRGlInterface gl, GRContext gr) { _gl = gl; _gr = gr; _textures = new GlTextures(gr); }

    public string Name => "skia-gl";
    public GRContext Context => _gr;

    /// <summary>Null when the GL interface or context cannot be made.</summary>
    public static GlPresenter? TryCreate()
    {
        var gl = GRGlInterface.Create();
        if (gl == null || !gl.Validate()) { gl?.Dispose(); return null; }
        var gr = GRContext.CreateGl(gl);
        if (gr == null) { gl.Dispose(); return null; }
        return new GlPresenter(gl, gr);
    }

    /// <summary>Makes the framebuffer surface for the current size; false when Skia refuses it.</summary>
    public bool EnsureSurface(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (_surface != null && width == _width && height == _height) return true;
        _surface?.Dispose();
        _target?.Dispose();
        _width = width; _height = height;
        _target = new GRBackendRenderTarget(_width, _height, 0, 8, new GRGlFramebufferInfo(0, GlRgba8));
        _surface = SKSurface.Create(_gr, _target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        return _surface != null;
    }

    public GRContext? Gpu => _gr;
    public IGpuTextureSource? GpuTextures => _textures;

    public SKCanvas Begin(in Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        _gr.ResetContext();
        if (!EnsureSurface(framebufferWidth, framebufferHeight))
            throw new InvalidOperationException($"Skia refused a {framebufferWidth}x{framebufferHeight} framebuffer surface");
        var canvas = _surface!.Canvas;
        canvas.Clear(SKColors.Black);
        canvas.Save();
        canvas.Translate(box.X, box.Y);
        canvas.Scale(box.Scale);
        canvas.ClipRect(new SKRect(0, 0, box.DesignWidth, box.DesignHeight));
        return canvas;
    }

    public void End(in Letterbox box)
    {
        var canvas = _surface!.Canvas;
        canvas.Restore();
        canvas.Flush();
        _gr.Flush();
        if (s_glFlush != null) s_glFlush();
    }

    /// <summary>
    /// Binds the window's framebuffer again after Skia's work on a render texture, whose framebuffer Skia leaves
    /// bound (raylib clears and draws on whatever is bound), and tells Skia so.
    /// </summary>
    public void BindWindowFramebuffer()
    {
        Rlgl.DisableFramebuffer();
        _gr.ResetContext(GRGlBackendState.RenderTarget);
    }

    // glFlush from the GL library the window's context comes from (null when it cannot be found: the buffer swap
    // then starts the GPU's work instead).
    static readonly delegate* unmanaged<void> s_glFlush = FindGlFlush();

    static delegate* unmanaged<void> FindGlFlush()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }

    public void Dispose()
    {
        _textures.Close();
        _surface?.Dispose();
        _target?.Dispose();
        _gr.AbandonContext(false);
        _gr.Dispose();
        _gl.Dispose();
    }
}

/// <summary>
/// RGBA8 textures made with raylib's GL for render textures to draw into and be sampled from. Skia's cached GL
/// state is reset after each call, since raylib binds textures of its own. Once the window closes, textures
/// are no longer made or freed (the GL context is gone with it).
/// </summary>
internal sealed unsafe class GlTextures : IGpuTextureSource
{
    readonly GRContext _gr;
    bool _closed;

    public GlTextures(GRContext gr) => _gr = gr;

    public bool TryCreate(int width, int height, out uint textureId)
    {
        textureId = 0;
        if (_closed) return false;
        textureId = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _gr.ResetContext();
        return textureId != 0;
    }

    public void Release(uint textureId)
    {
        if (_closed || textureId == 0) return;
        Rlgl.UnloadTexture(textureId);
        _gr.ResetContext();
    }

    public void Close() => _closed = true;
}
