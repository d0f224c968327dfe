namespace Engine;

/// <summary>
/// Advances every enabled particle system once a frame on scaled time, in the pre-render phase (after
/// LateUpdate, before cameras draw), in the order the systems were enabled.
/// </summary>
public sealed class ParticleService : IEngineService
{
    /// <summary>Runs before the other pre-render work (layout), which does not depend on particles.</summary>
    public const int HookOrder = -100;

    readonly LiveList<ParticleSystem> _systems = new();
    EngineContext? _ctx;

    public void Attach(EngineContext context)
    {
        _ctx = context;
        context.AddHook(FramePhase.PreRender, Run, HookOrder);
    }

    public int Count => _systems.LiveCount;

    internal void Register(ParticleSystem ps) => _systems.Add(ps);
    internal void Unregister(ParticleSystem ps) => _systems.Remove(ps);

    void Run()
    {
        float dt = _ctx!.Time.deltaTime;
        int n = _systems.Count;
        for (int i = 0; i < n; i++)
        {
            var ps = _systems[i];
            if (ps == null) continue;
            try { ps.Step(dt); }
            catch (Exception e) { Log.Exception(e, $"Particles of {ps}"); }
        }
        _systems.Compact();
    }
}
