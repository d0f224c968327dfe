using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// Where the hosts meet the scene renderer: every picture of the design canvas (768 × 1136, origin top-left
/// as Skia has it) that the window shows or a screenshot saves is drawn through here.
/// </summary>
public static class DesignCanvas
{
    /// <summary>Draws the current frame of the current engine context onto <paramref name="canvas"/>.</summary>
    public static void Draw(SKCanvas canvas) => SceneRenderer.RenderFrame(canvas);

    /// <summary>The canvas this frame's render phase draws into (null: the renderer's own screen raster).</summary>
    public static void SetFrameTarget(SKCanvas? canvas) => SceneRenderer.FrameCanvas = canvas;

    /// <summary>Hands the window's GPU context to the renderer (null: CPU raster).</summary>
    public static void UseGpu(GRContext? context) => SceneRenderer.UseGpu(context);

    /// <summary>Hands over the GPU context with the textures that render textures draw into and sample without copies.</summary>
    public static void UseGpu(GRContext? context, IGpuTextureSource? textures) => SceneRenderer.UseGpu(context, textures);

    /// <summary>Draws the current frame on the CPU raster and saves it as a PNG.</summary>
    public static void SavePng(string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(DesignSize.Width, DesignSize.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Black);
        Draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        Png.Save(image, path);
    }
}
