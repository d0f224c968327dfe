namespace Game.Interaction;

/// <summary>
/// A tool that reports when it is dragged over one of its targets. Its drag sends it "OnToolHover" (with the
/// colliders found) and "OnToolHoverOut"; the first found collider that is a live target becomes
/// <see cref="currentCollider"/> and the hover event is raised (at most once per drag with
/// <see cref="sendHoverEvtOnce"/>). The targets' colliders are enabled only while the tool is dragged. Targets
/// used up are taken out with <see cref="RemoveCurrentCollider"/> or <see cref="RemoveTargetCollider"/>; enabling,
/// disabling and matching always go by the live target list, and a removed target is switched off, so a used-up
/// or destroyed target is never re-armed.
/// </summary>
public class CollisionTriggerTool : BaseTool
{
    public bool sendHoverEvtOnce;
    public Collider2D[] colliders = Array.Empty<Collider2D>();
    public Transform? collidersContainer;
    public ParticleSystem? dragingParticle;
    public ParticleSystem? hoverParticle;
    public AudioSource? hoverAudio;

    [SerializeField] SceneEvent m_onHoverCollisions = new();
    [SerializeField] SceneEvent m_onHoverOutCollisions = new();
    [SerializeField] SceneEvent m_onStayInCollisions = new();

    [NonSerialized] protected readonly List<Collider2D> _colliders = new();
    [NonSerialized] Collider2D? m_currentCollider;
    [NonSerialized] int m_sendCount;
    [NonSerialized] public int targetColliderCount;
    [NonSerialized] public int totalColliderCount;
    [NonSerialized] bool m_isStayInTarget;

    public SceneEvent onHoverCollisionsEvt => m_onHoverCollisions;
    public SceneEvent onHoverOutCollisionsEvt => m_onHoverOutCollisions;
    public SceneEvent onStayInCollisionsEvt => m_onStayInCollisions;

    /// <summary>The target of the latest hover that found one (kept until it is removed).</summary>
    public Collider2D? currentCollider => m_currentCollider.IsAlive() ? m_currentCollider : null;

    /// <summary>The live targets.</summary>
    public IReadOnlyList<Collider2D> targetColliders => _colliders;

    /// <summary>True while the tool is over a target.</summary>
    public bool isStayInTarget => m_isStayInTarget;

    protected override void Start()
    {
        base.Start();
        if (m_drag.IsAlive())
        {
            m_drag.sendHoverEvent = true;
            m_drag.onHoverMethodName = "OnToolHover";
            m_drag.onHoverOutMethodName = "OnToolHoverOut";
        }
        if (collidersContainer.IsAlive()) colliders = collidersContainer!.GetComponentsInChildren<Collider2D>();
        colliders ??= Array.Empty<Collider2D>();
        targetColliderCount += colliders.Length;
        totalColliderCount += colliders.Length;
        if (_colliders.Count == 0)
            foreach (var c in colliders) { if (c.IsAlive()) _colliders.Add(c); }
        else
        {
            foreach (var c in colliders) { if (c.IsAlive()) _colliders.Add(c); }
            colliders = _colliders.ToArray();
        }
        // Targets are live only while this tool is dragged.
        SetTargetsEnabled(false);
    }

    public override void ResetStatus()
    {
        if (!keepStatus) SetTargetsEnabled(false);
        m_sendCount = 0;
    }

    public override void InitStatus() { }

    protected override void OnDragToolBegin(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragToolBegin(drag, eventData);
        SetTargetsEnabled(true);
        if (dragingParticle.IsAlive()) dragingParticle!.Play();
        m_sendCount = 0;
    }

    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        SetTargetsEnabled(false);
        if (dragingParticle.IsAlive()) dragingParticle!.Stop();
        if (hoverParticle.IsAlive() && hoverParticle!.isPlaying) hoverParticle.Stop();
        if (hoverAudio.IsAlive()) hoverAudio!.Stop();
        m_OnToolEnd.Invoke();
        m_isStayInTarget = false;
    }

    /// <summary>From the drag, on every move that finds colliders: the hits, front first.</summary>
    public virtual void OnToolHover(Collider2D[] hits)
    {
        if ((sendHoverEvtOnce && m_sendCount > 0) || _colliders.Count == 0) return;
        Collider2D? found = null;
        for (int i = 0; i < hits.Length && !found.IsAlive(); i++)
        {
            var h = hits[i];
            if (h.IsAlive() && _colliders.Contains(h)) found = h;
        }
        if (!found.IsAlive()) return;
        m_currentCollider = found;
        if (hoverParticle.IsAlive() && !hoverParticle!.isPlaying) hoverParticle.Play();
        if (hoverAudio.IsAlive() && !hoverAudio!.isPlaying) hoverAudio.Play();
        m_sendCount++;
        m_onHoverCollisions.Invoke();
        m_isStayInTarget = true;
    }

    /// <summary>From the drag, on every move that finds no collider at all.</summary>
    public virtual void OnToolHoverOut()
    {
        m_onHoverOutCollisions.Invoke();
        if (hoverParticle.IsAlive()) hoverParticle!.Stop();
        if (hoverAudio.IsAlive()) hoverAudio!.Stop();
        m_isStayInTarget = false;
    }

    protected override void Update()
    {
        if (m_isStayInTarget && m_drag.IsAlive() && m_drag.isDragging) m_onStayInCollisions.Invoke();
    }

    /// <summary>Adds a target; the indicator (when given) joins the dragging tips.</summary>
    public void AddCollider(Collider2D col, GameObject? indicator)
    {
        _colliders.Add(col);
        targetColliderCount++;
        totalColliderCount++;
        if (indicator.IsAlive()) _draggingTips.Add(indicator!.transform);
    }

    /// <summary>
    /// Takes the current target out (its "Arrow" child leaves the dragging tips; with <paramref name="destory"/>
    /// its object is destroyed); when that was the last target, <paramref name="completeCallBack"/> runs.
    /// </summary>
    public void RemoveCurrentCollider(Action? completeCallBack, bool destory)
    {
        var col = m_currentCollider;
        // A target destroyed elsewhere still leaves the list and the count; only a missing one stops here.
        if (ReferenceEquals(col, null) || !_colliders.Remove(col)) { m_currentCollider = null; return; }
        targetColliderCount--;
        if (col.IsAlive())
        {
            var arrow = col.transform.Find("Arrow");
            if (arrow.IsAlive()) _draggingTips.Remove(arrow);
            Retire(col, destory);
        }
        m_currentCollider = null;
        if (completeCallBack != null && targetColliderCount == 0) completeCallBack();
    }

    /// <summary>Takes a given target out; as <see cref="RemoveCurrentCollider"/> without the arrow step.</summary>
    public void RemoveTargetCollider(Collider2D col, Action? completeCallBack, bool destory)
    {
        if (ReferenceEquals(col, null) || !_colliders.Remove(col)) return; // a destroyed target still counts down
        targetColliderCount--;
        if (m_currentCollider == col) m_currentCollider = null;
        if (col.IsAlive()) Retire(col, destory);
        if (completeCallBack != null && targetColliderCount == 0) completeCallBack();
    }

    /// <summary>A used-up target is switched off for good (it is no longer armed by this tool's drags), or destroyed.</summary>
    static void Retire(Collider2D col, bool destroy)
    {
        col.enabled = false;
        if (destroy) Destroy(col.gameObject);
    }

    void SetTargetsEnabled(bool on)
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsAlive()) _colliders[i].enabled = on;
    }
}
