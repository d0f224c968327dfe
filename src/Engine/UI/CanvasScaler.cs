namespace Engine;

/// <summary>
/// Scales a canvas for the screen. The game's screen is always the 768 × 1136 design canvas, so with the default
/// reference resolution the factor is 1; it matters only for other reference sizes:
/// factor = 2^lerp(log2(screen width / reference width), log2(screen height / reference height), match).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(768f, 1136f);
    public float matchWidthOrHeight = 0.5f;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    internal float ScaleFactor
    {
        get
        {
            if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
            float lw = MathF.Log2(Screen.width / MathF.Max(1f, referenceResolution.X));
            float lh = MathF.Log2(Screen.height / MathF.Max(1f, referenceResolution.Y));
            return MathF.Pow(2f, Mathf.Lerp(lw, lh, matchWidthOrHeight));
        }
    }
}
