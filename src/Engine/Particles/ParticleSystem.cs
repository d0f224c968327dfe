namespace Engine;

/// <summary>
/// The engine's particle system: emits particles from a shape, moves them under gravity and lets them
/// die after their lifetime. Simulated once a frame on scaled time in the pre-render phase (after
/// LateUpdate, so emitters are born where scripts and animators left them that frame); drawn by a
/// <c>ParticleSystemRenderer</c> on the same object. Random start values come from the engine's seedable
/// random source, so a seeded run repeats exactly.
/// <para>
/// States: <see cref="Play"/> starts a cycle (after <see cref="MainModule.startDelay"/>); a one-shot system
/// stops emitting after <see cref="MainModule.duration"/>. <see cref="isPlaying"/> stays true while
/// particles live after emission stopped, and turns false when the last one died; then the
/// <see cref="MainModule.stopAction"/> runs, as soon as the child systems under it have ended as well. Disabling the object stops and clears the system; enabling it
/// plays it again when <see cref="MainModule.playOnAwake"/> is set. Child systems play, stop, pause and
/// clear with their parent when asked "with children" (the default), including children not yet active.
/// </para>
/// <para>
/// Bursts fire once per cycle when the cycle's clock reaches their time (a burst at the duration fires
/// at the end of the cycle); particles born inside a frame are advanced by the part of the frame after
/// their birth, so emission does not bunch at frame boundaries.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour, ILiveListItem
{
    /// <summary>Gravity in world units per second squared, scaled by <see cref="MainModule.gravityModifier"/>.</summary>
    public const float StandardGravity = 9.81f;

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();
    public TextureSheetAnimationModule textureSheetAnimation = new();

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _playing, _emitting, _paused;
    float _time, _delayLeft, _rateCarry;
    bool _stopActionPending;
    ParticleSystem[]? _waitingOn;
    ParticleSystem[]? _self;

    int ILiveListItem.LiveSlot { get; set; } = -1;

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _emitting && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && !_paused;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, oldest first (for the renderer and for inspection).</summary>
    internal ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    // ---- control --------------------------------------------------------------------------

    /// <summary>Starts emitting (resumes when paused); a system already emitting is left alone.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren)) ps.StopSelf(stopBehavior);
    }

    /// <summary>Removes every particle; emission goes on if it was going.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps._count = 0;
    }

    /// <summary>Freezes the system with its particles; <see cref="Play"/> resumes it.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps._playing) ps._paused = true;
    }

    /// <summary>Fast-forwards by <paramref name="t"/> seconds (from a fresh start when <paramref name="restart"/>), then pauses.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (var ps in Family(withChildren))
        {
            if (restart)
            {
                ps._count = 0;
                ps._playing = false;
                ps._paused = false;
            }
            ps.PlaySelf();
            const float step = 1f / 60f;
            for (float left = t; left > 0f && ps._playing; left -= step) ps.Step(MathF.Min(step, left));
            if (ps._playing) ps._paused = true;
        }
    }

    ParticleSystem[] Family(bool withChildren) =>
        withChildren && transform.childCount > 0 ? gameObject.GetComponentsInChildren<ParticleSystem>(true) : (_self ??= new[] { this });

    void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_emitting) return;
        }
        if (_playing && _emitting) return;
        _stopActionPending = false;
        _waitingOn = null;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _delayLeft = MathF.Max(0f, main.startDelay);
        EnsureCapacity();
    }

    void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        if (_playing && _count == 0) Finish();
    }

    void EnsureCapacity()
    {
        int max = Math.Max(0, main.maxParticles);
        if (_particles.Length == max) return;
        var next = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    /// <summary>The system has stopped and is empty: it ends, and runs its stop action once its child systems ended too.</summary>
    void Finish()
    {
        _playing = false;
        _emitting = false;
        if (main.stopAction == ParticleSystemStopAction.None) return;
        _stopActionPending = true;
        TryStopAction();
    }

    void TryStopAction()
    {
        // Destroying or hiding the object would cut off the particles of child systems still playing.
        _waitingOn ??= gameObject.GetComponentsInChildren<ParticleSystem>(true);
        foreach (var c in _waitingOn)
            if (c != this && c.IsAlive() && c._playing && c.isActiveAndEnabled) return;
        _stopActionPending = false;
        _waitingOn = null;
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void OnEnable()
    {
        EngineContext.Current.Service<ParticleService>().Register(this);
        if (main.playOnAwake && !isPlaying) Play(true);
    }

    protected override void OnDisable()
    {
        EngineContext.Current.TryService<ParticleService>()?.Unregister(this);
        _count = 0;
        _playing = _emitting = _paused = _stopActionPending = false;
        _waitingOn = null;
    }

    // ---- simulation -----------------------------------------------------------------------

    /// <summary>Advances the system by <paramref name="dt"/> seconds of game time.</summary>
    internal void Step(float dt)
    {
        if (_stopActionPending && !_playing) { TryStopAction(); return; }
        if (!_playing || _paused || !(dt > 0f)) return;
        if (_particles.Length != Math.Max(0, main.maxParticles)) EnsureCapacity();
        var gravity = Gravity();

        // Age and move the living, dropping the dead and keeping the order of birth.
        var ps = _particles;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.startLifetime) continue;
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            if (w != i) ps[w] = p;
            w++;
        }
        _count = w;

        if (_emitting) Emit(dt, gravity);
        if (!_emitting && _count == 0) Finish();
    }

    Vector3 Gravity()
    {
        if (main.gravityModifier == 0f) return Vector3.Zero;
        var g = new Vector3(0f, -StandardGravity * main.gravityModifier, 0f);
        return main.simulationSpace == ParticleSystemSimulationSpace.World ? g : Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
    }

    void Emit(float dt, Vector3 gravity)
    {
        float remaining = dt;
        if (_delayLeft > 0f)
        {
            if (remaining < _delayLeft) { _delayLeft -= remaining; return; }
            remaining -= _delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(main.duration, 0.0001f);
        float frameEnd = remaining; // seconds from the start of this stretch to the end of the frame
        float elapsed = 0f;
        var rng = EngineContext.Current.Random;
        var em = emission;

        // A tiny duration and a long frame could mean many cycles: deliver at most this many per frame.
        const int MaxCyclesPerFrame = 1000;
        for (int cycles = 0; remaining > 0f && _emitting && cycles < MaxCyclesPerFrame;)
        {
            float seg = MathF.Max(0f, MathF.Min(remaining, duration - _time));
            float t0 = _time, t1 = _time + seg;
            bool cycleEnds = t1 >= duration - 1e-6f;

            if (em.enabled)
            {
                var bursts = em.bursts;
                for (int b = 0; b < bursts.Count; b++)
                {
                    float bt = bursts[b].time;
                    if (bt < t0 || !(bt < t1 || (cycleEnds && bt <= duration))) continue;
                    float age = frameEnd - (elapsed + (bt - t0));
                    for (int k = 0; k < bursts[b].count; k++) Spawn(age, gravity, rng);
                }
                if (em.rateOverTime > 0f)
                {
                    float rate = em.rateOverTime;
                    _rateCarry += rate * seg;
                    int n = (int)_rateCarry;
                    _rateCarry -= n;
                    for (int k = 0; k < n; k++)
                    {
                        float born = t1 - (_rateCarry + (n - 1 - k)) / rate; // cycle time of this birth
                        Spawn(frameEnd - (elapsed + (born - t0)), gravity, rng);
                    }
                }
            }

            remaining -= seg;
            elapsed += seg;
            _time = t1;
            if (cycleEnds)
            {
                cycles++;
                if (main.loop) _time = 0f;
                else { _time = duration; _emitting = false; }
            }
        }
    }

    void Spawn(float age, Vector3 gravity, RandomSource rng)
    {
        if (_count >= _particles.Length) return;
        ParticleShape.Sample(shape, rng, out var pos, out var dir);
        var m = main;
        float speed = m.startSpeed.Evaluate(rng);
        float life = m.startLifetime.Evaluate(rng);
        float size = m.startSize.Evaluate(rng);
        float rot = m.startRotation.Evaluate(rng);
        var color = m.startColor.Evaluate(rng);
        if (age < 0f) age = 0f;
        if (age >= life) return;
        if (m.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var t = transform;
            pos = t.TransformPoint(pos);
            dir = Vector3.Transform(dir, t.rotation);
        }
        var vel = dir * speed + gravity * age;
        ref var p = ref _particles[_count++];
        p.position = pos + vel * age;
        p.velocity = vel;
        p.age = age;
        p.startLifetime = life;
        p.startSize = size;
        p.rotation = rot;
        p.startColor = color;
    }

    // ---- values over life (for drawing) ---------------------------------------------------

    /// <summary>The particle's size now, with size over lifetime applied.</summary>
    public float GetCurrentSize(in Particle p) =>
        sizeOverLifetime.enabled ? p.startSize * sizeOverLifetime.size.Evaluate(p.normalizedAge) : p.startSize;

    /// <summary>The particle's colour now, with colour over lifetime applied.</summary>
    public Color GetCurrentColor(in Particle p) =>
        colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(p.normalizedAge) : p.startColor;
}
