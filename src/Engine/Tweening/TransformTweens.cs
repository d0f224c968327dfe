namespace Engine.Tweening;

/// <summary>Tweens of a transform's pose. Every one has the transform as its target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        new TransformTweener(t, TransformTweener.Channel.Position, end, duration).SetTarget(t);

    public static Tweener<float> MoveXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.position.X, v => t.position = t.position.WithX(v), x, duration).SetTarget(t);

    public static Tweener<float> MoveYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.position.Y, v => t.position = t.position.WithY(v), y, duration).SetTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        new TransformTweener(t, TransformTweener.Channel.LocalPosition, end, duration).SetTarget(t);

    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.localPosition.X, v => t.localPosition = t.localPosition.WithX(v), x, duration).SetTarget(t);

    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition.WithY(v), y, duration).SetTarget(t);

    /// <summary>Local scale to a vector (relative: adds to each axis).</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        new TransformTweener(t, TransformTweener.Channel.LocalScale, end, duration).SetTarget(t);

    /// <summary>Local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>World rotation to Euler angles in degrees (see <see cref="RotateMode"/>).</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(() => t.eulerAngles, v => t.eulerAngles = v, t, euler, duration, mode);

    /// <summary>Local rotation to Euler angles in degrees (see <see cref="RotateMode"/>).</summary>
    public static Tweener<Vector3> LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(() => t.localEulerAngles, v => t.localEulerAngles = v, t, euler, duration, mode);

    static Tweener<Vector3> Rotate(Func<Vector3> get, Action<Vector3> set, Transform t, Vector3 euler, float duration, RotateMode mode)
    {
        var tween = new EulerTweener(get, set, euler, duration, mode).SetTarget(t);
        if (mode == RotateMode.Add) tween.SetRelative();
        return tween;
    }

    /// <summary>Hops to a world point: <paramref name="jumps"/> hops of <paramref name="height"/> world units.</summary>
    public static Tween JumpTo(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Tween.Jump(() => t.position, v => t.position = v, end, height, jumps, duration).SetTarget(t);

    /// <summary>Hops to a point in the parent's space (the hop goes along the parent's y).</summary>
    public static Tween LocalJumpTo(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Tween.Jump(() => t.localPosition, v => t.localPosition = v, end, height, jumps, duration).SetTarget(t);

    /// <summary>Swings the local scale out by <paramref name="punch"/> and back.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position (strength per axis) and puts it back.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local position by <paramref name="strength"/> on x and y.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);
}

/// <summary>A move or scale of a transform that reads and writes the transform itself, with no closures.</summary>
internal sealed class TransformTweener(Transform transform, TransformTweener.Channel channel, Vector3 end, float duration)
    : Vector3Tweener(null, null, end, duration)
{
    public enum Channel { Position, LocalPosition, LocalScale }

    internal Transform Transform => transform;
    internal Channel Written => channel;
    internal Vector3 Start => _start;
    internal Vector3 Change => _change;

    protected override Vector3 Read() => channel switch
    {
        Channel.LocalScale => transform.localScale,
        Channel.LocalPosition => transform.localPosition,
        _ => transform.position,
    };

    protected override void Apply(float eased, int increments)
    {
        var v = _start + _change * (increments + eased);
        switch (channel)
        {
            case Channel.LocalScale: transform.localScale = v; break;
            case Channel.LocalPosition: transform.localPosition = v; break;
            default: transform.position = v; break;
        }
    }
}
