namespace Engine;

/// <summary>
/// A circle of <see cref="radius"/> around the offset. It stays round under non-uniform scale: the world
/// radius uses the larger of the object's projected x and y scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] float _radius = 0.5f;

    public float radius { get => _radius; set { _radius = MathF.Max(0f, value); InvalidateShape(); } }

    internal override Shape2D BuildWorldShape(in Affine2D m) => Shape2D.Circle(m.Apply(offset), _radius * m.MaxScale);
}
