/*
 * Provides a 2D rectangle and a 3D box whose edges are computed from what they store: corner and
 * size for Rect, centre and half size for Bounds. Setting one edge of a Rect keeps the opposite
 * edge in place, and may leave a negative size that Normalized turns around. The edge rules
 * differ: Rect excludes its upper edges and ignores mere touching, while Bounds includes its whole
 * surface and counts touching as intersection.
 */
namespace Engine;

/// <summary>An axis-aligned rectangle given by its lower-left corner and size (y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>
    /// The right edge is read before x changes because it is computed from x. With x = 2 and width
    /// = 4, setting 3 keeps the edge at 6 and leaves width 3.
    /// </summary>
    public float xMin { readonly get => x; set { float xm = xMax; x = value; width = xm - x; } }
    public float yMin { readonly get => y; set { float ym = yMax; y = value; height = ym - y; } }
    /// <summary>
    /// Moves only the right edge; a value below x makes the width negative.
    /// </summary>
    public float xMax { readonly get => x + width; set => width = value - x; }
    public float yMax { readonly get => y + height; set => height = value - y; }
    public Vector2 position { readonly get => new(x, y); set { x = value.X; y = value.Y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.X; height = value.Y; } }
    /// <summary>
    /// Moves the rectangle and keeps its size.
    /// </summary>
    public Vector2 center { readonly get => new(x + width / 2f, y + height / 2f); set { x = value.X - width / 2f; y = value.Y - height / 2f; } }
    public readonly Vector2 min => new(xMin, yMin);
    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>
    /// Half-open, so a point on the border shared by two adjoining rectangles belongs to just one
    /// of them. A rectangle with a negative size contains nothing; normalise it first.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= xMin && p.X < xMax && p.Y >= yMin && p.Y < yMax;
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The same rectangle with a non-negative width and height.</summary>
    public readonly Rect Normalized() => MinMaxRect(MathF.Min(xMin, xMax), MathF.Min(yMin, yMax), MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));

    /// <summary>The normalised rectangle cut to (0, 0, width, height); empty when nothing of it is inside (NaN counts as outside).</summary>
    public readonly Rect ClippedTo(float width, float height)
    {
        var r = Normalized();
        // The parameters hide the fields of the same name, so these are the limits of the clipping
        // area. Math.Clamp throws if one is negative. For example (-2, 1, 5, 10) cut to 4 by 4
        // gives (0, 1, 3, 3).
        float x0 = Math.Clamp(r.xMin, 0, width), x1 = Math.Clamp(r.xMax, 0, width);
        float y0 = Math.Clamp(r.yMin, 0, height), y1 = Math.Clamp(r.yMax, 0, height);
        // The negated comparisons are also true for NaN, which x1 <= x0 would miss; the corner
        // tests then replace a NaN corner with 0.
        if (!(x1 > x0) || !(y1 > y0)) return new Rect(x0 >= 0 ? x0 : 0, y0 >= 0 ? y0 : 0, 0, 0);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    /// <summary>
    /// Half the size along each axis, measured from the centre.
    /// </summary>
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size / 2f; }

    public Vector3 size { readonly get => extents * 2f; set => extents = value / 2f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    /// <summary>
    /// The extents must be set first, as the centre is derived from them.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max) { extents = (max - min) / 2f; center = min + extents; }

    /// <summary>
    /// Grows from the current box, and a default Bounds is a point at the origin, so start from the
    /// first point to avoid including the origin.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    /// <summary>
    /// Two opposite corners are enough because both boxes are axis-aligned.
    /// </summary>
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }

    /// <summary>
    /// Inclusive on every side, so a box of zero size still contains its own centre.
    /// </summary>
    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public readonly bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;
}
