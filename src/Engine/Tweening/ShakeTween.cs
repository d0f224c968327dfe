namespace Engine.Tweening;

/// <summary>
/// Shakes around the start point and comes back to it. When it starts, it draws its shake points from the
/// engine's random source: vibrato × duration points (at least one), evenly spaced in time, with straight
/// moves between them, from and back to the start. The first direction is random in the x/y plane; each next one
/// turns round (180°) give or take up to <c>randomness</c> degrees. Offsets are scaled per axis by the strength
/// (z takes a random sign) and, with fade-out, shrink linearly to the end.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    readonly Vector3 _strength;
    readonly float _vibrato;
    readonly float _randomness;
    readonly bool _fadeOut;
    Vector3[] _points = [];

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(getter, setter, duration)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Mathf.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    protected override void Prepare()
    {
        int count = Math.Max(1, (int)MathF.Round(_vibrato * _duration));
        _points = new Vector3[count + 2];   // start, count shake points, back at the start
        var random = EngineContext.Current.Random;
        float angle = random.Range(0f, 360f);
        for (int i = 1; i <= count; i++)
        {
            if (i > 1) angle += 180f + random.Range(-_randomness, _randomness);
            float size = _fadeOut ? 1f - (i - 1) / (float)count : 1f;
            float rad = angle * Mathf.Deg2Rad;
            float z = random.Value() < 0.5f ? -1f : 1f;
            _points[i] = new Vector3(MathF.Cos(rad), MathF.Sin(rad), z) * _strength * size;
        }
    }

    protected override Vector3 ValueAt(float t, int increments)
    {
        if (t <= 0f || t >= 1f) return _start;
        float x = t * (_points.Length - 1);
        int i = (int)x;
        return _start + Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }
}
