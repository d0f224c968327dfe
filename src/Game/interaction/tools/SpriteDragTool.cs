/*
 * Follows the SpriteDrag on its own object, whose begin, move and end events are hooked up in
 * Start and released in OnDestroy. The begin step records the resting sprite and the position that
 * the later steps compare with or restore. Disabling the component runs the end step too.
 */
namespace Game.Interaction;

/// <summary>
/// A plain dragged world sprite with sounds, hints and a look while dragged. It keeps the sprite inside
/// <see cref="dragZone"/> and raises <see cref="onDragMove"/> on every drag step longer than
/// <see cref="moveDistance"/>. The decoration stages use it for toppings, candles and the like.
/// </summary>
public class SpriteDragTool : Behaviour
{
    public Sprite? usedSprite;
    [SerializeField] SceneEvent m_onDragMove = new();
    public string beginDragSoundPath = "", draggingSoundPath = "", hoverSoundPath = "", startDragSoundTipPath = "";
    public ParticleSystem? dragingParticle;
    public GameObject? tips, draggingTips;
    public Collider2D? dragZone;
    public float moveDistance = 0.02f;

    [NonSerialized] Vector2 m_dragPos;
    [NonSerialized] SpriteRenderer? m_sr;
    [NonSerialized] Sprite? m_defaultSprite;
    [NonSerialized] protected SpriteDrag? m_drag;
    /// <summary>
    /// Kept because unsubscribing needs the same delegate instances; a new lambda in OnDestroy
    /// would match nothing.
    /// </summary>
    [NonSerialized] Action<SpriteDrag>? _begin, _move, _end;

    public SceneEvent onDragMove => m_onDragMove;

    protected override void Start()
    {
        m_drag = GetComponent<SpriteDrag>();
        if (!m_drag.IsAlive()) return;
        m_drag.OnBeginDragAction += _begin = _ => OnBeginDragAction();
        m_drag.OnDragAction += _move = _ => OnDragAction();
        m_drag.OnEndDragAction += _end = _ => OnEndDragAction();
    }

    Transform Target => m_drag.IsAlive() && m_drag.dragTarget.IsAlive() ? m_drag.dragTarget : transform;

    public virtual void OnBeginDragAction()
    {
        var t = Target;
        m_sr = t.GetComponent<SpriteRenderer>();
        // Read at every begin and before the swap below, so a sprite changed between drags is the
        // one restored, and the dragged look is never taken for the resting one.
        if (m_sr.IsAlive()) m_defaultSprite = m_sr.sprite;
        if (usedSprite.IsAlive() && m_sr.IsAlive()) m_sr.sprite = usedSprite;
        SpriteToolSupport.Play(dragingParticle);
        SpriteToolSupport.Show(draggingTips, true);
        SpriteToolSupport.Show(tips, false);
        SpriteToolSupport.Effect(beginDragSoundPath);
        SpriteToolSupport.Music(draggingSoundPath, true);
        SpriteToolSupport.Music(startDragSoundTipPath, false);
        var p = t.position;
        m_dragPos = new Vector2(p.X, p.Y);
    }

    public virtual void OnDragAction()
    {
        var t = Target;
        var p = t.position;
        if (dragZone.IsAlive())
        {
            var b = dragZone.bounds;
            // Clamps to the collider's axis-aligned bounds, not its outline. With bounds from -2
            // to 2 on x, a sprite at 3.1 goes to 2; z is kept.
            p = new Vector3(Math.Clamp(p.X, b.min.X, b.max.X), Math.Clamp(p.Y, b.min.Y, b.max.Y), p.Z);
            t.position = p;
        }
        var now = new Vector2(p.X, p.Y);
        // The distance runs from the previous step, not from the last event, because m_dragPos is
        // renewed each time. At 0.02, steps of 0.01 raise nothing however far they add up.
        // Positions are compared after clamping, so pushing against the zone's edge is no
        // movement.
        if (Vector2.Distance(now, m_dragPos) > moveDistance) m_onDragMove.Invoke();
        m_dragPos = now;
    }

    public virtual void OnEndDragAction()
    {
        // Before the first drag m_sr is null, so a call from OnDisable leaves the sprite alone.
        if (usedSprite.IsAlive() && m_sr.IsAlive()) m_sr.sprite = m_defaultSprite;
        SpriteToolSupport.Stop(dragingParticle);
        SpriteToolSupport.Show(draggingTips, false);
        SpriteToolSupport.StopMusic(hoverSoundPath);
        SpriteToolSupport.StopMusic(draggingSoundPath);
    }

    protected override void OnDisable() => OnEndDragAction();

    protected override void OnDestroy()
    {
        if (!m_drag.IsAlive()) return;
        m_drag.OnBeginDragAction -= _begin;
        m_drag.OnDragAction -= _move;
        m_drag.OnEndDragAction -= _end;
    }
}
