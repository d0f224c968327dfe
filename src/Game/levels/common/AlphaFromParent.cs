namespace Game.Levels;

/// <summary>
/// Keeps a sprite's opacity at its parent sprite's, so a detail drawn on a picture (a glint on a cake's cream)
/// fades in and out with it.
/// </summary>
public sealed class AlphaFromParent : Behaviour
{
    [NonSerialized] SpriteRenderer? m_own, m_parent;

    protected override void Awake()
    {
        m_own = GetComponent<SpriteRenderer>();
        var parent = transform.parent;
        m_parent = parent.IsAlive() ? parent.GetComponent<SpriteRenderer>() : null;
    }

    protected override void LateUpdate()
    {
        if (!m_own.IsAlive() || !m_parent.IsAlive()) return;
        float a = m_parent.color.a;
        var c = m_own.color;
        if (c.a != a) m_own.color = new Color(c.r, c.g, c.b, a);
    }
}
