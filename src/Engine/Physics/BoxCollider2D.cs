namespace Engine;

/// <summary>A rectangle of <see cref="size"/> centred on the offset, in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] Vector2 _size = Vector2.One;

    public Vector2 size { get => _size; set { _size = value; InvalidateShape(); } }

    /// <summary>Corners are always sharp.</summary>
    public float edgeRadius => 0f;

    internal override Shape2D BuildWorldShape(in Affine2D m)
    {
        var h = _size * 0.5f;
        var c = offset;
        var pts = PointBuffer(4);
        pts[0] = m.Apply(c + new Vector2(-h.X, -h.Y));
        pts[1] = m.Apply(c + new Vector2(h.X, -h.Y));
        pts[2] = m.Apply(c + new Vector2(h.X, h.Y));
        pts[3] = m.Apply(c + new Vector2(-h.X, h.Y));
        var ends = PathEndBuffer(1);
        ends[0] = 4;
        return Shape2D.Paths(Shape2DKind.Polygon, pts, ends, 1);
    }
}
