namespace Level4;

/// <summary>
/// A looping wobble set on a prop in the scene: a squash of its scale by <see cref="squash"/> and a sway of its x by
/// <see cref="sway"/>, there and back every <see cref="period"/> seconds, for as long as it runs. The level starts it
/// again with <see cref="Restart"/> and stops it with <see cref="Kill"/> (the prop keeps where the wobble left it; hiding the prop stops it too).
/// </summary>
public sealed class LoopingTween : Behaviour
{
    public Vector2 squash;
    public float sway;
    public float period = 0.4f;
    /// <summary>Starts on its own each time the prop is shown.</summary>
    public bool playOnEnable;

    [NonSerialized] Tween? m_scale, m_move;
    [NonSerialized] Vector3 m_restScale;
    [NonSerialized] float m_restX;
    [NonSerialized] bool m_rested;

    public bool isPlaying => (m_scale != null && m_scale.IsActive()) || (m_move != null && m_move.IsActive());

    /// <summary>Starts the wobble from the prop's rest (its scale and x when it first started); what it does not wobble stays as it is.</summary>
    public void Restart()
    {
        Kill();
        var t = transform;
        if (!m_rested)
        {
            m_restScale = t.localScale;
            m_restX = t.localPosition.X;
            m_rested = true;
        }
        if (squash != Vector2.Zero)
        {
            t.localScale = m_restScale;
            m_scale = t.ScaleTo(new Vector3(m_restScale.X + squash.X, m_restScale.Y + squash.Y, m_restScale.Z), period)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (sway != 0f)
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(m_restX - sway, p.Y, p.Z);
            m_move = t.LocalMoveXTo(m_restX + sway, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Stops the wobble.</summary>
    public void Kill()
    {
        m_scale?.Kill();
        m_move?.Kill();
        m_scale = m_move = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) Restart();
    }

    protected override void OnDisable()
    {
        Kill();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Kill();
        base.OnDestroy();
    }
}
