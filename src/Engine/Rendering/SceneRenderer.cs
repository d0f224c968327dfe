using SkiaSharp;

namespace Engine;

/// <summary>
/// The entry points hosts use to get pictures of the current engine context.
/// <para><b>Stable host API</b> (the desktop window and the headless host both use it):</para>
/// <list type="bullet">
/// <item><see cref="RenderFrame(SKCanvas)"/> — draws one frame of the current context onto a canvas whose
/// coordinates are design pixels (768 × 1136, origin top-left, as Skia has it). The host applies its own
/// letterbox transform before the call. Cameras draw by depth; those with a target texture draw into it.
/// Once a host calls it, the render phase no longer draws the internal raster picture (no double drawing);
/// pixel reads of the screen then draw that picture on demand.</item>
/// <item><see cref="UseGpu(GRContext?)"/> — hands over the host's GPU context; textures and render textures are
/// then made on it. Null returns to the CPU raster.</item>
/// <item><see cref="FrameCanvas"/> — optionally, a canvas the render phase of each frame draws into when
/// <see cref="EngineContext.RenderRequested"/> is set (instead of the host calling <see cref="RenderFrame"/>).
/// When it is null the render phase draws into an internal raster picture of the screen (headless).</item>
/// <item><see cref="PresentsLater"/> and <see cref="FramePresented"/> — for a host that records each frame and
/// draws the recording a frame later: pixels and host textures that a recording may still read are kept
/// until the host says it has drawn the recordings made so far.</item>
/// <item><see cref="CopyLastFrame"/> — the screen picture of the current frame as a new texture.</item>
/// </list>
/// </summary>
public static class SceneRenderer
{
    public const int DesignWidth = 768;
    public const int DesignHeight = 1136;

    public static void RenderFrame(SKCanvas canvas)
    {
        var svc = RenderService.Current;
        svc.HostDrawsFrames = true;
        svc.Frame.RenderFrame(canvas);
    }

    public static void UseGpu(GRContext? context) => UseGpu(context, null);

    /// <summary>Hands over the GPU context and the host's textures for render textures (see <see cref="IGpuTextureSource"/>).</summary>
    public static void UseGpu(GRContext? context, IGpuTextureSource? textures)
    {
        var svc = RenderService.Current;
        svc.Gpu = context;
        svc.GpuTextures = context != null ? textures : null;
    }

    /// <summary>Consecutive draws that share a picture and paint are drawn as one (on by default; off for comparing).</summary>
    public static bool Batching
    {
        get => RenderService.Current.Batching;
        set => RenderService.Current.Batching = value;
    }

    public static SKCanvas? FrameCanvas
    {
        get => RenderService.Current.FrameTarget;
        set => RenderService.Current.FrameTarget = value;
    }

    public static bool PresentsLater
    {
        get => RenderService.Current.PresentsLater;
        set
        {
            var svc = RenderService.Current;
            svc.PresentsLater = value;
            if (!value) svc.FramePresented();
        }
    }

    public static void FramePresented() => RenderService.Current.FramePresented();

    /// <summary>The screen of this frame as a readable texture (drawn now when the frame has not been drawn).</summary>
    public static Texture2D CopyLastFrame()
    {
        var svc = RenderService.Current;
        var tex = new Texture2D(svc.ScreenWidth, svc.ScreenHeight) { name = "Screen" };
        var saved = svc.ActiveTexture;
        svc.ActiveTexture = null;
        try { tex.ReadPixels(new Rect(0, 0, svc.ScreenWidth, svc.ScreenHeight), 0, 0); }
        finally { svc.ActiveTexture = saved; }
        tex.Apply();
        return tex;
    }
}
