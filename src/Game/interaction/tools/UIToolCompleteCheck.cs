namespace Game.Interaction;

/// <summary>
/// A tool's usable and done state on its icon or button: a refused drag shakes the icon; with
/// <see cref="clickTool"/> a press counts as a click instead of a drag; <see cref="SetComplete"/> shows the done mark.
/// </summary>
public class UIToolCompleteCheck : Behaviour
{
    public bool touchEnable = true;
    public bool touchEnableAnimation = true;
    public bool clickTool;
    public Image? doneImage;
    [SerializeField] SceneEvent m_OnClickToolClick = new();

    [NonSerialized] UGUIDrag? _drag;
    [NonSerialized] bool _isComplete;
    [NonSerialized] Vector3 _baseScale;
    [NonSerialized] float _clickDeltaTime = 0.2f;
    [NonSerialized] DragValidCheck? m_check;

    public SceneEvent OnClickToolClick => m_OnClickToolClick;

    public bool Complete => _isComplete;

    protected override void Start()
    {
        _drag = GetComponent<UGUIDrag>();
        if (_drag.IsAlive())
        {
            m_check = DragValidCheck;
            _drag.DragValidCheckEvent += m_check;
        }
        else if (GetComponent<UITouchScale>() is var touch && touch.IsAlive()) touch.onTouchDown.AddListener(OnTouch);
        if (doneImage.IsAlive())
        {
            doneImage!.gameObject.SetActive(false);
            doneImage.transform.localScale = Vector3.Zero;
        }
        _baseScale = transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (_drag.IsAlive() && m_check != null) _drag.DragValidCheckEvent -= m_check;
    }

    /// <summary>The drag's begin check: false while the tool may not be used, or when a press is a click.</summary>
    public bool DragValidCheck(PointerEventData eventData)
    {
        if (touchEnableAnimation)
        {
            if (!touchEnable) ShakeAnimation();
            else if (clickTool)
            {
                OnClick();
                return false;
            }
        }
        return touchEnable;
    }

    public void OnClick()
    {
        _clickDeltaTime += Time.deltaTime;
        if (_clickDeltaTime <= 0.01f) return;
        m_OnClickToolClick.Invoke();
        _clickDeltaTime = 0f;
        TouchScale();
    }

    /// <summary>The click pulse: up to 1.2 times the base scale and back, 0.2 s each.</summary>
    public void TouchScale() =>
        Tween.Sequence()
            .Append(transform.ScaleTo(_baseScale * 1.2f, 0.2f))
            .Append(transform.ScaleTo(_baseScale, 0.2f))
            .SetTarget(transform);

    public void ShakeAnimation()
    {
        if (transform is RectTransform rt) rt.ShakeAnchorPos(0.5f, 10f, 20, 40f, true);
    }

    void OnTouch()
    {
        if (_isComplete || !touchEnable) ShakeAnimation();
    }

    public void SetTouchEnable(bool enable) => touchEnable = enable;

    /// <summary>The tool is done: no longer usable, and the done mark pops in after 0.5 s.</summary>
    public void SetComplete()
    {
        touchEnable = false;
        _isComplete = true;
        if (!doneImage.IsAlive()) return;
        doneImage!.gameObject.SetActive(true);
        doneImage.transform.localScale = Vector3.Zero;
        doneImage.transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.5f);
    }
}
