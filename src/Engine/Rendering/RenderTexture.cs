using SkiaSharp;

namespace Engine;

public enum RenderTextureFormat { ARGB32 = 0, Default = 7 }

/// <summary>
/// A texture cameras and immediate drawing can draw into (a Skia surface; GPU-backed when the host supplied a
/// GPU context). It is created on first use and freed by <see cref="Release"/> or by destroying it.
/// </summary>
public sealed class RenderTexture : Texture
{
    int _width, _height;
    SKSurface? _surface;
    SKImage? _snapshot;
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
        _snapshot?.Dispose();
        _snapshot = null;
        _surface?.Dispose();
        _surface = null;
        DropShader();
    }

    public void DiscardContents() { }

    internal SKSurface Surface
    {
        get
        {
            if (_surface != null) return _surface;
            var info = new SKImageInfo(_width, _height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
            var gpu = RenderService.Current.Gpu;
            _surface = (gpu != null ? SKSurface.Create(gpu, false, info) : null) ?? SKSurface.Create(info);
            _surface.Canvas.Clear(SKColors.Transparent);
            return _surface;
        }
    }

    /// <summary>The surface's canvas for a draw; marks the picture as changed.</summary>
    internal SKCanvas BeginDraw()
    {
        var s = Surface;
        if (_snapshot != null) { _snapshot.Dispose(); _snapshot = null; }
        return s.Canvas;
    }

    internal override SKImage? GetImage() => _snapshot ??= Surface.Snapshot();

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
