using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the design canvas sits in a window: scaled to fit, centred, with black bars on the long sides.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        Scale = Math.Min(w / designWidth, h / designHeight);
        Width = designWidth * Scale;
        Height = designHeight * Scale;
        X = (w - Width) * 0.5f;
        Y = (h - Height) * 0.5f;
    }

    public int DesignWidth { get; }
    public int DesignHeight { get; }
    /// <summary>Window pixels per design pixel.</summary>
    public float Scale { get; }
    /// <summary>The canvas rectangle in window pixels (origin top-left, y down).</summary>
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>A window point (top-left origin) as design-canvas pixels with the origin bottom-left, y up.</summary>
    public Vector2 ToDesign(Vector2 window) =>
        new((window.X - X) / Scale, DesignHeight - (window.Y - Y) / Scale);

    /// <summary>The window size of the largest canvas-shaped window that fits <paramref name="fraction"/> of a monitor.</summary>
    public static (int width, int height) FitWindow(int monitorWidth, int monitorHeight, int designWidth, int designHeight, float fraction = 0.9f)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (designWidth / 2, designHeight / 2);
        float scale = Math.Min(monitorWidth * fraction / designWidth, monitorHeight * fraction / designHeight);
        return (Math.Max(1, (int)MathF.Round(designWidth * scale)), Math.Max(1, (int)MathF.Round(designHeight * scale)));
    }
}
