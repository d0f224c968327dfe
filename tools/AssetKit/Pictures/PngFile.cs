using SkiaSharp;

namespace AssetKit.Pictures;

/// <summary>Writes PNG files with fixed encoder settings, so the same pixels give the same bytes.</summary>
public static class PngFile
{
    private static readonly SKPngEncoderOptions Options = new(SKPngEncoderFilterFlags.AllFilters, 9);

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(Options) ?? throw new KitException("PNG encoding failed");
        return data.ToArray();
    }

    public static void Save(SKBitmap bitmap, string file)
    {
        KitPaths.EnsureParent(file);
        File.WriteAllBytes(file, Encode(bitmap));
    }
}
