/*
 * Starts tweens that move, resize, fade, tint, fill or scroll one UI or sprite component. Each
 * extension method hands the tween a getter and a setter lambda over the live component, the end
 * value and the duration, then registers that component through SetTarget. The tween is returned,
 * so a caller can keep configuring it. Nothing is stored here: the state lives in the tween and
 * the component.
 */
using Engine.Tweening;

namespace Engine;

/// <summary>Tweens of UI and sprite targets: anchored position, size, fades, colours and fill.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// The setter reads Y afresh at each step, so this can run beside AnchorPosYTo on one
    /// rectangle. AnchorPosTo writes both axes and would compete with either.
    /// </summary>
    public static Tweener<float> AnchorPosXTo(this RectTransform rt, float x, float duration) =>
        Tween.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), x, duration).SetTarget(rt);

    public static Tweener<float> AnchorPosYTo(this RectTransform rt, float y, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), y, duration).SetTarget(rt);

    public static Tweener<Vector2> SizeDeltaTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Jumps the anchored position to <paramref name="end"/> in arcs of <paramref name="height"/> canvas units.</summary>
    public static Tween AnchorJumpTo(this RectTransform rt, Vector2 end, float height, int jumps, float duration) =>
        Tween.Jump(() => new Vector3(rt.anchoredPosition, 0), v => rt.anchoredPosition = v.XY(), new Vector3(end, 0), height, jumps, duration).SetTarget(rt);

    /// <summary>
    /// The shake works on 3D vectors: strength applies equally to X and Y, while Z stays 0 and is
    /// dropped when written back.
    /// </summary>
    public static Tween ShakeAnchorPos(this RectTransform rt, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => new Vector3(rt.anchoredPosition, 0), v => rt.anchoredPosition = v.XY(), duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut).SetTarget(rt);

    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Tween.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), alpha, duration).SetTarget(g);

    /// <summary>
    /// The end colour's alpha counts too, so a FadeTo running on the same graphic would write the
    /// same channel.
    /// </summary>
    public static Tweener<Color> ColorTo(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.color, c => g.color = c, end, duration).SetTarget(g);

    public static Tweener<float> FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tween.To(() => g.alpha, a => g.alpha = a, alpha, duration).SetTarget(g);

    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        Tween.To(() => image.fillAmount, a => image.fillAmount = a, amount, duration).SetTarget(image);

    public static Tweener<float> FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(() => r.color.a, a => r.color = r.color.WithAlpha(a), alpha, duration).SetTarget(r);

    public static Tweener<Color> ColorTo(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(() => r.color, c => r.color = c, end, duration).SetTarget(r);

    /// <summary>
    /// Only one component of the end vector is used: (0.2, 1) with horizontal false scrolls
    /// vertically to 1 and ignores 0.2. The ScrollRect setter skips shifts of 0.01 or less, but
    /// each value is an absolute position, so a later step catches up.
    /// </summary>
    public static Tweener<float> NormalizedPosTo(this ScrollRect s, Vector2 end, float duration, bool horizontal = true) =>
        horizontal
            ? Tween.To(() => s.horizontalNormalizedPosition, v => s.horizontalNormalizedPosition = v, end.X, duration).SetTarget(s)
            : Tween.To(() => s.verticalNormalizedPosition, v => s.verticalNormalizedPosition = v, end.Y, duration).SetTarget(s);
}
