namespace Engine;

/// <summary>A ball of <see cref="radius"/> around the centre; the world radius uses the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] float _radius = 0.5f;

    public float radius { get => _radius; set => _radius = MathF.Max(0f, value); }

    internal float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius * 2f));
}
