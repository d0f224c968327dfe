namespace Engine.Tweening;

/// <summary>
/// Travels from the start to the end point while hopping: the eased progress moves the point along the straight
/// line, and each of the <c>jumps</c> equal parts of it adds a parabola of the given height on the y axis
/// (highest halfway through the hop, zero at its ends). Unlike the other shapes it eases OutQuad by default.
/// </summary>
internal sealed class JumpTween : OffsetTween
{
    readonly Vector3 _endSetting;
    readonly float _height;
    readonly int _jumps;
    Vector3 _end;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float height, int jumps, float duration)
        : base(getter, setter, duration)
    {
        _endSetting = end;
        _height = height;
        _jumps = Math.Max(1, jumps);
        _ease = Ease.OutQuad;
    }

    protected override void Prepare() => _end = _relative ? _start + _endSetting : _endSetting;

    protected override Vector3 ValueAt(float t, int increments)
    {
        var change = _end - _start;
        var p = _start + change * (increments + t);
        float hop = t * _jumps;
        hop -= MathF.Floor(hop);
        if (t >= 1f) hop = 0f;
        p.Y += _height * 4f * hop * (1f - hop);
        return p;
    }
}
