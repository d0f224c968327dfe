namespace Engine;

/// <summary>
/// The event systems and world raycasters of one engine context. In the input phase of each frame the
/// current event system (the first enabled one) turns the sampled pointer into pointer events.
/// </summary>
internal sealed class EventSystemService : IEngineService
{
    readonly List<EventSystem> _systems = new();
    readonly List<Physics2DRaycaster> _worldRaycasters = new();
    EngineContext _ctx = null!;

    public void Attach(EngineContext context)
    {
        _ctx = context;
        context.AddHook(FramePhase.Input, Process);
    }

    public EventSystem? Current => _systems.Count > 0 ? _systems[0] : null;
    public IReadOnlyList<Physics2DRaycaster> WorldRaycasters => _worldRaycasters;
    /// <summary>Scratch list of the UI raycast.</summary>
    public List<GraphicHit> GraphicHits { get; } = new();
    public EventSystemDispatch Dispatch { get; } = new();

    public void Add(EventSystem s) { if (!_systems.Contains(s)) _systems.Add(s); }
    public void Remove(EventSystem s) => _systems.Remove(s);
    public void Add(Physics2DRaycaster r) { if (!_worldRaycasters.Contains(r)) _worldRaycasters.Add(r); }
    public void Remove(Physics2DRaycaster r) => _worldRaycasters.Remove(r);

    void Process()
    {
        var current = Current;
        if (current == null) return;
        var input = _ctx.Input;
        current.Process(input.Current.pointer, input.Current.pointerHeld, input.PointerDownThisFrame, input.PointerUpThisFrame,
            input.Current.isTouch, input.Current.wheel);
    }
}
