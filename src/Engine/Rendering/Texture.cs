using SkiaSharp;

namespace Engine;

public enum TextureWrapMode { Repeat = 0, Clamp = 1, Mirror = 2, MirrorOnce = 3 }
public enum FilterMode { Point = 0, Bilinear = 1, Trilinear = 2 }
public enum TextureFormat { Alpha8 = 1, RGB24 = 3, RGBA32 = 4, ARGB32 = 5 }

/// <summary>
/// A picture the renderer can sample: a decoded or created <see cref="Texture2D"/> or a <see cref="RenderTexture"/>.
/// Pixel coordinates have their origin at the bottom-left; texture coordinates (0,0) are the bottom-left corner.
/// </summary>
public abstract class Texture : EngineObject
{
    [SerializeField] TextureWrapMode _wrapMode = TextureWrapMode.Clamp;
    [SerializeField] FilterMode _filterMode = FilterMode.Bilinear;

    SKShader? _shader;
    SKImage? _shaderImage;

    public abstract int width { get; set; }
    public abstract int height { get; set; }

    public TextureWrapMode wrapMode { get => _wrapMode; set { _wrapMode = value; DropShader(); } }
    public TextureWrapMode wrapModeU { get => _wrapMode; set => wrapMode = value; }
    public TextureWrapMode wrapModeV { get => _wrapMode; set => wrapMode = value; }
    public FilterMode filterMode { get => _filterMode; set { _filterMode = value; DropShader(); } }
    public int anisoLevel { get; set; } = 1;
    public Vector2 texelSize => new(1f / Math.Max(1, width), 1f / Math.Max(1, height));

    /// <summary>The Skia image to sample (top row first), or null when there is nothing to draw.</summary>
    internal abstract SKImage? GetImage();

    internal SKSamplingOptions Sampling => _filterMode == FilterMode.Point
        ? new SKSamplingOptions(SKFilterMode.Nearest)
        : new SKSamplingOptions(SKFilterMode.Linear);

    internal SKShaderTileMode TileMode => _wrapMode switch
    {
        TextureWrapMode.Repeat => SKShaderTileMode.Repeat,
        TextureWrapMode.Mirror => SKShaderTileMode.Mirror,
        _ => SKShaderTileMode.Clamp,
    };

    /// <summary>An image shader in the texture's pixel space, cached until the picture or the sampling changes.</summary>
    internal SKShader? GetShader()
    {
        var img = GetImage();
        if (img == null) return null;
        if (_shader == null || !ReferenceEquals(_shaderImage, img))
        {
            _shader?.Dispose();
            _shader = img.ToShader(TileMode, TileMode, Sampling);
            _shaderImage = img;
        }
        return _shader;
    }

    internal void DropShader()
    {
        _shader?.Dispose();
        _shader = null;
        _shaderImage = null;
    }

    protected override void OnAssetDestroyed() => DropShader();
}
