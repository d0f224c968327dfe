namespace Engine;

/// <summary>A box of <see cref="size"/> around the centre, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 _size = Vector3.One;

    public Vector3 size { get => _size; set => _size = Vector3.Abs(value); }

    /// <summary>The box in world space: centre, unit axes and half extents along them.</summary>
    internal OrientedBox WorldBox()
    {
        var m = transform.localToWorldMatrix;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        return new OrientedBox(
            worldCenter,
            lx > 0 ? ax / lx : Vector3.UnitX, ly > 0 ? ay / ly : Vector3.UnitY, lz > 0 ? az / lz : Vector3.UnitZ,
            new Vector3(lx * _size.X, ly * _size.Y, lz * _size.Z) * 0.5f);
    }

    public override Bounds bounds
    {
        get
        {
            var b = WorldBox();
            var e = Vector3.Abs(b.AxisX) * b.Half.X + Vector3.Abs(b.AxisY) * b.Half.Y + Vector3.Abs(b.AxisZ) * b.Half.Z;
            return new Bounds(b.Center, e * 2f);
        }
    }
}
