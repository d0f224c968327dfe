/*
 * Draws a titled overview image, six pictures to a row, for a person to look over. The height is
 * worked out from the item count before drawing, then each item gets a checkerboard, its picture
 * scaled to fit, a frame and a label with path and pixel size. The caller owns the returned
 * bitmap, and the item bitmaps are left undisposed.
 */
using SkiaSharp;

namespace AssetKit.Pictures;

/// <summary>A grid of every picture of an area, each on a checkerboard with its path below, for review.</summary>
public static class ContactSheet
{
    private const int Cell = 220;
    private const int Thumb = 190;
    private const int Label = 44;
    private const int Columns = 6;

    public static SKBitmap Draw(string title, IReadOnlyList<(string Path, SKBitmap Bitmap)> items, Fonts fonts)
    {
        // Rounds up to whole rows: 13 items give (13 + 5) / 6 = 3. An empty list still gets one
        // blank row.
        var rows = Math.Max(1, (items.Count + Columns - 1) / Columns);
        var sheet = new SKBitmap(new SKImageInfo(Columns * Cell, 60 + rows * (Cell + Label), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(250, 247, 240));
        using var titleFont = new SKFont(fonts.Get("bold"), 32);
        using var labelFont = new SKFont(fonts.Get("regular"), 14);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(70, 50, 40) };
        canvas.DrawText($"{title} ({items.Count} pictures)", 16, 42, titleFont, ink);
        using var light = new SKPaint { Color = new SKColor(230, 230, 230) };
        using var dark = new SKPaint { Color = new SKColor(200, 200, 200) };
        using var frame = new SKPaint { Style = SKPaintStyle.Stroke, Color = new SKColor(180, 170, 160) };
        using var sampling = new SKPaint { IsAntialias = true };
        for (var i = 0; i < items.Count; i++)
        {
            var (path, bmp) = items[i];
            // Item 7 is in column 1 of row 1: x is 220 + 15 = 235, and the y below is 60 + 264 + 8
            // = 332.
            var cx = i % Columns * Cell + (Cell - Thumb) / 2;
            var cy = 60 + i / Columns * (Cell + Label) + 8;
            for (var yy = 0; yy < Thumb; yy += 16)
                for (var xx = 0; xx < Thumb; xx += 16)
                    canvas.DrawRect(cx + xx, cy + yy, 16, 16, ((xx + yy) / 16 % 2 == 0) ? light : dark);
            // Shrinks to fit but never enlarges, so small pictures show at true size: 380 x 190
            // gets 0.5, 64 x 64 stays at 1.
            var scale = Math.Min(1f, Math.Min((float)Thumb / bmp.Width, (float)Thumb / bmp.Height));
            var w = bmp.Width * scale;
            var h = bmp.Height * scale;
            using var image = SKImage.FromBitmap(bmp);
            canvas.DrawImage(image, SKRect.Create(cx + (Thumb - w) / 2, cy + (Thumb - h) / 2, w, h),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            canvas.DrawRect(cx, cy, Thumb, Thumb, frame);
            var label = $"{path}  {bmp.Width}x{bmp.Height}";
            var line1 = label;
            var line2 = "";
            // Moves characters from the end of the first line to the front of the second until the
            // first fits; at least one character stays, which ends the loop.
            while (labelFont.MeasureText(line1) > Cell - 8 && line1.Length > 1)
            {
                line2 = line1[^1] + line2;
                line1 = line1[..^1];
            }
            canvas.DrawText(line1, i % Columns * Cell + 6, cy + Thumb + 18, labelFont, ink);
            if (line2.Length > 0) canvas.DrawText(line2, i % Columns * Cell + 6, cy + Thumb + 36, labelFont, ink);
        }
        return sheet;
    }
}
