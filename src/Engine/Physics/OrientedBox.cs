namespace Engine;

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
