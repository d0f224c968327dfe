using Engine.Tweening;

namespace Game.Framework;

/// <summary>A bar of three UI parts (the bar, a light sweep and the filled width) driven by a 0–1 progress.</summary>
public class ProgressBar : Behaviour
{
    public const float Light_POS = 270f;
    public const float BAR_POS = 335f;
    public const float MIN_Pro = 30f;
    public const float MAX_pro = 367f;

    public RectTransform? bar;
    public RectTransform? lights;
    public RectTransform? probar;
    [SerializeField] float m_Progress;

    public float progress
    {
        get => m_Progress;
        set
        {
            m_Progress = Mathf.Clamp01(value);
            if (lights.IsAlive())
            {
                if (lights.anchoredPosition.X >= Light_POS - 1f) Tween.Kill(lights);
                lights.anchoredPosition = new Vector2(-Light_POS, lights.anchoredPosition.Y);
                lights.AnchorPosXTo(Light_POS, 0.5f).SetDelay(1f);
            }
            if (bar.IsAlive())
            {
                Tween.Kill(bar);
                bar.AnchorPosXTo(m_Progress * BAR_POS, 0.15f);
            }
            if (probar.IsAlive()) probar.SizeDeltaTo(new Vector2(FilledWidth(m_Progress), probar.sizeDelta.Y), 0.15f);
        }
    }

    /// <summary>The filled width for a progress: 15 units wider in the first half, kept within 30…367.</summary>
    static float FilledWidth(float progress)
    {
        float w = progress * MAX_pro + 15f;
        if (w > MAX_pro / 2f) w = progress * MAX_pro;
        return Mathf.Clamp(w, MIN_Pro, MAX_pro);
    }
}
