namespace Game.Interaction;

/// <summary>
/// An on-screen pad: a draggable circle and buttons whose touch events are bound (in the scene) to
/// <see cref="TouchDown"/>, <see cref="TouchUp"/> and <see cref="Click"/>. While a button is held,
/// <see cref="OnTouchDownHold"/> is raised every frame with the first held one.
/// </summary>
public class ControlPad : Behaviour
{
    public UGUIDrag? circleDrag;
    public UITouchScale? circleTouch;
    public float radius;

    [NonSerialized] RectTransform? m_circle;
    [NonSerialized] readonly List<UITouchScale> m_held = new();

    public event Action<UITouchScale>? OnTouchDown;
    public event Action<UITouchScale>? OnTouchUp;
    public event Action<UITouchScale>? OnClick;
    public event Action<UITouchScale>? OnTouchDownHold;

    protected override void Awake()
    {
        if (!circleDrag.IsAlive()) return;
        m_circle = circleDrag!.transform as RectTransform;
        circleDrag.DragValidCheckEvent += LogCircle;
    }

    bool LogCircle(PointerEventData eventData)
    {
        if (m_circle.IsAlive()) Log.Info("ControlPad circle: " + m_circle!.anchoredPosition);
        return true;
    }

    public void TouchDown(UITouchScale touch)
    {
        OnTouchDown?.Invoke(touch);
        m_held.Add(touch);
    }

    public void TouchUp(UITouchScale touch)
    {
        OnTouchUp?.Invoke(touch);
        m_held.Remove(touch);
    }

    public void Click(UITouchScale touch) => OnClick?.Invoke(touch);

    protected override void Update()
    {
        if (m_held.Count > 0) OnTouchDownHold?.Invoke(m_held[0]);
    }
}
