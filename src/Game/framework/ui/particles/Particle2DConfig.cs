namespace Game.Framework;

/// <summary>
/// Authored settings of a 2D particle emitter. A variance v of a value b gives each particle
/// b + v × (2u − 1) for a fresh uniform u in [0, 1]. Lengths are in the host's local units, angles in radians.
/// </summary>
[Serializable]
public sealed class Particle2DConfig
{
    public Sprite? sprite;
    /// <summary>The particle texture; the hosts fill it with their main texture every frame.</summary>
    public Texture? texture;
    public Particle2D.EmitterType emitterType = Particle2D.EmitterType.GRAVITY;
    public int maxParticles = 500;
    public float emitterXVariance;
    public float emitterYVariance;
    public float defaultDuration = 1f;
    public bool isLooop = true;
    public float lifespan = 2f;
    public float lifespanVariance = 1.9f;
    public float startSize = 70f;
    public float startSizeVariance = 49.53f;
    public float endSize = 10f;
    public float endSizeVariance = 5f;
    public float emitAngle = -4.7123f;
    public float emitAngleVariance = -0.0349f;
    public float startRotation;
    public float startRotationVariance;
    public bool enableEndRotation = true;
    public float endRotation;
    public float endRotationVariance;
    public float speed = 100f;
    public float speedVariance = 30f;
    public float gravityX;
    public float gravityY;
    public float radialAcceleration;
    public float radialAccelerationVariance;
    public float tangentialAcceleration;
    public float tangentialAccelerationVariance;
    public float maxRadius = 100f;
    public float maxRadiusVariance;
    public float minRadius;
    public float minRadiusVariance;
    public float rotatePerSecond;
    public float rotatePerSecondVariance;
    public Color startColor = new(1f, 0.3593508f, 0f, 0.61960787f);
    public Color startColorVariance = new(0f, 0f, 0f, 0f);
    public Color endColor = new(1f, 0.3593508f, 0f, 1f);
    public Color endColorVariance = new(0f, 0f, 0f, 0f);
    public bool enableLifeColor;
    public Engine.Gradient? lifeColors;
}
