namespace Engine;

/// <summary>
/// Plays named states, each a keyframe clip over members of components in this object's hierarchy.
/// Sampled once a frame in the animation phase (after tweens, before LateUpdate) on scaled time × <see cref="speed"/>.
/// <para>
/// Timing: a state played during a frame shows its start pose in that frame's animation phase and
/// advances from the next frame on. Play and CrossFade change the current state at once
/// (<see cref="GetCurrentAnimatorStateInfo"/> reports the new state right after the call).
/// </para>
/// <para>
/// Events: each frame covers the stretch of clip time from the previous sample to this one, open at
/// the old end and closed at the new one, so an event fires exactly once per pass through its time.
/// The first sample of a played state also covers its start instant. When a frame jumps over several
/// events they all fire, in clip order; over several loops each pass fires (at most
/// <see cref="MaxPassesPerFrame"/> passes per frame, the latest ones). In a looping clip the end and the
/// start are one instant: an event at time 0 or at the length fires once at every seam and when play
/// starts there. Playing backwards fires events in reverse order. Only the incoming state of a
/// cross-fade fires events. If a receiver plays another state, the remaining events of the frame are dropped.
/// </para>
/// <para>
/// The first state in <see cref="states"/> is the entry state: it plays when the animator is first
/// enabled without a state having been played. Disabling keeps the state and its time.
/// </para>
/// </summary>
public sealed class Animator : Behaviour, ILiveListItem
{
    /// <summary>The most passes of a looping clip whose events one frame delivers.</summary>
    public const int MaxPassesPerFrame = 4;

    /// <summary>The states, by name; the first is the entry state.</summary>
    public List<AnimatorState> states = new();

    /// <summary>Playback rate: 1 normal, 0 frozen (also a running cross-fade), negative plays backwards.</summary>
    public float speed = 1f;

    sealed class BoundState
    {
        public required AnimatorState Def;
        public required BoundCurve[] Curves;
        // Read from the clip each time, so a clip's loop flag may be changed between plays.
        public float Length => Def.clip?.length ?? 0f;
        public bool Loop => Def.clip?.isLooping ?? false;
    }

    readonly Dictionary<AnimatorState, BoundState> _bound = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<BindingKey, MemberBinding> _bindings = new();
    readonly List<MemberBinding> _fadeBindings = new();
    readonly HashSet<MemberBinding> _fadeSet = new(ReferenceEqualityComparer.Instance);

    BoundState? _cur, _prev;
    double _curTime, _prevTime;      // seconds, not wrapped
    float _fadeLength, _fadeElapsed;
    bool _startPending;
    int _playSerial;

    int ILiveListItem.LiveSlot { get; set; } = -1;

    /// <summary>Adds a state (for builders); returns the animator.</summary>
    public Animator AddState(string stateName, AnimationClip? clip)
    {
        states.Add(new AnimatorState(stateName, clip));
        return this;
    }

    public bool HasState(string stateName) => Find(stateName) != null;

    public bool HasState(int layer, string stateName) => layer is 0 or -1 && HasState(stateName);

    /// <summary>Whether a cross-fade is running.</summary>
    public bool IsInTransition(int layer) => _prev != null;

    // ---- playing --------------------------------------------------------------------------

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/> (in passes) of it.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!CheckLayer(layer, stateName)) return;
        var def = Find(stateName);
        if (def == null) { Log.Warning($"Animator on '{name}': no state named '{stateName}'"); return; }
        EndFade();
        Enter(Bind(def), normalizedTime);
    }

    /// <summary>
    /// Blends from the current state into another over <paramref name="normalizedTransitionDuration"/>
    /// passes of the current state (of the new one when the current has no length). Numeric values blend
    /// linearly; int, bool and stepped values switch when the fade starts. The new state starts at
    /// <paramref name="normalizedTimeOffset"/>.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (!CheckLayer(layer, stateName)) return;
        var def = Find(stateName);
        if (def == null) { Log.Warning($"Animator on '{name}': no state named '{stateName}'"); return; }
        var target = Bind(def);
        float baseLength = _cur != null && _cur.Length > 0f ? _cur.Length : target.Length;
        float fade = normalizedTransitionDuration * baseLength;
        EndFade();
        if (_cur == null || !(fade > 0f))
        {
            Enter(target, normalizedTimeOffset);
            return;
        }
        _prev = _cur;
        _prevTime = _curTime;
        _fadeLength = fade;
        _fadeElapsed = 0f;
        foreach (var c in _prev.Curves) AddFadeBinding(c.Binding);
        foreach (var c in target.Curves)
        {
            AddFadeBinding(c.Binding);
            c.Binding.TakeSnapshot();
        }
        Enter(target, normalizedTimeOffset);
    }

    void AddFadeBinding(MemberBinding b)
    {
        if (_fadeSet.Add(b)) _fadeBindings.Add(b);
    }

    void Enter(BoundState state, float normalizedTime)
    {
        _cur = state;
        _curTime = float.IsFinite(normalizedTime) ? normalizedTime * (double)state.Length : 0.0;
        _startPending = true;
        _playSerial++;
    }

    void EndFade()
    {
        if (_prev == null) return;
        foreach (var b in _fadeBindings) b.EndFade();
        _fadeBindings.Clear();
        _fadeSet.Clear();
        _prev = null;
    }

    bool CheckLayer(int layer, string stateName)
    {
        if (layer is 0 or -1) return true;
        Log.Warning($"Animator on '{name}': no layer {layer} (playing '{stateName}'); only layer 0 exists");
        return false;
    }

    AnimatorState? Find(string stateName)
    {
        var list = states;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && string.Equals(list[i].name, stateName, StringComparison.Ordinal)) return list[i];
        return null;
    }

    /// <summary>Ties the state's curves to members of this hierarchy, once per state.</summary>
    BoundState Bind(AnimatorState def)
    {
        if (_bound.TryGetValue(def, out var bs)) return bs;
        var curves = new List<BoundCurve>();
        var clip = def.clip;
        if (clip != null)
            foreach (var c in clip.curves)
                if (c.Bind(transform, _bindings) is { } bound) curves.Add(bound);
        bs = new BoundState
        {
            Def = def,
            Curves = curves.ToArray(),
        };
        _bound[def] = bs;
        return bs;
    }

    // ---- queries --------------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_cur == null) return default;
        float nt = _cur.Length > 0f ? (float)(_curTime / _cur.Length) : 0f;
        return new AnimatorStateInfo(_cur.Def.name, _cur.Length, nt, _cur.Loop, speed);
    }

    /// <summary>The clips playing: the current state's first, then during a cross-fade the outgoing one's.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        var list = new List<AnimatorClipInfo>(2);
        GetCurrentAnimatorClipInfo(layer, list);
        return list.Count == 0 ? Array.Empty<AnimatorClipInfo>() : list.ToArray();
    }

    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> clips)
    {
        clips.Clear();
        if (_cur == null) return;
        float w = _prev != null ? FadeWeight : 1f;
        if (_cur.Def.clip is { } c) clips.Add(new AnimatorClipInfo(c, w));
        if (_prev?.Def.clip is { } p) clips.Add(new AnimatorClipInfo(p, 1f - w));
    }

    float FadeWeight => _fadeLength > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeLength) : 1f;

    // ---- sampling -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        EnterEntryState();
        EngineContext.Current.Service<AnimatorService>().Register(this);
    }

    void EnterEntryState()
    {
        if (_cur == null && states.Count > 0 && states[0] != null) Play(states[0].name);
    }

    protected override void OnDisable() => EngineContext.Current.TryService<AnimatorService>()?.Unregister(this);

    /// <summary>Advances by <paramref name="deltaTime"/> × <see cref="speed"/>, writes the pose and fires events.</summary>
    internal void Sample(float deltaTime)
    {
        if (_cur == null) EnterEntryState();
        var cur = _cur;
        if (cur == null) return;
        bool start = _startPending;
        _startPending = false;
        double from = _curTime;
        double step = start ? 0.0 : (double)deltaTime * speed;
        _curTime += step;

        if (_prev != null)
        {
            _prevTime += step;
            _fadeElapsed += (float)Math.Abs(step);
            float w = FadeWeight;
            foreach (var c in _prev.Curves) c.OfferFrom(LocalTime(_prev, _prevTime));
            float t = LocalTime(cur, _curTime);
            foreach (var c in cur.Curves) c.OfferTo(t);
            foreach (var b in _fadeBindings) b.Resolve(w);
            if (w >= 1f) EndFade();
        }
        else
        {
            float t = LocalTime(cur, _curTime);
            var curves = cur.Curves;
            for (int i = 0; i < curves.Length; i++) curves[i].Write(t);
        }

        if (start || step != 0.0) FireEvents(cur, from, _curTime, start);
    }

    static float LocalTime(BoundState s, double time)
    {
        double len = s.Length;
        if (len <= 0) return 0f;
        if (s.Loop) return (float)(time - Math.Floor(time / len) * len);
        return (float)Math.Clamp(time, 0, len);
    }

    void FireEvents(BoundState state, double a, double b, bool start)
    {
        var clip = state.Def.clip;
        if (clip == null || clip.events.Count == 0) return;
        var timeline = clip.Timeline;
        int serial = _playSerial;
        double len = state.Length;
        bool forward = b >= a;

        if (!state.Loop || len <= 0)
        {
            if (forward) { for (int i = 0; i < timeline.Length; i++) if (!TryFire(timeline[i], 0)) return; }
            else { for (int i = timeline.Length - 1; i >= 0; i--) if (!TryFire(timeline[i], 0)) return; }
            return;
        }

        long first = (long)Math.Floor(Math.Min(a, b) / len), last = (long)Math.Floor(Math.Max(a, b) / len);
        if (last - first >= MaxPassesPerFrame)
        {
            if (forward) first = last - MaxPassesPerFrame + 1;
            else last = first + MaxPassesPerFrame - 1;
        }
        if (forward)
        {
            for (long c = first; c <= last; c++)
                for (int i = 0; i < timeline.Length; i++) if (!TryFire(timeline[i], c * len)) return;
        }
        else
        {
            for (long c = last; c >= first; c--)
                for (int i = timeline.Length - 1; i >= 0; i--) if (!TryFire(timeline[i], c * len)) return;
        }

        // False when delivery must stop: a receiver played another state or switched the animator off.
        bool TryFire((float time, AnimationEvent evt) e, double passStart)
        {
            double u = passStart + e.time;
            bool inside = forward
                ? (u > a || (start && u == a)) && u <= b
                : (u < a || (start && u == a)) && u >= b;
            if (!inside) return true;
            Messages.Send(gameObject, e.evt.functionName, e.evt.argument, false);
            return serial == _playSerial && _live && !_destroyed;
        }
    }
}
