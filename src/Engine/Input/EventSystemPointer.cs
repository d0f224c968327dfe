namespace Engine;

/// <summary>
/// Turns the single pointer of each frame into pointer events. Per frame: raycast at the pointer; a press
/// sends pointer-down (bubbling) and looks up the click and drag handlers; a release sends pointer-up to the
/// pressed object, then click (only when the click handler under the pointer now is the one found at the
/// press and no drag elsewhere took the press over), then end-drag (only while dragging); enter and exit
/// follow the object under the pointer; drags begin past the threshold and move only in frames where the
/// pointer moved; the wheel sends scroll.
/// </summary>
internal sealed class EventSystemPointer
{
    /// <summary>Two presses on the same object within this many seconds count as a double click.</summary>
    public const float MultiClickTime = 0.3f;

    readonly EventSystem _system;
    readonly EventSystemDispatch _dispatch;
    readonly List<RaycastResult> _hits = new();
    bool _hasPosition;

    public EventSystemPointer(EventSystem system, EventSystemDispatch dispatch)
    {
        _system = system;
        _dispatch = dispatch;
        Data = new PointerEventData(system);
    }

    public PointerEventData Data { get; }

    /// <summary>Processes this frame's pointer state.</summary>
    public void Process(Vector2 position, bool held, bool pressed, bool released, bool isTouch, float wheel)
    {
        var d = Data;
        d.delta = _hasPosition ? position - d.position : Vector2.Zero;
        d.position = position;
        d.scrollDelta = new Vector2(0f, wheel);
        d.button = PointerEventData.InputButton.Left;
        d.pointerId = 0;
        _hasPosition = true;

        _system.RaycastAll(d, _hits);
        d.pointerCurrentRaycast = FirstValid(_hits);
        var over = d.pointerCurrentRaycast.gameObject;

        if (pressed) Press(over);
        if (released) Release(over);

        // A finger that is not on the screen hovers over nothing.
        if (isTouch && !held) HandleEnterExit(null);
        else HandleEnterExit(over);

        if (held && !pressed) Drag();

        if (d.IsScrolling())
        {
            var scrollHandler = EventSystemDispatch.GetEventHandler<IScrollHandler>(over);
            _dispatch.Execute(scrollHandler, d, EventSystemDispatch.Scroll);
        }
    }

    /// <summary>Drops the press and hover without sending anything (the event system went away).</summary>
    public void Reset()
    {
        var d = Data;
        d.pointerPress = null; d.rawPointerPress = null; d.pointerClick = null; d.pointerDrag = null;
        d.pointerEnter = null; d.hovered.Clear();
        d.dragging = false; d.eligibleForClick = false;
        d.pointerCurrentRaycast = default;
        _hasPosition = false;
    }

    static RaycastResult FirstValid(List<RaycastResult> hits)
    {
        for (int i = 0; i < hits.Count; i++)
            if (hits[i].gameObject != null) return hits[i];
        return default;
    }

    void Press(GameObject? over)
    {
        var d = Data;
        d.eligibleForClick = true;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.useDragThreshold = true;
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;

        // Hover first, so a press on a touch screen enters before it goes down.
        HandleEnterExit(over);

        // A press elsewhere clears the selection; a selectable selects itself in its pointer-down.
        var selected = _system.currentSelectedGameObject;
        if (selected != null && (over == null || !over._transform.IsChildOf(selected._transform)))
            _system.SetSelectedGameObject(null);

        var pressed = _dispatch.ExecuteHierarchy(over, d, EventSystemDispatch.PointerDown);
        var clickHandler = EventSystemDispatch.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= clickHandler;

        float now = Time.unscaledTime;
        if (pressed != null && pressed == d.lastPress && now - d.clickTime < MultiClickTime) d.clickCount++;
        else d.clickCount = 1;
        d.clickTime = now;

        d.pointerPress = pressed;
        d.rawPointerPress = over;
        d.pointerClick = clickHandler;

        d.pointerDrag = EventSystemDispatch.GetEventHandler<IDragHandler>(over);
        if (d.pointerDrag != null)
            _dispatch.Execute(d.pointerDrag, d, EventSystemDispatch.InitializePotentialDrag);
    }

    void Release(GameObject? over)
    {
        var d = Data;
        _dispatch.Execute(d.pointerPress, d, EventSystemDispatch.PointerUp);

        var clickHandler = EventSystemDispatch.GetEventHandler<IPointerClickHandler>(over);
        if (d.eligibleForClick && d.pointerClick != null && d.pointerClick == clickHandler)
            _dispatch.Execute(d.pointerClick, d, EventSystemDispatch.PointerClick);

        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerClick = null;

        if (d.pointerDrag != null && d.dragging)
            _dispatch.Execute(d.pointerDrag, d, EventSystemDispatch.EndDrag);
        d.dragging = false;
        d.pointerDrag = null;
    }

    void Drag()
    {
        var d = Data;
        if (d.pointerDrag == null || !d.IsPointerMoving()) return;

        if (!d.dragging && ShouldStartDrag(d))
        {
            _dispatch.Execute(d.pointerDrag, d, EventSystemDispatch.BeginDrag);
            d.dragging = true;
        }
        if (!d.dragging) return;

        // A drag handled elsewhere takes the press over: the pressed object is let go and gets no click.
        if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
        {
            _dispatch.Execute(d.pointerPress, d, EventSystemDispatch.PointerUp);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        _dispatch.Execute(d.pointerDrag, d, EventSystemDispatch.Drag);
    }

    bool ShouldStartDrag(PointerEventData d)
    {
        if (!d.useDragThreshold) return true;
        float threshold = _system.pixelDragThreshold;
        return (d.pressPosition - d.position).LengthSquared() >= threshold * threshold;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over, up to their common ancestor.</summary>
    void HandleEnterExit(GameObject? target)
    {
        var d = Data;
        if (!target.IsAlive()) target = null;

        if (target == null || !d.pointerEnter.IsAlive())
        {
            for (int i = 0; i < d.hovered.Count; i++)
                _dispatch.Execute(d.hovered[i], d, EventSystemDispatch.PointerExit);
            d.hovered.Clear();
            d.pointerEnter = null;
            if (target == null) return;
        }
        if (d.pointerEnter == target) return;

        var common = CommonRoot(d.pointerEnter, target);
        if (d.pointerEnter != null)
        {
            for (var t = d.pointerEnter._transform; t != null && t != common; t = t._parent)
            {
                _dispatch.Execute(t.gameObject, d, EventSystemDispatch.PointerExit);
                d.hovered.Remove(t.gameObject);
            }
        }
        d.pointerEnter = target;
        // The new objects go before the common ancestors still hovered, so the list stays leaf first.
        int at = 0;
        for (var t = target._transform; t != null && t != common; t = t._parent)
        {
            _dispatch.Execute(t.gameObject, d, EventSystemDispatch.PointerEnter);
            d.hovered.Insert(at++, t.gameObject);
        }
    }

    static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a._transform; ta != null; ta = ta._parent)
            for (var tb = b._transform; tb != null; tb = tb._parent)
                if (ta == tb) return ta;
        return null;
    }
}
