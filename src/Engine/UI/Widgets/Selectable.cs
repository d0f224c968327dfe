namespace Engine;

/// <summary>Colours of a selectable's target graphic in each state; multiplied with the graphic's own colour.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}

/// <summary>
/// The base of controls the pointer works (buttons, toggles). A control is interactable when its own
/// <see cref="interactable"/> is set and every enabled canvas group above it (up to one that ignores its
/// parent groups) is interactable. With <see cref="Transition.ColorTint"/> the <see cref="targetGraphic"/>
/// shows its state at once: normal, highlighted (pointer over it), pressed, disabled. The tint multiplies the
/// colour the graphic had before the control first tinted it; a colour set on the graphic by other code
/// becomes the new base.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    protected enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    [SerializeField] bool _interactable = true;
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    [NonSerialized] bool _pointerInside, _pointerDown;
    [NonSerialized] bool _tinted;
    [NonSerialized] Color _baseColor, _written;

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; ApplyState(); }
    }

    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    protected override void Awake()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        _pointerInside = _pointerDown = false;
        ApplyState();
    }

    /// <summary>Active, enabled, interactable and allowed by the canvas groups above.</summary>
    public virtual bool IsInteractable() => _interactable && GroupsAllowInteraction();

    public bool IsActive() => isActiveAndEnabled;

    bool GroupsAllowInteraction()
    {
        if (_gameObject == null) return true;
        for (var t = _gameObject._transform; t != null; t = t._parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup { enabled: true } g) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    protected SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled :
        _pointerDown ? SelectionState.Pressed :
        _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyState()
    {
        if (transition != Transition.ColorTint || targetGraphic == null || !targetGraphic.IsAlive()) return;
        var state = isActiveAndEnabled ? currentSelectionState : SelectionState.Normal;
        var tint = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        var current = targetGraphic.color;
        if (!_tinted || current != _written) _baseColor = current;
        _tinted = true;
        _written = _baseColor * tint;
        targetGraphic.color = _written;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) eventData.eventSystem?.SetSelectedGameObject(gameObject);
        _pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState();
    }
}
