/*
 * Lets scene objects notify listeners through two channels: calls stored as component, method name
 * and optional fixed argument, and plain delegates added in code. The generic and non-generic
 * events share a base that owns the stored calls. Invoke runs the stored calls first, each finding
 * its method by reflection through a process-wide cache, then the delegates. An exception thrown
 * by a listener is logged, so the remaining listeners still run.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// One listener bound by a scene or template builder: a method of a scene object's component, called by
/// name, optionally with a fixed argument. Copies of the object rebind it to the copy's component.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>
    /// A target that is no longer alive makes the call a silent no-op; the entry stays in the list.
    /// </summary>
    public EngineObject? target;
    public string methodName = "";
    public bool hasArgument;
    public object? argument;

    /// <summary>
    /// Shared by the whole process, hence concurrent. Failed searches are cached as null too, so a
    /// missing name is searched for once per type and parameter count.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> s_methods = new();

    /// <summary>
    /// With a fixed argument only a one-parameter method fits. Otherwise a method taking all the
    /// event's arguments is preferred, then one taking none: for an event of two arguments, Find is
    /// tried with 2 and then 0, never with 1.
    /// </summary>
    internal void Invoke(ReadOnlySpan<object?> eventArgs)
    {
        if (!target.IsAlive()) return;
        int want = hasArgument ? 1 : eventArgs.Length;
        var m = Find(target!.GetType(), methodName, want) ?? (hasArgument ? null : Find(target.GetType(), methodName, 0));
        if (m == null)
        {
            Log.Error($"Scene event listener {target.GetType().Name}.{methodName} was not found.");
            return;
        }
        int n = m.GetParameters().Length;
        object?[] args = n == 0 ? Array.Empty<object?>() : hasArgument ? new[] { argument } : eventArgs[..n].ToArray();
        // Reflection wraps whatever the listener throws, so the inner exception is the one worth
        // logging.
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{methodName} on {target}"); }
    }

    /// <summary>
    /// Matches by name and parameter count only; parameter types are not compared. The most derived
    /// type wins.
    /// </summary>
    static MethodInfo? Find(Type t, string name, int parameters) => s_methods.GetOrAdd((t, name, parameters), static k =>
    {
        // The walk goes up type by type with DeclaredOnly because reflection doesn't return a base
        // class's private methods when asked about the derived type.
        for (var type = k.Item1; type != null; type = type.BaseType)
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == k.Item2 && m.GetParameters().Length == k.Item3 && !m.IsGenericMethodDefinition) return m;
        return null;
    });
}

/// <summary>
/// A scene-bindable event: listeners bound by builders (persistent, copied with the object) and listeners
/// added by code at run time. <see cref="RemoveAllListeners"/> removes only the run-time ones.
/// </summary>
[Serializable]
public abstract class SceneEventBase
{
    [SerializeField] List<PersistentCall> _persistent = new();

    public int GetPersistentEventCount() => _persistent?.Count ?? 0;

    /// <summary>Binds a component's method as a persistent listener.</summary>
    protected void AddPersistent(Delegate method, bool hasArgument, object? argument)
    {
        // A static method has no target object and a capturing lambda may have a closure as its
        // target; neither can be stored as a component plus a name, so they are refused here.
        if (method.Target is not EngineObject target)
            throw new ArgumentException("a persistent listener must be a method of a scene object's component");
        (_persistent ??= new()).Add(new PersistentCall { target = target, methodName = method.Method.Name, hasArgument = hasArgument, argument = argument });
    }

    public void RemoveAllPersistentListeners() => _persistent?.Clear();

    protected void InvokePersistent(ReadOnlySpan<object?> args)
    {
        if (_persistent == null || _persistent.Count == 0) return;
        // Listeners may change the list while it runs: the calls present at the start are made.
        int n = _persistent.Count;
        // Both bounds matter: n leaves calls added meanwhile to the next Invoke, and Count stops
        // the loop if the list shrinks. With three calls, if the first clears the list, i = 1
        // meets a Count of 0 and the loop ends.
        for (int i = 0; i < n && i < _persistent.Count; i++) _persistent[i].Invoke(args);
    }

    /// <summary>
    /// Checked before InvokePersistent so that events without stored calls don't allocate an
    /// argument array or box values.
    /// </summary>
    protected bool HasPersistent => _persistent is { Count: > 0 };
}

[Serializable]
public class SceneEvent : SceneEventBase
{
    /// <summary>
    /// Left out of serialization, unlike the stored calls, so these listeners belong to this
    /// instance alone.
    /// </summary>
    [NonSerialized] Action? _runtime;

    public void AddListener(Action listener) => _runtime += listener;
    public void RemoveListener(Action listener) => _runtime -= listener;
    public void RemoveAllListeners() => _runtime = null;

    /// <summary>Binds <paramref name="method"/> (a component's method) as a persistent listener.</summary>
    public void AddPersistentListener(Action method) => AddPersistent(method, false, null);

    /// <summary>Binds a one-argument method with a fixed argument.</summary>
    public void AddPersistentListener<TArg>(Action<TArg> method, TArg argument) => AddPersistent(method, true, argument);

    public void Invoke()
    {
        if (HasPersistent) InvokePersistent(ReadOnlySpan<object?>.Empty);
        if (_runtime == null) return;
        // Delegates are immutable, so listeners that add or remove others during the loop affect
        // only the next Invoke. The field is read after the stored calls, so a delegate added by
        // one of those still runs this time.
        foreach (var a in Delegate.EnumerateInvocationList(_runtime))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
    }
}

[Serializable]
public class SceneEvent<T0> : SceneEventBase
{
    [NonSerialized] Action<T0>? _runtime;

    public void AddListener(Action<T0> listener) => _runtime += listener;
    public void RemoveListener(Action<T0> listener) => _runtime -= listener;
    public void RemoveAllListeners() => _runtime = null;
    public void AddPersistentListener(Action<T0> method) => AddPersistent(method, false, null);
    /// <summary>
    /// Stored without an argument; at Invoke the search for a one-parameter method comes first and
    /// the parameterless one is the fallback.
    /// </summary>
    public void AddPersistentListener(Action method) => AddPersistent(method, false, null);
    /// <summary>
    /// The fixed argument replaces the event's own, which this listener doesn't receive.
    /// </summary>
    public void AddPersistentListener<TArg>(Action<TArg> method, TArg argument) => AddPersistent(method, true, argument);

    public void Invoke(T0 arg0)
    {
        if (HasPersistent) InvokePersistent(new object?[] { arg0 });
        if (_runtime == null) return;
        foreach (var a in Delegate.EnumerateInvocationList(_runtime))
        {
            try { a(arg0); }
            catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
    }
}

[Serializable]
public class SceneEvent<T0, T1> : SceneEventBase
{
    [NonSerialized] Action<T0, T1>? _runtime;

    public void AddListener(Action<T0, T1> listener) => _runtime += listener;
    public void RemoveListener(Action<T0, T1> listener) => _runtime -= listener;
    public void RemoveAllListeners() => _runtime = null;
    public void AddPersistentListener(Action<T0, T1> method) => AddPersistent(method, false, null);
    public void AddPersistentListener(Action method) => AddPersistent(method, false, null);
    public void AddPersistentListener<TArg>(Action<TArg> method, TArg argument) => AddPersistent(method, true, argument);

    public void Invoke(T0 arg0, T1 arg1)
    {
        // Arguments are boxed in declaration order, the order in which a two-parameter listener
        // receives them.
        if (HasPersistent) InvokePersistent(new object?[] { arg0, arg1 });
        if (_runtime == null) return;
        foreach (var a in Delegate.EnumerateInvocationList(_runtime))
        {
            try { a(arg0, arg1); }
            catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
    }
}
