namespace Engine;

/// <summary>
/// Scrolls a <see cref="content"/> rectangle inside a <see cref="viewport"/> (its own rectangle when unset) by
/// dragging and by the wheel. Positions are the content's anchored position; bounds are compared in the
/// viewport's space, so the content is normally a child of the viewport.
/// <list type="bullet">
/// <item><see cref="MovementType.Unrestricted"/>: the content goes anywhere.</item>
/// <item><see cref="MovementType.Elastic"/>: it can be dragged past the edges with growing resistance and
/// springs back (over about <see cref="elasticity"/> seconds) when let go.</item>
/// <item><see cref="MovementType.Clamped"/>: it never leaves the viewport's bounds.</item>
/// </list>
/// After a drag the content glides on with its release velocity when <see cref="inertia"/> is set, slowing by
/// <see cref="decelerationRate"/> per second. Motion runs in LateUpdate on real (unscaled) time.
/// <see cref="onValueChanged"/> reports the normalised position whenever the content or the bounds moved.
/// Derived views override the handlers and LateUpdate and call the base where they want its behaviour.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Time in seconds the elastic spring takes to bring the content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the velocity left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per unit of wheel turn.</summary>
    public float scrollSensitivity = 1f;
    public RectTransform? viewport;
    public SceneEvent<Vector2> onValueChanged = new();

    [NonSerialized] Vector2 _pointerStartLocalCursor;
    [NonSerialized] Vector2 _contentStartPosition;
    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _dragging;
    [NonSerialized] bool _scrolling;
    [NonSerialized] Bounds _viewBounds, _contentBounds;
    [NonSerialized] Bounds _prevViewBounds, _prevContentBounds;
    [NonSerialized] Vector2 _prevPosition;
    [NonSerialized] readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The rectangle the content is seen through.</summary>
    protected RectTransform viewRect => viewport != null ? viewport : (RectTransform)transform;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>True between begin-drag and end-drag.</summary>
    protected bool dragging => _dragging;

    protected Bounds viewBounds => _viewBounds;
    protected Bounds contentBounds => _contentBounds;

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual bool IsActive() => isActiveAndEnabled && content != null;

    protected override void OnEnable()
    {
        _dragging = false;
        _scrolling = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    // ---- pointer handlers -----------------------------------------------------------------

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive()) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out _pointerStartLocalCursor))
            return;
        _contentStartPosition = content!.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var localCursor))
            return;
        UpdateBounds();
        var position = _contentStartPosition + (localCursor - _pointerStartLocalCursor);
        // Where the content would leave the view: clamp, or resist with the rubber band.
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var size = _viewBounds.size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive()) return;
        UpdateBounds();
        // A wheel turned up (positive) moves the content down, towards its top.
        var delta = data.scrollDelta;
        delta.Y *= -1;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        if (data.IsScrolling()) _scrolling = true;
        var position = content!.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    // ---- motion ---------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0f)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = Axis(offset, axis), v = Axis(_velocity, axis), p = Axis(position, axis);
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        float smoothTime = _scrolling ? elasticity * 3f : elasticity;
                        p = SmoothDamp(p, p + off, ref v, smoothTime, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * dt;
                    }
                    else v = 0f;
                    SetAxis(ref position, axis, p);
                    SetAxis(ref _velocity, axis, v);
                }
                if (movementType == MovementType.Clamped)
                    position += CalculateOffset(position - content.anchoredPosition);
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia)
            {
                var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        if (!Same(_viewBounds, _prevViewBounds) || !Same(_contentBounds, _prevContentBounds) || content.anchoredPosition != _prevPosition)
        {
            UpdatePrevData();
            onValueChanged.Invoke(normalizedPosition);
        }
        _scrolling = false;
    }

    /// <summary>Moves the content, only along the enabled axes.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    void UpdatePrevData()
    {
        _prevPosition = content != null ? content.anchoredPosition : Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    // ---- normalised position --------------------------------------------------------------

    /// <summary>0 at the left or bottom edge of the content, 1 at the right or top edge.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Axis(_contentBounds.size, axis), viewSize = Axis(_viewBounds.size, axis);
        float contentMin = Axis(_contentBounds.min, axis), viewMin = Axis(_viewBounds.min, axis);
        // Content no larger than the view: only which side it sits on.
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize)) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        float hidden = Axis(_contentBounds.size, axis) - Axis(_viewBounds.size, axis);
        float wantedMin = Axis(_viewBounds.min, axis) - value * hidden;
        float shift = wantedMin - Axis(_contentBounds.min, axis);
        if (MathF.Abs(shift) <= 0.01f) return;
        var local = content.localPosition;
        if (axis == 0) local.X += shift; else local.Y += shift;
        content.localPosition = local;
        SetAxis(ref _velocity, axis, 0f);
        UpdateBounds();
    }

    // ---- bounds ---------------------------------------------------------------------------

    /// <summary>Reads the view's and the content's rectangles in the view's space.</summary>
    protected void UpdateBounds()
    {
        var vr = viewRect.rect;
        _viewBounds = new Bounds(new Vector3(vr.center, 0f), new Vector3(vr.size, 0f));
        if (content == null) { _contentBounds = default; return; }

        var toView = viewRect.worldToLocalMatrix;
        content.GetWorldCorners(_corners);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(_corners[i], toView);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        // Content smaller than the view counts as view-sized, placed by its pivot.
        var excess = _viewBounds.size - size;
        var pivot = content.pivot;
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.size.X; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.size.Y; }
        _contentBounds = new Bounds(center, size);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to stay in the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.min;
        var max = _contentBounds.max;
        if (horizontal)
        {
            float minOffset = _viewBounds.min.X - (min.X + delta.X);
            float maxOffset = _viewBounds.max.X - (max.X + delta.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = _viewBounds.min.Y - (min.Y + delta.Y);
            float maxOffset = _viewBounds.max.Y - (max.Y + delta.Y);
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>How far past the edge a drag that overshoots by <paramref name="overStretching"/> shows the content.</summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring from <paramref name="current"/> towards <paramref name="target"/>.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    static bool Same(in Bounds a, in Bounds b) => a.center == b.center && a.extents == b.extents;

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : v.Y;
    static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
}
