namespace Level3;

/// <summary>
/// A jelly candy that has been let fall (its ball and its gravity switched on) tumbles onto what lies under it and
/// rests there with the others; once what it hangs from starts to move (the candy bowl carried away), or it has been
/// falling for too long (it missed everything), it stops moving by itself and from then on rides what holds it as a
/// plain child. Its ball stays, so that candies falling later still land on it.
/// </summary>
public sealed class CandySettle : Behaviour
{
    /// <summary>A candy still loose after this long settles where it is.</summary>
    public float longest = 6f;
    /// <summary>How far what holds the candy may move before the candy settles and goes with it.</summary>
    public float holderMoves = 0.01f;

    [NonSerialized] Rigidbody? m_body;
    [NonSerialized] SphereCollider? m_ball;
    [NonSerialized] bool m_falling;
    [NonSerialized] float m_time;
    [NonSerialized] Vector3 m_holder;

    /// <summary>Whether the candy is loose (falling or lying where it fell) and not yet settled.</summary>
    public bool Falling => m_falling;

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_ball = GetComponent<SphereCollider>();
    }

    protected override void LateUpdate()
    {
        if (!m_body.IsAlive() || !m_ball.IsAlive()) return;
        if (m_body.isKinematic || !m_body.useGravity || !m_ball.enabled)
        {
            m_falling = false;
            return;
        }
        var holder = transform.parent.IsAlive() ? transform.parent.position : Vector3.Zero;
        if (!m_falling)
        {
            m_falling = true;
            m_time = 0f;
            m_holder = holder;
        }
        m_time += Time.deltaTime;
        if (m_time >= longest || Vector3.Distance(holder, m_holder) > holderMoves) Settle();
    }

    /// <summary>Stops the candy where it is: it no longer falls or is pushed, and what holds it carries it.</summary>
    public void Settle()
    {
        if (m_body.IsAlive())
        {
            m_body.useGravity = false;
            m_body.velocity = Vector3.Zero;
            m_body.isKinematic = true;
        }
        m_falling = false;
    }
}
