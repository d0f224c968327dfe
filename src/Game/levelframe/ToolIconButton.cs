namespace Game.LevelFrame;

/// <summary>
/// An option or tool icon of a bar: one event for a tap, or, when the icon carries a toggle, for the toggle going
/// from off to on (a tap on an icon that is already on reports nothing).
/// </summary>
public class ToolIconButton : Behaviour, IPointerClickHandler
{
    [SerializeField] SceneEvent m_onClick = new();
    [NonSerialized] Toggle? m_tg;
    [NonSerialized] bool m_tg_default;
    [NonSerialized] bool m_listening;

    /// <summary>Raised when the icon is chosen.</summary>
    public SceneEvent onClickEvent => m_onClick;

    /// <summary>The toggle on the icon's object, if it has one.</summary>
    public Toggle? toggle => m_tg.IsAlive() ? m_tg : null;

    protected override void Start()
    {
        m_tg = GetComponent<Toggle>();
        if (!m_tg.IsAlive() || m_listening) return;
        m_listening = true;
        m_tg!.onValueChanged.AddListener(OnToggleChange);
        m_tg_default = m_tg.isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!m_tg.IsAlive()) m_onClick.Invoke();
    }

    /// <summary>Reports only the change from off to on.</summary>
    public void OnToggleChange(bool flag)
    {
        if (flag && !m_tg_default) m_onClick.Invoke();
        m_tg_default = flag;
    }

    protected override void OnDestroy()
    {
        if (m_listening && m_tg.IsAlive()) m_tg!.onValueChanged.RemoveListener(OnToggleChange);
    }
}
