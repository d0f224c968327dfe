namespace Engine;

/// <summary>
/// Moves the 2D bodies on each fixed step and keeps their hinge joints together, by position-based
/// dynamics: each step is cut into sub-steps that move the bodies by their velocities, pull the joint
/// points together (shared by inverse mass and inverse inertia), and take the velocities back from
/// the moves. A body's centre of mass and turning inertia come from the boxes around its own colliders
/// (a body without colliders has its mass at its origin and turns like a unit square of that mass).
/// </summary>
internal sealed class Body2DSolver
{
    const float Gravity = -9.81f;
    const int SubSteps = 4;
    const int Iterations = 2;

    struct State
    {
        public Rigidbody2D Body;
        public Vector2 Start, X, Prev, V;   // of the centre of mass
        public Vector2 Offset;              // from the centre of mass to the object's origin at the start
        public float Theta, PrevTheta, Omega, Z;
        public float InvMass, InvInertia;
    }

    struct Link
    {
        public int A, B;           // B < 0: pinned to the world point P
        public Vector2 RA, RB, P;  // lever arms at the start of the step
    }

    readonly List<Rigidbody2D> _bodies = new();
    readonly List<HingeJoint2D> _joints = new();
    State[] _states = new State[16];
    Link[] _links = new Link[16];

    public void Add(Rigidbody2D b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    public void Remove(Rigidbody2D b)
    {
        _bodies.Remove(b);
        b._slot = -1;
    }
    public void Add(HingeJoint2D j) { if (!_joints.Contains(j)) _joints.Add(j); }
    public void Remove(HingeJoint2D j) => _joints.Remove(j);

    public void Step(float dt)
    {
        if (_bodies.Count == 0 || !(dt > 0f)) return;
        int n = Begin(dt);
        int links = BuildLinks();
        float h = dt / SubSteps;
        for (int s = 0; s < SubSteps; s++)
        {
            for (int i = 0; i < n; i++)
            {
                ref var st = ref _states[i];
                st.Prev = st.X; st.PrevTheta = st.Theta;
                st.X += st.V * h;
                st.Theta += st.Omega * h;
            }
            for (int it = 0; it < Iterations; it++)
                for (int k = 0; k < links; k++) Solve(_links[k]);
            for (int i = 0; i < n; i++)
            {
                ref var st = ref _states[i];
                if (st.Body.bodyType != RigidbodyType2D.Dynamic) continue;
                st.V = (st.X - st.Prev) / h;
                st.Omega = (st.Theta - st.PrevTheta) / h;
            }
        }
        End(n);
    }

    int Begin(float dt)
    {
        if (_states.Length < _bodies.Count) _states = new State[_bodies.Count * 2];
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b._slot = -1;
            if (!b.simulated) continue;
            var p = b.transform.position;
            var com = MassCentre(b, p.XY(), out float inertiaPerMass);
            ref var st = ref _states[n];
            st = new State { Body = b, Start = com, X = com, Offset = p.XY() - com, Z = p.Z };
            switch (b.bodyType)
            {
                case RigidbodyType2D.Dynamic:
                    st.InvMass = 1f / b.mass;
                    st.InvInertia = 1f / MathF.Max(1e-6f, b.mass * inertiaPerMass);
                    var v = b.velocity + (new Vector2(0f, Gravity * b.gravityScale) + b._force * st.InvMass) * dt;
                    st.V = v / (1f + MathF.Max(0f, b.drag) * dt);
                    st.Omega = b.angularVelocity * Mathf.Deg2Rad;
                    if (b._moveTarget is { } target) st.V = (target - p.XY()) / dt;
                    break;
                case RigidbodyType2D.Kinematic:
                    st.V = b._moveTarget is { } kt ? (kt - p.XY()) / dt : b.velocity;
                    st.Omega = b.angularVelocity * Mathf.Deg2Rad;
                    break;
            }
            b._force = Vector2.Zero;
            b._slot = n++;
        }
        return n;
    }

    int BuildLinks()
    {
        if (_links.Length < _joints.Count) _links = new Link[_joints.Count * 2];
        int m = 0;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var a = j.attachedRigidbody;
            if (a == null || a._slot < 0) continue;
            j.ConfigureIfNeeded();
            var other = j.connectedBody;
            ref var l = ref _links[m++];
            l.A = a._slot;
            l.RA = j.transform.TransformPoint(new Vector3(j.anchor, 0f)).XY() - _states[a._slot].Start;
            if (other != null && other.IsAlive() && other._slot >= 0)
            {
                l.B = other._slot;
                l.RB = other.transform.TransformPoint(new Vector3(j.connectedAnchor, 0f)).XY() - _states[other._slot].Start;
            }
            else
            {
                l.B = -1;
                l.P = other != null && other.IsAlive()
                    ? other.transform.TransformPoint(new Vector3(j.connectedAnchor, 0f)).XY()
                    : j.connectedAnchor;
            }
        }
        return m;
    }

    void Solve(in Link l)
    {
        ref var a = ref _states[l.A];
        var ra = Rotate(l.RA, a.Theta);
        Vector2 pb, rb = default;
        float invIb = 0f, invMb = 0f;
        if (l.B >= 0)
        {
            ref var b = ref _states[l.B];
            rb = Rotate(l.RB, b.Theta);
            pb = b.X + rb;
            invMb = b.InvMass; invIb = b.InvInertia;
        }
        else pb = l.P;
        var c = a.X + ra - pb;
        float len = c.Length();
        if (len < 1e-7f) return;
        var nrm = c / len;
        float ca = Cross(ra, nrm), cb = Cross(rb, nrm);
        float wa = a.InvMass + a.InvInertia * ca * ca;
        float wb = invMb + invIb * cb * cb;
        if (wa + wb <= 0f) return;
        float lambda = -len / (wa + wb);
        var impulse = nrm * lambda;
        a.X += impulse * a.InvMass;
        a.Theta += a.InvInertia * Cross(ra, impulse);
        if (l.B >= 0)
        {
            ref var b = ref _states[l.B];
            b.X -= impulse * b.InvMass;
            b.Theta -= b.InvInertia * Cross(rb, impulse);
        }
    }

    void End(int n)
    {
        for (int i = 0; i < n; i++)
        {
            ref var st = ref _states[i];
            var b = st.Body;
            if (b.bodyType == RigidbodyType2D.Dynamic)
            {
                b.velocity = st.V;
                b.angularVelocity = st.Omega * Mathf.Rad2Deg;
            }
            b._moveTarget = null;
            b._slot = -1;
            if (b.bodyType == RigidbodyType2D.Static || !b.IsAlive()) { st.Body = null!; continue; }
            var t = b.transform;
            if (st.Theta != 0f) t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, st.Theta) * t.rotation;
            if (st.X != st.Start || st.Theta != 0f)
            {
                var origin = st.X + Rotate(st.Offset, st.Theta);
                t.position = new Vector3(origin.X, origin.Y, st.Z);
            }
            st.Body = null!;
        }
    }

    /// <summary>
    /// The centre of mass (the mean of the centres of the boxes around the colliders on the body's object,
    /// or the object's origin without colliders) and the turning inertia per unit mass about it (from those
    /// boxes; a unit square without colliders).
    /// </summary>
    static Vector2 MassCentre(Rigidbody2D b, Vector2 origin, out float inertiaPerMass)
    {
        var comps = b.gameObject._components;
        int count = 0;
        var sum = Vector2.Zero;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider2D c || !c.isActiveAndEnabled) continue;
            ref readonly var s = ref c.WorldShape();
            sum += (s.Min + s.Max) * 0.5f;
            count++;
        }
        if (count == 0) { inertiaPerMass = 1f / 6f; return origin; }
        var com = sum / count;
        float inertia = 0f;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider2D c || !c.isActiveAndEnabled) continue;
            ref readonly var s = ref c.WorldShape();
            var size = s.Max - s.Min;
            inertia += (size.X * size.X + size.Y * size.Y) / 12f + Vector2.DistanceSquared((s.Min + s.Max) * 0.5f, com);
        }
        inertiaPerMass = inertia / count;
        return com;
    }

    static Vector2 Rotate(Vector2 v, float rad)
    {
        if (rad == 0f) return v;
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
