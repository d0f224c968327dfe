using System.Globalization;
using System.Text;
using AssetKit.RecipeModel;
using SkiaSharp;

namespace AssetKit.Pictures;

/// <summary>
/// The check grid of a paint or foam area from a picture's alpha: the picture is cut into cells, and a cell counts
/// when enough of its pixels are opaque. Points are cell centres in world units (100 px to a unit) around the
/// picture's centre, y up, moved by the recipe's offset.
/// </summary>
public static class CheckGrid
{
    public static IReadOnlyList<(double X, double Y)> Points(SKBitmap picture, CheckGridRecipe recipe)
    {
        if (recipe.Cell.Length != 2 || recipe.Cell[0] < 1 || recipe.Cell[1] < 1)
            throw new KitException("A check grid's cell is two positive sizes in pixels");
        if (!(recipe.Scale > 0)) throw new KitException("A check grid's scale is a positive factor");
        int cw = recipe.Cell[0], ch = recipe.Cell[1];
        double scale = recipe.Scale;
        // The grid lies over the picture as shown: its pixels are the picture's, scaled.
        int w = (int)Math.Round(picture.Width * scale), h = (int)Math.Round(picture.Height * scale);
        double ox = recipe.Offset.Length > 0 ? recipe.Offset[0] : 0, oy = recipe.Offset.Length > 1 ? recipe.Offset[1] : 0;
        var points = new List<(double, double)>();
        for (int top = 0; top < h; top += ch)
        {
            for (int left = 0; left < w; left += cw)
            {
                int right = Math.Min(w, left + cw), bottom = Math.Min(h, top + ch);
                int opaque = 0;
                for (int y = top; y < bottom; y++)
                    for (int x = left; x < right; x++)
                        if (picture.GetPixel(Math.Min(picture.Width - 1, (int)(x / scale)), Math.Min(picture.Height - 1, (int)(y / scale))).Alpha >= 128) opaque++;
                // Cells cut by the picture's edge weigh against a whole cell, so a sliver never counts alone.
                if (opaque < recipe.Cover * cw * ch) continue;
                double cx = left + cw / 2.0, cy = top + ch / 2.0;
                points.Add(((cx - w / 2.0 + ox) / 100.0, (h / 2.0 - cy + oy) / 100.0));
            }
        }
        if (points.Count == 0) throw new KitException("A check grid with no cell: the picture is transparent or the cover too high");
        return points;
    }

    /// <summary>The record's JSON, numbers in invariant text rounded to 0.1 px, so the same picture gives the same bytes.</summary>
    public static string Json(SKBitmap picture, CheckGridRecipe recipe)
    {
        var points = Points(picture, recipe);
        int canvasW = recipe.Canvas is { Length: 2 } c ? c[0] : (int)Math.Round(picture.Width * recipe.Scale);
        int canvasH = recipe.Canvas is { Length: 2 } c2 ? c2[1] : (int)Math.Round(picture.Height * recipe.Scale);
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"canvasWidth\": {canvasW},\n  \"canvasHeight\": {canvasH},\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"gridSize\": [{recipe.Cell[0]}, {recipe.Cell[1]}],\n");
        sb.Append("  \"checkPoints\": [");
        for (int i = 0; i < points.Count; i++)
        {
            sb.Append(i % 6 == 0 ? "\n    " : " ");
            sb.Append(CultureInfo.InvariantCulture, $"[{Num(points[i].X)}, {Num(points[i].Y)}]");
            if (i < points.Count - 1) sb.Append(',');
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    static string Num(double v)
    {
        var r = Math.Round(v, 3, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0;   // no "-0"
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
