namespace Bone2D;

/// <summary>The vertex colour of a display from its tint, brightening and alpha mode.</summary>
internal static class DisplayColor
{
    /// <summary>The tint times (1 + 2 × brightness clamped to 0..1), all four channels; premultiplied: colour times alpha.</summary>
    public static Color Of(Color tint, float brightness, bool premultiplied)
    {
        var c = tint * (1f + 2f * Mathf.Clamp01(brightness));
        if (premultiplied) { c.r *= c.a; c.g *= c.a; c.b *= c.a; }
        return c;
    }
}
