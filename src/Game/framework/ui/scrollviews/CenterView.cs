namespace Game.Framework;

/// <summary>
/// A scroll view over a row (or column) of items that scales each item by its distance from the centre and,
/// after a drag, glides the nearest item (projected from the drag's speed) to the centre. Items outside the
/// view take <see cref="minScale"/>; larger items are drawn on top.
/// </summary>
public class CenterView : SnapScrollView, IPointerUpHandler
{
    /// <summary>A sort record of one item: smaller items first.</summary>
    public struct Comp : IComparable<Comp>
    {
        public RectTransform rect;
        public int order;

        public int CompareTo(Comp other)
        {
            int c = rect.localScale.X.CompareTo(other.rect.localScale.X);
            return c != 0 ? c : order.CompareTo(other.order);
        }
    }

    /// <summary>Scale of an item at the centre is sin(1) × this.</summary>
    public float maxScale = 1f;
    public float minScale = 0.2f;
    public bool clickItemToCenter;
    /// <summary>The centre item was tapped.</summary>
    public SceneEvent onSelect = new();

    [NonSerialized] readonly List<Comp> m_all = new();
    [NonSerialized] readonly List<CenterViewItem> _items = new();
    [NonSerialized] RectTransform? m_centerItem;
    [NonSerialized] float _lastDelta;

    public RectTransform? CenterItem => m_centerItem;

    /// <summary>
    /// Puts the items back in row order (their index, taken once from the authored order), shows the first one
    /// at the centre, scales the items and rebuilds the dots. Layout groups are switched off so that the
    /// reordering by scale is not undone.
    /// </summary>
    public override CenterView Init(int page)
    {
        if (!content.IsAlive()) return this;
        _items.Clear();
        for (int i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            var item = child.GetComponent<CenterViewItem>();
            if (!item.IsAlive())
            {
                item = child.gameObject.AddComponent<CenterViewItem>();
                item.index = i;
            }
            item.clickToCenter = clickItemToCenter;
            _items.Add(item);
        }
        _items.Sort();
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].transform;
            t.SetSiblingIndex(i);
            t.localPosition = t.localPosition.WithZ(i);
        }
        InitContent();
        m_centerItem = content.childCount > 0 ? content.GetChild(0) as RectTransform : null;
        m_currentPage = _items.Count > 0 ? _items[0].index : 0;
        ScaleItems();
        foreach (var g in GetComponentsInChildren<HorizontalOrVerticalLayoutGroup>(true)) g.enabled = false;
        BuildIndicator();
        return this;
    }

    /// <summary>The first content child whose item index is <paramref name="index"/>.</summary>
    public RectTransform? FindItemByIndex(int index)
    {
        if (!content.IsAlive()) return null;
        for (int i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            var item = child.GetComponent<CenterViewItem>();
            if (item.IsAlive() && item.index == index) return child as RectTransform;
        }
        return null;
    }

    public override void GotoPage(int pageIndex, bool anim)
    {
        if (pageIndex == m_currentPage) return;
        m_currentPage = pageIndex;
        var item = FindItemByIndex(pageIndex);
        if (item.IsAlive())
        {
            m_centerItem = item;
            m_end = -item.anchoredPosition;
            _enableUpdate = true;
            onPageChange.Invoke();
            if (pageIndicator.IsAlive()) pageIndicator.ShowPage(pageIndex);
        }
        if (!anim)
        {
            SetContentAnchoredPosition(m_end);
            ScaleItems();
        }
    }

    void ScaleItems()
    {
        if (horizontal) _scaleXRenders();
        else _scaleYRenders();
    }

    public void _scaleXRenders() => ScaleRenders(0);
    public void _scaleYRenders() => ScaleRenders(1);

    void ScaleRenders(int axis)
    {
        if (!content.IsAlive()) return;
        float contentPos = axis == 0 ? content.anchoredPosition.X : content.anchoredPosition.Y;
        var viewSize = viewRect.rect.size;
        float view = axis == 0 ? viewSize.X : viewSize.Y;
        m_all.Clear();
        for (int i = 0; i < content.childCount; i++)
        {
            if (content.GetChild(i) is not RectTransform rt) continue;
            float d = MathF.Abs((axis == 0 ? rt.anchoredPosition.X : rt.anchoredPosition.Y) + contentPos);
            float w = axis == 0 ? rt.sizeDelta.X : rt.sizeDelta.Y;
            float s = d > view || w == 0f ? minScale : MathF.Abs(MathF.Sin((4f * w - d) / w * 0.25f) * maxScale);
            // z stays 1: a zero scale would leave the item's matrix without an inverse for hit tests.
            rt.localScale = new Vector3(s, s, 1f);
            m_all.Add(new Comp { rect = rt, order = i });
        }
        m_all.Sort();
        for (int i = 0; i < m_all.Count; i++)
        {
            var rt = m_all[i].rect;
            rt.SetSiblingIndex(i);
            rt.localPosition = rt.localPosition.WithZ(i);
        }
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!DragAllowed(eventData) || !content.IsAlive()) return;
        BeginDragState();
        _lastDelta = 0f;
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!DragAllowed(eventData, checkButton: false)) return;
        _lastDelta = AxisOf(eventData.delta);
        base.OnDrag(eventData);
    }

    /// <summary>Picks the item nearest to where the drag would carry the content and glides it to the centre.</summary>
    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!DragAllowed(eventData) || !content.IsAlive()) return;
        m_drag = false;
        base.OnEndDrag(eventData);

        float t = Time.realtimeSinceStartup - m_dragTime;
        float pos = AxisOf(content.anchoredPosition);
        float moved = _lastDelta + pos - AxisOf(m_contentPos);
        float end = AxisOf(m_end);
        if (t < 0.4f) end += 2f * moved;
        else if (MathF.Abs(_lastDelta) > 5f) end += moved;
        else end = pos;

        RectTransform? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < content.childCount; i++)
        {
            if (content.GetChild(i) is not RectTransform rt) continue;
            float dist = MathF.Abs(AxisOf(rt.anchoredPosition) + end);
            if (dist < best) { best = dist; nearest = rt; }
        }
        if (!nearest.IsAlive()) return;
        m_centerItem = nearest;
        end = -AxisOf(nearest.anchoredPosition);
        m_end = WithAxis(m_end, end);
        if (MathF.Abs(pos - end) > 1f)
        {
            _enableUpdate = true;
            var item = nearest.GetComponent<CenterViewItem>();
            m_currentPage = item.IsAlive() ? item.index : nearest.GetSiblingIndex();
            onPageChange.Invoke();
            if (pageIndicator.IsAlive()) pageIndicator.ShowPage(m_currentPage);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => OnEndDrag(eventData);

    protected override void LateUpdate()
    {
        if (m_drag)
        {
            base.LateUpdate();
            ScaleItems();
        }
        else if (_enableUpdate)
        {
            Glide();
            ScaleItems();
        }
    }
}
