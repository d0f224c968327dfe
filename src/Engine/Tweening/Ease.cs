/*
 * Turns a tween's linear progress into eased progress. Evaluate picks the formula by curve, and
 * EvaluateCommon is an inlined front for it that handles two curves itself. The power curves share
 * In, Out and InOut, while the elastic and bounce curves build on ElasticWave and OutBounce.
 * Nothing here clamps progress or keeps state, so the result depends on the arguments alone.
 */
namespace Engine.Tweening;

/// <summary>The standard easing curves. Each maps a tween's progress in [0, 1] to the share of its change.</summary>
public enum Ease
{
    /// <summary>
    /// Linear has the value 0, so it is what an unset Ease field holds.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>How far the Back curves swing past their ends unless a tween says otherwise.</summary>
    public const float DefaultOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Measured in progress, so a full run holds about 3.3 waves.
    /// </summary>
    const float ElasticPeriod = 0.3f;
    /// <summary>
    /// Measured on the doubled scale of InOutElastic, which runs from -1 to 1, so one wave takes
    /// 0.225 of the progress.
    /// </summary>
    const float ElasticInOutPeriod = 0.45f;

    /// <summary>The eased value at progress <paramref name="t"/> (0 gives 0 and 1 gives 1 for every curve).</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            // The power alone would give 2^-10, about 0.001, at t = 0; the test makes the start
            // exactly 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // Max keeps the root's argument from going negative when t lies beyond 1, which would
            // give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                if (t < 0.5f) return 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)));
                { float u = 2f - 2f * t; return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f); }
            // Dips below 0 before rising: with the default overshoot, t = 0.5 gives 0.25 *
            // (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // u runs from 0 to 2, one unit per half. Both halves meet at 0.5 when u = 1,
                // whatever the overshoot.
                float s = overshoot * 1.525f, u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic:
                // The decaying wave only comes near its resting value, so the ends are returned
                // exactly.
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                return -MathF.Pow(2f, 10f * (t - 1f)) * ElasticWave(t - 1f, ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                return MathF.Pow(2f, -10f * t) * ElasticWave(t, ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                // Centres progress on 0. There the wave is -1, so both branches give 0.5 and the
                // curve has no jump.
                float u = 2f * t - 1f;
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * ElasticWave(u, ElasticInOutPeriod)
                    : 0.5f * MathF.Pow(2f, -10f * u) * ElasticWave(u, ElasticInOutPeriod) + 1f;
            }
            // The In form is the Out form turned around in both time and value.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // A number outside the enum acts as Linear.
            default: return t;
        }
    }

    /// <summary><see cref="Evaluate"/> with the default and the linear curve worked out in line (the same values).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static float EvaluateCommon(Ease ease, float t, float overshoot)
    {
        // Must stay equal to Out(t, 2), or a tween would differ by the path it is evaluated
        // through.
        if (ease == Ease.OutQuad) { float u = 1f - t; return 1f - u * u; }
        if (ease == Ease.Linear) return t;
        return Evaluate(ease, t, overshoot);
    }

    static float In(float t, int power) => Pow(t, power);

    static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the middle: for a cubic, 4 * 0.125.
    /// The second half mirrors it, so t = 0.75 gives 1 - 0.5 * 0.125 = 0.9375.
    /// </summary>
    static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - 0.5f * Pow(2f - 2f * t, power);

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    // A sine wave whose zero crossing falls a quarter period before time 0.
    static float ElasticWave(float u, float period) => MathF.Sin((u - period / 4f) * (2f * MathF.PI) / period);

    /// <summary>
    /// Four parabolas joined where each reaches 1. Each later branch shifts t to the middle of its
    /// arc, and the added constant is the lowest point there. For t = 0.5 the second branch
    /// applies: t becomes about -0.045 and the result is 0.0156 + 0.75, about 0.766.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
