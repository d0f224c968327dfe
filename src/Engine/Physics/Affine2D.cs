namespace Engine;

/// <summary>
/// The XY part of an object's world matrix: local (x, y, 0) maps to world (x, y) through rotation,
/// scale and flips, with the depth dropped. Compared by value to tell when cached world shapes are stale.
/// </summary>
internal readonly struct Affine2D : IEquatable<Affine2D>
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2D(in Matrix4x4 m) { A = m.M11; B = m.M12; C = m.M21; D = m.M22; Tx = m.M41; Ty = m.M42; }

    public Vector2 Apply(Vector2 p) => new(p.X * A + p.Y * C + Tx, p.X * B + p.Y * D + Ty);

    /// <summary>The larger of the lengths of the projected local x and y axes.</summary>
    public float MaxScale => MathF.Max(MathF.Sqrt(A * A + B * B), MathF.Sqrt(C * C + D * D));

    public bool Equals(Affine2D o) => A == o.A && B == o.B && C == o.C && D == o.D && Tx == o.Tx && Ty == o.Ty;
    public override bool Equals(object? obj) => obj is Affine2D o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(A, B, C, D, Tx, Ty);
}
