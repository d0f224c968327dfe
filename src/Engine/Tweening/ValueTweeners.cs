/*
 * Supplies the arithmetic that lets the generic tweener run on floats, vectors and colours. When a
 * tween starts, the base class reads the start value and uses Subtract, plus Add for a relative
 * end, to fix the change; each frame then goes through Apply alone.
 */
namespace Engine.Tweening;

internal sealed class FloatTweener(Func<float> getter, Action<float> setter, float end, float duration)
    : Tweener<float>(getter, setter, end, duration)
{
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Scale(float a, float k) => a * k;
    /// <summary>
    /// Increments shift the whole range by full changes: from 2 to 6 the change is 4, so eased 0.5
    /// with increments 1 sets 2 + 4 * 1.5 = 8.
    /// </summary>
    protected override void Apply(float eased, int increments) => _setter!(_start + _change * (increments + eased));
}

internal sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tweener<Vector2>(getter, setter, end, duration)
{
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float k) => a * k;
    /// <summary>
    /// Eased is not clamped, so an overshooting 1.1 on a change of 10 lands 11 past the start.
    /// </summary>
    protected override void Apply(float eased, int increments) => _setter!(_start + _change * (increments + eased));
}

/// <summary>
/// Getter and setter may be null only for a derived kind that overrides both Read and Apply, since
/// the inherited ones call them unchecked.
/// </summary>
internal class Vector3Tweener(Func<Vector3>? getter, Action<Vector3>? setter, Vector3 end, float duration)
    : Tweener<Vector3>(getter, setter, end, duration)
{
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float k) => a * k;
    protected override void Apply(float eased, int increments) => _setter!(_start + _change * (increments + eased));
}

internal sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tweener<Color>(getter, setter, end, duration)
{
    protected override Color Add(Color a, Color b) => a + b;
    protected override Color Subtract(Color a, Color b) => a - b;
    protected override Color Scale(Color a, float k) => a * k;
    protected override void Apply(float eased, int increments) => _setter!(_start + _change * (increments + eased));
}
