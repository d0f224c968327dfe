namespace Game.Interaction;

/// <summary>
/// What a tool needs of the paged scroll view it may sit in: the drags that are not tool drags are passed on to
/// it, and a tool drag that takes over snaps it back to its current page.
/// </summary>
public interface IPagedView
{
    int currentPage { get; }
    void GotoPage(int pageIndex, bool anim);
    void OnBeginDrag(PointerEventData eventData);
    void OnDrag(PointerEventData eventData);
    void OnEndDrag(PointerEventData eventData);
}
