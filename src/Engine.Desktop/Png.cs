/*
 * Encodes an image as PNG and writes it to disk, creating missing folders.
 */
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>PNG files of frames.</summary>
public static class Png
{
    public static void Save(SKImage image, string path)
    {
        // Encoding precedes File.Create, which truncates, so a failed encode keeps the old file.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("PNG encoding failed");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}
