namespace Game.Framework;

/// <summary>The corners of a skewed, fake-perspective sprite quad, shared by the world and canvas sprites.</summary>
static class SpriteQuad
{
    /// <summary>
    /// Fills corners 0…3 (top right, bottom right, bottom left, top left) of a quad of <paramref name="size"/>
    /// about <paramref name="pivot"/>: each corner's x moves by skewX · width · its height fraction and its y by
    /// skewY · height · its width fraction; <paramref name="px"/> and <paramref name="py"/> pull the corners
    /// crosswise for the perspective.
    /// </summary>
    public static void Corners(Span<Vector3> corners, Vector2 size, Vector2 pivot, float skewX, float skewY, float px, float py)
    {
        float w = size.X, h = size.Y;
        float left = -w * pivot.X, right = w * (1f - pivot.X), bottom = -h * pivot.Y, top = h * (1f - pivot.Y);
        float sxTop = skewX * w * (1f - pivot.Y), sxBottom = -skewX * w * pivot.Y;
        float syRight = skewY * h * (1f - pivot.X), syLeft = -skewY * h * pivot.X;
        corners[0] = new Vector3(right + sxTop - px, top + syRight + py, 0f);
        corners[1] = new Vector3(right + sxBottom + px, bottom + syRight - py, 0f);
        corners[2] = new Vector3(left + sxBottom - px, bottom + syLeft + py, 0f);
        corners[3] = new Vector3(left + sxTop + px, top + syLeft - py, 0f);
    }

    /// <summary>Texture coordinates of the sprite's rectangle in its texture, in the corners' order; zero without a picture.</summary>
    public static void UVs(Span<Vector2> uvs, Sprite? s)
    {
        if (s == null || !s.texture.IsAlive()) { uvs.Clear(); return; }
        var r = s.rect;
        float W = s.texture.width, H = s.texture.height;
        uvs[0] = new Vector2(r.xMax / W, r.yMax / H);
        uvs[1] = new Vector2(r.xMax / W, r.y / H);
        uvs[2] = new Vector2(r.x / W, r.y / H);
        uvs[3] = new Vector2(r.x / W, r.yMax / H);
    }
}
