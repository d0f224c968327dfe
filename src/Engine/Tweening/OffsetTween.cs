namespace Engine.Tweening;

/// <summary>
/// Base of the tweens that move a point along a shape (jump, punch, shake) rather than straight to an end.
/// These are driven linearly in time unless an ease is set: the shape itself gives the motion.
/// </summary>
public abstract class OffsetTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    protected Vector3 _start;

    internal OffsetTween(Func<Vector3> getter, Action<Vector3> setter, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _ease = Ease.Linear;
    }

    protected override void Startup()
    {
        _start = _getter();
        Prepare();
    }

    /// <summary>Works out the shape once the start point is known.</summary>
    protected virtual void Prepare() { }

    protected override void Apply(float eased, int increments) => _setter(ValueAt(eased, increments));

    protected abstract Vector3 ValueAt(float t, int increments);
}
