using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// The single place where a host draws a frame of the design canvas (768 × 1136, origin top-left as Skia
/// has it); both the window and the headless screenshot come through here.
/// </summary>
public static class DesignCanvas
{
    static readonly SKColor Placeholder = new(0x3A, 0x9B, 0xD9);

    public static void Draw(SKCanvas canvas)
    {
        // The scene renderer takes over this call when it is available.
        canvas.Clear(Placeholder);
    }

    /// <summary>Draws the current frame on the CPU raster and saves it as a PNG.</summary>
    public static void SavePng(string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(DesignSize.Width, DesignSize.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        Png.Save(image, path);
    }
}
