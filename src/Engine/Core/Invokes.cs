/*
 * Queues calls on behaviours and makes them when game time reaches their due time. Add checks that
 * the method exists and stores an entry, Run makes the calls that are due, and Cancel only marks
 * entries. Run drops the marked entries after its pass, so called methods may add or cancel
 * entries without disturbing the loop's indices.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Delayed calls of parameterless methods by name, on game time.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Misses are cached as null too, so an unknown name is searched for once per type.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    readonly EngineContext _ctx;
    readonly List<Entry> _entries = new();

    public InvokeScheduler(EngineContext ctx) => _ctx = ctx;

    public void Add(Behaviour owner, string method, float delay, float repeat)
    {
        // An unknown method is logged and refused here, which is why Run can use the result of
        // Find without a null check.
        if (Find(owner.GetType(), method) == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // A negative delay counts as zero, and a repeat of zero or less makes a single call.
        _entries.Add(new Entry { Owner = owner, Method = method, Due = _ctx.Time.time + Math.Max(0f, delay), Repeat = repeat });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        double now = _ctx.Time.time;
        // Taking the count first leaves calls added during this pass for the next Run.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now < e.Due - 1e-6) continue;
            // The owner's state is tested only when the call falls due; a dead or inactive owner
            // loses the entry, repeats included.
            if (!e.Owner.IsAlive() || !e.Owner.gameObject.activeInHierarchy) { e.Cancelled = true; continue; }
            // Rescheduled before the call, so the method can cancel its own repeat. Each Run makes
            // at most one call per entry: due at 1.0 with repeat 0.5 and now 2.2, it calls once
            // and moves Due to 1.5.
            if (e.Repeat > 0) e.Due += e.Repeat; else e.Cancelled = true;
            try { Find(e.Owner.GetType(), e.Method)!.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"Invoke of {e.Method} on {e.Owner}"); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    static MethodInfo? Find(Type t, string name) => s_methods.GetOrAdd((t, name), static k =>
    {
        // Base types are walked one by one because reflection on a derived type does not return
        // private methods of its bases.
        for (var type = k.Item1; type != null; type = type.BaseType)
        {
            var m = type.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    });
}
