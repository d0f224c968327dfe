using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>
/// The tweens of one engine context. Advances them in the Tweens phase of every frame, in creation order, and
/// drops finished, killed and nested ones afterwards (keeping the order). Nothing here allocates per frame.
/// </summary>
/// <remarks>
/// A move or scale of a transform that runs inside one loop, with nothing else to do per frame, is run by its
/// slot from a copy of what a frame needs (position, loop bounds, start and change), so the pass reads the slots
/// in a row and touches only the transforms it writes. It writes exactly what the tween's own step would. The
/// copy is taken when such a frame follows a full step, and handed back (<see cref="Tween.Cool"/>) when the loop
/// ends, the transform is destroyed, or anything reads or changes the tween.
/// </remarks>
public sealed class TweenManager : IEngineService
{
    // Tweens in creation order. A struct slot, so storing a tween needs no array-covariance check.
    struct Slot
    {
        public Tween tween;
        // Set while the slot runs the tween's frames (the transform written); the rest is valid then.
        public Transform? hot;
        public double elapsed, duration;
        // The loop the tween is in, and the position up to which its frames stay in it.
        public double loop, limit;
        public float increments, overshoot;
        public Vector4 start, change;
        public Ease ease;
        public TransformTweener.Channel channel;
        // On the way back of a yoyo loop.
        public bool back;
    }

    Slot[] _tweens = new Slot[64];
    int _count;
    EngineContext? _ctx;
    // The running pass: the slot it has reached, its deltas and whether it saw a tween to drop.
    int _at;
    float _scaledDelta, _unscaledDelta;
    bool _drop;

    public void Attach(EngineContext context)
    {
        _ctx = context;
        context.AddHook(FramePhase.Tweens, Advance);
    }

    /// <summary>Top-level tweens still held (sequence members are held by their sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                var t = _tweens[i].tween;
                if (t._parent == null && t.IsActive()) n++;
            }
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        if (_count == _tweens.Length) Array.Resize(ref _tweens, _tweens.Length * 2);
        tween._slot = _count;
        _tweens[_count++].tween = tween;
    }

    internal void Advance()
    {
        var time = _ctx!.Time;
        _scaledDelta = time.deltaTime;
        _unscaledDelta = time.unscaledDeltaTime;
        // Tweens made during this pass (in callbacks) wait for the next frame.
        int n = _count;
        _at = 0;
        _drop = false;
        // One protected region around the pass, for the writes of the in-line steps (the full step guards its
        // own calls): a tween whose write throws is stopped, logged, and the pass goes on with the next one.
        while (_at < n)
        {
            try { Pass(n); }
            catch (Exception e)
            {
                var t = _tweens[_at].tween;
                t.Cool();
                t.Fail(e, "update");
                _drop = true;
                _at++;
            }
        }
        // Only a pass that saw a tween end (or one held by a sequence) has anything to drop; one that ends later
        // (killed from outside, or made and ended in a callback) is seen by the next pass.
        if (_drop) Compact();
    }

    void Pass(int n)
    {
        float scaled = _scaledDelta, unscaled = _unscaledDelta;
        double step = scaled;
        bool drop = false;
        for (int i = _at; i < n; i++)
        {
            // Slots run only scaled tweens, and only frames that move them.
            if (scaled > 0f)
            {
                i = RunSlots(_tweens, i, n, step);
                if (i == n) break;
            }
            // Only this part runs the game's code (setters and callbacks), which may throw or make tweens.
            _at = i;
            var t = _tweens[i].tween;
            if (t._parent != null) { drop = true; continue; }
            t.Cool();
            float dt = t._unscaled ? unscaled : scaled;
            if (!t.StepWithinLoop(dt)) t.Step(dt);
            if (t._killed | t._completed) drop = true;
            else if (t is TransformTweener tt) Heat(tt);
        }
        _at = n;
        _drop |= drop;
    }

    /// <summary>Runs the frames of the slots from <paramref name="i"/> on that can run them; returns the first
    /// slot that needs the tween's own step (or <paramref name="n"/>).</summary>
    // Kept apart from the pass, so that its loop has the registers to itself. The delta comes in as a double:
    // converting it in the loop would tie each slot's sums to the last one's.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunSlots(Slot[] a, int i, int n, double delta)
    {
        for (; i < n; i++)
        {
            ref var s = ref a[i];
            var tr = s.hot;
            if (tr == null || tr._destroyed) return i;
            double position = s.elapsed + delta;
            if (!(position < s.limit)) return i;
            s.elapsed = position;
            // Below the limit the share of the loop is at most 1.
            double share = position / s.duration - s.loop;
            if (s.back) share = 1 - share;
            float eased = Easing.EvaluateCommon(s.ease, (float)share, s.overshoot);
            var v = System.Runtime.Intrinsics.Vector128.AsVector3(System.Runtime.Intrinsics.Vector128.AsVector128(s.start + s.change * (s.increments + eased)));
            if (s.channel == TransformTweener.Channel.LocalScale) { tr._localScale = v; tr.MarkDirty(); }
            else if (s.channel == TransformTweener.Channel.LocalPosition) { tr._localPosition = v; tr.MarkDirty(); }
            else SetPosition(tr, v);
        }
        return n;
    }

    // World moves set the position through the parent's inverse: kept out of the pass's loop.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void SetPosition(Transform t, Vector3 p) => t.position = p;

    /// <summary>Lets the slot run a transform tween's next frames when they need nothing but the write.</summary>
    void Heat(TransformTweener t)
    {
        if (t._hot || t._unscaled || !t.RunsPlain() || !ReferenceEquals(t._targetObject, t.Transform)) return;
        ref var s = ref _tweens[t._slot];
        int loop = t.Loop;
        bool back = t._loopType == LoopType.Yoyo && (loop & 1) == 1;
        s.hot = t.Transform;
        s.elapsed = t.Elapsed;
        s.duration = t._duration;
        s.loop = loop;
        // The slot runs while the position stays below the loop's end (a hair short of it, so that rounding
        // cannot carry a frame the step would see in the next loop) and below the tween's end.
        double end = t._loops < 0 ? double.PositiveInfinity : (double)t._duration * t._loops;
        s.limit = Math.Min(end, (loop + 1) * (double)t._duration * (1 - 1e-12));
        s.back = back;
        s.increments = t._loopType == LoopType.Incremental ? loop : 0;
        s.ease = t._ease;
        s.overshoot = t._overshoot;
        s.start = new Vector4(t.Start, 0f);
        s.change = new Vector4(t.Change, 0f);
        s.channel = t.Written;
        t._hot = true;
    }

    /// <summary>Ends the slot's run of a tween's frames; returns the tween's position.</summary>
    internal double TakeBack(Tween t)
    {
        ref var s = ref _tweens[t._slot];
        s.hot = null;
        t._hot = false;
        return s.elapsed;
    }

    /// <summary>Drops finished, killed and nested tweens, keeping the order; rewrites only what moves.</summary>
    void Compact()
    {
        var a = _tweens;
        int n = _count, w = 0;
        while (w < n && Keeps(a[w].tween)) w++;
        for (int r = w + 1; r < n; r++)
        {
            var t = a[r].tween;
            if (!Keeps(t)) continue;
            a[w] = a[r];
            t._slot = w++;
        }
        if (w < n) Array.Clear(a, w, n - w);
        _count = w;
    }

    static bool Keeps(Tween t) => t._parent == null && !t._killed && !t._completed;

    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        // Index loop: completion callbacks may start new tweens, which are not affected.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i].tween;
            if (t._parent != null || !t.IsActive() || !t.Matches(target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _count; i++)
        {
            var t = _tweens[i].tween;
            if (t._parent == null && t.IsActive() && t.Matches(target)) return true;
        }
        return false;
    }
}
