using Engine.Tweening;
using Game.Framework;

namespace Game.Platform;

/// <summary>A promotion sprite that bounces when tapped: it grows by <see cref="changeScale"/> and comes back, over <see cref="during"/> seconds.</summary>
public sealed class MoreGameAnim : Behaviour
{
    public float changeScale = 0.07f;
    public float during = 0.4f;

    [NonSerialized] float m_baseScale;
    [NonSerialized] Collider2D? m_collider;

    protected override void Update()
    {
        if (Input.touchCount > 1 || !Input.GetMouseButtonDown(0) || InputUtil.CheckMouseOnUI()) return;
        var cam = Camera.main;
        if (!cam.IsAlive()) return;
        if (!m_collider.IsAlive()) m_collider = GetComponent<Collider2D>();
        if (!m_collider.IsAlive()) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        // "Everything" names no layer unless a scene adds it; -1 then means every layer.
        int mask = LayerMask.NameToLayer("Everything");
        if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y), mask) != m_collider) return;
        Bounce();
    }

    void Bounce()
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        if (m_baseScale == 0f) m_baseScale = transform.localScale.X;
        Tween.Kill(transform);
        float half = during / 2f;
        Tween.Sequence()
            .Append(transform.ScaleTo(m_baseScale * (1f + changeScale), half))
            .Append(transform.ScaleTo(new Vector3(m_baseScale, m_baseScale, 1f), half))
            .SetTarget(transform);
    }
}
