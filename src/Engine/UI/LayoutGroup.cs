/*
 * Measures and places the children of a row or column, one axis at a time.
 * CalculateLayoutInputHorizontal must run first, because it collects the children that the other
 * passes use; CalcAlong then stores the group's sizes for an axis, and SetAlong reads them back to
 * divide the space on that axis. Along the main axis child sizes add up, across it the largest
 * counts, and IsVertical tells which is which. ChildSizes gives both passes the same view of a
 * child, and SetChild writes the result.
 */
namespace Engine;

/// <summary>
/// Places its active children in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>) inside <see cref="padding"/>, <see cref="spacing"/> apart, aligned by
/// <see cref="childAlignment"/>. With child control a child gets its preferred size (between minimum and
/// preferred when space is short; extra space goes to flexible children, and to every child with force
/// expand); without it a child keeps its size. The group's own layout sizes are its children's plus padding.
/// The layout is redone before drawing after a change (settings, children added, removed, shown or hidden,
/// a child's size); <see cref="LayoutRebuilder.layoutRebuilt"/> tells when.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    [SerializeField] RectOffset _padding = new();
    [SerializeField] float _spacing;
    [SerializeField] TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [SerializeField] bool _childControlWidth = true, _childControlHeight = true;
    [SerializeField] bool _childForceExpandWidth = true, _childForceExpandHeight = true;

    /// <summary>
    /// Children taking part in the layout, in sibling order; refreshed only by CollectChildren.
    /// </summary>
    [NonSerialized] readonly List<RectTransform> _rects = new();
    /// <summary>
    /// Indexed by axis: 0 is horizontal, 1 is vertical. Values include padding.
    /// </summary>
    [NonSerialized] readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];
    [NonSerialized] internal int _signature;

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Null is replaced by empty padding, so the layout passes can read it without a check.
    /// </summary>
    public RectOffset padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }
    public float spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }
    public bool childControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }
    public bool childControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }
    public bool childForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }
    public bool childForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }

    /// <summary>
    /// Throws when the object has a plain transform, unlike SetDirty, which then does nothing.
    /// </summary>
    public RectTransform rectTransform => (RectTransform)transform;

    public float minWidth => _min[0];
    public float preferredWidth => _preferred[0];
    public float flexibleWidth => _flexible[0];
    public float minHeight => _min[1];
    public float preferredHeight => _preferred[1];
    public float flexibleHeight => _flexible[1];
    public int layoutPriority => 0;

    /// <summary>Asks for a new layout before the next drawing.</summary>
    public void SetDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable()
    {
        LayoutService.Current.Track(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        // Pairs with Track in OnEnable; keep the two together when changing either.
        LayoutService.Current.Untrack(this);
        SetDirty();
    }

    /// <summary>A number that changes when the set of laid-out children changes.</summary>
    internal int ChildSignature()
    {
        var hash = new HashCode();
        foreach (var c in transform._children)
        {
            hash.Add(c.GetInstanceID());
            hash.Add(c.gameObject.activeSelf);
        }
        return hash.ToHashCode();
    }

    void CollectChildren()
    {
        _rects.Clear();
        foreach (var c in transform._children)
        {
            // Uses activeInHierarchy, so a group under an inactive parent collects nothing.
            if (c is not RectTransform rt || !c.gameObject.activeInHierarchy) continue;
            bool ignored = false;
            foreach (var comp in c.gameObject._components)
                if (comp is ILayoutIgnorer { ignoreLayout: true } && comp is not Behaviour { enabled: false }) { ignored = true; break; }
            if (!ignored) _rects.Add(rt);
        }
    }

    bool ControlsSize(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;
    bool ForceExpands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!ControlsSize(axis))
        {
            // A child whose size is not controlled reports its current size as both minimum and
            // preferred, so it can neither shrink nor grow.
            min = preferred = axis == 0 ? child.rect.width : child.rect.height;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children as well; there it widens the slot around the child, not
        // the child.
        if (ForceExpands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    public void CalculateLayoutInputHorizontal() { CollectChildren(); CalcAlong(0); }
    public void CalculateLayoutInputVertical() => CalcAlong(1);

    /// <summary>
    /// With padding 5 on both sides, spacing 10 and preferred sizes 50, 60 and 70, the main axis
    /// gives 10 + 50 + 70 + 80 = 210 and the cross axis 10 + 70 = 80. Without children only the
    /// padding remains.
    /// </summary>
    void CalcAlong(int axis)
    {
        float pad = axis == 0 ? _padding.horizontal : _padding.vertical;
        bool main = (axis == 1) == IsVertical;
        float tmin = pad, tpref = pad, tflex = 0;
        for (int i = 0; i < _rects.Count; i++)
        {
            ChildSizes(_rects[i], axis, out var mn, out var pr, out var fl);
            if (main)
            {
                // Spacing goes between children, so the first one adds none.
                float sp = i > 0 ? _spacing : 0;
                tmin += mn + sp; tpref += MathF.Max(mn, pr) + sp; tflex += fl;
            }
            else
            {
                tmin = MathF.Max(tmin, mn + pad); tpref = MathF.Max(tpref, MathF.Max(mn, pr) + pad); tflex = MathF.Max(tflex, fl);
            }
        }
        _min[axis] = tmin;
        _preferred[axis] = MathF.Max(tmin, tpref);
        _flexible[axis] = tflex;
    }

    public void SetLayoutHorizontal() => SetAlong(0);

    public void SetLayoutVertical()
    {
        SetAlong(1);
        // Raised after the vertical pass, when both axes have been written.
        LayoutService.Current.RaiseRebuilt(rectTransform);
    }

    void SetAlong(int axis)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        float padStart = axis == 0 ? _padding.left : _padding.top;
        float available = size - (axis == 0 ? _padding.horizontal : _padding.vertical);
        // The remainder by 3 picks the column and the quotient the row, giving 0, 0.5 or 1. Value
        // 5 gives 1 across and 0.5 down: right edge, middle.
        float alignFactor = axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;
        bool main = (axis == 1) == IsVertical;

        if (!main)
        {
            foreach (var child in _rects)
            {
                ChildSizes(child, axis, out var mn, out var pr, out var fl);
                // A flexible child fills the cross axis and others stop at their preferred size,
                // but the minimum holds even when it overflows the group.
                float s = ControlsSize(axis) ? MathF.Max(mn, fl > 0 ? available : MathF.Min(pr, available)) : mn;
                SetChild(child, axis, padStart + (available - s) * alignFactor, s);
            }
            return;
        }

        // Here size - available is the padding, which the stored totals include and which must
        // come off before comparing with available. Spacing stays in.
        float totalMin = _min[axis] - (size - available), totalPref = _preferred[axis] - (size - available), totalFlex = _flexible[axis];
        float t = 1f, extraPerFlex = 0f;
        // Shows how far children grow from minimum to preferred when space is short: totals of 100
        // and 200 with 150 available give 0.5. Otherwise spare space is split by flexible weight:
        // 100 spare over a total of 2 gives 50 per unit.
        if (available < totalPref) t = totalPref > totalMin ? Mathf.Clamp01((available - totalMin) / (totalPref - totalMin)) : 0f;
        else if (totalFlex > 0) extraPerFlex = (available - totalPref) / totalFlex;

        float used = totalPref;
        if (available < totalPref) used = Mathf.LerpUnclamped(totalMin, totalPref, t);
        else if (totalFlex > 0) used = available;
        // If even the minimum sizes do not fit, the difference is negative, and centred or
        // end-aligned children run over the starting edge.
        float pos = padStart + (available - used) * alignFactor;
        if (!ControlsSize(axis) && totalFlex > 0 && available > totalPref) pos = padStart;

        foreach (var child in _rects)
        {
            ChildSizes(child, axis, out var mn, out var pr, out var fl);
            float s = ControlsSize(axis) ? Mathf.LerpUnclamped(mn, MathF.Max(mn, pr), t) + fl * extraPerFlex : mn;
            // An uncontrolled child keeps its size inside a larger slot: 40 wide with 20 extra
            // gets a slot of 60, and centre alignment moves it by 10.
            float slot = ControlsSize(axis) ? s : s + fl * extraPerFlex;
            SetChild(child, axis, pos + (slot - s) * alignFactor, s);
            pos += slot + _spacing;
        }
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the group's left (x) or top (y) edge with the given size.</summary>
    void SetChild(RectTransform child, int axis, float pos, float size)
    {
        var amin = child.anchorMin; var amax = child.anchorMax;
        // Fixes the anchors to the left or top edge, so positions count from there and sizeDelta
        // on this axis is the size.
        if (axis == 0) { amin.X = 0; amax.X = 0; } else { amin.Y = 1; amax.Y = 1; }
        child.anchorMin = amin;
        child.anchorMax = amax;
        var sd = child.sizeDelta;
        if (ControlsSize(axis)) { if (axis == 0) sd.X = size; else sd.Y = size; child.sizeDelta = sd; }
        var ap = child.anchoredPosition;
        var piv = child.pivot;
        if (axis == 0) ap.X = pos + size * piv.X;
        else ap.Y = -pos - size * (1 - piv.Y);
        child.anchoredPosition = ap;
    }
}

/// <summary>Places children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Makes axis 0 the one where sizes add up and spacing applies; heights are then handled as the
    /// cross axis.
    /// </summary>
    protected override bool IsVertical => false;
}

/// <summary>Places children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Makes axis 1 the main axis, so widths are handled child by child as the cross axis.
    /// </summary>
    protected override bool IsVertical => true;
}
