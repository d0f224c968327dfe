namespace Engine;

/// <summary>
/// What the animator needs to know of a keyable value type: whether it blends, and how.
/// Keyable types are float, int, bool, <see cref="Color"/>, <see cref="Vector2"/> and <see cref="Vector3"/>.
/// </summary>
internal static class AnimValue<T>
{
    /// <summary>Int and bool values never blend: their keys are steps and a cross-fade switches them at its start.</summary>
    public static readonly bool IsDiscrete = typeof(T) == typeof(int) || typeof(T) == typeof(bool);

    public static readonly bool IsSupported = IsDiscrete || typeof(T) == typeof(float) || typeof(T) == typeof(Color)
        || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3);

    /// <summary>Unclamped linear blend; for discrete types the second value from t &gt; 0 on.</summary>
    public static readonly Func<T, T, float, T> Lerp = MakeLerp();

    static Func<T, T, float, T> MakeLerp()
    {
        object f;
        if (typeof(T) == typeof(float)) f = (Func<float, float, float, float>)((a, b, t) => a + (b - a) * t);
        else if (typeof(T) == typeof(Color)) f = (Func<Color, Color, float, Color>)Color.LerpUnclamped;
        else if (typeof(T) == typeof(Vector2)) f = (Func<Vector2, Vector2, float, Vector2>)((a, b, t) => a + (b - a) * t);
        else if (typeof(T) == typeof(Vector3)) f = (Func<Vector3, Vector3, float, Vector3>)((a, b, t) => a + (b - a) * t);
        else f = (Func<T, T, float, T>)((a, b, t) => t > 0f ? b : a);
        return (Func<T, T, float, T>)f;
    }
}
