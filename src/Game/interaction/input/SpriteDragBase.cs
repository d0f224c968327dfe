using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// What the two world-sprite drags share. The pointer is polled every frame: a press is taken when a
/// zero-length ray at the pointer hits the own object's collider; the drag begins in the next frame (no
/// movement threshold), then follows the pointer with the hardening damping of <see cref="DragDamping"/>,
/// lifts the sprites to the drag sorting layer and order, and tests the trigger point every frame, reporting
/// hovers by method name; the release reports the drop and stays, or sends the object back.
/// <para>
/// The lift is remembered per renderer: a restore gives each lifted renderer back its own sorting layer and
/// order, once, however many of the release and the send-backs run after a drag.
/// </para>
/// </summary>
public abstract class SpriteDragBase<TSelf> : Behaviour where TSelf : SpriteDragBase<TSelf>
{
    const float PoseTweenIn = 0.4f;
    const float ScaleTweenIn = 0.25f;
    const float PoseTweenOut = 0.25f;
    const float QueryDepth = 100f;

    /// <summary>A check with no arguments; true allows the begin.</summary>
    public delegate bool DragValidCheck();

    public Transform? dragTarget;
    public Camera? rayCastCamera;
    public LayerMask dragRayCastMask = LayerMask.Everything;
    public LayerMask dropRayCastMask = LayerMask.Everything;
    public bool dragCheckUGUI = true;
    public bool dragIgnoreTop = true;
    public bool dropIgnoreBottom = true;
    public bool isDragOriginPoint;
    public Vector2 dragOffset;
    public float dragOffsetZ;
    public float dragChangeScale = 1f;
    public float dragChangeRotate;
    public string dragSortLayerName = "";
    public int dragChangeOrder;
    public Transform? triggerPos;
    public TriggerType triggerType = TriggerType.Point;
    public float triggerRadius = 0.5f;
    public Vector2 triggerRange = new(0.5f, 0.5f);
    public bool sendHoverEvent;
    public string onHoverMethodName = "OnHover";
    public string onHoverOutMethodName = "OnHoverOut";
    public string onDropMethodName = "OnDrop";
    public bool releaseAutoBack;
    public DragBackEffect backEffect = DragBackEffect.None;
    public float backDuring = 0.5f;
    public Ease tweenEase = Ease.Linear;

    [NonSerialized] protected Vector3 m_defaultPosition, m_defaultScale, m_defaultRotation;
    [NonSerialized] protected Vector3 m_cachePosition, m_cacheScale, m_cacheRotation;
    [NonSerialized] protected Vector3 m_dragOffset, m_screenPosition, m_currentPosition;
    [NonSerialized] protected float m_dragMoveDamp;
    [NonSerialized] protected Vector3 m_mousePressPosition;
    [NonSerialized] protected float m_downTime;
    [NonSerialized] protected string m_sortLayerName = "Default";
    [NonSerialized] protected SpriteRenderer? m_spriteRender;
    [NonSerialized] protected bool m_isDown, m_isDragging, m_isPauseDrag;
    [NonSerialized] protected bool m_canDrag = true;

    [NonSerialized] readonly List<SpriteRenderer> m_lifted = new();
    [NonSerialized] readonly List<string> m_liftedLayers = new();
    [NonSerialized] readonly List<int> m_liftedOrders = new();
    [NonSerialized] TriggerQuery? m_query;
    [NonSerialized] RaycastHit2D[] m_pickHits = new RaycastHit2D[8];

    public event Action<TSelf>? OnPrevBeginDragAction;
    public event Action<TSelf>? OnBeginDragAction;
    public event Action<TSelf>? OnDragAction;
    public event Action<TSelf>? OnEndDragAction;
    public event Action<TSelf>? OnTweenStartAction;
    /// <summary>Raised when a tweened send-back is over (never after the immediate ones or a plain destroy).</summary>
    public event Action<TSelf>? OnTweenBackAction;
    /// <summary>Asked at each begin; with several checks the last one added answers.</summary>
    public event DragValidCheck? DragValidCheckEvent;

    TSelf Self => (TSelf)this;

    public bool isDragging => m_isDragging && m_isDown;

    /// <summary>False also drops the press and the drag at once.</summary>
    public bool canDrag
    {
        get => m_canDrag;
        set
        {
            m_canDrag = value;
            if (!value) { m_isDown = false; m_isDragging = false; }
        }
    }

    public Vector3 orginToTriggerOffset =>
        dragTarget.IsAlive() && triggerPos.IsAlive() ? dragTarget!.position - triggerPos!.position : Vector3.Zero;

    public Vector3 mousePressPosition => m_mousePressPosition;
    public float mouseDownTime => m_downTime;

    // ---- the differences of the variants ---------------------------------------------------

    /// <summary>Whether the pointer is looked at this frame at all (beyond the component being on).</summary>
    protected virtual bool PollEnabled => true;
    /// <summary>Whether a begun drag follows the pointer and sends hovers.</summary>
    protected virtual bool MoveEnabled => true;
    /// <summary>Whether a press over the UI is refused for another reason than <see cref="dragCheckUGUI"/>.</summary>
    protected virtual bool PressBlocked => false;
    /// <summary>Whether a down frame while a press is held runs the drag step (else it does nothing).</summary>
    protected virtual bool StepOnRepeatedDown => true;
    /// <summary>Whether a hover that finds only the own collider also sends the hover-out.</summary>
    protected virtual bool HoverOutOnOwnOnly => true;
    /// <summary>Whether a drop that finds nothing still reports the empty array to the own object.</summary>
    protected virtual bool DropReportsNothing => true;

    // ---- set-up ----------------------------------------------------------------------------

    protected override void Start()
    {
        if (!dragTarget.IsAlive()) dragTarget = transform;
        if (!triggerPos.IsAlive()) triggerPos = dragTarget;
        if (!rayCastCamera.IsAlive()) rayCastCamera = Camera.main;
        var t = dragTarget!;
        m_defaultPosition = t.position;
        m_defaultScale = t.localScale;
        m_defaultRotation = t.localEulerAngles;
        m_cachePosition = m_defaultPosition;
        m_cacheScale = m_defaultScale;
        m_cacheRotation = m_defaultRotation;
        m_spriteRender = t.gameObject.GetComponentInChildren<SpriteRenderer>(true);
        // Without a sprite there is nothing to lift: the layers stay "Default" and no renderer is re-sorted.
        m_sortLayerName = m_spriteRender.IsAlive() ? m_spriteRender!.sortingLayerName : "Default";
        if (string.IsNullOrEmpty(dragSortLayerName)) dragSortLayerName = m_sortLayerName;
    }

    protected override void OnEnable() { m_isDown = false; m_isDragging = false; }

    protected override void OnDisable() { m_isDown = false; m_isDragging = false; }

    // ---- pointer poll ----------------------------------------------------------------------

    protected override void Update()
    {
        if (!PollEnabled || Input.touchCount > 1) return;
        bool down = Input.GetMouseButtonDown(0);
        if (down && !m_isDown)
        {
            TryPress();
            return;
        }
        if (!m_isDown) return;
        if (Input.GetMouseButton(0))
        {
            if (down && !StepOnRepeatedDown) return;
            DragStep();
        }
        else
        {
            // The frame the pointer went up, or a later one when that frame was not polled (touch switched
            // off, a second finger): a press left standing would let the next press anywhere drag the sprite.
            Release();
        }
    }

    void TryPress()
    {
        if (dragCheckUGUI && InputUtil.CheckMouseOnUI()) return;
        if (PressBlocked) return;
        var cam = Cam();
        if (!cam.IsAlive()) return;
        var screen = Input.mousePosition;
        var p = cam!.ScreenToWorldPoint(screen);
        int n;
        while (true)
        {
            n = Physics2D.RaycastNonAlloc(new Vector2(p.X, p.Y), Vector2.Zero, m_pickHits, 0f, dragRayCastMask);
            if (n < m_pickHits.Length) break;
            m_pickHits = new RaycastHit2D[m_pickHits.Length * 2];
        }
        bool taken = false;
        var own = gameObject;
        for (int i = 0; i < n; i++)
        {
            var c = m_pickHits[i].collider;
            if (c.IsAlive() && c!.gameObject == own) { taken = true; break; }
            if (dragIgnoreTop) break;
        }
        Array.Clear(m_pickHits, 0, n);
        if (!taken) return;
        m_isDown = true;
        m_downTime = Time.realtimeSinceStartup;
        m_mousePressPosition = screen;
    }

    // ---- begin and drag step ---------------------------------------------------------------

    bool Begin()
    {
        if (m_isPauseDrag || !isActiveAndEnabled || !m_isDown || !dragTarget.IsAlive()) return false;
        if (DragValidCheckEvent != null && !DragValidCheckEvent())
        {
            m_canDrag = false;
            return false;
        }
        OnPrevBeginDragAction?.Invoke(Self);
        var t = dragTarget!;
        m_dragMoveDamp = DragDamping.Begin;
        m_isDragging = true;
        m_canDrag = true;
        Tween.Kill(t);

        m_cachePosition = t.position;
        m_cacheScale = t.localScale;
        m_cacheRotation = t.localEulerAngles;

        // A factor of 0 would shrink the sprite away and the release would not bring it back: 0 leaves the
        // scale alone, as 1 does.
        if (dragChangeScale != 1f && dragChangeScale != 0f) t.ScaleTo(m_cacheScale * dragChangeScale, ScaleTweenIn);
        if (dragChangeRotate != 0f) t.LocalRotateTo(m_cacheRotation + new Vector3(0f, 0f, dragChangeRotate), PoseTweenIn);

        t.position += new Vector3(0f, 0f, dragOffsetZ);
        m_currentPosition = m_cachePosition;
        m_dragOffset = Vector3.Zero;
        Lift();
        if (!isDragOriginPoint) m_dragOffset = t.position - PointerWorldPoint();
        OnBeginDragAction?.Invoke(Self);
        return true;
    }

    void DragStep()
    {
        if (m_isPauseDrag) return;
        if (!m_isDragging && !Begin()) return;
        if (!isActiveAndEnabled || !m_isDragging || !MoveEnabled || !dragTarget.IsAlive()) return;
        var t = dragTarget!;
        DragDamping.Harden(ref m_dragMoveDamp);
        var pointer = PointerWorldPoint();
        m_currentPosition = isDragOriginPoint ? pointer + new Vector3(dragOffset.X, dragOffset.Y, 0f) : pointer + m_dragOffset;
        t.position = DragDamping.Follow(t.position, m_currentPosition, m_dragMoveDamp);
        if (sendHoverEvent) TestTrigger(hover: true);
        OnDragAction?.Invoke(Self);
    }

    /// <summary>The pointer as a world point at the drag target's screen depth.</summary>
    Vector3 PointerWorldPoint()
    {
        var cam = Cam();
        var t = dragTarget!;
        if (!cam.IsAlive()) return t.position;
        m_screenPosition = cam!.WorldToScreenPoint(t.position);
        var mouse = Input.mousePosition;
        return cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, m_screenPosition.Z));
    }

    Camera? Cam() => rayCastCamera.IsAlive() ? rayCastCamera : Camera.main;

    // ---- release ---------------------------------------------------------------------------

    /// <summary>The end of a press: restores the pose, sends back or stays, reports the drop, ends the drag.</summary>
    protected void Release()
    {
        m_isDown = false;
        if (!isActiveAndEnabled || !m_isDragging) return;
        m_isDragging = false;
        if (!dragTarget.IsAlive()) return;
        var t = dragTarget!;
        Tween.Kill(t);
        if (dragChangeScale != 0f) t.ScaleTo(m_cacheScale, PoseTweenOut);
        if (dragChangeRotate != 0f) t.LocalRotateTo(m_cacheRotation, PoseTweenOut);
        if (releaseAutoBack)
        {
            SendBack(backEffect, backDuring);
        }
        else
        {
            t.position -= new Vector3(0f, 0f, dragOffsetZ);
            Unlift();
        }
        if (sendHoverEvent) TestTrigger(hover: false);
        OnEndDragAction?.Invoke(Self);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && m_canDrag && m_isDragging && !m_isPauseDrag) Release();
    }

    // ---- hover and drop --------------------------------------------------------------------

    void TestTrigger(bool hover)
    {
        if (!triggerPos.IsAlive()) return;
        m_query ??= new TriggerQuery();
        var hits = m_query.RunAt(triggerPos!, triggerType, triggerRadius, triggerRange, dropRayCastMask, QueryDepth);
        var own = gameObject;
        string method = hover ? onHoverMethodName : onDropMethodName;
        if (hits.Length == 0)
        {
            if (hover) own.SendMessage(onHoverOutMethodName, null, false);
            else if (DropReportsNothing) own.SendMessage(method, hits, false);
            return;
        }
        var dragged = dragTarget.IsAlive() ? dragTarget!.gameObject : own;
        TriggerQuery.SendToTargets(hits, dropIgnoreBottom ? 1 : hits.Length, own, dragged, method);
        if (hover && HoverOutOnOwnOnly && hits.Length == 1 && hits[0].IsAlive() && hits[0].gameObject == own)
            own.SendMessage(onHoverOutMethodName, null, false);
        own.SendMessage(method, hits, false);
    }

    // ---- sorting lift ----------------------------------------------------------------------

    void Lift()
    {
        Unlift();
        if (!m_spriteRender.IsAlive()) return;
        dragTarget!.gameObject.GetComponentsInChildren(true, m_lifted);
        for (int i = 0; i < m_lifted.Count; i++)
        {
            var r = m_lifted[i];
            m_liftedLayers.Add(r.sortingLayerName);
            m_liftedOrders.Add(r.sortingOrder);
            r.sortingLayerName = dragSortLayerName;
            r.sortingOrder += dragChangeOrder;
        }
    }

    /// <summary>Gives the lifted renderers their sorting back (nothing when nothing is lifted).</summary>
    protected void Unlift()
    {
        for (int i = 0; i < m_lifted.Count; i++)
        {
            var r = m_lifted[i];
            if (!r.IsAlive()) continue;
            r.sortingLayerName = m_liftedLayers[i];
            r.sortingOrder = m_liftedOrders[i];
        }
        m_lifted.Clear();
        m_liftedLayers.Clear();
        m_liftedOrders.Clear();
    }

    // ---- send-back -------------------------------------------------------------------------

    /// <summary>Sends the object back with the component's own effect and duration.</summary>
    public void BackPosition() => SendBack(backEffect, backDuring);

    protected virtual void BeforeSendBack() { }

    protected void SendBack(DragBackEffect effect, float during)
    {
        BeforeSendBack();
        OnTweenStartAction?.Invoke(Self);
        if (!dragTarget.IsAlive()) return;
        var t = dragTarget!;
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                enabled = false;
                m_canDrag = false;
                t.LocalRotateTo(m_cacheRotation, during).SetEase(tweenEase);
                t.ScaleTo(m_cacheScale, during).SetEase(tweenEase);
                t.MoveTo(new Vector3(m_cachePosition.X, m_cachePosition.Y, t.position.Z), during).SetEase(tweenEase)
                    .OnComplete(() =>
                    {
                        if (!this.IsAlive()) return;
                        enabled = true;
                        m_canDrag = true;
                        if (dragTarget.IsAlive()) dragTarget!.position = m_cachePosition;
                        Unlift();
                        RaiseTweenBack();
                    });
                break;
            case DragBackEffect.TweenScale:
                enabled = false;
                m_canDrag = false;
                Unlift();
                t.position = m_cachePosition;
                t.localScale = Vector3.Zero;
                t.localEulerAngles = m_cacheRotation;
                t.ScaleTo(m_cacheScale, during).SetEase(tweenEase).OnComplete(() =>
                {
                    if (!this.IsAlive()) return;
                    enabled = true;
                    m_canDrag = true;
                    RaiseTweenBack();
                });
                break;
            case DragBackEffect.ScaleDestroy:
                enabled = false;
                m_canDrag = false;
                t.ScaleTo(0f, during).SetEase(tweenEase).OnComplete(DestroyAndRaise);
                break;
            case DragBackEffect.FadeOutDestroy:
                enabled = false;
                m_canDrag = false;
                FadeOut(t, during).OnComplete(DestroyAndRaise);
                break;
            case DragBackEffect.Destroy:
                Destroy(t.gameObject);
                break;
            default:
                Unlift();
                t.position = m_cachePosition;
                t.localEulerAngles = m_cacheRotation;
                t.localScale = m_cacheScale;
                break;
        }
    }

    /// <summary>
    /// Fades every sprite under the target to transparent (the world's counterpart of a canvas group's alpha:
    /// each sprite keeps its own share of the opacity on the way).
    /// </summary>
    Tween FadeOut(Transform t, float during)
    {
        var renderers = t.gameObject.GetComponentsInChildren<SpriteRenderer>(true);
        var alphas = new float[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) alphas[i] = renderers[i].color.a;
        float k = 1f;
        return Tween.To(() => k, v =>
        {
            k = v;
            for (int i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                if (!r.IsAlive()) continue;
                var c = r.color;
                c.a = alphas[i] * v;
                r.color = c;
            }
        }, 0f, during).SetEase(tweenEase).SetTarget(t);
    }

    void DestroyAndRaise()
    {
        if (dragTarget.IsAlive()) Destroy(dragTarget!.gameObject);
        RaiseTweenBack();
    }

    protected virtual void RaiseTweenBack() => OnTweenBackAction?.Invoke(Self);

    // ---- default pose ----------------------------------------------------------------------

    public void SetDefaultPosition() { if (dragTarget.IsAlive()) dragTarget!.position = m_defaultPosition; }
    public void SetDefaultRotation() { if (dragTarget.IsAlive()) dragTarget!.localEulerAngles = m_defaultRotation; }
    public void SetDefaultScale() { if (dragTarget.IsAlive()) dragTarget!.localScale = m_defaultScale; }
}
