using Engine.Tweening;

namespace Game.Framework;

/// <summary>The home page's logo: a tap squashes and bounces it; taps during the bounce are ignored.</summary>
public sealed class LogoController : Behaviour, IPointerClickHandler
{
    [NonSerialized] public float m_sc = 1f;

    protected override void Awake() => m_sc = 1f;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!enabled) return;
        enabled = false;
        var t = transform;
        Tween.Sequence()
            .Append(t.ScaleTo(new Vector3(m_sc + 0.05f, m_sc - 0.05f, 1f), 0.15f))
            .Append(t.ScaleTo(new Vector3(m_sc - 0.05f, m_sc + 0.05f, 1f), 0.2f))
            .Append(t.ScaleTo(new Vector3(m_sc, m_sc, 1f), 0.15f))
            .SetTarget(t)
            .OnComplete(() => enabled = true);
        AudioManager.Instance.PlaySoundEffect("button", 1f, 0f);
    }
}
