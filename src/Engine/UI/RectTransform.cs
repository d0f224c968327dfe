namespace Engine;

/// <summary>
/// A transform with a rectangle, placed relative to its parent's rectangle. <see cref="anchorMin"/> and
/// <see cref="anchorMax"/> are fractions of the parent's rectangle; the rectangle's size is the anchors' span
/// plus <see cref="sizeDelta"/>; <see cref="anchoredPosition"/> is the pivot's offset from the anchor point
/// (the anchors' span evaluated at the pivot). Under a parent without a rectangle, the parent's rectangle is an
/// empty one at its origin. When a rectangle changes size, child rectangles keep their anchored positions.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    [SerializeField] Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] Vector2 _pivot = new(0.5f, 0.5f);

    Rect ParentRect => _parent is RectTransform p ? p.rect : default;

    // A rectangle depends on its parents' layout values, so it is kept and worked out again only after a layout
    // value or a parent changed anywhere: one count for every rectangle, raised by each such change. A steady
    // frame changes none, so its reads (every graphic's, every frame) are the kept ones.
    static int s_layoutVersion = 1;
    [NonSerialized] Rect _rect;
    [NonSerialized] int _rectVersion;

    /// <summary>Marks every kept rectangle out of date: a layout value or a parent changed.</summary>
    internal static void LayoutChanged() => Interlocked.Increment(ref s_layoutVersion);

    Vector2 AnchorPoint(in Rect parentRect) => new(
        parentRect.x + parentRect.width * Mathf.LerpUnclamped(_anchorMin.X, _anchorMax.X, _pivot.X),
        parentRect.y + parentRect.height * Mathf.LerpUnclamped(_anchorMin.Y, _anchorMax.Y, _pivot.Y));

    public Vector2 anchoredPosition
    {
        get
        {
            var a = AnchorPoint(ParentRect);
            return new Vector2(_localPosition.X - a.X, _localPosition.Y - a.Y);
        }
        set
        {
            var a = AnchorPoint(ParentRect);
            localPosition = new Vector3(a.X + value.X, a.Y + value.Y, _localPosition.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, _localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); localPosition = localPosition.WithZ(value.Z); }
    }

    public Vector2 anchorMin { get => _anchorMin; set => Change(value, _anchorMax, _sizeDelta, _pivot); }
    public Vector2 anchorMax { get => _anchorMax; set => Change(_anchorMin, value, _sizeDelta, _pivot); }
    public Vector2 sizeDelta { get => _sizeDelta; set => Change(_anchorMin, _anchorMax, value, _pivot); }
    public Vector2 pivot { get => _pivot; set => Change(_anchorMin, _anchorMax, _sizeDelta, value); }

    /// <summary>Applies new layout values keeping the anchored position, then updates children.</summary>
    void Change(Vector2 min, Vector2 max, Vector2 size, Vector2 piv)
    {
        if (min == _anchorMin && max == _anchorMax && size == _sizeDelta && piv == _pivot) return;
        var parentRect = ParentRect;
        var anchored = anchoredPosition;
        var oldRect = rect;
        _anchorMin = min; _anchorMax = max; _sizeDelta = size; _pivot = piv;
        LayoutChanged();
        var a = AnchorPoint(parentRect);
        _localPosition = new Vector3(a.X + anchored.X, a.Y + anchored.Y, _localPosition.Z);
        MarkDirty();
        RectChanged(oldRect);
    }

    void RectChanged(in Rect oldRect)
    {
        var newRect = rect;
        if (newRect == oldRect) return;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i] is RectTransform child) child.ParentResized(oldRect);
    }

    void ParentResized(in Rect oldParentRect)
    {
        var oldRect = SizeIn(oldParentRect);
        var oldAnchor = AnchorPoint(oldParentRect);
        var anchored = new Vector2(_localPosition.X - oldAnchor.X, _localPosition.Y - oldAnchor.Y);
        var a = AnchorPoint(ParentRect);
        _localPosition = new Vector3(a.X + anchored.X, a.Y + anchored.Y, _localPosition.Z);
        MarkDirty();
        RectChanged(oldRect);
    }

    Rect SizeIn(in Rect parentRect)
    {
        var size = new Vector2(parentRect.width * (_anchorMax.X - _anchorMin.X), parentRect.height * (_anchorMax.Y - _anchorMin.Y)) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public Rect rect
    {
        get
        {
            int version = Volatile.Read(ref s_layoutVersion);
            if (_rectVersion == version) return _rect;
            var r = SizeIn(ParentRect);
            _rect = r;
            _rectVersion = version;
            return r;
        }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (anchoredPosition - _sizeDelta * _pivot);
            var sd = _sizeDelta - offset;
            var ap = anchoredPosition + offset * (Vector2.One - _pivot);
            sizeDelta = sd;
            anchoredPosition = ap;
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            var sd = _sizeDelta + offset;
            var ap = anchoredPosition + offset * _pivot;
            sizeDelta = sd;
            anchoredPosition = ap;
        }
    }

    /// <summary>Makes the size along an axis <paramref name="size"/>, whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var pr = ParentRect;
        var sd = _sizeDelta;
        if (axis == Axis.Horizontal) sd.X = size - pr.width * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - pr.height * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Places the parent's RectTransform-free layout values directly (used by canvases).</summary>
    internal void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 pivot)
    {
        if (_anchorMin == anchorMin && _anchorMax == anchorMax && _sizeDelta == sizeDelta && _pivot == pivot) return;
        var oldRect = rect;
        _anchorMin = anchorMin; _anchorMax = anchorMax; _sizeDelta = sizeDelta; _pivot = pivot;
        LayoutChanged();
        MarkDirty();
        RectChanged(oldRect);
    }
}
