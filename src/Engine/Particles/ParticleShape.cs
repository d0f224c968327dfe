/*
 * Picks a random birth point and flight direction for a particle from the settings of a
 * ShapeModule. Sample handles one shape per branch and keeps no state beyond what the random
 * source holds. Directions have unit length and lie in the XY plane, and only a box can place a
 * point off z = 0.
 */
namespace Engine;

/// <summary>Birth points and directions of the emission shapes (see <see cref="ShapeModule"/>).</summary>
internal static class ParticleShape
{
    public static void Sample(ShapeModule shape, RandomSource rng, out Vector3 position, out Vector3 direction)
    {
        if (!shape.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        // A negative radius counts as 0, which collapses circle, cone and edge to the centre
        // point.
        float radius = MathF.Max(0f, shape.radius);
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Circle:
            {
                float a = rng.Range(0f, shape.arc) * Mathf.Deg2Rad;
                // The square root offsets the crowding a plain draw would cause near the centre: a
                // draw of 0.25 lands at half the radius, the circle that holds a quarter of the
                // area.
                float r = radius * MathF.Sqrt(rng.Value());
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = direction * r;
                return;
            }
            case ParticleSystemShapeType.Cone:
            {
                // Points across the base fly out at an angle growing towards its rims.
                float u = rng.Range(-1f, 1f);
                // The same draw sets place and tilt, so the sides fan apart: with radius 1 and
                // angle 25, u = -0.5 starts at x = -0.5 and leans 12.5 degrees towards -x.
                float theta = u * shape.angle * Mathf.Deg2Rad;
                position = new Vector3(u * radius, 0f, 0f);
                direction = new Vector3(MathF.Sin(theta), MathF.Cos(theta), 0f);
                return;
            }
            case ParticleSystemShapeType.Box:
            {
                var s = shape.scale;
                // Subtracting 0.5 centres the box on the origin, and each axis takes its own draw.
                position = new Vector3((rng.Value() - 0.5f) * s.X, (rng.Value() - 0.5f) * s.Y, (rng.Value() - 0.5f) * s.Z);
                direction = Vector3.UnitY;
                return;
            }
            // Also catches any enum value without a case of its own, so both out parameters are
            // set on every path.
            default: // Edge
                position = new Vector3(rng.Range(-radius, radius), 0f, 0f);
                direction = Vector3.UnitY;
                return;
        }
    }
}
