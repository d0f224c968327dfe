using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// The scene-wide touch dispatcher: sends "OnDown", "OnMove", "OnUp", "OnClick" and "OnClickNone" by method name,
/// each with the press's <see cref="TouchEvent"/>, to the sprite under the pointer and the one pressed (or only to
/// <see cref="messageReceiver"/> when set). No receiver is required.
/// </summary>
public class SpriteLayerInputManager : Behaviour
{
    /// <summary>One press, from down to up. A fresh one is made at each press; receivers must not keep it.</summary>
    public sealed class TouchEvent
    {
        /// <summary>World point of the press.</summary>
        public Vector3 pressPosition;
        /// <summary>Latest world point.</summary>
        public Vector3 position;
        /// <summary>Movement since the previous move step.</summary>
        public Vector3 detal;
        public GameObject? pressObject;
        public GameObject? pointerOnObject;
    }

    public bool isCheckOnUGUI = true;
    public bool isCheckMoveOnUGUI = true;
    public LayerMask layerMask = LayerMask.Everything;
    public Camera? raycastCamera;
    public GameObject? messageReceiver;
    public float clickDelta = 0.5f;
    public float clickMoveValid = 10000f;
    public float clickNoneMoveValid = 10000f;

    [NonSerialized] bool m_held;
    [NonSerialized] float m_pressTime;
    [NonSerialized] TouchEvent? m_event;
    [NonSerialized] Collider2D? m_target;

    /// <summary>The current press, or null.</summary>
    public TouchEvent? touchEvent => m_event;

    protected override void Update()
    {
        bool handled = !isCheckOnUGUI || !InputUtil.CheckMouseOnUI() || (m_held && isCheckMoveOnUGUI);
        if (!handled || Input.touchCount >= 2) return;
        if (Input.GetMouseButtonDown(0))
        {
            m_held = true;
            Press();
        }
        else if (m_held && Input.GetMouseButtonUp(0))
        {
            m_held = false;
            Release();
        }
        if (m_held && Input.GetMouseButton(0)) Move();
    }

    Vector3 PointerWorld()
    {
        var cam = raycastCamera.IsAlive() ? raycastCamera! : Camera.main;
        var sp = Input.mousePosition;
        return cam.IsAlive() ? cam.ScreenToWorldPoint(sp) : sp;
    }

    Collider2D? ColliderAt(Vector3 p) => Physics2D.OverlapPoint(new Vector2(p.X, p.Y), layerMask);

    void Press()
    {
        m_pressTime = Time.realtimeSinceStartup;
        var p = PointerWorld();
        m_event = new TouchEvent { pressPosition = p, position = p };
        m_target = ColliderAt(p);
        if (!m_target.IsAlive()) return;
        m_event.pressObject = m_target.gameObject;
        Send("OnDown");
    }

    void Move()
    {
        var e = m_event;
        if (e == null) return;
        var p = PointerWorld();
        e.detal = p - e.position;
        e.position = p;
        e.pointerOnObject = ColliderAt(p) is var hit && hit.IsAlive() ? hit.gameObject : null;
        Send("OnMove");
    }

    void Release()
    {
        var e = m_event;
        if (e == null) return;
        e.position = PointerWorld();
        var col = ColliderAt(e.position);
        float elapsed = Time.realtimeSinceStartup - m_pressTime;
        float moved = Vector3.Distance(e.pressPosition, e.position);
        if (col.IsAlive())
        {
            e.pointerOnObject = col.gameObject;
            if (elapsed < clickDelta && e.pressObject == col.gameObject && moved < clickMoveValid) Send("OnClick");
        }
        else
        {
            if (!e.pressObject.IsAlive() && elapsed < clickDelta && moved < clickNoneMoveValid) Send("OnClickNone");
            e.pointerOnObject = null;
        }
        Send("OnUp");
        m_event = null;
        m_target = null;
        m_pressTime = 0f;
    }

    void Send(string message)
    {
        var e = m_event!;
        if (messageReceiver.IsAlive())
        {
            messageReceiver!.SendMessage(message, e, false);
            return;
        }
        var over = e.pointerOnObject.IsAlive() ? e.pointerOnObject : null;
        if (over.IsAlive()) over.SendMessage(message, e, false);
        var pressed = e.pressObject.IsAlive() ? e.pressObject : null;
        if (pressed.IsAlive() && pressed != over) pressed.SendMessage(message, e, false);
    }
}
