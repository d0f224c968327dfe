using Raylib_cs;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>Reads back what the window shows.</summary>
internal static unsafe class WindowPixels
{
    /// <summary>The canvas area of the framebuffer (call after drawing, before EndDrawing swaps it away).</summary>
    public static SKImage Capture(in Letterbox box)
    {
        Rlgl.DrawRenderBatchActive(); // raylib's own drawing (the CPU fallback's texture) reaches the framebuffer first
        var screen = Raylib.LoadImageFromScreen(); // RGBA, rows top first
        try
        {
            var rect = SKRectI.Round(new SKRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height));
            rect.Intersect(new SKRectI(0, 0, screen.Width, screen.Height));
            int w = Math.Max(1, rect.Width), h = Math.Max(1, rect.Height);
            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            byte* src = (byte*)screen.Data, dst = (byte*)bitmap.GetPixels();
            for (int y = 0; y < rect.Height; y++)
                Buffer.MemoryCopy(src + ((long)(rect.Top + y) * screen.Width + rect.Left) * 4, dst + (long)y * bitmap.RowBytes,
                    bitmap.RowBytes, (long)rect.Width * 4);
            return SKImage.FromBitmap(bitmap);
        }
        finally { Raylib.UnloadImage(screen); }
    }

}
