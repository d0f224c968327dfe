namespace Engine;

/// <summary>
/// The keys of one animated member: a field or property of a component found by a path relative to the
/// animator's object ("" is the object itself, "Body/Arm" a descendant), the component type and the member
/// name. A member name "color.a" or "localPosition.x" animates one channel of a colour or vector member
/// with float keys; a plain name keys the whole value.
/// </summary>
public abstract class ClipCurve
{
    private protected ClipCurve(string path, Type componentType, string member)
    {
        if (!typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{componentType.Name} is not a component type");
        if (string.IsNullOrEmpty(member)) throw new ArgumentException("a curve needs a member name");
        this.path = path ?? "";
        this.componentType = componentType;
        this.member = member;
    }

    public string path { get; }
    public Type componentType { get; }
    public string member { get; }

    public abstract Type valueType { get; }

    /// <summary>The time of the last key (0 without keys).</summary>
    public abstract float lastKeyTime { get; }

    /// <summary>
    /// True when the curve switches rather than blends: int and bool curves, and float curves whose keys
    /// are all stepped (indices such as a display index). A cross-fade applies such values at its start.
    /// </summary>
    public abstract bool isIndexed { get; }

    /// <summary>Binds the curve to the member on the component found under <paramref name="root"/>; null when absent.</summary>
    internal abstract BoundCurve? Bind(Transform root, Dictionary<BindingKey, MemberBinding> shared);
}

/// <summary>A curve of typed keys, sorted by time.</summary>
public sealed class ClipCurve<T> : ClipCurve
{
    readonly ClipKey<T>[] _keys;
    readonly bool _indexed;

    public ClipCurve(string path, Type componentType, string member, ClipKey<T>[] keys) : base(path, componentType, member)
    {
        if (!AnimValue<T>.IsSupported) throw new ArgumentException($"values of type {typeof(T).Name} cannot be keyed");
        if (keys.Length == 0) throw new ArgumentException($"the curve of {member} has no keys");
        _keys = (ClipKey<T>[])keys.Clone();
        // Insertion sort is stable: two keys at one time keep their authored order (a jump at that instant).
        for (int i = 1; i < _keys.Length; i++)
        {
            var k = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].time > k.time) { _keys[j + 1] = _keys[j]; j--; }
            _keys[j + 1] = k;
        }
        bool allStepped = true;
        foreach (var k in _keys) allStepped &= k.stepped;
        _indexed = AnimValue<T>.IsDiscrete || allStepped;
    }

    public ReadOnlySpan<ClipKey<T>> keys => _keys;
    public override Type valueType => typeof(T);
    public override float lastKeyTime => _keys[^1].time;
    public override bool isIndexed => _indexed;

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public T Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (time < keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        // The last key whose time is <= time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        if (a.stepped || AnimValue<T>.IsDiscrete) return a.value;
        ref readonly var b = ref keys[hi];
        float span = b.time - a.time;
        return span > 0f ? AnimValue<T>.Lerp(a.value, b.value, (time - a.time) / span) : b.value;
    }

    internal override BoundCurve? Bind(Transform root, Dictionary<BindingKey, MemberBinding> shared)
    {
        var key = new BindingKey(path, componentType, member);
        if (!shared.TryGetValue(key, out var binding))
        {
            binding = MemberBinding<T>.Create(root, path, componentType, member);
            if (binding == null) return null;
            shared[key] = binding;
        }
        if (binding is not MemberBinding<T> typed)
        {
            Log.Error($"Animator on '{root.name}': {componentType.Name}.{member} at '{path}' is keyed with {typeof(T).Name} in one clip and {binding.ValueType.Name} in another");
            return null;
        }
        return new BoundCurve<T>(this, typed);
    }
}
