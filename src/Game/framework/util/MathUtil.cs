namespace Game.Framework;

/// <summary>Rectangle and array helpers.</summary>
public static class MathUtil
{
    /// <summary>Makes width and height positive by moving the origin.</summary>
    public static void FlipNegative(ref Rect r)
    {
        if (r.width < 0) { r.x += r.width; r.width = -r.width; }
        if (r.height < 0) { r.y += r.height; r.height = -r.height; }
    }

    /// <summary>True when the two rectangles overlap with a positive area (both are normalised first).</summary>
    public static bool Intersect(ref Rect a, ref Rect b)
    {
        FlipNegative(ref a);
        FlipNegative(ref b);
        return a.xMax > b.xMin && a.xMin < b.xMax && a.yMin < b.yMax && a.yMax > b.yMin;
    }

    /// <summary>A new array with the items in random order.</summary>
    public static T[] RandomSort<T>(T[] array)
    {
        var copy = (T[])array.Clone();
        copy.Shuffle();
        return copy;
    }
}

public static class IListExtensions
{
    /// <summary>Shuffles in place: item i swaps with a uniformly drawn item in [i, n).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

/// <summary>Cubic Bézier curves.</summary>
public static class BesizerUtil
{
    public static Vector2 GetBezierPoint(Vector2 anchor1, Vector2 control1, Vector2 anchor2, Vector2 control2, float t)
    {
        var c = 3f * (control1 - anchor1);
        var b = 3f * (control2 - control1) - c;
        var a = anchor2 - anchor1 - c - b;
        return anchor1 + c * t + b * (t * t) + a * (t * t * t);
    }

    public static Vector3 GetBezierPoint3D(Vector3 anchor1, Vector3 control1, Vector3 anchor2, Vector3 control2, float t)
    {
        var c = 3f * (control1 - anchor1);
        var b = 3f * (control2 - control1) - c;
        var a = anchor2 - anchor1 - c - b;
        return anchor1 + c * t + b * (t * t) + a * (t * t * t);
    }
}

/// <summary>A 2D affine matrix (a, b, c, d, tx, ty).</summary>
public sealed class Matrix2D
{
    public float a = 1, b, c, d = 1, tx, ty;

    public Matrix2D Identity() { a = 1; b = 0; c = 0; d = 1; tx = 0; ty = 0; return this; }
    public Matrix2D Translate(float txx, float tyy) { tx += txx; ty += tyy; return this; }
    public Matrix2D Scale(float x, float y) { a *= x; b *= y; c *= x; d *= y; tx *= x; ty *= y; return this; }

    /// <summary>Turns by <paramref name="angle"/> radians, counter-clockwise.</summary>
    public Matrix2D Rotate(float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        (a, b) = (a * cos - b * sin, a * sin + b * cos);
        (c, d) = (c * cos - d * sin, c * sin + d * cos);
        (tx, ty) = (tx * cos - ty * sin, tx * sin + ty * cos);
        return this;
    }
}
