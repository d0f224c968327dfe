namespace Level3;

/// <summary>
/// A jelly candy that has been let fall (its ball and its gravity switched on) comes to rest where it lands and from
/// then on rides what holds it as a plain child: once it has been nearly still for a moment, or what it hangs from
/// starts to move, or it has fallen for too long, its body stops falling and its ball goes off.
/// </summary>
public sealed class CandySettle : Behaviour
{
    /// <summary>Slower than this (units a second) counts as still.</summary>
    public float restSpeed = 0.05f;
    /// <summary>How long a candy must be still to settle.</summary>
    public float restFor = 0.25f;
    /// <summary>A candy that has not come to rest after this long (one that missed everything) settles where it is.</summary>
    public float longest = 3f;
    /// <summary>How far what holds the candy may move before the candy settles with it.</summary>
    public float holderMoves = 0.01f;

    [NonSerialized] Rigidbody? m_body;
    [NonSerialized] SphereCollider? m_ball;
    [NonSerialized] bool m_falling;
    [NonSerialized] float m_still, m_time;
    [NonSerialized] Vector3 m_holder;

    public bool Falling => m_falling;

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_ball = GetComponent<SphereCollider>();
    }

    protected override void LateUpdate()
    {
        if (!m_body.IsAlive() || !m_ball.IsAlive()) return;
        if (!m_body.useGravity || !m_ball.enabled)
        {
            m_falling = false;
            return;
        }
        var holder = transform.parent.IsAlive() ? transform.parent.position : Vector3.Zero;
        if (!m_falling)
        {
            m_falling = true;
            m_still = m_time = 0f;
            m_holder = holder;
        }
        float dt = Time.deltaTime;
        m_time += dt;
        m_still = m_body.velocity.Length() < restSpeed ? m_still + dt : 0f;
        if (m_still >= restFor || m_time >= longest || Vector3.Distance(holder, m_holder) > holderMoves) Settle();
    }

    /// <summary>Stops the candy where it is: no more falling, no more pushing.</summary>
    public void Settle()
    {
        if (m_body.IsAlive())
        {
            m_body.useGravity = false;
            m_body.velocity = Vector3.Zero;
        }
        if (m_ball.IsAlive()) m_ball.enabled = false;
        m_falling = false;
    }
}
