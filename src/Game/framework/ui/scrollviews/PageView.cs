namespace Game.Framework;

/// <summary>
/// A scroll view over a row (or column) of pages. A drag ends on the next or previous page when it was a quick
/// flick (more than 50 pixels in under 0.2 s) or moved the content more than half the view; otherwise the
/// content glides back to its page. The glide covers <see cref="SnapScrollView.pageDamp"/> of the distance
/// each frame. Tools pass drags that are not theirs on to the page view they sit in.
/// </summary>
public class PageView : SnapScrollView, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Drags go on after the pointer has left the view.</summary>
    public bool dragEnableOutSide = true;

    [NonSerialized] PointerEventData? m_dragEventData;
    [NonSerialized] bool m_isIn;

    /// <summary>Shows the first page (the argument is not used) and rebuilds the dots.</summary>
    public override PageView Init(int page)
    {
        InitContent();
        m_currentPage = 0;
        BuildIndicator();
        return this;
    }

    public override void GotoPage(int pageIndex, bool anim)
    {
        EndBaseDrag();
        m_drag = false;
        if (pageIndex == m_currentPage || !content.IsAlive()) return;
        if (pageIndex < 0 || pageIndex >= content.childCount) return;
        m_currentPage = pageIndex;
        m_end = -((RectTransform)content.GetChild(pageIndex)).anchoredPosition;
        _enableUpdate = true;
        onPageChange.Invoke();
        if (pageIndicator.IsAlive()) pageIndicator.ShowPage(pageIndex);
        if (!anim)
        {
            _enableUpdate = false;
            SetContentAnchoredPosition(m_end);
        }
    }

    /// <summary>A drag taken over from outside also ends the scroll view's own drag, so later moves cannot push the content.</summary>
    void EndBaseDrag()
    {
        if (m_drag && m_dragEventData != null) base.OnEndDrag(m_dragEventData);
    }

    public void NextPage() { if (HasNextPage()) GotoPage(m_currentPage + 1, true); }
    public void PrevPage() { if (HasPrevPage()) GotoPage(m_currentPage - 1, true); }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!DragAllowed(eventData) || !content.IsAlive()) return;
        BeginDragState();
        m_isIn = true;
        m_dragEventData = eventData;
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!DragAllowed(eventData, checkButton: false)) return;
        if (!dragEnableOutSide && !m_isIn) return;
        m_dragEventData = eventData;
        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!m_drag || !DragAllowed(eventData, checkTouches: false) || !content.IsAlive()) return;
        m_drag = false;
        base.OnEndDrag(eventData);

        float press = AxisOf(eventData.pressPosition), now = AxisOf(eventData.position);
        float d = MathF.Abs(press - now);
        float t = Time.realtimeSinceStartup - m_dragTime;
        int step = 0; // +1 next page, −1 previous
        if (d > 50f && t < 0.2f)
        {
            float s = now - press;
            if (s >= 0.5f) step = horizontal ? -1 : 1;
            else if (s <= -0.5f) step = horizontal ? 1 : -1;
        }
        else
        {
            float c = AxisOf(content.anchoredPosition - m_contentPos);
            float h = ViewSize * 0.5f;
            if (c > h) step = horizontal ? -1 : 1;
            else if (c < -h) step = horizontal ? 1 : -1;
        }
        if (step > 0 && m_currentPage < m_totalPage) GotoPage(m_currentPage + 1, true);
        else if (step < 0 && m_currentPage > 0) GotoPage(m_currentPage - 1, true);
    }

    public void OnPointerUp(PointerEventData eventData) => OnEndDrag(eventData);

    public void OnPointerExit(PointerEventData eventData) => m_isIn = false;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        m_isIn = false;
        if (m_dragEventData != null) OnEndDrag(m_dragEventData);
    }

    /// <summary>The scroll view's own motion only while dragging (so no inertia); otherwise the glide.</summary>
    protected override void LateUpdate()
    {
        if (m_drag) base.LateUpdate();
        else Glide();
    }
}
