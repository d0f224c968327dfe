/*
 * Supplies sizes to the layout system and settles which of them counts. Components implementing
 * ILayoutElement, such as LayoutElement, state minimum, preferred and flexible sizes, and
 * LayoutUtility combines those on one object into a single number per question. Fitters and layout
 * groups read sizes through LayoutUtility, so priority and the meaning of negative values are
 * decided in its Get method. RectOffset is plain data for a group's padding.
 */
namespace Engine;

/// <summary>Padding inside a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    /// <summary>
    /// Writing these fields does not notify a group; assign its padding property or call its
    /// SetDirty afterwards.
    /// </summary>
    public int left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Overrides the layout sizes of its object; −1 leaves a value to the other layout elements.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] bool _ignoreLayout;
    [SerializeField] float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    /// <summary>
    /// Above the 0 that Image and the layout groups report, so a value set here replaces theirs.
    /// </summary>
    [SerializeField] int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; Dirty(); } }
    public float minWidth { get => _minWidth; set { _minWidth = value; Dirty(); } }
    public float minHeight { get => _minHeight; set { _minHeight = value; Dirty(); } }
    public float preferredWidth { get => _preferredWidth; set { _preferredWidth = value; Dirty(); } }
    public float preferredHeight { get => _preferredHeight; set { _preferredHeight = value; Dirty(); } }
    public float flexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; Dirty(); } }
    public float flexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; Dirty(); } }
    public int layoutPriority { get => _layoutPriority; set { _layoutPriority = value; Dirty(); } }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    void Dirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => Dirty();
    /// <summary>
    /// A disabled element is skipped by LayoutUtility, so the sizes must be worked out again
    /// without it.
    /// </summary>
    protected override void OnDisable() => Dirty();
}

/// <summary>Layout sizes of a rectangle from its layout elements: the highest priority with an opinion wins.</summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => Get(rect, e => e.minWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, e => e.minHeight, 0);
    /// <summary>
    /// Preferred is never below minimum, even when they come from different components: minimum 80
    /// and preferred 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, e => e.preferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, e => e.preferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, e => e.flexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, e => e.flexibleHeight, 0);

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>
    /// Asks each enabled layout element on the object itself, not its children. If an Image prefers
    /// 64 at priority 0 and a LayoutElement prefers 100 at priority 1, the result is 100; if the
    /// latter holds -1, it is 64. With no answer the fallback is returned.
    /// </summary>
    static float Get(RectTransform rect, Func<ILayoutElement, float> value, float fallback)
    {
        float result = fallback;
        int priority = int.MinValue;
        foreach (var c in rect.gameObject._components)
        {
            if (c is not ILayoutElement e || c is Behaviour { enabled: false }) continue;
            float v = value(e);
            // Skipped before the priority check, so an element without an opinion cannot block one
            // of lower priority.
            if (v < 0) continue;
            if (e.layoutPriority > priority) { priority = e.layoutPriority; result = v; }
            else if (e.layoutPriority == priority && v > result) result = v;
        }
        return result;
    }
}
