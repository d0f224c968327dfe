namespace Engine;

/// <summary>
/// A value over a particle's life (0 at birth, 1 at death), linear between keys and constant beyond them.
/// </summary>
[Serializable]
public sealed class ParticleCurve
{
    public (float time, float value)[] keys;

    public ParticleCurve(params (float time, float value)[] keys)
    {
        this.keys = keys.Length == 0 ? new[] { (0f, 1f) } : keys.OrderBy(k => k.time).ToArray();
    }

    public static ParticleCurve Constant(float value) => new((0f, value));
    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var k = keys;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t < k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return span > 0f ? k[i - 1].value + (k[i].value - k[i - 1].value) * ((t - k[i - 1].time) / span) : k[i].value;
            }
        }
        return k[^1].value;
    }
}

/// <summary>A colour over a particle's life (0 at birth, 1 at death), linear between keys.</summary>
[Serializable]
public sealed class ParticleGradient
{
    public (float time, Color color)[] keys;

    public ParticleGradient(params (float time, Color color)[] keys)
    {
        this.keys = keys.Length == 0 ? new[] { (0f, Color.white) } : keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>From one colour to another over the life.</summary>
    public static ParticleGradient Blend(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var k = keys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t < k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return span > 0f ? Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span) : k[i].color;
            }
        }
        return k[^1].color;
    }
}
