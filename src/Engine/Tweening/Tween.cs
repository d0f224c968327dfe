// Tweening: values that move from where they are to an end over time, on the engine's frame.
//
//   transform.MoveTo(new Vector3(1, 2, 0), 0.4f).SetEase(Ease.OutBack).OnComplete(Done);
//   Tween.To(() => volume, v => volume = v, 0f, 1f).SetDelay(0.5f);
//   var s = Tween.Sequence(); s.Append(a); s.Join(b); s.AppendInterval(2f); s.AppendCallback(Done);
//   yield return tween.WaitForCompletion();
//   Tween.Kill(someObject);   // no completion callbacks run
//
// Adding a target kind (anchored position, image fade, canvas group alpha, ...) is one extension method on
// top of Tween.To that names the target, so kill-by-target and destroyed-target safety work for it:
//
//   public static Tweener<float> FadeTo(this CanvasGroup g, float alpha, float duration) =>
//       Tween.To(() => g.alpha, a => g.alpha = a, alpha, duration).SetTarget(g);
//
// The getter is read once, when the tween starts (after its delay); the setter is called every frame.
// Closures are made once per tween, never per frame. Tween.Jump/Punch/Shake give the same for special paths.
//
// Timing rules:
// - Tweens advance in the Tweens phase of the frame, after routines and before animation, in creation order, so
//   of two tweens writing one value the newer one wins.
// - A tween made before the Tweens phase of a frame takes part in that frame's phase (one made during the phase,
//   e.g. in a callback, first advances in the next frame). On its first advance it reads its start value and
//   moves by that frame's delta, so its first sample lies one frame into the curve (no jump, no lost frame)
//   and it ends after exactly its duration.
// - Scaled time by default (time scale 0 freezes tweens); SetUpdate(unscaled: true) uses real frame time.
// - The delay runs once, before the first loop. OnStart runs when the delay is over; OnComplete once at the end.
// - Nothing is killed implicitly. A tween whose target (an engine object) is destroyed stops silently: no
//   completion, no error. Tweens go on while their objects are inactive.
// - Kill by target (Tween.Kill, Tween.IsTweening): a tween matches when its target (or id) is the given object,
//   or when both the tween's target and the given object belong to the same game object (the game object
//   itself or any of its components). So Tween.Kill(image) also stops a move of the image's transform.
//   Tweens held inside a sequence belong to the sequence and are matched through the sequence's own target.
// - Callbacks run under try/catch; an exception is logged and the tween goes on.
namespace Engine.Tweening;

/// <summary>How a looping tween begins each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forward and back in turn.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the last one ended, adding the change again.</summary>
    Incremental,
}

/// <summary>
/// A running animation of values: a tweener (one value), a jump, punch or shake, or a sequence of tweens.
/// Made by the factories here and the extension methods on transforms; set up with the fluent settings of
/// <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    // ---- settings (fluent setters in TweenSettings) -----------------------------------------
    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease = Ease.OutQuad;
    internal float _overshoot = Easing.DefaultOvershoot;
    internal AnimationCurve? _curve;
    internal bool _relative;
    internal bool _unscaled;
    // The target when it is an engine object, so the per-frame liveness test needs no type test.
    internal EngineObject? _targetObject;
    internal Action? _onUpdate, _onComplete;

    // ---- state ------------------------------------------------------------------------------
    internal Sequence? _parent;
    internal bool _started, _completed, _killed, _paused;
    double _delayElapsed;
    double _elapsed;
    int _loop = -1;
    // Where the manager holds the tween, and whether that slot runs its frames itself (see TweenManager):
    // while it does, the slot's position is the tween's.
    readonly TweenManager _manager;
    internal int _slot = -1;
    internal bool _hot;

    // What a frame's pass never reads (the target and id for look-ups, the start and kill callbacks, the wait),
    // kept in a side object so the pass walks fewer cache lines per tween.
    sealed class Rare
    {
        public object? target, id;
        public Action? onStart, onKill;
        public TweenWait? wait;
    }

    Rare? _rare;
    Rare R => _rare ??= new Rare();
    internal object? _target { get => _rare?.target; set => R.target = value; }
    internal object? _id { get => _rare?.id; set => R.id = value; }
    internal Action? _onStart { get => _rare?.onStart; set => R.onStart = value; }
    internal Action? _onKill { get => _rare?.onKill; set => R.onKill = value; }

    protected Tween(float duration)
    {
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _manager = EngineContext.Current.Service<TweenManager>();
        _manager.Add(this);
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => _duration;

    public object? Target => _target;
    public object? Id => _id;
    public int Loops => _loops;
    public int CompletedLoops => _started ? Math.Max(0, _loop) : 0;

    /// <summary>Seconds of one loop times the number of loops (infinity for endless loops).</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    /// <summary>True until the tween completed or was killed (a tween in a sequence follows its sequence).</summary>
    public bool IsActive() => _parent != null ? !_killed && _parent.IsActive() : !_killed && !_completed;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying() => IsActive() && !_paused && (_parent == null || _parent.IsPlaying());

    public bool IsComplete() => _completed;

    public void Pause()
    {
        Cool();
        _paused = true;
    }

    public void Play() => _paused = false;

    /// <summary>Stops the tween where it is and runs OnKill. OnComplete does not run unless
    /// <paramref name="complete"/> is set, in which case the tween first jumps to its end (and OnKill does not run).
    /// Killing a finished tween does nothing.</summary>
    public void Kill(bool complete = false)
    {
        Cool();
        if (_killed) return;
        if (complete && !_completed) Complete();
        if (_killed) return;
        bool finished = _completed && _parent == null;
        _killed = true;
        if (!finished) Invoke(_onKill, "OnKill");
    }

    /// <summary>Jumps to the end (of the current loop for endless loops) and runs OnComplete. Tweens inside a
    /// sequence are completed with their sequence.</summary>
    public void Complete()
    {
        Cool();
        if (_killed || _completed || _parent != null || StopIfTargetDead()) return;
        _delayElapsed = _delay;
        double end = _loops < 0 ? (Math.Max(0, _loop) + 1) * (double)_duration : TotalDuration;
        GotoPosition(end, forceDone: true);
    }

    /// <summary>A wait for a stepwise routine: it ends when the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => R.wait ??= new TweenWait(this);

    // ---- factories --------------------------------------------------------------------------

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new FloatTweener(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new Vector2Tweener(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new Vector3Tweener(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ColorTweener(getter, setter, end, duration);

    /// <summary>Moves a point to <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="height"/>
    /// (along the y axis of the point's space).</summary>
    public static Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float height, int jumps, float duration) =>
        new JumpTween(getter, setter, end, height, jumps, duration);

    /// <summary>Swings a value out by <paramref name="punch"/> and back to where it was, <paramref name="vibrato"/>
    /// oscillations over the duration; <paramref name="elasticity"/> (0..1) is how far it swings past the start.</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Shakes a value randomly around where it was and puts it back at the end.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>An empty sequence; fill it with Append, Join, Insert and intervals before the next frame.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Kills every tween of <paramref name="target"/> (see the matching rule at the top of this file).
    /// OnComplete runs only with <paramref name="complete"/>. Returns how many were killed.</summary>
    public static int Kill(object? target, bool complete = false) =>
        target is null ? 0 : EngineContext.Current.Service<TweenManager>().Kill(target, complete);

    public static bool IsTweening(object? target) =>
        target is not null && EngineContext.Current.Service<TweenManager>().IsTweening(target);

    // ---- advancing --------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween.</summary>
    internal void Step(float dt)
    {
        Cool();
        if (_killed || _completed || _paused) return;
        if (StopIfTargetDead()) return;
        if (_started && dt <= 0f) return;
        double move = dt;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            move = _delayElapsed - _delay;
        }
        GotoPosition((_started ? _elapsed : 0) + move, forceDone: false);
    }

    /// <summary>
    /// The common frame of a running top-level tween, done in line: it stays inside its current loop, has no
    /// delay left and no per-frame callback. Writes exactly what <see cref="Step"/> would; false (nothing done)
    /// for any other frame, which then takes the full step. The write is not guarded here: the caller's pass
    /// stops a tween whose write throws.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool StepWithinLoop(float dt)
    {
        if (!_started | _killed | _completed | _paused || dt <= 0f || _onUpdate != null || _delayElapsed < _delay) return false;
        if (_targetObject is { } o && o._destroyed) return false;
        float duration = _duration;
        if (duration <= 0f) return false;
        double position = _elapsed + dt;
        if (_loops >= 0 && position >= (double)duration * _loops) return false;
        double q = position / duration;
        int loop = _loop;
        if (q <= loop || q > loop + 1) return false;
        _elapsed = position;
        double frac = Math.Min(1, q - loop);
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) frac = 1 - frac;
        float t = (float)frac;
        float eased = _curve != null ? _curve.Evaluate(t) : Easing.EvaluateCommon(_ease, t, _overshoot);
        Apply(eased, _loopType == LoopType.Incremental ? loop : 0);
        return true;
    }

    /// <summary>Takes the tween's frames back from its manager slot (before anything reads or changes how it
    /// runs).</summary>
    internal void Cool()
    {
        if (_hot) _elapsed = _manager.TakeBack(this);
    }

    /// <summary>True when a frame of this tween can be run by its slot: a top-level tween that has started,
    /// runs, has no delay left, no per-frame callback and no authored curve.</summary>
    internal bool RunsPlain() =>
        _started & !_killed & !_completed & !_paused && _parent == null && _onUpdate == null && _curve == null &&
        _delayElapsed >= _delay && _duration > 0f && _loop >= 0;

    internal double Elapsed => _elapsed;
    internal int Loop => _loop;

    internal bool IsTargetDead() => _targetObject is { } o && o._destroyed;

    /// <summary>Stops the tween, without completion, when its target has been destroyed.</summary>
    internal bool StopIfTargetDead()
    {
        if (!IsTargetDead()) return false;
        _killed = true;
        Invoke(_onKill, "OnKill");
        return true;
    }

    /// <summary>Renders the tween at <paramref name="position"/> seconds past its delay.</summary>
    internal void GotoPosition(double position, bool forceDone)
    {
        if (!_started && !Begin()) return;
        bool wasDone = _completed;
        double total = _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;
        bool done = forceDone || position >= total;
        if (position < 0) position = 0;
        if (done && _loops >= 0) position = total;
        _elapsed = position;

        int loop;
        double frac;
        if (_duration <= 0f) { loop = Math.Max(0, _loops - 1); frac = 1; }
        else if (position <= 0) { loop = 0; frac = 0; }
        else
        {
            // A loop owns its end instant: at exactly one duration the first loop shows its end value.
            loop = (int)Math.Max(0, Math.Ceiling(position / _duration) - 1);
            frac = done ? 1 : Math.Min(1, position / _duration - loop);
        }

        // Finish the loop that was left in this frame, so its end values and sequence callbacks are not skipped.
        if (_loop >= 0 && loop > _loop) Render(_loop, 1.0);
        _loop = loop;
        if (_killed) return;
        Render(loop, frac);
        if (_killed) return;
        if (_onUpdate != null) Invoke(_onUpdate, "OnUpdate");

        _completed = done;
        if (done && !wasDone) Invoke(_onComplete, "OnComplete");
    }

    /// <summary>The first advance: start values, then OnStart. False when the tween stopped in either.</summary>
    bool Begin()
    {
        _started = true;
        try { Startup(); }
        catch (Exception e) { Fail(e, "start"); return false; }
        Invoke(_onStart, "OnStart");
        return !_killed;
    }

    void Render(int loop, double frac)
    {
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) frac = 1 - frac;
        float t = (float)frac;
        float eased = _curve != null ? _curve.Evaluate(t) : Easing.Evaluate(_ease, t, _overshoot);
        int increments = _loopType == LoopType.Incremental ? loop : 0;
        Run(this, eased, increments);
    }

    /// <summary>Puts a nested tween back to its start values (its sequence restarting a loop).</summary>
    internal void Rewind()
    {
        if (!_started) return;
        _loop = 0;
        _elapsed = 0;
        _completed = false;
        RewindValues();
    }

    internal virtual void RewindValues() =>
        Run(this, _curve != null ? _curve.Evaluate(0f) : Easing.Evaluate(_ease, 0f, _overshoot), 0);

    /// <summary>Reads start values and works out end values; called once, when the tween starts.</summary>
    protected abstract void Startup();

    /// <summary>Writes the values at eased progress <paramref name="eased"/>; <paramref name="increments"/> counts
    /// completed loops for incremental looping.</summary>
    protected abstract void Apply(float eased, int increments);

    static bool Run(Tween t, float eased, int increments)
    {
        try { t.Apply(eased, increments); return true; }
        catch (Exception e) { t.Fail(e, "update"); return false; }
    }

    // A failing getter or setter (a target torn down behind the tween's back) stops the tween, logged.
    internal void Fail(Exception e, string what)
    {
        Log.Exception(e, $"tween {what} ({_target ?? _id ?? GetType().Name})");
        _killed = true;
    }

    internal void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"tween {what} callback"); }
    }

    internal bool Matches(object target)
    {
        if (ReferenceEquals(_target, target) || (_id != null && _id.Equals(target))) return true;
        var owner = OwnerOf(target);
        return owner != null && ReferenceEquals(OwnerOf(_target), owner);
    }

    static GameObject? OwnerOf(object? o) => o switch
    {
        GameObject g => g,
        Component c => c._gameObject,
        _ => null,
    };

    sealed class TweenWait : CustomYieldInstruction
    {
        readonly Tween _tween;
        public TweenWait(Tween tween) => _tween = tween;
        public override bool keepWaiting => !_tween._completed && _tween.IsActive() && !_tween.IsTargetDead();
    }
}
