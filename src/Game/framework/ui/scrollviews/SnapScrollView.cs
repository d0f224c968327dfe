namespace Game.Framework;

/// <summary>
/// What the paged and the centring scroll views share: a scroll view whose content is a row (or column) of
/// children, with a glide of its own towards a target position after a drag in place of the free scrolling,
/// page dots, and a fresh <see cref="Init"/> at the first layout and whenever the view's rectangle changes size.
/// The axis is x for a horizontal view, else y.
/// </summary>
public abstract class SnapScrollView : ScrollRect, IPage
{
    public PageIndicator? pageIndicator;
    /// <summary>Share of the remaining distance the glide covers each frame.</summary>
    public float pageDamp = 0.2f;
    /// <summary>Run <see cref="Init"/> after each layout rebuild.</summary>
    public bool autoInit = true;
    public SceneEvent onScrollOver = new();
    public SceneEvent onPageChange = new();

    [NonSerialized] protected float m_dragTime;
    [NonSerialized] protected bool m_drag;
    [NonSerialized] protected Vector2 m_end;
    [NonSerialized] protected int m_totalPage;
    [NonSerialized] protected int m_currentPage;
    [NonSerialized] protected bool _enableUpdate;
    [NonSerialized] protected Vector2 m_contentPos;
    [NonSerialized] Vector2 _laidOutSize = new(float.NaN);

    public int totalPage => m_totalPage;
    public int currentPage => m_currentPage;

    public abstract SnapScrollView Init(int page);
    public abstract void GotoPage(int pageIndex, bool anim);

    public void ShowPage(int index) => GotoPage(index, true);
    public bool HasNextPage() => m_currentPage < m_totalPage;
    public bool HasPrevPage() => m_currentPage > 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        _laidOutSize = new Vector2(float.NaN);
        EngineContext.Current.Service<SnapScrollViewLayout>().Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EngineContext.Current.Service<SnapScrollViewLayout>().Remove(this);
    }

    /// <summary>Called after each frame's layout pass: the first one, and a change of size, count as a rebuild.</summary>
    internal void AfterLayout()
    {
        var size = ((RectTransform)transform).rect.size;
        if (size == _laidOutSize) return;
        _laidOutSize = size;
        if (autoInit) Init(0);
    }

    /// <summary>The drag guards: a raycast-target graphic on the view, one touch at most, the primary button.</summary>
    protected bool DragAllowed(PointerEventData e, bool checkTouches = true, bool checkButton = true)
    {
        var g = GetComponent<Graphic>();
        if (!g.IsAlive() || !g.raycastTarget) return false;
        if (checkTouches && Input.touchCount > 1) return false;
        return !checkButton || e.button == PointerEventData.InputButton.Left;
    }

    protected float AxisOf(Vector2 v) => horizontal ? v.X : v.Y;

    protected Vector2 WithAxis(Vector2 v, float value) => horizontal ? v with { X = value } : v with { Y = value };

    /// <summary>The viewport's size on the axis: its rectangle, so a viewport stretched over the view (size delta 0) counts too.</summary>
    protected float ViewSize => AxisOf(viewRect.rect.size);

    /// <summary>Pivot of the content for the axis, the page count and the jump to the first child.</summary>
    protected void InitContent()
    {
        if (!content.IsAlive()) return;
        content.pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        m_totalPage = content.childCount - 1;
        if (content.childCount > 0 && content.GetChild(0) is RectTransform first)
        {
            m_end = -first.anchoredPosition;
            SetContentAnchoredPosition(m_end);
        }
    }

    protected void BuildIndicator()
    {
        if (!pageIndicator.IsAlive()) return;
        pageIndicator.iPage = this;
        pageIndicator.Build(m_totalPage + 1);
        pageIndicator.ShowPage(m_currentPage);
    }

    protected void BeginDragState()
    {
        m_drag = true;
        _enableUpdate = true;
        m_contentPos = content!.anchoredPosition;
        m_dragTime = Time.realtimeSinceStartup;
    }

    /// <summary>One frame of the glide on the view's axis; true on the frame it arrives.</summary>
    protected bool Glide()
    {
        if (!_enableUpdate || !content.IsAlive() || (!horizontal && !vertical)) return false;
        var pos = content.anchoredPosition;
        float p = AxisOf(pos), end = AxisOf(m_end);
        if (MathF.Abs(p - end) > 1f)
        {
            SetContentAnchoredPosition(WithAxis(pos, Mathf.Lerp(p, end, pageDamp)));
            return false;
        }
        SetContentAnchoredPosition(WithAxis(pos, end));
        _enableUpdate = false;
        onScrollOver.Invoke();
        return true;
    }

    /// <summary>The wheel does not scroll these views.</summary>
    public override void OnScroll(PointerEventData data) { }
}
