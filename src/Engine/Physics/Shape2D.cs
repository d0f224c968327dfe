namespace Engine;

internal enum Shape2DKind { Circle, Polygon, Polyline }

/// <summary>
/// A 2D shape in world space: a circle, solid polygons (one or more closed paths, even-odd filled, so a
/// path inside another is a hole) or an open polyline without area. Views arrays owned by a collider or
/// by the physics world; making one allocates nothing.
/// </summary>
internal readonly struct Shape2D
{
    public readonly Shape2DKind Kind;
    public readonly Vector2[] Points;
    /// <summary>End index (exclusive) of each path in <see cref="Points"/>.</summary>
    public readonly int[] PathEnds;
    public readonly int PathCount;
    public readonly Vector2 Center;
    public readonly float Radius;
    public readonly Vector2 Min, Max;

    Shape2D(Shape2DKind kind, Vector2[] points, int[] pathEnds, int pathCount, Vector2 center, float radius, Vector2 min, Vector2 max)
    {
        Kind = kind; Points = points; PathEnds = pathEnds; PathCount = pathCount;
        Center = center; Radius = radius; Min = min; Max = max;
    }

    static readonly int[] s_noPaths = Array.Empty<int>();

    public static Shape2D Circle(Vector2 center, float radius) =>
        new(Shape2DKind.Circle, Array.Empty<Vector2>(), s_noPaths, 0, center, radius, center - new Vector2(radius), center + new Vector2(radius));

    /// <summary>Paths of points; a shape without points sits at <paramref name="emptyAt"/> with no size.</summary>
    public static Shape2D Paths(Shape2DKind kind, Vector2[] points, int[] pathEnds, int pathCount, Vector2 emptyAt = default)
    {
        int n = pathCount > 0 ? pathEnds[pathCount - 1] : 0;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < n; i++) { min = Vector2.Min(min, points[i]); max = Vector2.Max(max, points[i]); }
        if (n == 0) min = max = emptyAt;
        return new Shape2D(kind, points, pathEnds, n == 0 ? 0 : pathCount, (min + max) * 0.5f, 0f, min, max);
    }

    public bool IsEmpty => Kind != Shape2DKind.Circle && PathCount == 0;

    /// <summary>
    /// A solid shape squashed to a point or a line (a collider scaled to nothing on an axis, a circle of no radius):
    /// the queries pass it by, so an object shown at scale 0 cannot be picked. A polyline has no area by nature and
    /// is not counted here.
    /// </summary>
    public bool HasNoArea => Kind switch
    {
        Shape2DKind.Circle => !(Radius > 0f),
        Shape2DKind.Polygon => !(Max.X - Min.X > AreaEpsilon && Max.Y - Min.Y > AreaEpsilon),
        _ => false,
    };

    const float AreaEpsilon = 1e-6f;

    bool BoxesOverlap(in Shape2D o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    // ---- point ----------------------------------------------------------------------------

    /// <summary>True when the point lies inside the shape (on the boundary counts). A polyline contains no point.</summary>
    public bool Contains(Vector2 p)
    {
        if (p.X < Min.X || p.X > Max.X || p.Y < Min.Y || p.Y > Max.Y) return false;
        switch (Kind)
        {
            case Shape2DKind.Circle: return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
            case Shape2DKind.Polygon: return InsidePaths(p) || NearEdge(p, 1e-6f);
            default: return false;
        }
    }

    /// <summary>Even-odd test over all closed paths.</summary>
    bool InsidePaths(Vector2 p)
    {
        bool inside = false;
        int start = 0;
        for (int k = 0; k < PathCount; k++)
        {
            int end = PathEnds[k];
            for (int i = start, j = end - 1; i < end; j = i++)
            {
                var a = Points[i]; var b = Points[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            start = end;
        }
        return inside;
    }

    bool NearEdge(Vector2 p, float distance) => MinEdgeDistanceSquared(p) <= distance * distance;

    /// <summary>Squared distance from a point to the nearest edge (closed for polygons, open for polylines).</summary>
    float MinEdgeDistanceSquared(Vector2 p)
    {
        float best = float.PositiveInfinity;
        bool closed = Kind == Shape2DKind.Polygon;
        int start = 0;
        for (int k = 0; k < PathCount; k++)
        {
            int end = PathEnds[k];
            if (end - start == 1) best = MathF.Min(best, Vector2.DistanceSquared(p, Points[start]));
            for (int i = start + 1; i < end; i++) best = MathF.Min(best, SegmentDistanceSquared(p, Points[i - 1], Points[i]));
            if (closed && end - start > 2) best = MathF.Min(best, SegmentDistanceSquared(p, Points[end - 1], Points[start]));
            start = end;
        }
        return best;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    // ---- shape against shape --------------------------------------------------------------

    /// <summary>True when the two shapes share at least one point.</summary>
    public bool Overlaps(in Shape2D other)
    {
        if (IsEmpty || other.IsEmpty || !BoxesOverlap(other)) return false;
        if (Kind > other.Kind) return other.Overlaps(this);
        switch (Kind)
        {
            case Shape2DKind.Circle:
                if (other.Kind == Shape2DKind.Circle)
                {
                    float r = Radius + other.Radius;
                    return Vector2.DistanceSquared(Center, other.Center) <= r * r;
                }
                if (other.Kind == Shape2DKind.Polygon && other.InsidePaths(Center)) return true;
                return other.MinEdgeDistanceSquared(Center) <= Radius * Radius;
            case Shape2DKind.Polygon:
                if (EdgesCross(other)) return true;
                if (other.Kind == Shape2DKind.Polygon && AnyPathStartInside(this, other)) return true;
                return AnyPathStartInside(other, this);
            default:
                return EdgesCross(other);
        }
    }

    /// <summary>True when the first point of some path of <paramref name="a"/> lies inside polygon <paramref name="b"/>.</summary>
    static bool AnyPathStartInside(in Shape2D a, in Shape2D b)
    {
        int start = 0;
        for (int k = 0; k < a.PathCount; k++)
        {
            if (b.InsidePaths(a.Points[start])) return true;
            start = a.PathEnds[k];
        }
        return false;
    }

    bool EdgesCross(in Shape2D o)
    {
        int ec = EdgeCount(), oc = o.EdgeCount();
        for (int i = 0; i < ec; i++)
        {
            Edge(i, out var a, out var b);
            for (int j = 0; j < oc; j++)
            {
                o.Edge(j, out var c, out var d);
                if (SegmentsIntersect(a, b, c, d)) return true;
            }
        }
        return false;
    }

    int EdgeCount()
    {
        int n = 0, start = 0;
        for (int k = 0; k < PathCount; k++)
        {
            int len = PathEnds[k] - start;
            n += Kind == Shape2DKind.Polygon && len > 2 ? len : Math.Max(len - 1, len == 1 ? 1 : 0);
            start = PathEnds[k];
        }
        return n;
    }

    /// <summary>Edge <paramref name="index"/> over all paths; a one-point path is a degenerate edge.</summary>
    void Edge(int index, out Vector2 a, out Vector2 b)
    {
        int start = 0;
        for (int k = 0; k < PathCount; k++)
        {
            int end = PathEnds[k], len = end - start;
            int count = Kind == Shape2DKind.Polygon && len > 2 ? len : Math.Max(len - 1, len == 1 ? 1 : 0);
            if (index < count)
            {
                a = Points[start + index];
                b = len == 1 ? a : Points[index + 1 < len ? start + index + 1 : start];
                return;
            }
            index -= count;
            start = end;
        }
        a = b = default;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c), d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    // ---- ray ------------------------------------------------------------------------------

    /// <summary>
    /// The distance along a ray (unit <paramref name="dir"/>) to the first point of the shape within
    /// <paramref name="maxDistance"/>. A ray that starts inside a solid shape hits at distance 0.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance)
    {
        distance = 0f;
        if (IsEmpty) return false;
        if (Contains(origin)) return true;
        // Quick reject against the box around the swept segment.
        if (!float.IsPositiveInfinity(maxDistance))
        {
            var end = origin + dir * maxDistance;
            if (MathF.Max(origin.X, end.X) < Min.X || MathF.Min(origin.X, end.X) > Max.X
                || MathF.Max(origin.Y, end.Y) < Min.Y || MathF.Min(origin.Y, end.Y) > Max.Y) return false;
        }
        float best = float.PositiveInfinity;
        if (Kind == Shape2DKind.Circle)
        {
            var m = origin - Center;
            float b = Vector2.Dot(m, dir), c = m.LengthSquared() - Radius * Radius;
            float disc = b * b - c;
            if (disc >= 0)
            {
                float t = -b - MathF.Sqrt(disc);
                if (t >= 0) best = t;
            }
        }
        else
        {
            int n = EdgeCount();
            for (int i = 0; i < n; i++)
            {
                Edge(i, out var a, out var b);
                if (RaySegment(origin, dir, a, b, out float t) && t < best) best = t;
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        return true;
    }

    static bool RaySegment(Vector2 o, Vector2 dir, Vector2 a, Vector2 b, out float t)
    {
        t = 0;
        var e = b - a;
        float denom = Cross(dir, e);
        var ao = a - o;
        if (MathF.Abs(denom) < 1e-12f)
        {
            // Parallel: a hit only when collinear, at the nearer end in front of the origin.
            if (MathF.Abs(Cross(ao, dir)) > 1e-6f) return false;
            float ta = Vector2.Dot(ao, dir), tb = Vector2.Dot(b - o, dir);
            if (ta < 0 && tb < 0) return false;
            t = ta < 0 || tb < 0 ? 0 : MathF.Min(ta, tb);
            return true;
        }
        t = Cross(ao, e) / denom;
        float u = Cross(ao, dir) / denom;
        return t >= 0 && u >= 0 && u <= 1;
    }
}
