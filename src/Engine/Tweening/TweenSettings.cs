namespace Engine.Tweening;

/// <summary>
/// Fluent settings of a tween. They keep the tween's own type (a sequence stays a sequence) and are meant to be
/// set before the tween first advances.
/// </summary>
public static class TweenSettings
{
    /// <summary>Waits this many seconds before the first loop (the start values are read after the wait).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.Cool();
        t._delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.Cool();
        t._ease = ease;
        t._curve = null;
        return t;
    }

    /// <summary>An ease with a swing past the ends (Back curves); the default is <see cref="Easing.DefaultOvershoot"/>.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.Cool();
        t._ease = ease;
        t._overshoot = overshoot;
        t._curve = null;
        return t;
    }

    /// <summary>Eases by an authored curve, read over time 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.Cool();
        t._curve = curve;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.Cool();
        t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        t._loopType = type;
        return t;
    }

    /// <summary>The end value is added to the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.Cool();
        t._relative = relative;
        return t;
    }

    /// <summary>Runs on unscaled frame time, going on while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.Cool();
        t._unscaled = unscaled;
        return t;
    }

    /// <summary>The object the tween belongs to, for kill by target and for stopping when it is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Cool();
        t._target = target;
        t._targetObject = target as EngineObject;
        return t;
    }

    /// <summary>An identity that kill by target also matches.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Cool();
        t._id = id;
        return t;
    }

    /// <summary>Runs when the tween starts, after its delay.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t.Cool();
        t._onStart = callback;
        return t;
    }

    /// <summary>Runs every frame the tween writes its values.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t.Cool();
        t._onUpdate = callback;
        return t;
    }

    /// <summary>Runs once when the tween reaches its end (never after a kill without completion).</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.Cool();
        t._onComplete = callback;
        return t;
    }

    /// <summary>Runs once when the tween is killed or stops because its target was destroyed (not on completion).</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        t.Cool();
        t._onKill = callback;
        return t;
    }
}
