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

/// <summary>A box in world space given by its centre, three unit axes and the half extents along them.</summary>
internal readonly record struct OrientedBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
{
    /// <summary>
    /// How far a ball overlaps the box, and the direction that pushes it out. A ball whose centre is inside
    /// is pushed out through the nearest face.
    /// </summary>
    public bool Penetration(Vector3 centre, float radius, out Vector3 normal, out float depth)
    {
        var d = centre - Center;
        float x = Vector3.Dot(d, AxisX), y = Vector3.Dot(d, AxisY), z = Vector3.Dot(d, AxisZ);
        float cx = Math.Clamp(x, -Half.X, Half.X), cy = Math.Clamp(y, -Half.Y, Half.Y), cz = Math.Clamp(z, -Half.Z, Half.Z);
        if (cx != x || cy != y || cz != z)
        {
            var closest = Center + AxisX * cx + AxisY * cy + AxisZ * cz;
            var off = centre - closest;
            float dist = off.Length();
            normal = dist > 0 ? off / dist : AxisY;
            depth = radius - dist;
            return depth > 0;
        }
        // Inside: leave through the face with the least way to go.
        float fx = Half.X - MathF.Abs(x), fy = Half.Y - MathF.Abs(y), fz = Half.Z - MathF.Abs(z);
        if (fy <= fx && fy <= fz) { normal = AxisY * (y >= 0 ? 1f : -1f); depth = fy + radius; }
        else if (fx <= fz) { normal = AxisX * (x >= 0 ? 1f : -1f); depth = fx + radius; }
        else { normal = AxisZ * (z >= 0 ? 1f : -1f); depth = fz + radius; }
        return true;
    }
}
