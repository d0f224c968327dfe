/*
 * Polls the mouse in Update, where a press on the collider sets a flag that lets the later release
 * tween back to baseScale.
 */
namespace Game.Interaction;

/// <summary>A world sprite that swells while the pointer is pressed on its collider and shrinks back at release.</summary>
public class SpriteTouchScale : Behaviour
{
    /// <summary>
    /// Fraction added to baseScale: 0.1 swells a base of 1 to 1.1.
    /// </summary>
    public float scale = 0.1f;
    public float during = 0.15f;
    public Vector3 baseScale = Vector3.One;

    [NonSerialized] Collider2D? m_collider;
    [NonSerialized] bool m_pressed;

    protected override void Awake() => m_collider = GetComponent<Collider2D>();

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && m_collider.IsAlive() && PointerOnCollider())
        {
            m_pressed = true;
            transform.ScaleTo(baseScale * (1f + scale), during);
        }
        // Only the flag is tested, so a release away from the collider still shrinks the sprite.
        if (Input.GetMouseButtonUp(0) && m_pressed)
        {
            m_pressed = false;
            transform.ScaleTo(baseScale, during);
        }
    }

    bool PointerOnCollider()
    {
        var cam = Camera.main;
        if (!cam.IsAlive()) return false;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        // Tests this collider alone, so another one in front does not block the press.
        return m_collider!.OverlapPoint(new Vector2(p.X, p.Y));
    }
}
