namespace Engine;

/// <summary>
/// An on/off control. A click flips <see cref="isOn"/> (while active and interactable); every change of
/// <see cref="isOn"/> raises <see cref="onValueChanged"/>, <see cref="SetIsOnWithoutNotify"/> changes it silently.
/// <see cref="graphic"/> (the check mark) is enabled only while on. In a <see cref="group"/> that does not allow
/// switching off, the last toggle on stays on (and still reports the value).
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool _isOn;
    [SerializeField] ToggleGroup? _group;
    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;
    public SceneEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set => SetToggleGroup(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(_group, false);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        SetToggleGroup(null, false);
        base.OnDisable();
    }

    void SetToggleGroup(ToggleGroup? newGroup, bool setMember)
    {
        _group?.UnregisterToggle(this);
        if (setMember) _group = newGroup;
        if (newGroup != null && IsActive())
        {
            newGroup.RegisterToggle(this);
            if (_isOn) newGroup.NotifyToggleOn(this);
        }
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group != null && _group.isActiveAndEnabled && IsActive())
        {
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    void ShowGraphic()
    {
        if (graphic != null && graphic.IsAlive()) graphic.enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
