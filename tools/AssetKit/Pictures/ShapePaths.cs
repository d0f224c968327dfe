/*
 * Builds vector outlines around a centre point in Skia's space, where y grows downwards. Each
 * method returns a new SKPath that the caller owns and must dispose. Star and Polygon place
 * vertices by angle, Sparkle and Heart use fixed curves, and Bite merges circles whose positions
 * and sizes come from the passed generator.
 */
using SkiaSharp;

namespace AssetKit.Pictures;

/// <summary>Paths of the procedural shapes: stars, hearts, drops, bites and confetti bits.</summary>
public static class ShapePaths
{
    /// <summary>
    /// The vertices alternate between radius r and r * inner, so inner is a fraction, not a length.
    /// Five points give ten vertices, 36 degrees apart.
    /// </summary>
    public static SKPath Star(float cx, float cy, float r, float inner, int points, float rotateDeg)
    {
        var path = new SKPath();
        var n = points * 2;
        for (var i = 0; i < n; i++)
        {
            var rad = (i % 2 == 0 ? r : r * inner);
            // Subtracting 90 puts the first vertex straight above the centre when rotateDeg is 0.
            var a = (rotateDeg - 90 + i * 360.0 / n) * Math.PI / 180;
            var x = cx + (float)(Math.Cos(a) * rad);
            var y = cy + (float)(Math.Sin(a) * rad);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    /// <summary>A four-pointed sparkle with curved sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist)
    {
        var path = new SKPath();
        // The chord between two tips passes through r/2 on both axes, so a waist below 0.5 curves
        // the sides inwards and 0.5 makes them straight.
        var w = r * waist;
        path.MoveTo(cx, cy - r);
        path.QuadTo(cx + w, cy - w, cx + r, cy);
        path.QuadTo(cx + w, cy + w, cx, cy + r);
        path.QuadTo(cx - w, cy + w, cx - r, cy);
        path.QuadTo(cx - w, cy - w, cx, cy - r);
        path.Close();
        return path;
    }

    /// <summary>A heart that fills a box of <paramref name="size"/> centred on (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 100f;
        var path = SKPath.ParseSvgPathData(
            "M50 92 C20 70 2 52 2 30 C2 14 14 4 28 4 C38 4 46 10 50 18 C54 10 62 4 72 4 C86 4 98 14 98 30 C98 52 80 70 50 92 Z");
        // The outline spans 2 to 98 across and 4 to 92 down, so its middle (50, 48) is what lands
        // on (cx, cy).
        path.Transform(SKMatrix.CreateScaleTranslation(s, s, cx - 50 * s, cy - 48 * s));
        return path;
    }

    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotateDeg)
    {
        var path = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            var a = (rotateDeg - 90 + i * 360.0 / sides) * Math.PI / 180;
            var x = cx + (float)(Math.Cos(a) * r);
            var y = cy + (float)(Math.Sin(a) * r);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    /// <summary>A ring of small circles removed from a disc edge: the shape a bite leaves.</summary>
    public static SKPath Bite(float cx, float cy, float r, int lobes, Rng rng)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r * 0.78f);
        for (var i = 0; i < lobes; i++)
        {
            var a = i * Math.PI * 2 / lobes + rng.Range(-0.15, 0.15);
            var lr = r * (float)rng.Range(0.26, 0.34);
            // Setting the lobe's centre back by its own radius makes its outer edge just touch r,
            // while its inner side overlaps the core disc.
            var d = r - lr;
            using var lobe = new SKPath();
            lobe.AddCircle(cx + (float)Math.Cos(a) * d, cy + (float)Math.Sin(a) * d, lr);
            using var merged = path.Op(lobe, SKPathOp.Union);
            path.Dispose();
            // The union is copied because merged is disposed at the end of each pass.
            path = new SKPath(merged);
        }
        return path;
    }
}
