namespace Game.Framework;

/// <summary>
/// Relays the pointer events of a UI element to callbacks, so code can listen to any element without a
/// component of its own. Each callback gets the element's object and the pointer event.
/// </summary>
public sealed class EventTriggerListener : Behaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IDragHandler
{
    public delegate void VoidDelegate1(GameObject go, PointerEventData eventData);

    [NonSerialized] public VoidDelegate1? OnClick;
    [NonSerialized] public VoidDelegate1? OnDown;
    [NonSerialized] public VoidDelegate1? OnEnter;
    [NonSerialized] public VoidDelegate1? OnExit;
    [NonSerialized] public VoidDelegate1? OnUp;
    [NonSerialized] public VoidDelegate1? OnDragging;

    /// <summary>The listener on <paramref name="go"/>, added when it has none.</summary>
    public static EventTriggerListener Get(GameObject go) =>
        go.GetOrAddComponent<EventTriggerListener>();

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(gameObject, eventData);
    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(gameObject, eventData);
    public void OnPointerEnter(PointerEventData eventData) => OnEnter?.Invoke(gameObject, eventData);
    public void OnPointerExit(PointerEventData eventData) => OnExit?.Invoke(gameObject, eventData);
    public void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(gameObject, eventData);
    public void OnDrag(PointerEventData eventData) => OnDragging?.Invoke(gameObject, eventData);
}
