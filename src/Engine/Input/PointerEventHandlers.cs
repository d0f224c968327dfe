namespace Engine;

/// <summary>
/// Marker of every interface the event system delivers to. A component receives an event when it
/// implements the interface, is on the object the event is sent to and (for a behaviour) is active
/// and enabled. Pointer events go to the hit object or its nearest ancestor that has such a component.
/// </summary>
public interface IEventSystemHandler { }

/// <summary>The pointer went down over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The pointer that went down over the object was released (anywhere), or the press was taken over by a drag elsewhere.</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Released over the same object that took the press.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>A drag handler was found for a press, before any drag starts (may switch off the drag threshold).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>The pointer moved past the drag threshold; not sent when a handler marked the press as dragging already.</summary>
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>A drag move: sent only in frames where the pointer moved.</summary>
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }

/// <summary>The drag ended at release, after pointer-up and click.</summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>The mouse wheel turned over the object.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
