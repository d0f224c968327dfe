namespace Game.Levels;

/// <summary>
/// Keeps a sprite's opacity at its parent sprite's (or at that of <see cref="source"/> when one is set), so a detail
/// drawn on a picture (a glint on a cake's cream) fades in and out with it.
/// </summary>
public sealed class AlphaFromParent : Behaviour
{
    /// <summary>The sprite to follow instead of the parent's, for a detail that hangs elsewhere.</summary>
    public SpriteRenderer? source;

    [NonSerialized] SpriteRenderer? m_own, m_parent;

    protected override void Awake()
    {
        m_own = GetComponent<SpriteRenderer>();
        var parent = transform.parent;
        m_parent = source.IsAlive() ? source : parent.IsAlive() ? parent.GetComponent<SpriteRenderer>() : null;
    }

    protected override void LateUpdate()
    {
        if (!m_own.IsAlive() || !m_parent.IsAlive()) return;
        float a = m_parent.color.a;
        var c = m_own.color;
        if (c.a != a) m_own.color = new Color(c.r, c.g, c.b, a);
    }
}
