using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// A UI button press with a squash animation of <see cref="target"/> and a click sound. Nothing happens while the
/// component is disabled or a button or toggle on the target is not interactable or disabled.
/// </summary>
public class UITouchScale : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Transform? target;
    public float changeScale = 0.14f;
    public float during = 0.5f;
    public bool animable = true;
    public bool onlyScale;
    public Vector3 baseScale = new(0.8f, 0.8f, 0.8f);
    public string clickSound = "UI/button_common";
    public bool downPlaySound;

    [SerializeField] SceneEvent m_onTouchDown = new();
    [SerializeField] SceneEvent m_onTouchUp = new();
    [SerializeField] SceneEvent m_onTouchClick = new();

    [NonSerialized] Button? m_button;
    [NonSerialized] Toggle? m_toggle;
    [NonSerialized] bool m_setUp;

    public SceneEvent onTouchDown => m_onTouchDown;
    public SceneEvent onTouchUp => m_onTouchUp;
    public SceneEvent onTouchClick => m_onTouchClick;

    protected override void Start() => SetUp();

    void SetUp()
    {
        if (m_setUp) return;
        m_setUp = true;
        if (!target.IsAlive()) target = transform;
        m_button = target!.GetComponent<Button>();
        m_toggle = target.GetComponent<Toggle>();
    }

    /// <summary>Whether the press takes effect.</summary>
    public bool IsTouchEnabled()
    {
        SetUp();
        if (!isActiveAndEnabled) return false;
        if (m_toggle.IsAlive() && (!m_toggle!.interactable || !m_toggle.enabled)) return false;
        if (m_button.IsAlive() && (!m_button!.interactable || !m_button.enabled)) return false;
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsTouchEnabled()) return;
        m_onTouchDown.Invoke();
        if (animable) PlayAnimation();
        if (downPlaySound && !string.IsNullOrEmpty(clickSound)) AudioManager.Instance.PlaySoundEffect(clickSound, 1f, 0f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsTouchEnabled()) return;
        m_onTouchUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsTouchEnabled()) return;
        if (!downPlaySound && !string.IsNullOrEmpty(clickSound)) AudioManager.Instance.PlaySoundEffect(clickSound, 1f, 0f);
        m_onTouchClick.Invoke();
    }

    /// <summary>The squash: wider and lower, narrower and taller, then back to <see cref="baseScale"/> (or a plain pulse with <see cref="onlyScale"/>).</summary>
    public void PlayAnimation()
    {
        SetUp();
        var t = target!;
        var b = baseScale;
        float c = changeScale, d = during;
        var s = Tween.Sequence();
        if (onlyScale)
        {
            s.Append(t.ScaleTo(b * (1f + c), d * 0.5f)).Append(t.ScaleTo(b, d * 0.5f));
        }
        else if (b.X * b.Y > 0f)
        {
            s.Append(t.ScaleTo(new Vector3(b.X + c, b.Y - c, b.Z), d * 0.25f))
             .Append(t.ScaleTo(new Vector3(b.X - c, b.Y + c, b.Z), d * 0.25f))
             .Append(t.ScaleTo(b, d / 3f));
        }
        else
        {
            // A mirrored element squashes the other way round.
            s.Append(t.ScaleTo(new Vector3(b.X - c, b.Y - c, b.Z), d * 0.25f))
             .Append(t.ScaleTo(new Vector3(b.X + c, b.Y + c, b.Z), d * 0.25f))
             .Append(t.ScaleTo(b, d / 3f));
        }
        s.SetTarget(t);
    }
}
