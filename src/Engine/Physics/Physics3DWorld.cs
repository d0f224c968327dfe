namespace Engine;

/// <summary>
/// The 3D physics of one engine context. On each fixed step the non-kinematic bodies fall and move, and
/// the ones carrying a sphere collider are kept out of the other colliders by position-based dynamics:
/// sub-steps move the bodies, push each overlapping sphere out (sharing the push by inverse mass between
/// two moving spheres), take off sliding by friction, and take the velocities back from the moves, so
/// landings do not bounce and piles come to rest.
/// </summary>
internal sealed class Physics3DWorld : IEngineService
{
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    const int SubSteps = 4;
    const int Iterations = 2;
    // Bodies do not roll, so friction stands in for rolling: strong against fixed colliders (things stop
    // where they land), weak between two moving spheres (piles slump instead of standing as towers).
    const float StaticFriction = 0.8f, KineticFriction = 0.6f;
    const float PairStaticFriction = 0.3f, PairKineticFriction = 0.3f;
    /// <summary>Overlap that exists at the start of a sub-step is undone at most this fast, so shapes placed inside each other part gently.</summary>
    const float MaxDepenetrationSpeed = 1f;
    const float RestSpeed = 0.05f, RestDelay = 0.5f, RestMove = 0.001f;

    struct Body
    {
        public Rigidbody Rb;
        public Vector3 Start, X, Prev, V;
        public float InvMass;
        public int Sphere;        // index into _spheres, or -1
    }

    struct Ball
    {
        public int Body;
        public Vector3 Offset;    // from the body's position to the sphere's centre
        public float Radius;
    }

    struct Obstacle
    {
        public bool IsBox;
        public OrientedBox Box;
        public Vector3 Centre;
        public float Radius;
    }

    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _rigidbodies = new();
    Body[] _bodies = new Body[16];
    Ball[] _spheres = new Ball[16];
    Obstacle[] _obstacles = new Obstacle[16];
    float _h;

    public void Attach(EngineContext context) => context.AddHook(FramePhase.FixedStep, () => Step(context.Time.fixedDeltaTime));

    public void Add(Collider c)
    {
        if (c._registrySlot >= 0) return;
        c._registrySlot = _colliders.Count;
        _colliders.Add(c);
    }

    public void Remove(Collider c)
    {
        int slot = c._registrySlot;
        if (slot < 0 || slot >= _colliders.Count || _colliders[slot] != c) return;
        var moved = _colliders[^1];
        _colliders[slot] = moved;
        moved._registrySlot = slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        c._registrySlot = -1;
    }

    public void Add(Rigidbody b) { if (!_rigidbodies.Contains(b)) _rigidbodies.Add(b); }
    public void Remove(Rigidbody b) => _rigidbodies.Remove(b);

    internal void Step(float dt)
    {
        if (_rigidbodies.Count == 0 || !(dt > 0f)) return;
        int nb = GatherBodies();
        if (nb == 0) return;
        GatherShapes(out int ns, out int no);
        float h = _h = dt / SubSteps;
        for (int s = 0; s < SubSteps; s++)
        {
            for (int i = 0; i < nb; i++)
            {
                ref var b = ref _bodies[i];
                b.Prev = b.X;
                if (b.Rb.useGravity) b.V += Gravity * h;
                b.X += b.V * h;
                Freeze(ref b);
            }
            for (int it = 0; it < Iterations; it++)
            {
                for (int i = 0; i < ns; i++)
                    for (int k = 0; k < no; k++) PushOut(i, _obstacles[k]);
                for (int i = 0; i < ns; i++)
                    for (int j = i + 1; j < ns; j++) Separate(i, j);
            }
            for (int i = 0; i < nb; i++)
            {
                ref var b = ref _bodies[i];
                Freeze(ref b);
                b.V = (b.X - b.Prev) / h;
            }
        }
        for (int i = 0; i < nb; i++)
        {
            ref var b = ref _bodies[i];
            var rb = b.Rb;
            b.V /= 1f + MathF.Max(0f, rb.drag) * dt;
            Rest(ref b, dt);
            rb.velocity = b.V;
            if (b.X != b.Start && rb.IsAlive()) rb.transform.position = b.X;
            rb._slot = -1;
            b.Rb = null!;
        }
    }

    int GatherBodies()
    {
        if (_bodies.Length < _rigidbodies.Count) _bodies = new Body[_rigidbodies.Count * 2];
        int n = 0;
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            rb._slot = -1;
            if (rb.isKinematic) continue;
            var p = rb.transform.position;
            _bodies[n] = new Body { Rb = rb, Start = p, X = p, V = rb.velocity, InvMass = 1f / rb.mass, Sphere = -1 };
            rb._slot = n++;
        }
        return n;
    }

    /// <summary>Sorts the live colliders into moving spheres (one per body) and fixed obstacles.</summary>
    void GatherShapes(out int ns, out int no)
    {
        ns = 0; no = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.isTrigger) continue;
            var rb = c.attachedRigidbody;
            int slot = rb != null && rb.isActiveAndEnabled ? rb._slot : -1;
            if (slot >= 0)
            {
                ref var body = ref _bodies[slot];
                if (c is not SphereCollider sc || body.Sphere >= 0) continue;
                if (ns == _spheres.Length) Array.Resize(ref _spheres, ns * 2);
                _spheres[ns] = new Ball { Body = slot, Offset = sc.worldCenter - body.Start, Radius = sc.worldRadius };
                body.Sphere = ns++;
                continue;
            }
            if (no == _obstacles.Length) Array.Resize(ref _obstacles, no * 2);
            _obstacles[no++] = c switch
            {
                BoxCollider box => new Obstacle { IsBox = true, Box = box.WorldBox() },
                SphereCollider sph => new Obstacle { Centre = sph.worldCenter, Radius = sph.worldRadius },
                _ => default,
            };
        }
    }

    void PushOut(int sphere, in Obstacle o)
    {
        ref var s = ref _spheres[sphere];
        ref var b = ref _bodies[s.Body];
        if (!Overlap(o, b.X + s.Offset, s.Radius, out var n, out float depth)) return;
        float earlier = Overlap(o, b.Prev + s.Offset, s.Radius, out _, out float d0) ? d0 : 0f;
        float push = Allowed(depth, earlier);
        if (push <= 0f) return;
        b.X += n * push;
        b.X -= Friction(b.X - b.Prev, n, push, StaticFriction, KineticFriction);
    }

    static bool Overlap(in Obstacle o, Vector3 c, float radius, out Vector3 n, out float depth)
    {
        if (o.IsBox) return o.Box.Penetration(c, radius, out n, out depth);
        var d = c - o.Centre;
        float dist = d.Length();
        depth = radius + o.Radius - dist;
        n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        return depth > 0;
    }

    /// <summary>How much of an overlap to undo now: all of what this sub-step made, and old overlap only slowly.</summary>
    float Allowed(float depth, float earlier) => MathF.Max(0f, depth - MathF.Max(0f, earlier - MaxDepenetrationSpeed * _h));

    void Separate(int i, int j)
    {
        ref var si = ref _spheres[i];
        ref var sj = ref _spheres[j];
        ref var a = ref _bodies[si.Body];
        ref var b = ref _bodies[sj.Body];
        var d = b.X + sj.Offset - (a.X + si.Offset);
        float r = si.Radius + sj.Radius;
        float dist2 = d.LengthSquared();
        if (dist2 >= r * r) return;
        float dist = MathF.Sqrt(dist2);
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        float earlier = r - Vector3.Distance(b.Prev + sj.Offset, a.Prev + si.Offset);
        float depth = Allowed(r - dist, earlier);
        if (depth <= 0f) return;
        float w = a.InvMass + b.InvMass;
        float wa = a.InvMass / w, wb = b.InvMass / w;
        a.X -= n * (depth * wa);
        b.X += n * (depth * wb);
        var slide = Friction((b.X - b.Prev) - (a.X - a.Prev), n, depth, PairStaticFriction, PairKineticFriction);
        a.X += slide * wa;
        b.X -= slide * wb;
    }

    /// <summary>The part of a sub-step's sliding along a contact that friction takes away.</summary>
    static Vector3 Friction(Vector3 move, Vector3 n, float depth, float staticFriction, float kineticFriction)
    {
        var tangent = move - n * Vector3.Dot(move, n);
        float len = tangent.Length();
        if (len <= staticFriction * depth) return tangent;
        return tangent * MathF.Min(1f, kineticFriction * depth / len);
    }

    /// <summary>Brings nearly still bodies to rest, and keeps resting ones in place under small nudges.</summary>
    static void Rest(ref Body b, float dt)
    {
        var rb = b.Rb;
        if (rb._resting)
        {
            if (Vector3.Distance(b.X, b.Start) < RestMove) { b.X = b.Start; b.V = Vector3.Zero; return; }
            rb._resting = false;
            rb._slowTime = 0f;
        }
        if (b.V.Length() >= RestSpeed) { rb._slowTime = 0f; return; }
        rb._slowTime += dt;
        if (rb._slowTime >= RestDelay) { rb._resting = true; b.V = Vector3.Zero; }
    }

    static void Freeze(ref Body b)
    {
        var f = b.Rb.constraints;
        if (f == RigidbodyConstraints.None) return;
        if ((f & RigidbodyConstraints.FreezePositionX) != 0) { b.X.X = b.Prev.X; b.V.X = 0; }
        if ((f & RigidbodyConstraints.FreezePositionY) != 0) { b.X.Y = b.Prev.Y; b.V.Y = 0; }
        if ((f & RigidbodyConstraints.FreezePositionZ) != 0) { b.X.Z = b.Prev.Z; b.V.Z = 0; }
    }
}
