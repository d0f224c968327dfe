namespace Game.Interaction;

/// <summary>
/// Makes a world sprite draggable (see <see cref="SpriteDragBase{TSelf}"/>): sprite tools, food pieces, stickers.
/// Level scripts can switch the pointer off (<see cref="touchEnable"/>), hold a drag still while they move the
/// object themselves (<see cref="PauseDragState"/>, <see cref="ResumeDragState"/>) and end it with a send-back
/// (<see cref="EndDragAndBackPosition()"/>).
/// </summary>
public class SpriteDrag : SpriteDragBase<SpriteDrag>
{
    /// <summary>False: a begun drag neither follows the pointer nor sends hovers.</summary>
    public bool moveEnable = true;

    [NonSerialized] bool m_touchEnable = true;

    /// <summary>Runs at the next end of a tweened send-back only; its listeners are dropped before they are called.</summary>
    public event Action<SpriteDrag>? OnTweenBackActionOnce;

    /// <summary>False makes the component ignore the pointer altogether.</summary>
    public bool touchEnable { get => m_touchEnable; set => m_touchEnable = value; }

    /// <summary>The first sprite renderer under the drag target (none when it has no sprite).</summary>
    public SpriteRenderer? spriteRender => m_spriteRender;

    /// <summary>The world position taken at the begin; a send-back returns there.</summary>
    public Vector3 cachePosition { get => m_cachePosition; set => m_cachePosition = value; }

    public Vector3 cacheScale { get => m_cacheScale; set => m_cacheScale = value; }

    public bool isPaused => m_isPauseDrag;

    protected override bool PollEnabled => m_touchEnable;
    protected override bool MoveEnabled => moveEnable;

    public void BackPosition(DragBackEffect effect, float during) => SendBack(effect, during);

    protected override void BeforeSendBack() => ResumeDragState();

    protected override void RaiseTweenBack()
    {
        base.RaiseTweenBack();
        var once = OnTweenBackActionOnce;
        OnTweenBackActionOnce = null;
        once?.Invoke(this);
    }

    /// <summary>Holds a running drag: the component goes off and the object stays where it is.</summary>
    public void PauseDragState()
    {
        if (!m_isDragging || m_isPauseDrag) return;
        enabled = false;
        m_isDown = false;
        m_isDragging = false;
        m_canDrag = false;
        m_isPauseDrag = true;
    }

    /// <summary>Undoes a pause: the drag is on again, but follows the pointer only after a new press.</summary>
    public void ResumeDragState()
    {
        if (!m_isPauseDrag) return;
        enabled = true;
        m_isDragging = true;
        m_canDrag = true;
        m_isPauseDrag = false;
    }

    /// <summary>Undoes a pause, then releases: the pose comes back, the send-back or the stay, the drop, the end.</summary>
    public void EndDragAndBackPosition()
    {
        ResumeDragState();
        Release();
    }

    /// <summary>As <see cref="EndDragAndBackPosition()"/>, with the send-back going to <paramref name="newPosition"/>.</summary>
    public void EndDragAndBackPosition(Vector3 newPosition)
    {
        m_cachePosition = newPosition;
        EndDragAndBackPosition();
    }
}
