/*
 * Lays sprites out left to right on horizontal shelves, opening a new shelf below when a row is
 * full. Positions are settled first, because the image height depends on them; then the sprites
 * are drawn and the XML is written from the same list of places. The caller owns the returned
 * bitmap.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace AssetKit.Pictures;

/// <summary>Packs pictures into one image in shelves and describes them in a TextureAtlas XML.</summary>
public static class AtlasPacker
{
    public static (SKBitmap Image, string Xml) Pack(string imageName, IReadOnlyList<(string Name, SKBitmap Bitmap)> sprites, int width, int padding)
    {
        // Tallest first, so a shelf's first sprite sets its height and little is wasted below the
        // rest. The ordinal name order settles ties the same way on any machine.
        var order = sprites.OrderByDescending(s => s.Bitmap.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var places = new List<(string Name, SKBitmap Bitmap, int X, int Y)>();
        int x = padding, y = padding, shelf = 0;
        foreach (var (name, bmp) in order)
        {
            if (bmp.Width + 2 * padding > width) throw new KitException($"Sprite {name} is wider than its atlas.");
            if (x + bmp.Width + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            places.Add((name, bmp, x, y));
            x += bmp.Width + padding;
            shelf = Math.Max(shelf, bmp.Height);
        }
        // Rounds the height up to a multiple of 4: 54 becomes 57 / 4 * 4 = 56, while 56 stays 56.
        var height = (y + shelf + padding + 3) / 4 * 4;
        var image = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(image))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var p in places) canvas.DrawBitmap(p.Bitmap, p.X, p.Y);
        }
        var xml = new StringBuilder();
        xml.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        xml.Append(CultureInfo.InvariantCulture, $"<TextureAtlas imagePath=\"{imageName}\">\n");
        foreach (var p in places.OrderBy(p => p.Name, StringComparer.Ordinal))
            xml.Append(CultureInfo.InvariantCulture,
                $"  <SubTexture name=\"{p.Name}\" x=\"{p.X}\" y=\"{p.Y}\" width=\"{p.Bitmap.Width}\" height=\"{p.Bitmap.Height}\"/>\n");
        xml.Append("</TextureAtlas>\n");
        return (image, xml.ToString());
    }
}
