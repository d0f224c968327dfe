namespace Engine;

/// <summary>
/// The state of the pointer as the event system sees it, passed to every pointer handler. The same
/// instance lives for the whole run of an event system; handlers may keep it (for example to end a
/// drag later) and may set <see cref="dragging"/> in OnPointerDown to take the press as a drag at once.
/// </summary>
public class PointerEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem? eventSystem { get; }

    /// <summary>0: the single pointer (the mouse, or the first finger).</summary>
    public int pointerId { get; set; }
    public InputButton button { get; set; } = InputButton.Left;

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 position { get; set; }
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition { get; set; }
    /// <summary>Wheel turn of this frame (y; up is positive).</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }
    /// <summary>Presses on the same object in quick succession (1 for a single press).</summary>
    public int clickCount { get; set; }

    /// <summary>The press is a drag: begin-drag was sent, or a handler set it in OnPointerDown (then no begin-drag is sent).</summary>
    public bool dragging { get; set; }
    /// <summary>Only a press that still may become a click; false once a drag elsewhere took the press over.</summary>
    public bool eligibleForClick { get; set; }
    /// <summary>Drags start only past the event system's threshold; a handler may switch that off in OnInitializePotentialDrag.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The object that received pointer-down (or, without one, the click handler).</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        set { if (_pointerPress != value) { lastPress = _pointerPress; _pointerPress = value; } }
    }
    GameObject? _pointerPress;

    /// <summary>The press before the current one.</summary>
    public GameObject? lastPress { get; private set; }
    /// <summary>The object hit at the press, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The click handler found at the press.</summary>
    public GameObject? pointerClick { get; set; }
    /// <summary>The drag handler found at the press.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The object the pointer is over (the leaf of <see cref="hovered"/>).</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>Objects that received pointer-enter and not yet pointer-exit, from the leaf upwards.</summary>
    public List<GameObject> hovered { get; } = new();

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} (press {pressPosition}, delta {delta}), press {pointerPress?.name ?? "-"}, drag {pointerDrag?.name ?? "-"}{(dragging ? " dragging" : "")}, over {pointerCurrentRaycast}";
}
