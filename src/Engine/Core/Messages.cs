/*
 * Delivers a named call to the components of an object through cached reflection. Send looks up
 * the Candidates for each component's type and name, and Call picks one method and invokes it,
 * using TryAdapt when the argument does not fit as it is. Exceptions from called methods are
 * logged here and do not reach the sender. The observer is told the outcome of each send, even
 * when the target is dead or inactive.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Calls by method name. On every component of one object, a method named exactly as asked is called:
/// a one-parameter method whose type accepts the argument gets it (arrays and lists of the same element
/// type convert, and a scene object and its transform stand for each other), otherwise a parameterless
/// method is called without it. Each component gets at most one call.
/// </summary>
public static class Messages
{
    /// <summary>Observes every send: receiver, method name, argument, whether any component handled it.</summary>
    public static event Action<GameObject, string, object?, bool>? Observer
    {
        add => EngineContext.Current.MessageObserver += value;
        remove => EngineContext.Current.MessageObserver -= value;
    }

    /// <summary>
    /// The methods of one type that share one name, gathered once and kept in s_cache. OneArg,
    /// OneArgInvokers and OneArgTypes are parallel arrays: the same index means the same method in
    /// all three.
    /// </summary>
    sealed class Candidates
    {
        public readonly MethodInfo[] OneArg;
        public readonly MethodInfo? NoArg;
        public readonly MethodInvoker[] OneArgInvokers;
        public readonly Type[] OneArgTypes;
        public readonly MethodInvoker? NoArgInvoker;

        public Candidates(Type t, string name)
        {
            var one = new List<MethodInfo>();
            MethodInfo? none = null;
            var seen = new HashSet<string>();
            // Goes from the derived type to its bases, so derived methods come first in OneArg and
            // win when several accept the argument. Stopping before object keeps its own methods,
            // such as ToString, out of reach unless overridden.
            for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            {
                foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    var sig = string.Join(",", ps.Select(p => p.ParameterType.FullName));
                    if (!seen.Add(sig)) continue; // an override already taken from the derived type
                    // Methods with two or more parameters, or one passed by reference, are not
                    // candidates.
                    if (ps.Length == 0) none ??= m;
                    else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef) one.Add(m);
                }
            }
            OneArg = one.ToArray();
            NoArg = none;
            OneArgInvokers = OneArg.Select(MethodInvoker.Create).ToArray();
            OneArgTypes = OneArg.Select(m => m.GetParameters()[0].ParameterType).ToArray();
            NoArgInvoker = none != null ? MethodInvoker.Create(none) : null;
        }

        public bool IsEmpty => OneArg.Length == 0 && NoArg == null;
    }

    static readonly ConcurrentDictionary<(Type, string), Candidates> s_cache = new();

    static Candidates For(Type t, string name) => s_cache.GetOrAdd((t, name), static k => new Candidates(k.Item1, k.Item2));

    /// <summary>Sends to one object; returns whether any component had the method.</summary>
    public static bool Send(GameObject target, string methodName, object? arg = null, bool requireReceiver = false)
    {
        // A dead or inactive target returns early, so requireReceiver logs nothing for it.
        if (!target.IsAlive() || !target.activeInHierarchy)
        {
            EngineContext.Current.MessageObserver?.Invoke(target, methodName, arg, false);
            return false;
        }
        bool handled = false;
        var comps = target._components;
        // Walks by index and reads Count again at each step, since a called method may add or
        // remove components on this same object.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            var cand = For(c.GetType(), methodName);
            if (cand.IsEmpty) continue;
            // The |= operator does not short-circuit, so later components are still called after
            // one has handled the message. A method that throws also counts as having handled it.
            handled |= Call(c, cand, arg, methodName);
        }
        EngineContext.Current.MessageObserver?.Invoke(target, methodName, arg, handled);
        if (requireReceiver && !handled) ReportMissing(target, methodName);
        return handled;
    }

    internal static void ReportMissing(GameObject target, string methodName) =>
        Log.Error($"SendMessage {methodName} has no receiver! (on {target.name})");

    static bool Call(Component c, Candidates cand, object? arg, string methodName)
    {
        // Exact matches first, conversions second, so overloads pick the natural one.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < cand.OneArg.Length; i++)
            {
                var type = cand.OneArgTypes[i];
                object? adapted = arg;
                bool ok = pass == 0
                    ? (arg == null ? !type.IsValueType : type.IsInstanceOfType(arg))
                    : TryAdapt(arg, type, out adapted);
                if (!ok) continue;
                InvokeOneArg(cand.OneArgInvokers[i], c, methodName, adapted);
                return true;
            }
        }
        // Reached when no one-parameter method takes the argument, which is then dropped: sending
        // "x" to a component with only Foo(int) and Foo() calls Foo().
        if (cand.NoArgInvoker != null)
        {
            InvokeNoArg(cand.NoArgInvoker, c, methodName);
            return true;
        }
        return false;
    }

    static void InvokeOneArg(MethodInvoker inv, Component c, string methodName, object? arg)
    {
        try { inv.Invoke(c, arg); }
        catch (Exception e) { Log.Exception(e is TargetInvocationException { InnerException: { } ie } ? ie : e, $"{methodName} on {c}"); }
    }

    static void InvokeNoArg(MethodInvoker inv, Component c, string methodName)
    {
        try { inv.Invoke(c); }
        catch (Exception e) { Log.Exception(e is TargetInvocationException { InnerException: { } ie } ? ie : e, $"{methodName} on {c}"); }
    }

    /// <summary>Whether <paramref name="arg"/> can be passed as <paramref name="type"/>, and the value to pass.</summary>
    internal static bool TryAdapt(object? arg, Type type, out object? result)
    {
        result = arg;
        // Null fits reference types and Nullable<T>; the first pass in Call refuses the latter
        // because it is a value type.
        if (arg == null) return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        if (type.IsInstanceOfType(arg)) return true;
        switch (arg)
        {
            case GameObject go when typeof(Component).IsAssignableFrom(type):
                // The transform is passed if it fits the wanted type; otherwise the object's
                // component of that type is used, and having none means no match.
                result = type == typeof(Transform) || type.IsInstanceOfType(go.transform) ? go.transform : go.GetComponent(type);
                return result != null;
            case Component comp when type == typeof(GameObject):
                result = comp._gameObject;
                return result != null;
            // Only a parameter declared as List<T> qualifies, not an interface such as IList<T>. A
            // string[] can become a List<object>, because string is assignable to object. The
            // method gets a new list, so changes to it do not reach the sender's array.
            case Array arr when IsListOf(type, out var el) && el.IsAssignableFrom(arr.GetType().GetElementType()!):
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var x in arr) list.Add(x);
                result = list;
                return true;
            }
            // The reverse case, from List<T> to an array, which is also a copy: a List<string>
            // sent to an object[] parameter arrives as a new object[] of the same length.
            case IList srcList when type.IsArray && IsListOf(arg.GetType(), out var srcEl) && type.GetElementType()!.IsAssignableFrom(srcEl):
            {
                var a = Array.CreateInstance(type.GetElementType()!, srcList.Count);
                srcList.CopyTo(a, 0);
                result = a;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself, not classes derived from it. When the result is false, element
    /// is only a filler.
    /// </summary>
    static bool IsListOf(Type t, out Type element)
    {
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) { element = t.GetGenericArguments()[0]; return true; }
        element = typeof(object);
        return false;
    }
}
