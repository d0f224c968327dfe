using SkiaSharp;

namespace Engine;

/// <summary>
/// A picture in memory. A readable texture keeps its pixels (RGBA, 8 bits a channel, not premultiplied) so
/// they can be read and written; <see cref="Apply(bool, bool)"/> makes written pixels visible to the renderer.
/// Pixel (0, 0) is the bottom-left corner, and pixel arrays run row by row from the bottom.
/// </summary>
public sealed class Texture2D : Texture, ICloneableAsset
{
    static readonly SKImageInfo s_probe = new(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    SKBitmap? _bitmap;        // readable pixels, top row first
    SKImage? _image;          // what the renderer samples
    SKImage? _aheadRaster;    // the raster picture of _bitmap made off the main thread, not yet uploaded
    bool _imageStale = true;
    int _width, _height;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain)
    {
        format = textureFormat;
        Allocate(Math.Max(1, width), Math.Max(1, height));
    }

    Texture2D() { }

    public TextureFormat format { get; private set; } = TextureFormat.RGBA32;
    public bool isReadable => _bitmap != null;
    public int mipmapCount => 1;

    public override int width { get => _width; set => throw new NotSupportedException("use Reinitialize to resize a texture"); }
    public override int height { get => _height; set => throw new NotSupportedException("use Reinitialize to resize a texture"); }

    void Allocate(int w, int h)
    {
        _bitmap?.Dispose();
        _bitmap = new SKBitmap(s_probe.WithSize(w, h));
        _bitmap.Erase(SKColors.Transparent);
        _width = w;
        _height = h;
        PixelsChanged();
    }

    /// <summary>The renderer's picture is made again from the pixels before the next draw.</summary>
    void PixelsChanged()
    {
        _imageStale = true;
        _aheadRaster?.Dispose();
        _aheadRaster = null;
    }

    /// <summary>Resizes the texture; its pixels become transparent.</summary>
    public bool Reinitialize(int width, int height)
    {
        if (width < 1 || height < 1) return false;
        Allocate(width, height);
        return true;
    }

    public bool Resize(int width, int height) => Reinitialize(width, height);

    // ---- decoding and encoding ------------------------------------------------------------

    /// <summary>Replaces the texture by a decoded PNG or JPEG picture. False (texture unchanged) when the bytes are not a picture.</summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        var bmp = DecodePixels(data);
        if (bmp == null) return false;
        _bitmap?.Dispose();
        _bitmap = bmp;
        _width = bmp.Width;
        _height = bmp.Height;
        PixelsChanged();
        if (markNonReadable) MakeNonReadable();
        return true;
    }

    /// <summary>The readable pixels of PNG or JPEG bytes, or null when they are not a picture. Touches no engine
    /// state, so a worker thread may decode ahead of the loads that will use the pixels.</summary>
    internal static SKBitmap? DecodePixels(byte[]? data)
    {
        if (data == null || data.Length == 0) return null;
        using var decoded = SKImage.FromEncodedData(data);
        if (decoded == null) return null;
        var bmp = new SKBitmap(s_probe.WithSize(decoded.Width, decoded.Height));
        if (!decoded.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0)) { bmp.Dispose(); return null; }
        return bmp;
    }

    /// <summary>A readable texture around pixels decoded ahead (<see cref="DecodePixels"/>) and, when given, the
    /// renderer's picture of them made ahead too (<see cref="RasterOf"/>); the texture owns both.</summary>
    internal static Texture2D FromDecoded(SKBitmap pixels, SKImage? raster, string name) =>
        new() { name = name, _bitmap = pixels, _width = pixels.Width, _height = pixels.Height, _imageStale = true, _aheadRaster = raster };

    /// <summary>A new texture decoded from PNG or JPEG bytes, or null when they are not a picture.</summary>
    public static Texture2D? Decode(byte[] data, bool readable = true, string name = "")
    {
        var t = new Texture2D { name = name };
        if (!t.LoadImage(data, !readable)) return null;
        return t;
    }

    /// <summary>
    /// The picture of a finished request, as <see cref="Decode(byte[], bool, string)"/> of its bytes makes it: from
    /// the pixels its worker decoded when it was made with <see cref="FileRequest.Picture"/>, else decoded now.
    /// </summary>
    public static Texture2D? Decode(FileRequest request, bool readable = true, string name = "")
    {
        if (!request.TakePicture(out var ahead)) return Decode(request.bytes, readable, name);
        var t = FromDecoded(ahead.Pixels!, ahead.Raster, name);
        if (!readable) t.MakeNonReadable();
        return t;
    }

    public byte[] EncodeToPNG() => Encode(SKEncodedImageFormat.Png, 100);

    /// <summary>JPEG bytes at a quality from 1 to 100 (the alpha channel is dropped).</summary>
    public byte[] EncodeToJPG(int quality = 75) => Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    byte[] Encode(SKEncodedImageFormat fmt, int quality)
    {
        if (_bitmap != null)
        {
            using var data = _bitmap.Encode(fmt, quality);
            return data?.ToArray() ?? Array.Empty<byte>();
        }
        var img = GetImage();
        if (img == null) return Array.Empty<byte>();
        using var raster = img.ToRasterImage(true);
        using var d = raster.Encode(fmt, quality);
        return d?.ToArray() ?? Array.Empty<byte>();
    }

    // ---- pixels ---------------------------------------------------------------------------

    SKBitmap Readable => _bitmap ?? throw new InvalidOperationException($"Texture '{name}' is not readable.");

    unsafe byte* PixelPtr(int x, int y)
    {
        var b = Readable;
        int row = _height - 1 - y;
        return (byte*)b.GetPixels() + row * b.RowBytes + x * 4;
    }

    public unsafe Color32 GetPixel32(int x, int y)
    {
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        var p = PixelPtr(x, y);
        return new Color32(p[0], p[1], p[2], p[3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>The colour at texture coordinates (u, v), bilinearly filtered, clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    public unsafe void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height) return;
        Color32 c = color;
        var p = PixelPtr(x, y);
        p[0] = c.r; p[1] = c.g; p[2] = c.b; p[3] = c.a;
        PixelsChanged();
    }

    public Color32[] GetPixels32()
    {
        var result = new Color32[_width * _height];
        CopyOut(result);
        return result;
    }

    public Color[] GetPixels()
    {
        var raw = GetPixels32();
        var result = new Color[raw.Length];
        for (int i = 0; i < raw.Length; i++) result[i] = raw[i];
        return result;
    }

    unsafe void CopyOut(Span<Color32> dest)
    {
        var b = Readable;
        var basePtr = (byte*)b.GetPixels();
        for (int y = 0; y < _height; y++)
        {
            var src = new ReadOnlySpan<Color32>(basePtr + (_height - 1 - y) * b.RowBytes, _width);
            src.CopyTo(dest.Slice(y * _width, _width));
        }
    }

    public unsafe void SetPixels32(Color32[] colors)
    {
        if (colors.Length < _width * _height) throw new ArgumentException("Array size must be at least width*height");
        var b = Readable;
        var basePtr = (byte*)b.GetPixels();
        for (int y = 0; y < _height; y++)
        {
            var dst = new Span<Color32>(basePtr + (_height - 1 - y) * b.RowBytes, _width);
            colors.AsSpan(y * _width, _width).CopyTo(dst);
        }
        PixelsChanged();
    }

    public void SetPixels(Color[] colors)
    {
        var raw = new Color32[colors.Length];
        for (int i = 0; i < colors.Length; i++) raw[i] = colors[i];
        SetPixels32(raw);
    }

    /// <summary>Makes pixel writes visible to the renderer; optionally frees the readable copy.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        PixelsChanged();
        if (makeNoLongerReadable) MakeNonReadable();
    }

    /// <summary>Compression is not needed by this renderer; kept so callers may ask for it.</summary>
    public void Compress(bool highQuality) { }

    void MakeNonReadable()
    {
        if (_bitmap == null) return;
        BuildImage();
        _bitmap.Dispose();
        _bitmap = null;
    }

    /// <summary>
    /// Copies a rectangle of the active render texture (the screen picture when none is active) into this
    /// texture at (destX, destY). Both use bottom-left origins. Call <see cref="Apply(bool, bool)"/> to show the result.
    /// </summary>
    public unsafe void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        var b = Readable;
        var svc = RenderService.Current;
        var rt = svc.ActiveTexture;
        SKSurface surface = rt != null ? rt.Surface : svc.ScreenSurface();
        int sw = rt?.width ?? svc.ScreenWidth, sh = rt?.height ?? svc.ScreenHeight;
        int sx = (int)MathF.Round(source.x), sy = (int)MathF.Round(source.y);
        int w = (int)MathF.Round(source.width), h = (int)MathF.Round(source.height);
        // Clip to both the source and the destination.
        int x0 = Math.Max(0, Math.Max(sx, sx - destX)), y0 = Math.Max(0, Math.Max(sy, sy - destY));
        int x1 = Math.Min(sw, Math.Min(sx + w, sx + (_width - destX))), y1 = Math.Min(sh, Math.Min(sy + h, sy + (_height - destY)));
        if (x1 <= x0 || y1 <= y0) return;
        int cw = x1 - x0, ch = y1 - y0;
        int dx = destX + (x0 - sx), dy = destY + (y0 - sy);
        // Skia rows count from the top; the destination's top row of the block is dy + ch - 1.
        int dstRow = _height - (dy + ch);
        var info = s_probe.WithSize(cw, ch);
        var dst = (byte*)b.GetPixels() + dstRow * b.RowBytes + dx * 4;
        surface.ReadPixels(info, (IntPtr)dst, b.RowBytes, x0, sh - y1);
        PixelsChanged();
    }

    // ---- renderer side --------------------------------------------------------------------

    void BuildImage()
    {
        if (_bitmap == null) return;
        _image?.Dispose();
        var raster = _aheadRaster ?? RasterOf(_bitmap);
        _aheadRaster = null;
        var gpu = EngineContext.HasCurrent ? RenderService.Current.Gpu : null;
        if (gpu != null)
        {
            var tex = raster.ToTextureImage(gpu);
            if (tex != null) { raster.Dispose(); raster = tex; }
        }
        _image = raster;
        _imageStale = false;
    }

    /// <summary>
    /// The renderer's raster picture of readable pixels. The renderer samples the native premultiplied layout
    /// fastest, so they are converted once here; a picture without a single see-through pixel (a room, a photo) is
    /// marked opaque, so that drawing it needs no blending. Touches no engine state (see <see cref="DecodePixels"/>).
    /// </summary>
    internal static SKImage RasterOf(SKBitmap bitmap)
    {
        var alpha = IsOpaque(bitmap) ? SKAlphaType.Opaque : SKAlphaType.Premul;
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKImageInfo.PlatformColorType, alpha);
        using var native = new SKBitmap(info);
        using (var src = bitmap.PeekPixels()) src.ReadPixels(info, native.GetPixels(), native.RowBytes, 0, 0);
        return SKImage.FromPixelCopy(info, native.GetPixels(), native.RowBytes);
    }

    /// <summary>True when every pixel of the (RGBA, top row first) bitmap has full alpha.</summary>
    static unsafe bool IsOpaque(SKBitmap b)
    {
        int w = b.Width;
        var alphaBits = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var mask = new System.Numerics.Vector<uint>(alphaBits);
        int lanes = System.Numerics.Vector<uint>.Count;
        for (int y = 0; y < b.Height; y++)
        {
            var row = new ReadOnlySpan<uint>((byte*)b.GetPixels() + (long)y * b.RowBytes, w);
            int x = 0;
            for (; x + lanes <= w; x += lanes)
                if (!System.Numerics.Vector.EqualsAll(new System.Numerics.Vector<uint>(row.Slice(x, lanes)) & mask, mask)) return false;
            for (; x < w; x++)
                if ((row[x] & alphaBits) != alphaBits) return false;
        }
        return true;
    }

    internal override SKImage? GetImage()
    {
        if (_imageStale && _bitmap != null) BuildImage();
        return _image;
    }

    /// <summary>Makes a texture around an already decoded picture (not readable).</summary>
    internal static Texture2D FromImage(SKImage image, string name)
    {
        var t = new Texture2D { name = name, _image = image, _width = image.Width, _height = image.Height, _imageStale = false };
        return t;
    }

    public EngineObject CloneAsset()
    {
        var t = new Texture2D { name = name, format = format, wrapMode = wrapMode, filterMode = filterMode };
        if (_bitmap != null)
        {
            t._bitmap = _bitmap.Copy();
            t._width = _width;
            t._height = _height;
            t._imageStale = true;
        }
        else
        {
            var img = GetImage();
            t._image = img?.ToRasterImage(true);
            t._width = _width;
            t._height = _height;
            t._imageStale = false;
        }
        return t;
    }

    protected override void OnAssetDestroyed()
    {
        base.OnAssetDestroyed();
        _image?.Dispose();
        _image = null;
        _aheadRaster?.Dispose();
        _aheadRaster = null;
        _bitmap?.Dispose();
        _bitmap = null;
    }

    /// <summary>The context's plain white 4x4 texture, used where nothing else is sampled.</summary>
    public static Texture2D whiteTexture => RenderService.Current.WhiteTexture;
}
