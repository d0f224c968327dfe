namespace Engine;

/// <summary>
/// Trigger contacts between 2D colliders, found once per fixed step. A pair reports when the two shapes
/// overlap, at least one is a trigger, at least one has a simulated, enabled body, and they are not on the
/// same body. Each step reports, in order: the exits of pairs that ended (a collider disabled, deactivated
/// or destroyed while inside ends its pairs), then for every current pair an enter (new) or a stay (kept).
/// Pairs go in the order the colliders were enabled; within a pair the earlier-enabled collider's object
/// hears first. Every behaviour of the object is called, disabled ones included, in component order;
/// a destroyed object hears nothing.
/// </summary>
internal sealed class TriggerContacts
{
    enum Kind { Enter, Stay, Exit }

    struct Pair
    {
        public long Key;
        public Collider2D A, B;   // A was enabled first
    }

    struct Candidate
    {
        public Collider2D Collider;
        public Rigidbody2D? Body;
    }

    List<Pair> _current = new(), _next = new();
    readonly List<Candidate> _all = new();
    readonly List<Behaviour> _receivers = new();
    static readonly Comparison<Pair> s_byKey = (x, y) => x.Key.CompareTo(y.Key);

    public void Step(IReadOnlyList<Collider2D> colliders)
    {
        Find(colliders);
        Report();
    }

    void Find(IReadOnlyList<Collider2D> colliders)
    {
        _next.Clear();
        _all.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.attachedRigidbody;
            if (body != null && !(body.simulated && body.isActiveAndEnabled)) body = null;
            _all.Add(new Candidate { Collider = c, Body = body });
        }
        for (int i = 0; i < _all.Count; i++)
        {
            var a = _all[i];
            if (a.Body == null) continue;
            for (int j = 0; j < _all.Count; j++)
            {
                if (i == j) continue;
                var b = _all[j];
                // A pair of two bodied colliders is looked at once, from its lower index.
                if (b.Body != null && j < i) continue;
                if (!a.Collider.isTrigger && !b.Collider.isTrigger) continue;
                if (a.Body == b.Body) continue;
                if (!a.Collider.WorldShape().Overlaps(b.Collider.WorldShape())) continue;
                var (first, second) = a.Collider._serial < b.Collider._serial ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                _next.Add(new Pair { Key = ((long)first._serial << 32) | (uint)second._serial, A = first, B = second });
            }
        }
        _next.Sort(s_byKey);
    }

    void Report()
    {
        var old = _current;
        var now = _next;
        _current = now;
        _next = old;

        // Exits: pairs of the last step that are gone.
        int j = 0;
        for (int i = 0; i < old.Count; i++)
        {
            while (j < now.Count && now[j].Key < old[i].Key) j++;
            if (j < now.Count && now[j].Key == old[i].Key) continue;
            Deliver(Kind.Exit, old[i]);
        }
        // Enters and stays in pair order.
        int k = 0;
        for (int i = 0; i < now.Count; i++)
        {
            while (k < old.Count && old[k].Key < now[i].Key) k++;
            bool kept = k < old.Count && old[k].Key == now[i].Key;
            Deliver(kept ? Kind.Stay : Kind.Enter, now[i]);
        }
    }

    void Deliver(Kind kind, in Pair p)
    {
        Send(kind, p.A, p.B);
        Send(kind, p.B, p.A);
    }

    void Send(Kind kind, Collider2D self, Collider2D other)
    {
        var go = self._gameObject;
        if (go == null || go._destroyed || self._destroyed) return;
        _receivers.Clear();
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) _receivers.Add(b);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (b._destroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: b.OnTriggerEnter2D(other); break;
                    case Kind.Stay: b.OnTriggerStay2D(other); break;
                    default: b.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"OnTrigger{kind}2D of {b}"); }
        }
    }
}
