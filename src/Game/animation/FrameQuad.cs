namespace Bone2D;

/// <summary>
/// The four corners of a picture's quad and their texture coordinates. Corner order: 0 bottom-left,
/// 1 top-left, 2 top-right, 3 bottom-right; triangles (0, 1, 2) and (2, 3, 0).
/// </summary>
internal static class FrameQuad
{
    public static readonly int[] Triangles = { 0, 1, 2, 2, 3, 0 };

    /// <summary>
    /// Writes x and y of the corners (z stays): the picture's size (turned back when stored rotated) placed by
    /// its frame offset, less the pivot given in picture sizes; all multiplied by <paramref name="scale"/>.
    /// </summary>
    public static void Corners(TextureFrame f, Vector2 pivot, float scale, Span<Vector3> v)
    {
        float w = f.isRotated ? f.rect.height : f.rect.width;
        float h = f.isRotated ? f.rect.width : f.rect.height;
        var o = f.frameOffset * scale;
        float px = w * pivot.X * scale, py = h * pivot.Y * scale;
        w *= scale;
        h *= scale;
        v[0] = new Vector3(o.X - px, o.Y - py, v[0].Z);
        v[1] = new Vector3(o.X - px, o.Y + h - py, v[1].Z);
        v[2] = new Vector3(o.X + w - px, o.Y + h - py, v[2].Z);
        v[3] = new Vector3(o.X + w - px, o.Y - py, v[3].Z);
    }

    /// <summary>
    /// Writes the corners' atlas coordinates (bottom origin), less <paramref name="shift"/>, turned by one corner
    /// for a rotated picture. False (nothing written) for an atlas of 1 pixel or less in either direction.
    /// </summary>
    public static bool Uvs(TextureFrame f, Vector2 shift, Span<Vector2> uv)
    {
        float aw = f.atlasTextureSize.X, ah = f.atlasTextureSize.Y;
        if (aw <= 1f || ah <= 1f) return false;
        var r = f.rect;
        var c0 = new Vector2(r.x / aw, (ah - r.y - r.height) / ah) - shift;
        var c1 = new Vector2(r.x / aw, (ah - r.y) / ah) - shift;
        var c2 = new Vector2((r.x + r.width) / aw, (ah - r.y) / ah) - shift;
        var c3 = new Vector2((r.x + r.width) / aw, (ah - r.y - r.height) / ah) - shift;
        if (f.isRotated) { uv[0] = c3; uv[1] = c0; uv[2] = c1; uv[3] = c2; }
        else { uv[0] = c0; uv[1] = c1; uv[2] = c2; uv[3] = c3; }
        return true;
    }
}
