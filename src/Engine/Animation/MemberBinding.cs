/*
 * Resolves a member name to compiled accessors and writes animated values through them, directly
 * or as a cross-fade blend. Create finds the component under the root, asks Accessors for the
 * delegates and wraps both in a binding, which curves with an equal BindingKey can share. Outside
 * a fade a curve calls Set. During one, the curves leave their values through OfferFrom and
 * OfferTo, and Resolve then writes a single result; a snapshot must be taken before that, and
 * EndFade clears the state of the blend.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>Identifies an animated member within one animator's hierarchy.</summary>
internal readonly record struct BindingKey(string Path, Type ComponentType, string Member);

/// <summary>
/// One animated member of one component, written through a compiled setter. During a cross-fade both
/// states offer their values and <see cref="Resolve"/> writes the blend.
/// </summary>
internal abstract class MemberBinding
{
    public abstract Type ValueType { get; }
    /// <summary>Remembers the member's current value as the start of a blend no outgoing curve drives.</summary>
    public abstract void TakeSnapshot();
    /// <summary>Writes the blend of the offered values at weight <paramref name="w"/> of the incoming state.</summary>
    public abstract void Resolve(float w);
    public abstract void EndFade();
}

internal sealed class MemberBinding<T> : MemberBinding
{
    readonly Component _target;
    readonly Action<Component, T> _set;
    readonly Func<Component, T> _get;
    T _from = default!, _to = default!, _snapshot = default!;
    /// <summary>
    /// The flags tell which stored values are valid, because a default such as 0 is also a
    /// legitimate animated value.
    /// </summary>
    bool _hasFrom, _hasTo, _hasSnapshot, _toIndexed;

    MemberBinding(Component target, Action<Component, T> set, Func<Component, T> get)
    {
        _target = target;
        _set = set;
        _get = get;
    }

    public override Type ValueType => typeof(T);

    public void Set(T value)
    {
        // The binding can outlive its component, so writes to a destroyed one are dropped.
        if (!_target._destroyed) _set(_target, value);
    }

    public void OfferFrom(T value) { _from = value; _hasFrom = true; }

    public void OfferTo(T value, bool indexed) { _to = value; _hasTo = true; _toIndexed = indexed; }

    public override void TakeSnapshot()
    {
        if (_target._destroyed) return;
        _snapshot = _get(_target);
        _hasSnapshot = true;
    }

    public override void Resolve(float w)
    {
        if (_hasTo)
        {
            // Switching values take the incoming value at any weight. Others blend from the
            // outgoing curve, or from the snapshot when only the incoming state animates the
            // member: from 2 to 10 at weight 0.25 writes 4. A member only the outgoing state
            // animates gets that curve's value unweighted.
            if (_toIndexed || AnimValue<T>.IsDiscrete) Set(_to);
            else if (_hasFrom) Set(AnimValue<T>.Lerp(_from, _to, w));
            else if (_hasSnapshot) Set(AnimValue<T>.Lerp(_snapshot, _to, w));
            else Set(_to);
        }
        else if (_hasFrom) Set(_from);
        // Offers are good for one Resolve and must be made again each frame; the snapshot stays,
        // as the fade's fixed starting value.
        _hasFrom = _hasTo = false;
    }

    public override void EndFade() { _hasFrom = _hasTo = _hasSnapshot = false; }

    // ---- creation -------------------------------------------------------------------------

    /// <summary>Finds the component and compiles access to the member; logs and returns null when something is missing.</summary>
    public static MemberBinding<T>? Create(Transform root, string path, Type componentType, string member)
    {
        var node = path.Length == 0 ? root : root.Find(path);
        if (node == null)
        {
            Log.Warning($"Animator on '{root.name}': no child '{path}' for {componentType.Name}.{member}");
            return null;
        }
        var target = node.gameObject.GetComponent(componentType);
        if (target == null)
        {
            Log.Warning($"Animator on '{root.name}': '{node.name}' has no {componentType.Name} for {member}");
            return null;
        }
        // Looked up on the component's runtime type, which may derive from the requested one, so
        // members declared by the subclass are found too.
        var access = Accessors.For(target.GetType(), member, typeof(T));
        if (access.Error != null)
        {
            Log.Error($"Animator on '{root.name}': {access.Error}");
            return null;
        }
        // The casts hold because Compile builds the delegates for exactly this T, and accepts a
        // channel only when T is float.
        return new MemberBinding<T>(target, (Action<Component, T>)access.Setter!, (Func<Component, T>)access.Getter!);
    }
}

/// <summary>Compiled getters and setters of animated members, made once per component type and member.</summary>
internal static class Accessors
{
    /// <summary>
    /// Holds either both delegates or an error text, so callers test Error before using the others.
    /// </summary>
    internal readonly record struct Access(Delegate? Setter, Delegate? Getter, string? Error);

    static readonly ConcurrentDictionary<(Type, string, Type), Access> s_cache = new();

    /// <summary>
    /// Failures are cached as well, so a bad member name is not searched for again. The value type
    /// is part of the key because the delegate types depend on it.
    /// </summary>
    public static Access For(Type componentType, string member, Type valueType) =>
        s_cache.GetOrAdd((componentType, member, valueType), static k => Compile(k.Item1, k.Item2, k.Item3));

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static Access Compile(Type componentType, string member, Type valueType)
    {
        // Splits at the first dot: "color.a" gives the member "color" and the channel "a", while a
        // plain "color" leaves the channel null.
        int dot = member.IndexOf('.');
        string name = dot < 0 ? member : member[..dot];
        string? channel = dot < 0 ? null : member[(dot + 1)..];

        var memberInfo = FindMember(componentType, name);
        if (memberInfo == null) return Fail($"{componentType.Name} has no field or property '{name}'");
        var memberType = memberInfo is FieldInfo fi ? fi.FieldType : ((PropertyInfo)memberInfo).PropertyType;
        // Reading is required too: snapshots call the getter, and a channel write starts from the
        // current value.
        if (memberInfo is PropertyInfo pi && (!pi.CanWrite || !pi.CanRead))
            return Fail($"{componentType.Name}.{name} must be readable and writable to be animated");
        if (memberInfo is FieldInfo { IsInitOnly: true })
            return Fail($"{componentType.Name}.{name} is read-only");

        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(valueType, "v");
        var obj = Expression.Convert(c, componentType);
        var access = Expression.MakeMemberAccess(obj, memberInfo);

        if (channel == null)
        {
            // The types must match exactly; an int member keyed with float is refused, not
            // converted.
            if (memberType != valueType)
                return Fail($"{componentType.Name}.{name} is {memberType.Name}, keyed with {valueType.Name}");
            var set = Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(Component), valueType), Expression.Assign(access, v), c, v).Compile();
            var get = Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(Component), valueType), access, c).Compile();
            return new Access(set, get, null);
        }

        if (memberType != typeof(Color) && memberType != typeof(Vector2) && memberType != typeof(Vector3))
            return Fail($"{componentType.Name}.{name} is {memberType.Name}: only colour and vector members have channels");
        // Case is ignored, so "x" and "X" name the same channel.
        var channelField = memberType.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(f => string.Equals(f.Name, channel, StringComparison.OrdinalIgnoreCase));
        if (channelField == null) return Fail($"{memberType.Name} has no channel '{channel}'");
        if (valueType != typeof(float)) return Fail($"the channel {member} is keyed with {valueType.Name}, not float");

        // Read the whole value, change one channel, write it back (properties hand out copies).
        var tmp = Expression.Variable(memberType, "tmp");
        // Since the other channels are read back first, separate curves on "localPosition.x" and
        // "localPosition.y" keep each other's results.
        var body = Expression.Block(new[] { tmp },
            Expression.Assign(tmp, access),
            Expression.Assign(Expression.Field(tmp, channelField), v),
            Expression.Assign(access, tmp));
        var setter = Expression.Lambda<Action<Component, float>>(body, c, v).Compile();
        var getter = Expression.Lambda<Func<Component, float>>(Expression.Field(access, channelField), c).Compile();
        return new Access(setter, getter, null);

        static Access Fail(string error) => new(null, null, error);
    }

    static MemberInfo? FindMember(Type type, string name)
    {
        // Walks from the most derived type up, one level at a time, because reflection on a
        // derived type does not return private members of its bases. The nearest declaration wins,
        // and at one level a field goes before a property.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f != null) return f;
            var p = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            // Indexers are passed over, since member access here supplies no index arguments.
            if (p != null && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }
}
