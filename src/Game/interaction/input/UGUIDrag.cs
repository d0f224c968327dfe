namespace Game.Interaction;

/// <summary>
/// Makes a UI element draggable. While held, the element follows the pointer with a damping that hardens
/// frame by frame, sits under a drag parent, and on every drag move tests its trigger point against world 2D
/// colliders, reporting what it finds by method name (hover while dragging, hover-out when nothing is found,
/// drop at release) to the objects hit and to its own object. On release it stays where it was dropped or goes
/// back with one of the <see cref="DragBackEffect"/>s.
/// </summary>
public class UGUIDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    const float ArriveDistance = 0.001f;
    const float PoseTweenIn = 0.4f;
    const float PoseTweenOut = 0.25f;

    public RectTransform? dragTarget;
    public Camera? rayCastCamera;
    public LayerMask rayCastMask = 1;
    public float raycastDepth = 100f;
    public bool isDragOriginPoint;
    public Vector2 dragOffset;
    public float dragOffsetZ;
    public float dragChangeScale = 1f;
    public float dragChangeRotate;
    public Transform? dragingParentNode;
    public string dragingParent = "Canvas";
    public bool dragOnPointerDown = true;
    public Transform? triggerPos;
    public TriggerType triggerType = TriggerType.Point;
    public float triggerRadius = 1f;
    public Vector2 triggerRange = Vector2.One;
    public bool sendHoverEvent;
    public string onHoverMethodName = "OnHover";
    public string onHoverOutMethodName = "OnHoverOut";
    public string onDropMethodName = "OnDrop";
    public bool releaseAutoBack;
    public DragBackEffect backEffect = DragBackEffect.None;
    public float backDuring = 0.5f;
    public Ease tweenEase = Ease.Linear;

    [NonSerialized] Vector3 m_defaultPosition, m_defaultScale, m_defaultRotation;
    [NonSerialized] int m_defaultIndex;
    [NonSerialized] Vector3 m_cachePosition, m_cacheScale, m_cacheRotation;
    [NonSerialized] int m_cacheIndex;
    [NonSerialized] Transform? m_parent;
    [NonSerialized] Vector3 m_worldPos;
    [NonSerialized] Vector3 m_touchDownTargetOffset;
    [NonSerialized] float m_dragMoveDamp;
    [NonSerialized] bool m_isDown, m_isDragging, m_dragValid, m_isBacking;
    [NonSerialized] bool m_canDrag = true;
    [NonSerialized] TriggerQuery? m_query;

    public event Action<UGUIDrag, PointerEventData>? OnPrevBeginDragAction;
    public event Action<UGUIDrag, PointerEventData>? OnBeginDragAction;
    public event Action<UGUIDrag, PointerEventData>? OnDragAction;
    public event Action<UGUIDrag>? OnDragTargetMoveAction;
    /// <summary>The drag ended; the pointer event is null when the end came through a send-back or a focus loss.</summary>
    public event Action<UGUIDrag, PointerEventData?>? OnEndDragAction;
    public event Action<UGUIDrag>? OnTweenStartAction;
    public event Action<UGUIDrag>? OnTweenOverAction;
    /// <summary>Runs at the next end of a send-back only; its listeners are dropped before they are called.</summary>
    public event Action<UGUIDrag>? OnTweenOverActionOnce;
    /// <summary>Asked at the press and at the begin; with several checks the last one added answers.</summary>
    public event DragValidCheck? DragValidCheckEvent;
    /// <summary>Asked at every drag move; false drops the move.</summary>
    public event DragValidCheck? MoveValidCheckEvent;

    public bool isDragging => m_isDragging && m_isDown;

    /// <summary>False stops a running drag at once (it no longer follows and its release does nothing).</summary>
    public bool canDrag
    {
        get => m_canDrag;
        set
        {
            m_canDrag = value;
            if (!value) { m_isDown = false; m_isDragging = false; }
        }
    }

    public Vector3 dragTargetWorldPos { get => m_worldPos; set => m_worldPos = value; }

    public Vector3 orginToTriggerOffset =>
        dragTarget.IsAlive() && triggerPos.IsAlive() ? dragTarget!.position - triggerPos!.position : Vector3.Zero;

    public Transform? prevParent => m_parent;

    /// <summary>True while a send-back runs.</summary>
    public bool isBacking => m_isBacking;

    protected override void Start()
    {
        if (!dragTarget.IsAlive()) dragTarget = transform as RectTransform;
        if (dragTarget.IsAlive())
        {
            m_defaultScale = dragTarget!.localScale;
            m_defaultRotation = dragTarget.localEulerAngles;
            m_defaultPosition = dragTarget.localPosition;
            m_defaultIndex = dragTarget.GetSiblingIndex();
            // Until a drag begins, a send-back restores the pose the element started in.
            m_cachePosition = m_defaultPosition;
            m_cacheScale = m_defaultScale;
            m_cacheRotation = m_defaultRotation;
            m_cacheIndex = m_defaultIndex;
            m_parent = dragTarget.parent;
        }
        if (!triggerPos.IsAlive()) triggerPos = dragTarget;
        if (!rayCastCamera.IsAlive()) rayCastCamera = Camera.main;
        if (!dragingParentNode.IsAlive() && !string.IsNullOrEmpty(dragingParent))
        {
            var found = GameObject.Find(dragingParent);
            if (found.IsAlive()) dragingParentNode = found.transform;
        }
    }

    protected override void OnEnable() { m_isDown = false; m_isDragging = false; }

    protected override void OnDisable() { m_isDown = false; m_isDragging = false; }

    // ---- pointer handlers -----------------------------------------------------------------

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (m_isBacking || !dragOnPointerDown) return;
        if (DragValidCheckEvent != null && !DragValidCheckEvent(eventData))
        {
            m_dragValid = false;
            return;
        }
        m_dragValid = true;
        BeginDrag(eventData);
        // The press is a drag from its first movement on: the event system sends no begin-drag for it.
        eventData.dragging = true;
        OnDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData);

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !m_canDrag || !m_isDown) return;
        EnforceDragParent();
        if (!eventData.dragging)
        {
            OnDragAction?.Invoke(this, eventData);
            return;
        }
        if (MoveValidCheckEvent != null && !MoveValidCheckEvent(eventData)) return;
        m_isDragging = true;
        var target = PointerWorldPoint(eventData.position);
        if (!isDragOriginPoint) target += m_touchDownTargetOffset;
        target += new Vector3(dragOffset.X * 0.01f, dragOffset.Y * 0.01f, 0f);
        m_worldPos = target;
        if (sendHoverEvent) TestTrigger(onHoverMethodName, true);
        OnDragAction?.Invoke(this, eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => EndDrag(eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => EndDrag(eventData);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && m_canDrag && m_isDragging) EndDrag(null);
    }

    // ---- begin, follow, end ---------------------------------------------------------------

    void BeginDrag(PointerEventData eventData)
    {
        if (m_isBacking) return;
        if (!dragOnPointerDown) m_dragValid = true;
        if (!isActiveAndEnabled || m_isDown || !m_canDrag || !m_dragValid) return;
        if (!dragTarget.IsAlive()) return;
        if (DragValidCheckEvent != null && !DragValidCheckEvent(eventData)) return;

        OnPrevBeginDragAction?.Invoke(this, eventData);
        var t = dragTarget!;
        m_dragMoveDamp = DragDamping.Begin;
        m_isDown = true;
        Tween.Kill(t);

        m_cachePosition = t.localPosition;
        m_cacheScale = t.localScale;
        m_cacheRotation = t.localEulerAngles;
        m_cacheIndex = t.GetSiblingIndex();

        if (dragChangeScale != 0f) t.ScaleTo(m_cacheScale * dragChangeScale, PoseTweenIn);
        if (dragChangeRotate != 0f) t.LocalRotateTo(m_cacheRotation + new Vector3(0f, 0f, dragChangeRotate), PoseTweenIn);

        t.position += new Vector3(0f, 0f, dragOffsetZ);
        m_touchDownTargetOffset = t.position - PointerWorldPoint(eventData.position);
        m_worldPos = t.position;

        m_parent = t.parent;
        t.SetParent(dragingParentNode.IsAlive() ? dragingParentNode : null, true);
        OnBeginDragAction?.Invoke(this, eventData);
    }

    protected override void Update()
    {
        if (!m_canDrag || !m_isDragging || !dragTarget.IsAlive()) return;
        DragDamping.Harden(ref m_dragMoveDamp);
        var t = dragTarget!;
        var p = DragDamping.Follow(t.position, m_worldPos, m_dragMoveDamp);
        t.position = p;
        float dx = p.X - m_worldPos.X, dy = p.Y - m_worldPos.Y;
        if (dx * dx + dy * dy > ArriveDistance * ArriveDistance) OnDragTargetMoveAction?.Invoke(this);
    }

    void EndDrag(PointerEventData? eventData)
    {
        if (!isActiveAndEnabled || !m_canDrag || !m_isDown) return;
        m_isDown = false;
        m_isDragging = false;
        m_dragValid = false;
        if (!dragTarget.IsAlive()) return;
        var t = dragTarget!;
        Tween.Kill(t);
        if (dragChangeScale != 0f) t.ScaleTo(m_cacheScale, PoseTweenOut);
        if (dragChangeRotate != 0f) t.LocalRotateTo(m_cacheRotation, PoseTweenOut);

        if (sendHoverEvent) TestTrigger(onDropMethodName, false);

        if (releaseAutoBack)
        {
            m_isBacking = true;
            BackPosition(backEffect, backDuring);
            return;
        }
        t.position -= new Vector3(0f, 0f, dragOffsetZ);
        t.SetParent(m_parent, true);
        t.SetSiblingIndex(m_cacheIndex);
        OnEndDragAction?.Invoke(this, eventData);
    }

    void EnforceDragParent()
    {
        var t = dragTarget!;
        if (dragingParentNode.IsAlive())
        {
            if (t.parent != dragingParentNode) t.SetParent(dragingParentNode, true);
            return;
        }
        if (string.IsNullOrEmpty(dragingParent)) return;
        if (t.parent.IsAlive() && t.parent.name == dragingParent) return;
        var found = GameObject.Find(dragingParent);
        if (found.IsAlive()) t.SetParent(found.transform, true);
    }

    /// <summary>The pointer's screen position as a world point on the element's plane.</summary>
    Vector3 PointerWorldPoint(Vector2 screen)
    {
        var cam = rayCastCamera.IsAlive() ? rayCastCamera! : Camera.main;
        var t = dragTarget!;
        if (!cam.IsAlive()) return t.position;
        float depth = cam.WorldToScreenPoint(t.position).Z;
        return cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
    }

    // ---- hover and drop -------------------------------------------------------------------

    /// <summary>
    /// Tests the trigger point and sends <paramref name="method"/> to every object hit (with the dragged
    /// element's object) and then to the own object (with the array of hits). With nothing found, a hover
    /// sends the hover-out to the own object and a drop sends nothing.
    /// </summary>
    void TestTrigger(string method, bool hover)
    {
        if (!triggerPos.IsAlive()) return;
        m_query ??= new TriggerQuery();
        var hits = m_query.RunAt(triggerPos!, triggerType, triggerRadius, triggerRange, rayCastMask, raycastDepth);
        var own = gameObject;
        if (hits.Length == 0)
        {
            if (hover) own.SendMessage(onHoverOutMethodName, null, false);
            return;
        }
        var dragged = dragTarget.IsAlive() ? dragTarget!.gameObject : own;
        TriggerQuery.SendToTargets(hits, hits.Length, own, dragged, method);
        own.SendMessage(method, hits, false);
    }

    // ---- send-back ------------------------------------------------------------------------

    public void BackPosition() => BackPosition(backEffect, backDuring);

    /// <summary>Ends the drag and sends the element back with <paramref name="effect"/> over <paramref name="during"/> seconds.</summary>
    public void BackPosition(DragBackEffect effect, float during)
    {
        m_isDown = false;
        m_isDragging = false;
        m_isBacking = true;
        OnTweenStartAction?.Invoke(this);
        OnEndDragAction?.Invoke(this, null);
        if (!dragTarget.IsAlive())
        {
            m_isBacking = false;
            return;
        }
        var t = dragTarget!;
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                t.SetParent(m_parent, true);
                t.LocalRotateTo(m_cacheRotation, during).SetEase(tweenEase);
                t.ScaleTo(m_cacheScale, during).SetEase(tweenEase);
                t.LocalMoveTo(m_cachePosition, during).SetEase(tweenEase).OnComplete(BackArrived);
                break;
            case DragBackEffect.TweenScale:
                t.SetParent(m_parent, true);
                t.localPosition = m_cachePosition;
                t.localScale = Vector3.Zero;
                t.localEulerAngles = m_cacheRotation;
                t.ScaleTo(m_cacheScale, during).SetEase(tweenEase).OnComplete(BackArrived);
                break;
            case DragBackEffect.ScaleDestroy:
                t.ScaleTo(0f, during).SetEase(tweenEase).OnComplete(BackAndDestroy);
                break;
            case DragBackEffect.FadeOutDestroy:
            {
                var group = t.gameObject.GetOrAddComponent<CanvasGroup>();
                group.blocksRaycasts = false;
                group.FadeTo(0f, during).SetEase(tweenEase).OnComplete(BackAndDestroy);
                break;
            }
            case DragBackEffect.Destroy:
                BackAndDestroy();
                break;
            default:
                t.SetParent(m_parent, true);
                t.localPosition = m_cachePosition;
                t.localScale = m_cacheScale;
                t.localEulerAngles = m_cacheRotation;
                t.SetSiblingIndex(m_cacheIndex);
                RaiseTweenOver();
                m_isBacking = false;
                break;
        }
    }

    void BackArrived()
    {
        if (dragTarget.IsAlive()) dragTarget!.SetSiblingIndex(m_cacheIndex);
        RaiseTweenOver();
        m_isBacking = false;
    }

    void BackAndDestroy()
    {
        RaiseTweenOver();
        if (dragTarget.IsAlive()) Destroy(dragTarget!.gameObject);
    }

    void RaiseTweenOver()
    {
        OnTweenOverAction?.Invoke(this);
        var once = OnTweenOverActionOnce;
        OnTweenOverActionOnce = null;
        once?.Invoke(this);
    }

    // ---- default pose ---------------------------------------------------------------------

    public void SetDefaultPosition() { if (dragTarget.IsAlive()) dragTarget!.localPosition = m_defaultPosition; }
    public void SetDefaultRotation() { if (dragTarget.IsAlive()) dragTarget!.localEulerAngles = m_defaultRotation; }
    public void SetDefaultScale() { if (dragTarget.IsAlive()) dragTarget!.localScale = m_defaultScale; }
    public void SetDefaultIndex() { if (dragTarget.IsAlive()) dragTarget!.SetSiblingIndex(m_defaultIndex); }
}
