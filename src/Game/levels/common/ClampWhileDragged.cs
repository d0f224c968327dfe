using Game.Interaction;

namespace Game.Levels;

/// <summary>
/// Holds a stirring tool over its bowl only while the player works with it: during a drag, once the tool has been
/// brought into its clamp's area, the clamp is switched on; when the drag ends it is switched off again. So the tool
/// can rest and come in from off screen outside that area, and it never jumps away from the finger. The level
/// still switches the clamp off for good when its stage is done.
/// </summary>
public sealed class ClampWhileDragged : Behaviour
{
    public PositionClamp? clamp;

    [NonSerialized] UGUIDrag? m_drag;
    [NonSerialized] bool m_dragging;

    protected override void Awake()
    {
        if (clamp.IsAlive()) clamp.enabled = false;
    }

    protected override void OnEnable()
    {
        m_drag = GetComponent<UGUIDrag>();
        if (!m_drag.IsAlive()) return;
        m_drag.OnBeginDragAction += Begin;
        m_drag.OnEndDragAction += End;
    }

    protected override void OnDisable()
    {
        if (!m_drag.IsAlive()) return;
        m_drag.OnBeginDragAction -= Begin;
        m_drag.OnEndDragAction -= End;
    }

    void Begin(UGUIDrag drag, PointerEventData data) => m_dragging = true;

    void End(UGUIDrag drag, PointerEventData? data)
    {
        m_dragging = false;
        if (clamp.IsAlive()) clamp.enabled = false;
    }

    protected override void Update()
    {
        if (!m_dragging || !clamp.IsAlive() || clamp.enabled) return;
        if (m_drag.IsAlive() && !m_drag.canDrag) { m_dragging = false; return; }
        if (clamp.Holds(transform.position)) clamp.enabled = true;
    }
}
