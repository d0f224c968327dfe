namespace Engine.Tweening;

/// <summary>
/// The tweens of one engine context. Advances them in the Tweens phase of every frame, in creation order, and
/// drops finished, killed and nested ones afterwards (keeping the order). Nothing here allocates per frame.
/// </summary>
public sealed class TweenManager : IEngineService
{
    // Tweens in creation order. A struct slot, so storing a tween needs no array-covariance check.
    struct Slot { public Tween tween; }

    Slot[] _tweens = new Slot[64];
    int _count;
    EngineContext? _ctx;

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
        _tweens[_count++].tween = tween;
    }

    internal void Advance()
    {
        var time = _ctx!.Time;
        float scaled = time.deltaTime, unscaled = time.unscaledDeltaTime;
        // Tweens made during this pass (in callbacks) wait for the next frame.
        int n = _count;
        bool drop = false;
        for (int i = 0; i < n; i++)
        {
            // Read from the field each time: a callback that makes tweens may grow the array.
            var t = _tweens[i].tween;
            if (t._parent != null) { drop = true; continue; }
            t.Step(t._unscaled ? unscaled : scaled);
            drop |= t._killed | t._completed;
        }
        // Only a pass that saw a tween end (or one held by a sequence) has anything to drop; one that ends later
        // (killed from outside, or made and ended in a callback) is seen by the next pass.
        if (drop) Compact();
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
            if (Keeps(t)) a[w++].tween = t;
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
