/*
 * Draws a frozen copy of the running scene with raylib alone, as a baseline to time engine frames
 * against. Capture needs a live scene and an open graphics context: it packs the pictures into one
 * texture and reduces sprites, images and texts to plain values. Draw replays those arrays without
 * looking at the scene again, so later scene changes do not show. The instance owns the atlas
 * texture until Dispose unloads it.
 */
using Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace PartyKitchen;

/// <summary>
/// The raw-raylib baseline of a sprite scene: every world sprite, canvas image and text of the running scene, read
/// once, drawn by raylib itself from one atlas page (the scene's pictures packed side by side) in draw order.
/// </summary>
internal sealed class RaylibSprites : IDisposable
{
    /// <summary>
    /// Dest's position is where Origin lands, and the quad turns about that point by Rotation
    /// degrees.
    /// </summary>
    readonly record struct Quad(Rectangle Source, Rectangle Dest, System.Numerics.Vector2 Origin, float Rotation, RlColor Tint);
    readonly record struct Label(string Text, int X, int Y, int Size, RlColor Tint);

    readonly RlTexture _atlas;
    readonly Quad[] _quads;
    readonly Label[] _labels;

    RaylibSprites(RlTexture atlas, Quad[] quads, Label[] labels) { _atlas = atlas; _quads = quads; _labels = labels; }

    /// <summary>Reads the current scene's sprites, images and texts (design pixels: 100 to a world unit, y down).</summary>
    public static RaylibSprites Capture(GameHost host)
    {
        host.MakeCurrent();
        // Painting order: lower sortingOrder first, and within one order the larger Z first, so
        // sprites with a smaller Z cover the others.
        var sprites = EngineObject.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.enabled && r.sprite.IsAlive())
            .OrderBy(r => r.sortingOrder).ThenByDescending(r => r.transform.position.Z).ToList();
        var images = EngineObject.FindObjectsOfType<Engine.Image>().Where(i => i.enabled && i.sprite.IsAlive()).ToList();
        // Distinct packs a shared picture once. At least one picture must remain, because Max
        // below throws on an empty list.
        var pictures = sprites.Select(r => r.sprite!.texture).Concat(images.Select(i => i.sprite!.texture))
            .OfType<Engine.Texture2D>().Distinct().ToList();

        // The pictures side by side on one page, bottom-aligned (texture rows run from the bottom).
        int width = pictures.Sum(p => p.width), height = pictures.Max(p => p.height);
        // Pictures of 100x50 and 30x80 make a 130x80 page with offsets 0 and 100; the rows above
        // the shorter one stay transparent.
        var page = new Color32[width * height];
        var offsets = new Dictionary<Engine.Texture, int>();
        int ox = 0;
        foreach (var p in pictures)
        {
            var px = p.GetPixels32();
            for (int y = 0; y < p.height; y++) Array.Copy(px, y * p.width, page, y * width + ox, p.width);
            offsets[p] = ox;
            ox += p.width;
        }
        var pageTexture = new Engine.Texture2D(width, height);
        pageTexture.SetPixels32(page);
        pageTexture.Apply();
        // The page reaches raylib as PNG bytes held in memory, and the upload makes raylib's own
        // copy, so both the image and the engine texture can go afterwards.
        var image = Raylib.LoadImageFromMemory(".png", pageTexture.EncodeToPNG());
        var atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        EngineObject.Destroy(pageTexture);

        Rectangle Source(Sprite s)
        {
            // Sprite rects count y from the bottom and raylib from the top: on a page 80 high, a
            // rect at y 10 with height 20 starts at 80 - 10 - 20 = 50.
            var r = s.rect;
            return new Rectangle(offsets[s.texture] + r.x, height - r.y - r.height, r.width, r.height);
        }

        var quads = new List<Quad>();
        foreach (var r in sprites)
        {
            var s = r.sprite!;
            var t = r.transform;
            var p = t.position;
            // The X scale serves both width and height.
            float scale = t.lossyScale.X, w = s.rect.width * scale, h = s.rect.height * scale;
            // The world origin lands at (384, 568), so position (1, 2) becomes (484, 368). Half
            // the size as origin centres the quad there, and the angle is negated because y now
            // points down.
            quads.Add(new Quad(Source(s), new Rectangle(384 + p.X * 100, 568 - p.Y * 100, w, h), new(w / 2, h / 2), -t.eulerAngles.Z, Tint(r.color)));
        }
        var corners = new System.Numerics.Vector3[4];
        foreach (var i in images)
        {
            i.rectTransform.GetWorldCorners(corners);
            // Corner 0 gives the left and bottom edges, corner 1 the top and corner 2 the right.
            // The quad is placed by its top-left corner, unrotated, and follows the sprites in the
            // list, so images paint over them.
            float x0 = 384 + corners[0].X * 100, y0 = 568 - corners[1].Y * 100;
            float w = (corners[2].X - corners[0].X) * 100, h = (corners[1].Y - corners[0].Y) * 100;
            quads.Add(new Quad(Source(i.sprite!), new Rectangle(x0, y0, w, h), default, 0, Tint(i.color)));
        }
        var labels = EngineObject.FindObjectsOfType<Text>().Where(t => t.enabled).Select(t =>
        {
            t.rectTransform.GetWorldCorners(corners);
            // DrawText would print markup as text, so "<b>Hi</b>" is cut down to "Hi".
            var plain = System.Text.RegularExpressions.Regex.Replace(t.text, "<[^>]*>", "");
            return new Label(plain, (int)(384 + corners[0].X * 100), (int)(568 - corners[1].Y * 100), t.fontSize, Tint(t.color));
        }).ToArray();
        return new RaylibSprites(atlas, quads.ToArray(), labels);
    }

    /// <summary>
    /// Scales channels from 0..1 to bytes, dropping the fraction: 0.5 becomes 127.
    /// </summary>
    static RlColor Tint(Engine.Color c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));

    public void Draw()
    {
        Raylib.ClearBackground(new RlColor(242, 230, 204, 255));
        foreach (var q in _quads) Raylib.DrawTexturePro(_atlas, q.Source, q.Dest, q.Origin, q.Rotation, q.Tint);
        foreach (var l in _labels) Raylib.DrawText(l.Text, l.X, l.Y, l.Size, l.Tint);
    }

    public void Dispose() => Raylib.UnloadTexture(_atlas);
}
