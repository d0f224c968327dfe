using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop skips empty ones.</summary>
internal sealed class BehaviourTraits
{
    static readonly ConcurrentDictionary<Type, BehaviourTraits> s_cache = new();

    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    BehaviourTraits(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    public static BehaviourTraits Of(Type t) => s_cache.GetOrAdd(t, static x => new BehaviourTraits(x));
}

/// <summary>The per-frame lists of live behaviours and the queue of pending Start calls.</summary>
internal sealed class BehaviourLoop
{
    enum Kind { Update, Late, Fixed }

    readonly SlotList _update = new(Kind.Update), _late = new(Kind.Late), _fixed = new(Kind.Fixed);
    readonly List<Behaviour> _startQueue = new();
    readonly List<Behaviour> _startBatch = new();

    public void QueueStart(Behaviour b)
    {
        b._startQueued = true;
        _startQueue.Add(b);
    }

    public void Register(Behaviour b)
    {
        var traits = b._traits ??= BehaviourTraits.Of(b.GetType());
        if (traits.HasUpdate && b._updateSlot < 0) _update.Add(b);
        if (traits.HasLateUpdate && b._lateSlot < 0) _late.Add(b);
        if (traits.HasFixedUpdate && b._fixedSlot < 0) _fixed.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        if (b._updateSlot >= 0) _update.Remove(b);
        if (b._lateSlot >= 0) _late.Remove(b);
        if (b._fixedSlot >= 0) _fixed.Remove(b);
    }

    /// <summary>Runs the Start calls queued so far; ones queued meanwhile wait for the next frame.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startBatch.Count; i++) _startBatch[i].RunStart();
        _startBatch.Clear();
    }

    public int PendingStarts => _startQueue.Count;

    public void RunUpdate() => _update.Run();
    public void RunLateUpdate() => _late.Run();
    public void RunFixedUpdate() => _fixed.Run();

    public int UpdateCount => _update.LiveCount;

    /// <summary>An append-only array with holes; compacted after each pass so removal during a pass is safe.</summary>
    sealed class SlotList
    {
        readonly Kind _kind;
        Behaviour?[] _items = new Behaviour?[64];
        int _count, _live;
        // The slot the running pass has reached.
        int _at;
        bool _holes;

        public SlotList(Kind kind) => _kind = kind;

        public int LiveCount => _live;

        public void Add(Behaviour b)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            SetSlot(b, _count);
            _items[_count++] = b;
            _live++;
        }

        public void Remove(Behaviour b)
        {
            int s = GetSlot(b);
            if (s < 0 || s >= _count || _items[s] != b) return;
            _items[s] = null;
            SetSlot(b, -1);
            _holes = true;
            _live--;
        }

        public void Run()
        {
            int n = _count;
            _at = 0;
            // One protected region around the whole pass: a callback that throws is logged and the pass goes on
            // with the next behaviour. The pass keeps its place in a field, so its loop needs no locals that the
            // handler reads (those would live on the stack).
            while (_at < n)
            {
                try
                {
                    switch (_kind)
                    {
                        case Kind.Update: RunUpdates(n); break;
                        case Kind.Late: RunLateUpdates(n); break;
                        default: RunFixedUpdates(n); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{_kind} of {_items[_at]}");
                    _at++;
                }
            }
            if (_holes) Compact();
        }

        // The array is read from the field each time, as a callback may grow it. Each pass loop is a method of its
        // own, outside the protected region, so that its locals stay in registers.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        void RunUpdates(int n)
        {
            for (int i = _at; i < n; i++)
            {
                _at = i;
                _items[i]?.CallUpdate();
            }
            _at = n;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        void RunLateUpdates(int n)
        {
            for (int i = _at; i < n; i++)
            {
                _at = i;
                _items[i]?.CallLateUpdate();
            }
            _at = n;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        void RunFixedUpdates(int n)
        {
            for (int i = _at; i < n; i++)
            {
                _at = i;
                _items[i]?.CallFixedUpdate();
            }
            _at = n;
        }

        void Compact()
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var b = _items[r];
                if (b == null) continue;
                _items[w] = b;
                SetSlot(b, w);
                w++;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = false;
        }

        int GetSlot(Behaviour b) => _kind switch { Kind.Update => b._updateSlot, Kind.Late => b._lateSlot, _ => b._fixedSlot };

        void SetSlot(Behaviour b, int v)
        {
            switch (_kind)
            {
                case Kind.Update: b._updateSlot = v; break;
                case Kind.Late: b._lateSlot = v; break;
                default: b._fixedSlot = v; break;
            }
        }
    }
}
