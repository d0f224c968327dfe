namespace Engine;

/// <summary>
/// Keeps at most one of its toggles on: a toggle turned on turns the others off. Without
/// <see cref="allowSwitchOff"/> one toggle is always on: the first registered is switched on at Start when
/// none is, and the last one on cannot be turned off by the user.
/// </summary>
public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    [NonSerialized] readonly List<Toggle> _toggles = new();

    protected override void Start() => EnsureValidState();

    protected override void OnEnable() => EnsureValidState();

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns every other toggle of the group off (raising their events unless <paramref name="sendCallback"/> is false).</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (toggle == null || !_toggles.Contains(toggle))
            throw new ArgumentException($"Toggle {toggle} is not part of ToggleGroup {this}");
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) yield return _toggles[i];
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return _toggles[i];
        return null;
    }

    /// <summary>Turns every toggle off, even without <see cref="allowSwitchOff"/>.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            // A listener may change the group while this runs.
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { allowSwitchOff = old; }
    }

    /// <summary>Without switch-off, one toggle must be on: the first registered when none is; only the first when several are.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count != 0)
        {
            _toggles[0].isOn = true;
            NotifyToggleOn(_toggles[0]);
        }
        var first = GetFirstActiveToggle();
        if (first == null) return;
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != first && _toggles[i].isOn) _toggles[i].isOn = false;
    }
}
