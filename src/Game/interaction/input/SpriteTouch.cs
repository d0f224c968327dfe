namespace Game.Interaction;

/// <summary>A tap on a world sprite (see <see cref="SpriteTap"/>); its collider is found at creation.</summary>
public class SpriteTouch : SpriteTap
{
    protected override void Awake() => m_collider = GetComponent<Collider2D>();

    /// <summary>The enabled state of the collider; a disabled collider makes the tap inert.</summary>
    public bool touchEnable
    {
        get => m_collider.IsAlive() && m_collider!.enabled;
        set { if (m_collider.IsAlive()) m_collider!.enabled = value; }
    }
}
