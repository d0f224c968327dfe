/*
 * Hooks Run into the animation phase through Attach; Run then passes the frame's delta time to the
 * animators that Register added and Unregister has not removed.
 */
namespace Engine;

/// <summary>Samples every enabled animator once a frame in the animation phase, in the order they were enabled.</summary>
public sealed class AnimatorService : IEngineService
{
    readonly LiveList<Animator> _animators = new();
    EngineContext? _ctx;

    public void Attach(EngineContext context)
    {
        _ctx = context;
        context.AddHook(FramePhase.Animation, Run);
    }

    public int Count => _animators.LiveCount;

    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);

    void Run()
    {
        float dt = _ctx!.Time.deltaTime;
        // Read once, so entries appended by an event receiver during the loop wait for the next
        // frame.
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            // Caught per animator, so one that throws does not keep the rest from being sampled.
            try { a.Sample(dt); }
            catch (Exception e) { Log.Exception(e, $"Animation of {a}"); }
        }
        _animators.Compact();
    }
}
