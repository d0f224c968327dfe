using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>The fallback when Skia cannot use the GL context: the design canvas is drawn on the CPU raster
/// and uploaded into a raylib texture each frame.</summary>
internal sealed unsafe class CpuPresenter : IPresenter
{
    readonly SKSurface _surface;
    readonly RlTexture _texture;
    readonly SKPixmap _pixels; // the raster's own memory, fixed for the surface's life

    public CpuPresenter()
    {
        _surface = SKSurface.Create(new SKImageInfo(DesignSize.Width, DesignSize.Height, SKColorType.Rgba8888, SKAlphaType.Premul))
                   ?? throw new InvalidOperationException("no CPU surface");
        _pixels = _surface.PeekPixels();
        var image = Raylib.GenImageColor(DesignSize.Width, DesignSize.Height, RlColor.Black);
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    public string Name => "skia-cpu";

    public GRContext? Gpu => null;
    public IGpuTextureSource? GpuTextures => null;

    public SKCanvas Begin(in Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        _surface.Canvas.Clear(SKColors.Black);
        return _surface.Canvas;
    }

    public void End(in Letterbox box)
    {
        _surface.Canvas.Flush();
        Raylib.UpdateTexture(_texture, (void*)_pixels.GetPixels());
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, DesignSize.Width, DesignSize.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, RlColor.White);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
        _pixels.Dispose();
        _surface.Dispose();
    }
}
