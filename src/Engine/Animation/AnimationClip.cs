namespace Engine;

/// <summary>
/// A keyframe clip: curves over members of components in a hierarchy, and events by name. Clips are
/// assets shared by every copy of an object. Build them in code:
/// <code>
/// var blink = new AnimationClip("blink", 0.5f, loop: true)
///     .Curve&lt;SpriteRenderer&gt;("Eyes", "color.a", Key.At(0f, 1f), Key.At(0.25f, 0f), Key.At(0.5f, 1f))
///     .Curve&lt;Transform&gt;("", "localScale", Key.At(0f, Vector3.One), Key.At(0.5f, new Vector3(1.1f)))
///     .Event(0.25f, "OnAnimEvent", "closed");
/// </code>
/// </summary>
public sealed class AnimationClip : EngineObject
{
    readonly List<ClipCurve> _curves = new();
    readonly List<AnimationEvent> _events = new();
    float _length, _autoLength = -1f;
    bool _loop;
    (float time, AnimationEvent evt)[]? _timeline;

    /// <param name="length">Seconds; a negative value takes the time of the last key or event.</param>
    public AnimationClip(string name, float length = -1f, bool loop = false, float frameRate = 60f)
    {
        this.name = name;
        _length = length;
        _loop = loop;
        this.frameRate = frameRate;
    }

    /// <summary>Seconds of one pass.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            if (_autoLength < 0f)
            {
                float end = 0f;
                foreach (var c in _curves) end = MathF.Max(end, c.lastKeyTime);
                foreach (var e in _events) end = MathF.Max(end, e.time);
                _autoLength = end;
            }
            return _autoLength;
        }
        set { _length = value; Changed(); }
    }

    public bool isLooping { get => _loop; set { _loop = value; Changed(); } }

    void Changed()
    {
        _timeline = null;
        _autoLength = -1f;
    }
    public bool loop { get => _loop; set => isLooping = value; }

    /// <summary>Frames per second the clip was authored at (informative; sampling is continuous).</summary>
    public float frameRate { get; set; }

    public IReadOnlyList<ClipCurve> curves => _curves;
    public IReadOnlyList<AnimationEvent> events => _events;

    // ---- building -------------------------------------------------------------------------

    public AnimationClip Curve<TComponent>(string path, string member, params ClipKey<float>[] keys) where TComponent : Component => Add<TComponent, float>(path, member, keys);
    public AnimationClip Curve<TComponent>(string path, string member, params ClipKey<int>[] keys) where TComponent : Component => Add<TComponent, int>(path, member, keys);
    public AnimationClip Curve<TComponent>(string path, string member, params ClipKey<bool>[] keys) where TComponent : Component => Add<TComponent, bool>(path, member, keys);
    public AnimationClip Curve<TComponent>(string path, string member, params ClipKey<Color>[] keys) where TComponent : Component => Add<TComponent, Color>(path, member, keys);
    public AnimationClip Curve<TComponent>(string path, string member, params ClipKey<Vector2>[] keys) where TComponent : Component => Add<TComponent, Vector2>(path, member, keys);
    public AnimationClip Curve<TComponent>(string path, string member, params ClipKey<Vector3>[] keys) where TComponent : Component => Add<TComponent, Vector3>(path, member, keys);

    AnimationClip Add<TComponent, T>(string path, string member, ClipKey<T>[] keys) where TComponent : Component =>
        AddCurve(new ClipCurve<T>(path, typeof(TComponent), member, keys));

    /// <summary>Adds a curve made elsewhere (a file loader, for instance).</summary>
    public AnimationClip AddCurve(ClipCurve curve)
    {
        _curves.Add(curve);
        Changed();
        return this;
    }

    /// <summary>An event calling a method without argument (or a method of one parameter with null).</summary>
    public AnimationClip Event(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName, null, "", 0, 0f));
    public AnimationClip Event(float time, string functionName, string argument) => AddEvent(new AnimationEvent(time, functionName, argument, argument, 0, 0f));
    public AnimationClip Event(float time, string functionName, int argument) => AddEvent(new AnimationEvent(time, functionName, argument, "", argument, 0f));
    public AnimationClip Event(float time, string functionName, float argument) => AddEvent(new AnimationEvent(time, functionName, argument, "", 0, argument));

    /// <summary>An event carrying a string, an int and a float; the receiver takes the <see cref="AnimationEvent"/>.</summary>
    public AnimationClip Event(float time, string functionName, string s, int i, float f) => AddEvent(new AnimationEvent(time, functionName, s, i, f));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        Changed();
        return this;
    }

    /// <summary>
    /// The events in firing order within one pass, with their times clamped to [0, length]. In a looping
    /// clip the end is the start of the next pass, so an event at the length fires at time 0.
    /// </summary>
    internal (float time, AnimationEvent evt)[] Timeline
    {
        get
        {
            if (_timeline != null) return _timeline;
            float len = length;
            var list = new List<(float time, AnimationEvent evt)>(_events.Count);
            foreach (var e in _events)
            {
                float t = Mathf.Clamp(e.time, 0f, len);
                if (_loop && t >= len) t = 0f;
                list.Add((t, e));
            }
            // Stable by time: events at one instant fire in the order they were added.
            var ordered = list.Select((x, i) => (x, i)).OrderBy(p => p.x.time).ThenBy(p => p.i).Select(p => p.x).ToArray();
            return _timeline = ordered;
        }
    }
}
