/*
 * Supplies stateless maths for scalars, vectors and rotations. Scalar helpers build on one
 * another: Repeat wraps a value, PingPong and DeltaAngle fold that result, and LerpAngle follows
 * DeltaAngle. Helpers that deal in angles use degrees and convert at their edges, whereas Sin, Cos
 * and Atan2 work in radians like MathF. In Rotation, Euler composes three axis turns and ToEuler
 * takes them apart again; the angles may come back as different numbers that describe the same
 * rotation.
 */
namespace Engine;

/// <summary>Float helpers in the usual game-maths vocabulary.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, not a practical tolerance; compare computed values with
    /// Approximately instead.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;

    /// <summary>
    /// Unlike Math.Clamp this does not throw when min exceeds max, and NaN passes through because
    /// both comparisons fail.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Also works with a above b: from 10 to 0, the value 2.5 gives 0.75. Equal ends return 0
    /// instead of dividing by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;
    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so repeated steps neither overshoot
    /// nor oscillate. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// The tolerance is a millionth of the larger magnitude, so 1000 and 1000.0005 match. Close to
    /// zero it shrinks to almost nothing: 0 and 1E-10 do not match.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// Folds a sawtooth of period 2 × length into a triangle wave: with length 3, t = 4 gives 3 -
    /// |4 - 3| = 2. A zero length yields NaN.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }
    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The wrapped difference is in 0..360, and anything beyond a half turn is shorter the
        // other way: 350 to 10 gives 20, while 10 to 350 gives 340 and then -20.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }
    /// <summary>
    /// The result is not wrapped: from 350 to 10 with t = 1 it is 370.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);
    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int v) => Math.Abs(v);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Floor(float f) => MathF.Floor(f);
    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Floors before the cast because a cast alone truncates towards zero: -1.5 must give -2, not
    /// -1.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>
    /// Ties go to the even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The cubic 3t² - 2t³ is flat at both ends, easing in and out: t = 0.25 becomes 0.15625.
        // Here from and to are output values, not the input range.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
}

/// <summary>Vector helpers for System.Numerics types.</summary>
public static class VectorExtensions
{
    /// <summary>The unit vector, or zero for a (near-)zero vector.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float m = v.Length();
        // Below this length the division would magnify rounding noise or divide by zero, so
        // callers must expect a zero vector as well as a unit one.
        return m > 1E-05f ? v / m : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float m = v.Length();
        return m > 1E-05f ? v / m : Vector2.Zero;
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float AngleTo(this Vector2 from, Vector2 to)
    {
        // One root of the multiplied squares gives the product of both lengths. If that is almost
        // zero the angle is undefined and 0 is returned.
        float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1E-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN.
        float dot = Math.Clamp(Vector2.Dot(from, to) / d, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees, positive counter-clockwise.</summary>
    public static float SignedAngleTo(this Vector2 from, Vector2 to)
    {
        float a = from.AngleTo(to);
        // The sign of the 2D cross product tells the turning side: (1, 0) to (0, -1) gives -1,
        // hence -90. Opposite vectors give 0 and stay at +180.
        float s = MathF.Sign(from.X * to.Y - from.Y * to.X);
        return s < 0 ? -a : a;
    }

    public static float AngleTo(this Vector3 from, Vector3 to)
    {
        float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1E-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / d, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Vector3 MoveTowards(this Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // The zero-length test matters when maxDelta is negative, as the first test then fails and
        // the step would divide by zero.
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }
}

/// <summary>Euler-angle conversions. Angles are in degrees and applied in the order z, x, y.</summary>
public static class Rotation
{
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        // Applied to a vector: z first, then x, then y.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    public static Quaternion AngleZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    /// <summary>Euler angles of a rotation, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The matrix formulas below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        // Rotation matrix elements for R = Ry * Rx * Rz (column-vector convention).
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // For this turn order the element equals minus the sine of the x angle, so x can be read
        // from it alone.
        float m12 = 2f * (y * z - w * x);   // row 1, col 2
        float sx = Math.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        // Asin keeps x within ±90, so Euler(120, 0, 0) comes back as (60, 180, 180), the same
        // rotation. Within about 0.26 degrees of ±90 the elements used for y and z fade towards
        // zero, so the other branch takes over.
        if (MathF.Abs(sx) < 0.99999f)
        {
            ex = MathF.Asin(sx);
            float m02 = 2f * (x * z + w * y);
            float m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + w * z);
            float m11 = 1f - 2f * (x * x + z * z);
            // Both arguments carry the same factor cos x, which is positive here and cancels out;
            // the same holds for z.
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: put all of the remaining turn into z.
            ex = sx > 0 ? MathF.PI / 2 : -MathF.PI / 2;
            float m01 = 2f * (x * y - w * z);
            float m00 = 1f - 2f * (y * y + z * z);
            // At ±90 the y and z turns share one axis, so only their combination is known:
            // Euler(90, 30, 0) returns (90, 0, 330).
            ey = 0f;
            ez = MathF.Atan2(-m01, m00);
        }
        return new Vector3(Norm(ex * Mathf.Rad2Deg), Norm(ey * Mathf.Rad2Deg), Norm(ez * Mathf.Rad2Deg));
    }

    static float Norm(float a)
    {
        // The remainder keeps the sign of its operand, so -30 stays -30 and needs the added turn
        // to become 330.
        a %= 360f;
        if (a < 0) a += 360f;
        // Adding 360 to a tiny negative angle can round to 360 itself, which lies outside the
        // range; this snap and the next also turn rounding noise into a plain 0.
        if (a >= 359.9999f) a = 0f;
        if (MathF.Abs(a) < 1e-4f) a = 0f;
        return a;
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
