namespace Engine;

/// <summary>An open line through <see cref="points"/> (local space, plus the offset). It has no area: it contains no point.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [SerializeField] Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>A copy of the line's points; setting copies the given ones.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); InvalidateShape(); }
    }

    public int pointCount => _points.Length;
    public int edgeCount => Math.Max(0, _points.Length - 1);

    internal override Shape2D BuildWorldShape(in Affine2D m) => TransformPath(m, Shape2DKind.Polyline, _points);
}
