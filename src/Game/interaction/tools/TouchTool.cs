namespace Game.Interaction;

/// <summary>A tap tool driven by the first <see cref="UITouchScale"/> among its children; it starts untouchable.</summary>
public class TouchTool : Behaviour
{
    [NonSerialized] UITouchScale? _touchScale;
    [SerializeField] SceneEvent m_OnTouchDown = new();

    public SceneEvent OnTouchDown => m_OnTouchDown;

    protected override void Start()
    {
        _touchScale = GetComponentInChildren<UITouchScale>(true);
        if (!_touchScale.IsAlive()) return;
        _touchScale.onTouchDown.AddListener(TouchDown);
        SetTouchEnable(false);
    }

    void TouchDown()
    {
        if (_touchScale.IsAlive() && _touchScale!.enabled) m_OnTouchDown.Invoke();
    }

    /// <summary>Enables or disables the touch and its image's pointer hits together.</summary>
    public void SetTouchEnable(bool enable)
    {
        if (!_touchScale.IsAlive()) return;
        _touchScale!.enabled = enable;
        if (_touchScale.GetComponent<Graphic>() is var g && g.IsAlive()) g.raycastTarget = enable;
    }
}
