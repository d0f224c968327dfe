/*
 * Resizes a component's own rectangle, either from the layout sizes found on its object or from a
 * width-to-height ratio. ContentSizeFitter only marks its rectangle for rebuild when something
 * changes; the sizing happens in its SetLayout methods, with the vertical one last because it also
 * raises the rebuilt notice. AspectRatioFitter leaves those methods empty and writes its rectangle
 * at once in UpdateRect, staying registered with LayoutService from OnEnable to OnDisable.
 */
namespace Engine;

/// <summary>Sizes its own rectangle to its layout sizes (for example a text's preferred size).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    [SerializeField] FitMode _horizontalFit = FitMode.Unconstrained;
    [SerializeField] FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit { get => _horizontalFit; set { _horizontalFit = value; SetDirty(); } }
    public FitMode verticalFit { get => _verticalFit; set { _verticalFit = value; SetDirty(); } }

    void SetDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => SetDirty();

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical()
    {
        Fit(1, _verticalFit);
        if (transform is RectTransform rt) LayoutService.Current.RaiseRebuilt(rt);
    }

    void Fit(int axis, FitMode mode)
    {
        // Unconstrained leaves the side exactly as it is, so one axis can be fitted while the
        // other stays free.
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}

/// <summary>
/// Keeps its rectangle at <see cref="aspectRatio"/> (width ÷ height, at least 0.001): one side follows the other,
/// or the rectangle fits inside or covers its parent. Applied when changed and before each drawing.
/// </summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    public enum AspectMode { None = 0, WidthControlsHeight = 1, HeightControlsWidth = 2, FitInParent = 3, EnvelopeParent = 4 }

    public const float MinRatio = 0.001f;

    [SerializeField] AspectMode _aspectMode = AspectMode.None;
    [SerializeField] float _aspectRatio = 1f;

    public AspectMode aspectMode { get => _aspectMode; set { _aspectMode = value; UpdateRect(); } }

    /// <summary>Width ÷ height; values below 0.001 (including 0) are raised to 0.001 so a side never becomes infinite.</summary>
    public float aspectRatio { get => _aspectRatio; set { _aspectRatio = MathF.Max(MinRatio, value); UpdateRect(); } }

    protected override void OnEnable()
    {
        LayoutService.Current.Track(this);
        UpdateRect();
    }

    protected override void OnDisable() => LayoutService.Current.Untrack(this);

    public void SetLayoutHorizontal() { }
    public void SetLayoutVertical() { }

    internal void UpdateRect()
    {
        // Setters called while the component is inactive only store their value; OnEnable runs
        // this again and applies it.
        if (!isActiveAndEnabled || transform is not RectTransform rt) return;
        // Clamped here as well as in the setter, because the serialized field can hold a value
        // that never went through the setter.
        float ratio = MathF.Max(MinRatio, _aspectRatio);
        var r = rt.rect;
        switch (_aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, r.width / ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, r.height * ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // Without a RectTransform parent the size is taken as zero, and both parent modes
                // then end with a zero size.
                var p = rt.parent is RectTransform pr ? pr.rect.size : Vector2.Zero;
                // True when a rectangle of full parent height is no wider than the parent. For a
                // 400 by 200 parent and ratio 1 the width is 200, so fitting gives 200 by 200;
                // enveloping flips the choice and gives 400 by 400.
                bool fitHeight = p.Y * ratio <= p.X;
                if (_aspectMode == AspectMode.EnvelopeParent) fitHeight = !fitHeight;
                var size = fitHeight ? new Vector2(p.Y * ratio, p.Y) : new Vector2(p.X, p.X / ratio);
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                rt.anchoredPosition = Vector2.Zero;
                // With the anchors stretched over the parent, sizeDelta is the difference from the
                // parent's size: (-200, 0) for the fitted example above.
                rt.sizeDelta = size - p;
                break;
        }
    }
}
