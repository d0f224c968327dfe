namespace Engine.Tweening;

/// <summary>
/// The tweens of one engine context. Advances them in the Tweens phase of every frame, in creation order, and
/// drops finished, killed and nested ones afterwards (keeping the order). Nothing here allocates per frame.
/// </summary>
public sealed class TweenManager : IEngineService
{
    readonly List<Tween> _tweens = new();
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
            foreach (var t in _tweens) if (t._parent == null && t.IsActive()) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Advance()
    {
        var time = _ctx!.Time;
        float scaled = time.deltaTime, unscaled = time.unscaledDeltaTime;
        // Tweens made during this pass (in callbacks) wait for the next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t._parent != null) continue;
            t.Step(t._unscaled ? unscaled : scaled);
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t._parent != null || t._killed || t._completed) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        // Index loop: completion callbacks may start new tweens, which are not affected.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t._parent != null || !t.IsActive() || !t.Matches(target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t._parent == null && t.IsActive() && t.Matches(target)) return true;
        return false;
    }
}
