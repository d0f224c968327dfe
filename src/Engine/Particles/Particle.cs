namespace Engine;

/// <summary>
/// One live particle. Position and velocity are in the system's space: local to its transform, or world
/// coordinates when the system simulates in world space.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Seconds since birth.</summary>
    public float age;
    public float startLifetime;
    public float startSize;
    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
    public Color startColor;

    public float remainingLifetime => startLifetime - age;

    /// <summary>0 at birth, 1 at death.</summary>
    public float normalizedAge => startLifetime > 0f ? Math.Clamp(age / startLifetime, 0f, 1f) : 1f;
}
