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
}
