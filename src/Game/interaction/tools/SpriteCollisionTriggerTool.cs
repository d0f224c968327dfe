namespace Game.Interaction;

/// <summary>
/// Turns a dragged world sprite into a tool that reports hovers over its target colliders. The targets are off
/// while the tool rests and on while it is dragged; a hover counts when the first collider under the trigger
/// point belongs to one of them (only the first until the sprite is back, with <see cref="sendHoverOnce"/>).
/// </summary>
public class SpriteCollisionTriggerTool : Behaviour
{
    public Sprite? usedSprite;
    public GameObject? shadow;
    public List<Collider2D> cols = new();
    public bool sendHoverOnce;
    public string beginDragSoundPath = "", draggingSoundPath = "", hoverSoundPath = "", startDragSoundTipPath = "";
    public ParticleSystem? dragingParticle;
    public GameObject? tips, draggingTips;
    [SerializeField] SceneEvent m_onHover = new();
    [SerializeField] SceneEvent m_onBeginDrag = new();
    [SerializeField] SceneEvent m_onEndDrag = new();

    [NonSerialized] Collider2D? m_hoverCollider2D;
    [NonSerialized] bool m_isSendedHover;
    [NonSerialized] SpriteRenderer? m_render;
    [NonSerialized] Sprite? m_default;
    [NonSerialized] protected SpriteDrag? m_drag;
    [NonSerialized] Action<SpriteDrag>? _begin, _end, _back;

    public SceneEvent onHover => m_onHover;
    public SceneEvent onBeginDrag => m_onBeginDrag;
    public SceneEvent onEndDrag => m_onEndDrag;
    public Collider2D? hoverCollider2D => m_hoverCollider2D;
    public Sprite? defaultSprite => m_default;

    protected override void Start()
    {
        foreach (var c in cols) if (c.IsAlive()) c.enabled = false;
        m_drag = GetComponent<SpriteDrag>();
        if (!m_drag.IsAlive()) return;
        var drag = m_drag;
        drag.OnBeginDragAction += _begin = _ => OnBeginDragAction();
        drag.OnEndDragAction += _end = _ => OnEndDragAction();
        drag.OnTweenBackAction += _back = _ => OnTweenBackAction();
        drag.onHoverMethodName = "OnToolHover";
        drag.onHoverOutMethodName = "OnToolHoverOut";
        drag.sendHoverEvent = true;
        if (!drag.dragTarget.IsAlive()) drag.dragTarget = transform;
        m_render = drag.dragTarget!.GetComponent<SpriteRenderer>();
        if (m_render.IsAlive()) m_default = m_render.sprite;
    }

    /// <summary>When the sprite is back: the dragging hint goes, the shadow comes, a hover may be reported again.</summary>
    public virtual void OnTweenBackAction()
    {
        SpriteToolSupport.Show(draggingTips, false);
        SpriteToolSupport.Show(shadow, true);
        m_isSendedHover = false;
    }

    /// <summary>The drag's hover report to a target object (with the dragged object): nothing to do here.</summary>
    public virtual void OnToolHover(GameObject dragged) { }

    /// <summary>The drag's hover report to this object: the colliders under the trigger point, front first.</summary>
    public virtual void OnToolHover(Collider2D[] hits)
    {
        if (sendHoverOnce && m_isSendedHover) return;
        if (hits == null || hits.Length == 0 || !hits[0].IsAlive()) return;
        var first = hits[0];
        bool target = false;
        foreach (var c in cols)
            if (c.IsAlive() && c.gameObject == first.gameObject) { target = true; break; }
        if (!target) return;
        if (sendHoverOnce) SpriteToolSupport.Effect(hoverSoundPath);
        else SpriteToolSupport.Music(hoverSoundPath, true);
        m_hoverCollider2D = first;
        m_onHover.Invoke();
        m_isSendedHover = true;
    }

    public virtual void OnToolHoverOut()
    {
        SpriteToolSupport.StopMusic(hoverSoundPath);
        m_hoverCollider2D = null;
    }

    public virtual void OnBeginDragAction()
    {
        SpriteToolSupport.Play(dragingParticle);
        SpriteToolSupport.Show(draggingTips, true);
        SpriteToolSupport.Show(tips, false);
        SpriteToolSupport.Effect(beginDragSoundPath);
        SpriteToolSupport.Music(draggingSoundPath, true);
        SpriteToolSupport.Music(startDragSoundTipPath, false);
        foreach (var c in cols) if (c.IsAlive()) c.enabled = true;
        SpriteToolSupport.Show(shadow, false);
        if (usedSprite.IsAlive() && m_render.IsAlive()) m_render.sprite = usedSprite;
        m_onBeginDrag.Invoke();
    }

    public virtual void OnEndDragAction()
    {
        SpriteToolSupport.Stop(dragingParticle);
        SpriteToolSupport.Show(draggingTips, false);
        SpriteToolSupport.StopMusic(hoverSoundPath);
        SpriteToolSupport.StopMusic(draggingSoundPath);
        foreach (var c in cols) if (c.IsAlive()) c.enabled = false;
        OnToolHoverOut();
        if (m_render.IsAlive()) m_render.sprite = m_default;
        m_hoverCollider2D = null;
        m_onEndDrag.Invoke();
    }

    protected override void OnDisable()
    {
        m_isSendedHover = false;
        OnEndDragAction();
    }

    protected override void OnDestroy()
    {
        if (!m_drag.IsAlive()) return;
        m_drag.OnBeginDragAction -= _begin;
        m_drag.OnEndDragAction -= _end;
        m_drag.OnTweenBackAction -= _back;
    }
}
