/*
 * Turns a recipe's JSON layers into a bitmap, painting them in list order so that later ones cover
 * earlier ones. Render starts the walk; DrawWithEffects wraps a layer in its opacity, shadow and
 * outline; DrawLayer applies the transform and picks the drawing method by "op". Groups go back
 * through DrawLayers, and buttons build small icon and text layers that re-enter DrawWithEffects.
 * Methods share the canvas and its save stack, so each Save or SaveLayer needs its own Restore.
 */
using System.Text.Json;
using AssetKit.RecipeModel;
using SkiaSharp;

namespace AssetKit.Pictures;

/// <summary>
/// Draws a picture recipe: a list of layers (shapes, icons, text, patterns, buttons, panels, groups),
/// each with optional opacity, outline and drop shadow.
/// </summary>
public sealed class Painter(IconSet icons, Palette palette, Fonts fonts)
{
    /// <summary>
    /// Size is width, then height. The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public SKBitmap Render(PictureRecipe recipe)
    {
        var bitmap = new SKBitmap(new SKImageInfo(recipe.Size[0], recipe.Size[1], SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            DrawLayers(canvas, recipe.Layers, recipe.Size[0], recipe.Size[1]);
        }
        return bitmap;
    }

    /// <summary>
    /// The width and height are the default area for layers without a "rect". Groups pass them on
    /// unchanged, so such a layer inside a group still spans the picture's full size.
    /// </summary>
    private void DrawLayers(SKCanvas canvas, IEnumerable<JsonElement> layers, float w, float h)
    {
        foreach (var layer in layers) DrawWithEffects(canvas, layer, w, h);
    }

    private void DrawWithEffects(SKCanvas canvas, JsonElement layer, float w, float h)
    {
        // The nesting order matters: opacity is outermost, then the shadow, then outline and
        // content. The shadow therefore follows the outlined shape, and the whole result fades as
        // one instead of each part showing through the others.
        var opacity = J.F(layer, "opacity", 1);
        var shadow = J.Get(layer, "shadow");
        var outline = J.Get(layer, "outline");
        var layersOpened = 0;
        if (opacity < 1)
        {
            // The alpha takes effect when the canvas layer is restored. An opacity of 0.5 gives
            // 127; 1 or more opens no layer at all.
            using var p = new SKPaint { Color = SKColors.White.WithAlpha((byte)(opacity * 255)) };
            canvas.SaveLayer(p);
            layersOpened++;
        }
        if (shadow is { } sh)
        {
            // Opened before the layer's own transform, so a rotated layer still casts its shadow
            // in the direction given; only the rotation of an enclosing group turns it.
            using var p = new SKPaint { ImageFilter = ShadowFilter(sh) };
            canvas.SaveLayer(p);
            layersOpened++;
        }
        if (outline is { } ol)
        {
            // The outline: the layer's own silhouette grown by its width, drawn under the layer.
            var width = J.F(ol, "width", 4);
            var color = palette.Parse(J.Str(ol, "color", "$white"));
            using var cf = SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn);
            using var dilate = SKImageFilter.CreateDilate(width, width);
            // The dilation runs first and the colour filter second: SrcIn keeps the grown shape's
            // alpha and replaces its colour.
            using var p = new SKPaint { ImageFilter = SKImageFilter.CreateColorFilter(cf, dilate) };
            canvas.SaveLayer(p);
            // An outlined layer is drawn twice, here through the filter and again below as itself.
            // Drawing must therefore repeat exactly, or the outline would not match its content.
            DrawLayer(canvas, layer, w, h);
            canvas.Restore();
        }
        DrawLayer(canvas, layer, w, h);
        for (var i = 0; i < layersOpened; i++) canvas.Restore();
    }

    private SKImageFilter ShadowFilter(JsonElement sh)
    {
        // A plain true asks for the stock shadow: 6 px down, blur 5. Otherwise the value is read
        // as an object whose fields override the defaults one by one.
        if (sh.ValueKind == JsonValueKind.True)
            return SKImageFilter.CreateDropShadow(0, 6, 5, 5, palette.Parse("$shadow"));
        var blur = J.F(sh, "blur", 5);
        return SKImageFilter.CreateDropShadow(J.F(sh, "dx"), J.F(sh, "dy", 6), blur, blur,
            palette.Parse(J.Str(sh, "color", "$shadow")));
    }

    private void DrawLayer(SKCanvas canvas, JsonElement layer, float w, float h)
    {
        var op = J.Str(layer, "op");
        // Save and Restore confine this layer's transform, and a group's clip, to this layer;
        // without them they would carry over to the next sibling.
        canvas.Save();
        ApplyTransform(canvas, layer);
        switch (op)
        {
            case "rect": DrawRect(canvas, layer, w, h); break;
            case "circle": DrawCircle(canvas, layer); break;
            case "ellipse": DrawEllipse(canvas, layer, w, h); break;
            case "path": DrawPathData(canvas, layer); break;
            case "star": DrawShape(canvas, layer, ShapePaths.Star(Pt(layer, "center").X, Pt(layer, "center").Y,
                J.F(layer, "r", 20), J.F(layer, "inner", 0.5f), J.Int(layer, "points", 5), J.F(layer, "angle"))); break;
            case "sparkle": DrawShape(canvas, layer, ShapePaths.Sparkle(Pt(layer, "center").X, Pt(layer, "center").Y,
                J.F(layer, "r", 20), J.F(layer, "waist", 0.18f))); break;
            case "heart": DrawShape(canvas, layer, ShapePaths.Heart(Pt(layer, "center").X, Pt(layer, "center").Y, J.F(layer, "size", 40))); break;
            case "polygon": DrawShape(canvas, layer, ShapePaths.Polygon(Pt(layer, "center").X, Pt(layer, "center").Y,
                J.F(layer, "r", 20), J.Int(layer, "sides", 6), J.F(layer, "angle"))); break;
            case "bite": DrawShape(canvas, layer, ShapePaths.Bite(Pt(layer, "center").X, Pt(layer, "center").Y,
                J.F(layer, "r", 40), J.Int(layer, "lobes", 7), new Rng((ulong)J.Int(layer, "seed", 1)))); break;
            case "icon": DrawIcon(canvas, layer); break;
            case "text": DrawText(canvas, layer); break;
            case "pattern": DrawPattern(canvas, layer, w, h); break;
            case "scatter": DrawScatter(canvas, layer, w, h); break;
            case "button": DrawButton(canvas, layer); break;
            case "panel": DrawPanel(canvas, layer, w, h); break;
            case "rays": DrawRays(canvas, layer); break;
            case "group":
                // The clip path is SVG path data in the group's own coordinates, because the
                // transform is already in force. It cuts the children but not the group's shadow
                // or outline, which are made outside this call.
                if (J.Str(layer, "clip") is { Length: > 0 } clip)
                {
                    using var clipPath = SKPath.ParseSvgPathData(clip);
                    canvas.ClipPath(clipPath, antialias: true);
                }
                DrawLayers(canvas, J.Items(layer, "layers"), w, h);
                break;
            default: throw new KitException("Unknown picture layer op: " + op);
        }
        canvas.Restore();
    }

    private static void ApplyTransform(SKCanvas canvas, JsonElement layer)
    {
        // Translation comes first, so the pivot moves with the layer: translate [10, 0] with pivot
        // [50, 50] turns around (60, 50) in the parent's coordinates.
        if (J.Floats(layer, "translate") is { } t) canvas.Translate(t[0], t[1]);
        // Without a pivot the layer turns around its "center", and without that around the origin,
        // which swings it across the picture.
        var pivot = J.Floats(layer, "pivot") ?? J.Floats(layer, "center") ?? [0, 0];
        // DrawIcon does its own rotation around the icon's centre; turning here as well would
        // apply the angle twice.
        if (J.Has(layer, "rotate") && J.Str(layer, "op") != "icon")
            canvas.RotateDegrees(J.F(layer, "rotate"), pivot[0], pivot[1]);
        // Only groups are scaled here; on other ops this field has no effect.
        if (J.Has(layer, "scale") && J.Str(layer, "op") == "group")
            canvas.Scale(J.F(layer, "scale", 1), J.F(layer, "scale", 1), pivot[0], pivot[1]);
    }

    /// <summary>
    /// A missing point reads as the origin; a point that is present needs two numbers.
    /// </summary>
    private static SKPoint Pt(JsonElement e, string name)
    {
        var a = J.Floats(e, name) ?? [0, 0];
        return new SKPoint(a[0], a[1]);
    }

    private static SKRect Rect(JsonElement e, string name, float w, float h)
    {
        // The four numbers are x, y, width and height, not two corners: [10, 20, 100, 50] ends at
        // (110, 70). Without them the rectangle covers the whole w x h area.
        var a = J.Floats(e, name);
        return a == null ? new SKRect(0, 0, w, h) : SKRect.Create(a[0], a[1], a[2], a[3]);
    }

    // ---- paints -------------------------------------------------------------------------------

    /// <summary>A fill: "colour", or {"linear": [x0,y0,x1,y1], "colors": [...]} or {"radial": [cx,cy,r], ...}.</summary>
    private SKPaint FillPaint(JsonElement fill)
    {
        // The caller disposes the returned paint. Gradient points are in the layer's coordinates,
        // not relative to the shape, so moving a shape by its "rect" or "center" means moving its
        // gradient too.
        var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        if (fill.ValueKind == JsonValueKind.String)
        {
            paint.Color = palette.Parse(fill.GetString()!);
            return paint;
        }
        var colors = J.Strs(fill, "colors").Select(palette.Parse).ToArray();
        // Without stops the colours are spread evenly; with them there must be one per colour,
        // from 0 to 1. If both "linear" and "radial" are given, linear wins.
        var stops = J.Floats(fill, "stops");
        if (J.Floats(fill, "linear") is { } l)
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(l[0], l[1]), new SKPoint(l[2], l[3]), colors, stops, SKShaderTileMode.Clamp);
        else if (J.Floats(fill, "radial") is { } r)
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(r[0], r[1]), r[2], colors, stops, SKShaderTileMode.Clamp);
        else throw new KitException("A fill needs a colour, 'linear' or 'radial'.");
        return paint;
    }

    /// <summary>
    /// Returns null when the layer names no stroke colour, which callers take as "draw no stroke".
    /// Otherwise the caller disposes the paint.
    /// </summary>
    private SKPaint? StrokePaint(JsonElement layer)
    {
        if (J.Str(layer, "stroke") is not { Length: > 0 } color) return null;
        var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, Color = palette.Parse(color),
            StrokeWidth = J.F(layer, "strokeWidth", 4), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        // Lengths alternate between drawn and skipped, so an even count is needed. Round caps add
        // half the stroke width at both ends: a 10 px dash at width 4 shows as 14 px.
        if (J.Floats(layer, "dash") is { } dash) paint.PathEffect = SKPathEffect.CreateDash(dash, 0);
        return paint;
    }

    /// <summary>
    /// Takes ownership of the path and disposes it, so callers must not use it afterwards. The fill
    /// goes first and the stroke, centred on the edge, covers its rim; with neither field nothing
    /// is drawn.
    /// </summary>
    private void DrawShape(SKCanvas canvas, JsonElement layer, SKPath path)
    {
        using (path)
        {
            if (J.Get(layer, "fill") is { } fill)
            {
                using var p = FillPaint(fill);
                if (J.Has(layer, "round")) p.PathEffect = SKPathEffect.CreateCorner(J.F(layer, "round"));
                canvas.DrawPath(path, p);
            }
            using var s = StrokePaint(layer);
            if (s != null)
            {
                // A paint holds one path effect, so a dash takes precedence over corner rounding.
                if (J.Has(layer, "round") && s.PathEffect == null) s.PathEffect = SKPathEffect.CreateCorner(J.F(layer, "round"));
                canvas.DrawPath(path, s);
            }
        }
    }

    // ---- shapes -------------------------------------------------------------------------------

    private void DrawRect(SKCanvas canvas, JsonElement layer, float w, float h)
    {
        var rect = Rect(layer, "rect", w, h);
        var radius = J.F(layer, "radius");
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        DrawShape(canvas, layer, path);
    }

    private void DrawEllipse(SKCanvas canvas, JsonElement layer, float w, float h)
    {
        var path = new SKPath();
        path.AddOval(Rect(layer, "rect", w, h));
        DrawShape(canvas, layer, path);
    }

    private void DrawCircle(SKCanvas canvas, JsonElement layer)
    {
        var c = Pt(layer, "center");
        var path = new SKPath();
        path.AddCircle(c.X, c.Y, J.F(layer, "r", 10));
        DrawShape(canvas, layer, path);
    }

    private void DrawPathData(SKCanvas canvas, JsonElement layer)
    {
        var path = SKPath.ParseSvgPathData(J.Str(layer, "d")) ?? throw new KitException("Bad path: " + J.Str(layer, "d"));
        // "size" is a factor here, not a pixel size. The change is made to the path itself, so
        // stroke width and dashes keep their own size: with size 2 at [100, 50], point (10, 5)
        // becomes (120, 60).
        if (J.Has(layer, "at") || J.Has(layer, "size"))
        {
            var at = Pt(layer, "at");
            var s = J.F(layer, "size", 1);
            path.Transform(SKMatrix.CreateScaleTranslation(s, s, at.X, at.Y));
        }
        DrawShape(canvas, layer, path);
    }

    private void DrawRays(SKCanvas canvas, JsonElement layer)
    {
        // Sun rays: alternate wedges around a centre.
        var c = Pt(layer, "center");
        var r = J.F(layer, "r", 400);
        var count = J.Int(layer, "count", 16);
        var path = new SKPath();
        for (var i = 0; i < count; i++)
        {
            // Wedge and gap are equally wide. With 16 rays, ray 1 runs from 22.5 to 33.75 degrees
            // and the next starts at 45. The outer edge is a straight line, so only its corners
            // reach the radius.
            var a0 = (i * 2) * Math.PI / count;
            var a1 = (i * 2 + 1) * Math.PI / count;
            path.MoveTo(c);
            path.LineTo(c.X + (float)Math.Cos(a0) * r, c.Y + (float)Math.Sin(a0) * r);
            path.LineTo(c.X + (float)Math.Cos(a1) * r, c.Y + (float)Math.Sin(a1) * r);
            path.Close();
        }
        DrawShape(canvas, layer, path);
    }

    // ---- icons and text -----------------------------------------------------------------------

    private void DrawIcon(SKCanvas canvas, JsonElement layer)
    {
        var pic = icons.Get(J.Str(layer, "name"));
        var c = Pt(layer, "center");
        var size = J.F(layer, "size", 64);
        canvas.Save();
        // These steps act on the icon in reverse order: its 32 x 32 grid is centred on the origin,
        // scaled and flipped, rotated, then moved into place. With size 64 the factor is 2, and
        // grid point (16, 16) lands on the centre.
        canvas.Translate(c.X, c.Y);
        if (J.Has(layer, "rotate")) canvas.RotateDegrees(J.F(layer, "rotate"));
        var s = size / IconSet.Grid;
        canvas.Scale(J.Bool(layer, "flipX") ? -s : s, J.Bool(layer, "flipY") ? -s : s);
        canvas.Translate(-IconSet.Grid / 2, -IconSet.Grid / 2);
        // At most one colouring applies: silhouette wins over recolor, and recolor over tint. With
        // none the paint stays null and the icon keeps its own colours.
        SKPaint? paint = null;
        if (J.Str(layer, "silhouette") is { Length: > 0 } sil)
        {
            // SrcIn keeps the icon's alpha and replaces its colours, leaving a flat shape.
            paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(palette.Parse(sil), SKBlendMode.SrcIn) };
        }
        else if (J.Str(layer, "recolor") is { Length: > 0 } recolor)
        {
            // Grey by luminance, then coloured: turns a red balloon blue and keeps its light and shade.
            var t = palette.Parse(recolor);
            var g = J.F(layer, "gain", 1.9f);
            // One matrix row per output channel. The three weights add up to 1, so a mid grey of
            // 0.5 with the default gain and a target channel of 255 becomes 0.95; brighter areas
            // clip at full. Alpha passes unchanged through the last row.
            float[] Row(byte ch) { var k = g * ch / 255f; return [0.3f * k, 0.59f * k, 0.11f * k, 0, 0]; }
            paint = new SKPaint
            {
                ColorFilter = SKColorFilter.CreateColorMatrix([.. Row(t.Red), .. Row(t.Green), .. Row(t.Blue), 0, 0, 0, 1, 0]),
            };
        }
        else if (J.Str(layer, "tint") is { Length: > 0 } tint)
        {
            // Multiply towards the tint colour, keeping the icon's shading.
            var t = palette.Parse(tint);
            var k = J.F(layer, "tintAmount", 1);
            // Blends between no change and a full multiply. For a tint channel of 128, amount 1
            // gives about 0.5, amount 0.5 about 0.75, and amount 0 leaves the icon as it was.
            float Mix(byte ch) => 1 - k + k * ch / 255f;
            paint = new SKPaint
            {
                ColorFilter = SKColorFilter.CreateColorMatrix(
                [
                    Mix(t.Red), 0, 0, 0, 0,
                    0, Mix(t.Green), 0, 0, 0,
                    0, 0, Mix(t.Blue), 0, 0,
                    0, 0, 0, 1, 0,
                ]),
            };
        }
        canvas.DrawPicture(pic, paint);
        paint?.Dispose();
        canvas.Restore();
    }

    private void DrawText(SKCanvas canvas, JsonElement layer)
    {
        var text = J.Str(layer, "text");
        var typeface = fonts.Get(J.Str(layer, "font", "bold"));
        var size = J.F(layer, "size", 48);
        var maxWidth = J.F(layer, "maxWidth", float.MaxValue);
        // The loop below shrinks the font a point at a time until the text fits or the size is 8
        // or less; text still too wide then is drawn anyway. The width has to be measured again
        // afterwards for centring.
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        while (font.MeasureText(text) > maxWidth && font.Size > 8) font.Size -= 1;
        var width = font.MeasureText(text);
        var c = Pt(layer, "center");
        var metrics = font.Metrics;
        // Centres on the height of capitals, not on the full line: with centre 100 and cap height
        // 30 the baseline is 115, so capitals span 85 to 115 and descenders hang below.
        var baseline = c.Y + metrics.CapHeight / 2;
        var x = c.X - width / 2;
        // The stroke goes under the fill, so only its outer half shows and the letters keep their
        // weight.
        if (StrokePaint(layer) is { } stroke)
        {
            using (stroke) canvas.DrawText(text, x, baseline, font, stroke);
        }
        using var fill = J.Get(layer, "fill") is { } f ? FillPaint(f) : new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawText(text, x, baseline, font, fill);
    }

    // ---- patterns -----------------------------------------------------------------------------

    private void DrawPattern(SKCanvas canvas, JsonElement layer, float w, float h)
    {
        var rect = Rect(layer, "rect", w, h);
        var radius = J.F(layer, "radius");
        using var clip = new SKPath();
        clip.AddRoundRect(rect, radius, radius);
        // The loops below run past the rectangle so that its edges are covered, and this clip
        // trims the excess.
        canvas.Save();
        canvas.ClipPath(clip, antialias: true);
        var kind = J.Str(layer, "kind", "dots");
        // Must be above zero, since the loops advance by it.
        var spacing = J.F(layer, "spacing", 40);
        var size = J.F(layer, "size", 8);
        using var paint = new SKPaint { IsAntialias = true, Color = palette.Parse(J.Str(layer, "color", "$white/40")) };
        switch (kind)
        {
            case "dots":
                // Alternate rows are shifted by half a step: with spacing 40, even rows start at
                // 20 and odd rows at 0 from the left edge.
                var row = 0;
                for (var y = rect.Top + spacing / 2; y < rect.Bottom + spacing; y += spacing, row++)
                    for (var x = rect.Left + (row % 2 == 0 ? spacing / 2 : 0); x < rect.Right + spacing; x += spacing)
                        canvas.DrawCircle(x, y, size, paint);
                break;
            case "stripes":
                canvas.RotateDegrees(J.F(layer, "angle", 45), rect.MidX, rect.MidY);
                // The diagonal is the farthest the rectangle can reach at any angle, so bars over
                // that range to both sides of the middle leave no bare corner: 300 x 400 gives
                // 500. "size" is the bar's width and "spacing" the distance from one bar to the
                // next.
                var diag = (float)Math.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height);
                for (var x = rect.MidX - diag; x < rect.MidX + diag; x += spacing)
                    canvas.DrawRect(x, rect.MidY - diag, size, diag * 2, paint);
                break;
            case "checks":
                // "spacing" is the side of a square. Each row paints every second square, and odd
                // rows start one square further in.
                var i = 0;
                for (var y = rect.Top; y < rect.Bottom; y += spacing, i++)
                    for (var x = rect.Left + (i % 2) * spacing; x < rect.Right; x += spacing * 2)
                        canvas.DrawRect(x, y, spacing, spacing, paint);
                break;
            case "tiles":
                // Kitchen wall tiles: grout lines in the paint colour.
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = size;
                for (var y = rect.Top; y <= rect.Bottom; y += spacing) canvas.DrawLine(rect.Left, y, rect.Right, y, paint);
                for (var x = rect.Left; x <= rect.Right; x += spacing) canvas.DrawLine(x, rect.Top, x, rect.Bottom, paint);
                break;
            case "waves":
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = size;
                paint.StrokeCap = SKStrokeCap.Round;
                // Each step is a hump that returns to the same height. A quadratic curve rises
                // half as far as its control point, so spacing 40 puts the control 10 px up and
                // the crest 5 px up.
                for (var y = rect.Top + spacing / 2; y < rect.Bottom + spacing; y += spacing)
                {
                    using var wave = new SKPath();
                    wave.MoveTo(rect.Left - spacing, y);
                    for (var x = rect.Left - spacing; x < rect.Right + spacing; x += spacing)
                        wave.QuadTo(x + spacing / 2, y - spacing / 4, x + spacing, y);
                    canvas.DrawPath(wave, paint);
                }
                break;
            default: throw new KitException("Unknown pattern kind: " + kind);
        }
        // Undoes the clip, and with it the rotation made for stripes.
        canvas.Restore();
    }

    /// <summary>Small shapes strewn at seeded random places: confetti, stars, dots, hearts or icons.</summary>
    private void DrawScatter(SKCanvas canvas, JsonElement layer, float w, float h)
    {
        // A new generator from the layer's seed on each call, so the second pass of an outlined
        // layer places its shapes as the first did.
        var rng = new Rng((ulong)J.Int(layer, "seed", 1));
        var rect = Rect(layer, "rect", w, h);
        // A count above zero needs at least one name here, as one is picked for each shape.
        var shapes = J.Strs(layer, "shapes");
        var colors = J.Strs(layer, "colors").Select(palette.Parse).ToArray();
        var (sMin, sMax) = J.Range(layer, "sizes", 12);
        var (oMin, oMax) = J.Range(layer, "alpha", 1);
        var count = J.Int(layer, "count", 20);
        for (var i = 0; i < count; i++)
        {
            // The order of random draws is part of the result: adding, removing or moving one
            // rearranges the scatter of recipes that already exist. Colour is drawn only when the
            // recipe lists colours.
            var x = (float)rng.Range(rect.Left, rect.Right);
            var y = (float)rng.Range(rect.Top, rect.Bottom);
            var s = (float)rng.Range(sMin, sMax);
            var shape = shapes[rng.Below(shapes.Length)];
            var color = colors.Length > 0 ? colors[rng.Below(colors.Length)] : SKColors.White;
            // Replaces any alpha the palette colour had with one from the "alpha" range.
            color = color.WithAlpha((byte)(255 * rng.Range(oMin, oMax)));
            var angle = (float)rng.Range(0, 360);
            using var paint = new SKPaint { IsAntialias = true, Color = color };
            canvas.Save();
            canvas.RotateDegrees(angle, x, y);
            switch (shape)
            {
                case "dot": canvas.DrawCircle(x, y, s / 2, paint); break;
                case "confetti": canvas.DrawRoundRect(x - s / 2, y - s / 4, s, s / 2, s / 8, s / 8, paint); break;
                case "star": using (var p = ShapePaths.Star(x, y, s / 2, 0.5f, 5, 0)) canvas.DrawPath(p, paint); break;
                case "sparkle": using (var p = ShapePaths.Sparkle(x, y, s / 2, 0.2f)) canvas.DrawPath(p, paint); break;
                case "heart": using (var p = ShapePaths.Heart(x, y, s)) canvas.DrawPath(p, paint); break;
                default:
                    // Any other name is an icon.
                    canvas.Translate(x, y);
                    canvas.Scale(s / IconSet.Grid);
                    canvas.Translate(-IconSet.Grid / 2, -IconSet.Grid / 2);
                    // Icons keep their own colours and take only the alpha. Drawing into a canvas
                    // layer fades the icon as a whole, so its overlapping parts do not show
                    // through.
                    using (var ip = new SKPaint { Color = SKColors.White.WithAlpha(color.Alpha) })
                    {
                        canvas.SaveLayer(ip);
                        canvas.DrawPicture(icons.Get(shape));
                        canvas.Restore();
                    }
                    break;
            }
            canvas.Restore();
        }
    }

    // ---- compound shapes ----------------------------------------------------------------------

    /// <summary>The game's button: a raised, glossy, rounded body with a white rim and an icon or a label.</summary>
    private void DrawButton(SKCanvas canvas, JsonElement layer)
    {
        // Unlike other shapes, a button does not default to the picture's area; without a "rect"
        // it has no size.
        var rect = Rect(layer, "rect", 0, 0);
        var radius = J.F(layer, "radius", Math.Min(rect.Width, rect.Height) / 2);
        var color = palette.Parse(J.Str(layer, "color", "$pink"));
        // The raised body ends this far above the rectangle's bottom, and the darker copy under it
        // shows in the gap. For a height of 100 the depth is 7, the rim 6, the body 93 and the
        // coloured face 81.
        var depth = J.F(layer, "depth", rect.Height * 0.07f);
        var rim = J.F(layer, "rim", Math.Max(3, rect.Height * 0.06f));
        var body = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - depth);
        using (var under = new SKPaint { IsAntialias = true, Color = Shade(color, 0.62f) })
        using (var soft = new SKPaint { IsAntialias = true, Color = palette.Parse("$shadow"),
                   ImageFilter = SKImageFilter.CreateBlur(4, 4) })
        {
            // The shadow reaches more than 4 px below the rectangle, so the picture needs some
            // room there or it is cut off.
            canvas.DrawRoundRect(new SKRect(rect.Left + 2, rect.Top + depth + 4, rect.Right - 2, rect.Bottom + 4), radius, radius, soft);
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + depth, rect.Right, rect.Bottom), radius, radius, under);
        }
        using (var rimPaint = new SKPaint { IsAntialias = true, Color = palette.Parse(J.Str(layer, "rimColor", "$white")) })
            canvas.DrawRoundRect(body, radius, radius, rimPaint);
        var inner = SKRect.Inflate(body, -rim, -rim);
        // Taking the rim off the radius keeps the inner and outer corners concentric, so the rim
        // is equally wide around the curve.
        var innerR = Math.Max(0, radius - rim);
        using (var bodyPaint = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                       [Shade(color, 1.18f), color, Shade(color, 0.86f)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
               })
            canvas.DrawRoundRect(inner, innerR, innerR, bodyPaint);
        using (var gloss = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(70) })
        {
            var g = new SKRect(inner.Left + inner.Width * 0.12f, inner.Top + inner.Height * 0.06f,
                inner.Right - inner.Width * 0.12f, inner.Top + inner.Height * 0.42f);
            var gr = Math.Min(innerR, g.Height / 2);
            canvas.DrawRoundRect(g, gr, gr, gloss);
        }
        // The centre of the raised body, not of the rectangle, so that icon and label sit in the
        // middle of the visible face: 46.5 instead of 50 for a height of 100.
        var center = new SKPoint(body.MidX, body.MidY);
        if (J.Str(layer, "icon") is { Length: > 0 } icon)
        {
            var off = J.Floats(layer, "iconOffset") ?? [0, 0];
            // Built as an ordinary layer, so the icon gets the same shadow and colouring code as
            // one in a recipe.
            var iconLayer = JsonSerializer.SerializeToElement(new Dictionary<string, object>
            {
                ["op"] = "icon", ["name"] = icon,
                ["center"] = new[] { center.X + off[0], center.Y + off[1] },
                ["size"] = J.F(layer, "iconSize", inner.Height * 0.7f),
                ["shadow"] = new Dictionary<string, object> { ["dy"] = 3, ["blur"] = 2, ["color"] = "$shadow" },
                ["silhouette"] = J.Str(layer, "iconColor"),
            });
            // The zero area is harmless, since neither icon nor text layers read it.
            DrawWithEffects(canvas, iconLayer, 0, 0);
        }
        if (J.Str(layer, "text") is { Length: > 0 } label)
        {
            var off = J.Floats(layer, "textOffset") ?? [0, 0];
            // Comes after the icon, so the label lies on top where they overlap. The text may take
            // 86% of the face's width before it shrinks, and its outline is a darker shade of the
            // button's colour.
            var textLayer = JsonSerializer.SerializeToElement(new Dictionary<string, object>
            {
                ["op"] = "text", ["text"] = label,
                ["center"] = new[] { center.X + off[0], center.Y + off[1] },
                ["size"] = J.F(layer, "textSize", inner.Height * 0.5f),
                ["maxWidth"] = inner.Width * 0.86f,
                ["fill"] = J.Str(layer, "textColor", "$white"),
                ["stroke"] = ColorText(Shade(color, 0.55f)),
                ["strokeWidth"] = Math.Max(4, inner.Height * 0.09f),
                ["shadow"] = new Dictionary<string, object> { ["dy"] = 3, ["blur"] = 1.5, ["color"] = "$shadow" },
            });
            DrawWithEffects(canvas, textLayer, 0, 0);
        }
    }

    /// <summary>A popup panel: a thick coloured frame around a light body, with a soft shadow.</summary>
    private void DrawPanel(SKCanvas canvas, JsonElement layer, float w, float h)
    {
        var rect = Rect(layer, "rect", w, h);
        var radius = J.F(layer, "radius", 48);
        var frame = palette.Parse(J.Str(layer, "frame", "$pink"));
        var body = palette.Parse(J.Str(layer, "body", "$cream"));
        var border = J.F(layer, "border", 22);
        using (var shadow = new SKPaint { IsAntialias = true, Color = palette.Parse("$shadow"), ImageFilter = SKImageFilter.CreateBlur(8, 8) })
            canvas.DrawRoundRect(new SKRect(rect.Left + 4, rect.Top + 14, rect.Right - 4, rect.Bottom + 10), radius, radius, shadow);
        using (var under = new SKPaint { IsAntialias = true, Color = Shade(frame, 0.7f) })
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom), radius, radius, under);
        // Stops 8 px short of the bottom, so the darker copy drawn before it shows as a lower
        // edge.
        var top = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - 8);
        using (var fp = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(
                   new SKPoint(0, top.Top), new SKPoint(0, top.Bottom), [Shade(frame, 1.15f), frame], null, SKShaderTileMode.Clamp) })
            canvas.DrawRoundRect(top, radius, radius, fp);
        var inner = SKRect.Inflate(top, -border, -border);
        // Follows the frame's curve, 48 - 22 = 26 by default, but stays at 4 or more so a wide
        // border does not make the corners sharp.
        var ir = Math.Max(4, radius - border);
        using (var bp = new SKPaint { IsAntialias = true, Color = body })
            canvas.DrawRoundRect(inner, ir, ir, bp);
        if (J.Str(layer, "dots") is { Length: > 0 } dots)
        {
            using var clip = new SKPath();
            clip.AddRoundRect(inner, ir, ir);
            canvas.Save();
            canvas.ClipPath(clip, antialias: true);
            using var dp = new SKPaint { IsAntialias = true, Color = palette.Parse(dots) };
            var row = 0;
            // Rows are 36 px apart and start at 20 or 38, a shift of half a step, which staggers
            // the dots.
            for (var y = inner.Top + 20; y < inner.Bottom; y += 36, row++)
                for (var x = inner.Left + (row % 2 == 0 ? 20 : 38); x < inner.Right; x += 36)
                    canvas.DrawCircle(x, y, 5, dp);
            canvas.Restore();
        }
        // A thin light line a third of the way into the frame: about 7 px in for the default
        // border of 22.
        using (var hl = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.WithAlpha(110) })
            canvas.DrawRoundRect(SKRect.Inflate(top, -border / 3, -border / 3), radius - border / 3, radius - border / 3, hl);
    }

    // ---- helpers ------------------------------------------------------------------------------

    public static SKColor Shade(SKColor c, float k)
    {
        // From 1 up, a channel moves towards white; below 1, it is multiplied towards black. A
        // value of 100 becomes 144 at 1.18 and 62 at 0.62, and 1 changes nothing. Lightening this
        // way also lifts channels that are zero, which multiplying could not.
        byte Ch(byte v) => (byte)Math.Clamp(k >= 1 ? v + (255 - v) * (k - 1) * 1.6f : v * k, 0, 255);
        return new SKColor(Ch(c.Red), Ch(c.Green), Ch(c.Blue), c.Alpha);
    }

    /// <summary>
    /// Colours inside a built JSON layer have to be text that the palette can parse again. Alpha is
    /// dropped, so the result is opaque.
    /// </summary>
    private static string ColorText(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";
}
