namespace Engine;

/// <summary>
/// The 2D physics of one engine context: the live colliders, bodies and joints, the queries behind
/// <see cref="Physics2D"/>, and the fixed-step work (bodies move, then trigger contacts are reported).
/// </summary>
internal sealed class Physics2DWorld : IEngineService
{
    internal struct Hit
    {
        public Collider2D Collider;
        public Vector2 Point;
        public float Distance;
        public int LayerRank, Order;
        public float Z;
    }

    readonly List<Collider2D> _colliders = new();
    readonly Body2DSolver _bodies = new();
    readonly TriggerContacts _triggers = new();
    int _nextSerial;

    Hit[] _hits = new Hit[32];
    int _hitCount;
    readonly Vector2[] _boxPoints = new Vector2[4];
    readonly int[] _boxEnds = { 4 };

    public void Attach(EngineContext context) => context.AddHook(FramePhase.FixedStep, FixedStep);

    internal Body2DSolver Bodies => _bodies;

    // ---- registry -------------------------------------------------------------------------

    public void Add(Collider2D c)
    {
        if (c._registrySlot >= 0) return;
        c._serial = ++_nextSerial;
        c._registrySlot = _colliders.Count;
        _colliders.Add(c);
    }

    public void Remove(Collider2D c)
    {
        int slot = c._registrySlot;
        if (slot < 0 || slot >= _colliders.Count || _colliders[slot] != c) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved._registrySlot = slot;
        _colliders.RemoveAt(last);
        c._registrySlot = -1;
    }

    void FixedStep()
    {
        float dt = EngineContext.Current.Time.fixedDeltaTime;
        _bodies.Step(dt);
        _triggers.Step(_colliders);
    }

    // ---- queries --------------------------------------------------------------------------

    static bool Passes(Collider2D c, int layerMask, float minDepth, float maxDepth)
    {
        if ((layerMask & (1 << (c._gameObject!.layer & 31))) == 0) return false;
        if (float.IsNegativeInfinity(minDepth) && float.IsPositiveInfinity(maxDepth)) return true;
        float z = c.depth;
        return z >= minDepth && z <= maxDepth;
    }

    void AddHit(Collider2D c, Vector2 point, float distance)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new Hit { Collider = c, Point = point, Distance = distance };
    }

    /// <summary>Collects the colliders that contain a point.</summary>
    public int CollectPoint(Vector2 p, int layerMask, float minDepth, float maxDepth)
    {
        _hitCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Passes(c, layerMask, minDepth, maxDepth) && c.WorldShape() is { HasNoArea: false } shape && shape.Contains(p)) AddHit(c, p, 0f);
        }
        return Finish(byDistance: false);
    }

    public int CollectCircle(Vector2 centre, float radius, int layerMask, float minDepth, float maxDepth) =>
        CollectShape(Shape2D.Circle(centre, MathF.Max(0f, radius)), layerMask, minDepth, maxDepth);

    /// <summary>Collects the colliders overlapping a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees about its centre.</summary>
    public int CollectBox(Vector2 centre, Vector2 size, float angle, int layerMask, float minDepth, float maxDepth)
    {
        float rad = angle * Mathf.Deg2Rad;
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (MathF.Abs(size.X) * 0.5f);
        var ay = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (MathF.Abs(size.Y) * 0.5f);
        _boxPoints[0] = centre - ax - ay;
        _boxPoints[1] = centre + ax - ay;
        _boxPoints[2] = centre + ax + ay;
        _boxPoints[3] = centre - ax + ay;
        return CollectShape(Shape2D.Paths(Shape2DKind.Polygon, _boxPoints, _boxEnds, 1), layerMask, minDepth, maxDepth);
    }

    int CollectShape(in Shape2D query, int layerMask, float minDepth, float maxDepth)
    {
        _hitCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Passes(c, layerMask, minDepth, maxDepth) && c.WorldShape() is { HasNoArea: false } shape && query.Overlaps(shape)) AddHit(c, query.Center, 0f);
        }
        return Finish(byDistance: false);
    }

    /// <summary>
    /// Collects the colliders a ray meets within <paramref name="distance"/>. A zero distance or a zero
    /// direction is the ray of zero length at the origin: it hits the colliders that contain the origin.
    /// </summary>
    public int CollectRay(Vector2 origin, Vector2 direction, float distance, int layerMask, float minDepth, float maxDepth)
    {
        var dir = direction.Normalized();
        if (dir == Vector2.Zero || !(distance > 0f)) return CollectPoint(origin, layerMask, minDepth, maxDepth);
        _hitCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Passes(c, layerMask, minDepth, maxDepth) && c.WorldShape() is { HasNoArea: false } shape && shape.Raycast(origin, dir, distance, out float t))
                AddHit(c, origin + dir * t, t);
        }
        return Finish(byDistance: true);
    }

    public ReadOnlySpan<Hit> Hits => new(_hits, 0, _hitCount);

    // ---- order ----------------------------------------------------------------------------

    /// <summary>Reads the sort keys of the hits and sorts them front to back (rays: nearest first).</summary>
    int Finish(bool byDistance)
    {
        if (_hitCount == 0) return 0;
        int defaultRank = SortingLayer.GetLayerValueFromName("Default");
        for (int i = 0; i < _hitCount; i++)
        {
            ref var h = ref _hits[i];
            var r = h.Collider._gameObject!.GetComponent<Renderer>();
            h.LayerRank = r?.SortingLayerValue ?? defaultRank;
            h.Order = r?.sortingOrder ?? 0;
            h.Z = h.Collider.depth;
        }
        // Insertion sort: stable, allocation-free, and hit lists are short.
        for (int i = 1; i < _hitCount; i++)
        {
            var x = _hits[i];
            int j = i - 1;
            while (j >= 0 && Before(x, _hits[j], byDistance)) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = x;
        }
        return _hitCount;
    }

    /// <summary>True when hit <paramref name="a"/> goes in front of hit <paramref name="b"/>.</summary>
    static bool Before(in Hit a, in Hit b, bool byDistance)
    {
        if (byDistance && a.Distance != b.Distance) return a.Distance < b.Distance;
        if (a.LayerRank != b.LayerRank) return a.LayerRank > b.LayerRank;
        if (a.Order != b.Order) return a.Order > b.Order;
        if (a.Z != b.Z) return a.Z < b.Z;
        return HierarchyOrder.Compare(a.Collider, b.Collider) > 0;
    }
}
