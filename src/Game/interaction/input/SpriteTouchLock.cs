namespace Game.Interaction;

/// <summary>A tap on a world sprite (see <see cref="SpriteTap"/>); its collider is found before the first frame.</summary>
public class SpriteTouchLock : SpriteTap
{
    protected override void Start() => m_collider = GetComponent<Collider2D>();
}
