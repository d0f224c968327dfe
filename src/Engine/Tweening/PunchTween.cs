namespace Engine.Tweening;

/// <summary>
/// Swings out by the punch vector and back to the start. The offset is punch × sin(2π·vibrato·t) under an
/// envelope that holds 1 up to the first peak (so the first swing reaches the full punch) and then falls linearly
/// to 0 at the end; swings to the other side are scaled by the elasticity (0: never past the start, 1: as far).
/// </summary>
internal sealed class PunchTween : OffsetTween
{
    readonly Vector3 _punch;
    readonly int _vibrato;
    readonly float _elasticity;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
    }

    protected override Vector3 ValueAt(float t, int increments)
    {
        if (t <= 0f || t >= 1f) return _start;
        float firstPeak = 0.25f / _vibrato;
        float envelope = t <= firstPeak ? 1f : (1f - t) / (1f - firstPeak);
        float wave = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (wave < 0f) wave *= _elasticity;
        return _start + _punch * (wave * envelope);
    }
}
