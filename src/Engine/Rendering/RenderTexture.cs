using SkiaSharp;

namespace Engine;

public enum RenderTextureFormat { ARGB32 = 0, Default = 7 }

/// <summary>
/// Makes GPU textures that a render texture both draws into and is sampled from, with no copy between the two
/// (a host that draws with the GPU supplies one). The host keeps its own graphics state right around the calls.
/// </summary>
public interface IGpuTextureSource
{
    /// <summary>A new RGBA8 texture of the size, or false when the GPU has none to give.</summary>
    bool TryCreate(int width, int height, out uint textureId);

    void Release(uint textureId);
}

/// <summary>
/// A texture cameras and immediate drawing can draw into (a Skia surface; GPU-backed when the host supplied a
/// GPU context). It is created on first use and freed by <see cref="Release"/> or by destroying it.
/// <para>
/// Its picture is one image over the surface's own pixels (raster memory, or a GPU texture from the host's
/// <see cref="IGpuTextureSource"/>), so drawing into it changes no object the renderer holds and costs no copy
/// and no allocation; a pending GPU draw is flushed before the picture is sampled. A GPU host without a texture
/// source gets Skia's own surface, whose picture is a new snapshot after each change.
/// </para>
/// </summary>
public sealed class RenderTexture : Texture
{
    const uint GlTexture2D = 0x0DE1;
    const uint GlRgba8 = 0x8058;

    int _width, _height;
    SKSurface? _surface;
    SKImage? _snapshot;
    // The stable picture over the surface's own pixels, and what holds those pixels.
    SKImage? _image;
    SKBitmap? _pixels;
    GRBackendTexture? _backend;
    IGpuTextureSource? _gpuSource;
    uint _gpuTexture;
    // The render service of the context the surface was made in: what a frame of that context's host may still
    // read goes back through it, whichever context is current at the release.
    RenderService? _service;
    bool _dirty;
    internal bool _temporary;
    internal bool _tempInUse;

    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        this.depth = depth;
        this.format = format;
        name = "RenderTexture";
    }

    public int depth { get; set; }
    public RenderTextureFormat format { get; set; }
    public bool useMipMap { get; set; }
    public bool autoGenerateMips { get; set; }

    /// <summary>Setting a new size frees the current contents; the surface is remade at the new size on next use.</summary>
    public override int width { get => _width; set { if (value >= 1 && value != _width) { Release(); _width = value; } } }
    public override int height { get => _height; set { if (value >= 1 && value != _height) { Release(); _height = value; } } }

    public bool IsCreated() => _surface != null;

    public bool Create()
    {
        _ = Surface;
        return _surface != null;
    }

    /// <summary>Frees the pixels; the texture stays usable and comes back cleared.</summary>
    public void Release()
    {
        DropShader();
        _snapshot?.Dispose();
        _snapshot = null;
        _image?.Dispose();
        _image = null;
        bool hadGpu = _backend != null;
        _surface?.Dispose();
        _surface = null;
        _backend?.Dispose();
        _backend = null;
        // A frame picture the host has not drawn yet may still read the pixels or the texture.
        if (_pixels != null) Retire(_pixels);
        _pixels = null;
        _dirty = false;
        if (hadGpu && _gpuSource != null)
        {
            // Skia's pending work on the texture runs before the texture goes.
            _service?.Gpu?.Flush();
            Retire(new HostTexture(_gpuSource, _gpuTexture));
        }
        _gpuSource = null;
        _gpuTexture = 0;
        _service = null;
    }

    public void DiscardContents() { }

    internal SKSurface Surface
    {
        get
        {
            if (_surface != null) return _surface;
            var svc = _service = RenderService.Current;
            var gpu = svc.Gpu;
            if (gpu != null) MakeGpu(gpu, svc.GpuTextures);
            if (_surface == null && gpu != null)
                _surface = SKSurface.Create(gpu, false, new SKImageInfo(_width, _height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            if (_surface == null) MakeRaster();
            _surface!.Canvas.Clear(SKColors.Transparent);
            return _surface;
        }
    }

    /// <summary>Raster pixels of our own under both the surface and the picture.</summary>
    void MakeRaster()
    {
        var info = new SKImageInfo(_width, _height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        _pixels = new SKBitmap(info);
        _surface = SKSurface.Create(info, _pixels.GetPixels(), _pixels.RowBytes);
        _image = SKImage.FromPixels(info, _pixels.GetPixels(), _pixels.RowBytes);
    }

    /// <summary>A host texture under both the surface and the picture; nothing when the host has none.</summary>
    void MakeGpu(GRContext gpu, IGpuTextureSource? source)
    {
        if (source == null || !source.TryCreate(_width, _height, out var id)) return;
        var backend = new GRBackendTexture(_width, _height, false, new GRGlTextureInfo(GlTexture2D, id, GlRgba8));
        var surface = SKSurface.Create(gpu, backend, GRSurfaceOrigin.TopLeft, 0, SKColorType.Rgba8888);
        var image = surface != null ? SKImage.FromTexture(gpu, backend, GRSurfaceOrigin.TopLeft, SKColorType.Rgba8888, SKAlphaType.Premul) : null;
        if (surface == null || image == null)
        {
            surface?.Dispose();
            backend.Dispose();
            source.Release(id);
            return;
        }
        _surface = surface;
        _image = image;
        _backend = backend;
        _gpuSource = source;
        _gpuTexture = id;
    }

    void Retire(IDisposable freed)
    {
        if (_service != null) _service.Retire(freed);
        else freed.Dispose();
    }

    /// <summary>A host texture given back to its source when disposed.</summary>
    sealed class HostTexture(IGpuTextureSource source, uint id) : IDisposable
    {
        public void Dispose() => source.Release(id);
    }

    /// <summary>The surface's canvas for a draw; marks the picture as changed.</summary>
    internal SKCanvas BeginDraw()
    {
        var s = Surface;
        _dirty = true;
        if (_snapshot != null) { _snapshot.Dispose(); _snapshot = null; }
        return s.Canvas;
    }

    internal override SKImage? GetImage()
    {
        var s = Surface;
        if (_image == null) return _snapshot ??= s.Snapshot();
        if (_dirty && _backend != null) s.Flush();
        _dirty = false;
        return _image;
    }

    protected override void OnAssetDestroyed()
    {
        base.OnAssetDestroyed();
        Release();
    }

    /// <summary>The render target of immediate drawing and of pixel reads; null means the screen.</summary>
    public static RenderTexture? active
    {
        get => RenderService.Current.ActiveTexture;
        set => RenderService.Current.ActiveTexture = value;
    }

    /// <summary>A pooled render texture of the given size; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32) =>
        RenderService.Current.GetTemporary(width, height, depthBuffer, format);

    public static void ReleaseTemporary(RenderTexture? temp)
    {
        if (temp != null) RenderService.Current.ReleaseTemporary(temp);
    }
}
