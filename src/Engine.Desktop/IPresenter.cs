using SkiaSharp;

namespace Engine.Desktop;

/// <summary>Puts frames of the design canvas into the window between raylib's BeginDrawing and EndDrawing.</summary>
internal interface IPresenter : IDisposable
{
    string Name { get; }
    /// <summary>The GPU context textures should be made on, or null for the CPU raster.</summary>
    GRContext? Gpu { get; }
    /// <summary>The GPU textures render textures draw into and sample, or null.</summary>
    IGpuTextureSource? GpuTextures { get; }
    /// <summary>Starts a frame: a canvas in design pixels (origin top-left) placed in the letterbox.</summary>
    SKCanvas Begin(in Letterbox box, int framebufferWidth, int framebufferHeight);
    /// <summary>Finishes the frame begun last: flushes Skia and puts the picture into the window.</summary>
    void End(in Letterbox box);
}
