namespace Game.Framework;

/// <summary>
/// A centred row of dots, one per page, with the current page's dot highlighted. A tap on a dot asks the owner
/// (<see cref="iPage"/>) to show that page. Building again replaces the dots.
/// </summary>
public sealed class PageIndicator : Behaviour
{
    public Sprite? defaultState;
    public Sprite? selectedState;
    public bool interactive = true;
    public float space;
    public Color color = Color.white;
    public Material? material;

    [NonSerialized] public float m_PageItemWidth;
    [NonSerialized] public float m_PageItemHeight;
    [NonSerialized] int m_prevPage;
    [NonSerialized] IPage? m_IPage;
    [NonSerialized] readonly List<Image> _dots = new();

    public IPage? iPage { set => m_IPage = value; }

    public void Build(int count)
    {
        if (!defaultState.IsAlive() || !selectedState.IsAlive()) return;
        RemoveDots();
        var size = defaultState.rect.size / defaultState.pixelsPerUnit * 100f;
        m_PageItemWidth = size.X;
        m_PageItemHeight = size.Y;
        float step = m_PageItemWidth + space;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("PageItem") { layer = gameObject.layer };
            var rt = go.AddComponent<RectTransform>();
            var image = go.AddComponent<Image>();
            image.color = color;
            if (material.IsAlive()) image.material = material;
            image.sprite = i == m_prevPage ? selectedState : defaultState;
            rt.sizeDelta = size;
            rt.SetParent(transform, false);
            rt.localScale = Vector3.One;
            rt.anchoredPosition = new Vector2(step * i - step * (count - 1) * 0.5f, 0f);
            if (interactive) EventTriggerListener.Get(go).OnClick += OnPageItemClick;
            _dots.Add(image);
        }
    }

    /// <summary>Old dots leave the row at once (so sibling indices count only the new ones) and are destroyed.</summary>
    void RemoveDots()
    {
        foreach (var dot in _dots)
        {
            if (!dot.IsAlive()) continue;
            dot.transform.SetParent(null, false);
            dot.gameObject.SetActive(false);
            Destroy(dot.gameObject);
        }
        _dots.Clear();
    }

    public void ShowPage(int pageIndex)
    {
        if (pageIndex == m_prevPage) return;
        SetDot(m_prevPage, defaultState);
        SetDot(pageIndex, selectedState);
        m_prevPage = pageIndex;
    }

    void SetDot(int index, Sprite? sprite)
    {
        if (index >= 0 && index < _dots.Count && _dots[index].IsAlive()) _dots[index].sprite = sprite;
    }

    public void OnPageItemClick(GameObject go, PointerEventData eventData)
    {
        if (m_IPage == null || Input.touchCount > 1) return;
        m_IPage.ShowPage(go.transform.GetSiblingIndex());
    }
}
