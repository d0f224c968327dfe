using SkiaSharp;

namespace Engine.Desktop;

/// <summary>Puts frames of the design canvas into the window between raylib's BeginDrawing and EndDrawing.</summary>
internal interface IPresenter : IDisposable
{
    string Name { get; }
    /// <summary>Draws one frame through <paramref name="draw"/> (design-pixel canvas) into the letterbox.</summary>
    void Present(in Letterbox box, int framebufferWidth, int framebufferHeight, Action<SKCanvas> draw);
    /// <summary>The canvas area of the frame just presented (call before EndDrawing).</summary>
    SKImage Capture(in Letterbox box);
}
