using SkiaSharp;

namespace Engine;

/// <summary>
/// The rendering state of one run: enabled cameras, renderers and canvases, the active render texture, the
/// pool of temporary render textures, the screen picture, default materials, and the frame renderer.
/// </summary>
internal sealed class RenderService : IEngineService
{
    EngineContext _ctx = null!;
    int _seq;
    readonly List<RenderTexture> _temporaries = new();
    SKSurface? _screen;
    int _screenFrame = -1;
    Texture2D? _white;
    Material? _spriteMaterial, _uiMaterial;

    public static RenderService Current => EngineContext.Current.Service<RenderService>();

    public readonly List<Camera> Cameras = new();
    public readonly List<Renderer> Renderers = new();
    public readonly List<Canvas> Canvases = new();
    public FrameRenderer Frame { get; private set; } = null!;
    public ImmediateDrawer Immediate { get; private set; } = null!;

    /// <summary>Supplied by a host that draws with the GPU; textures and render textures then live on it.</summary>
    public GRContext? Gpu { get; set; }

    /// <summary>Supplied with <see cref="Gpu"/>: the host's textures that render textures draw into and sample without copies.</summary>
    public IGpuTextureSource? GpuTextures { get; set; }

    /// <summary>Cameras merge consecutive draws that share a picture and paint (on by default).</summary>
    internal bool Batching { get; set; } = true;

    /// <summary>Rectangles are drawn as triangles so they merge too; null: on the GPU only.</summary>
    internal bool? QuadsAsTriangles { get; set; }
    /// <summary>Batches of at most this many rectangles alone are drawn as images (by default 3 on the GPU, else 1).</summary>
    internal int? ImageRun { get; set; }

    /// <summary>Where the render phase draws when set by a host; otherwise the raster screen picture.</summary>
    public SKCanvas? FrameTarget { get; set; }

    public RenderTexture? ActiveTexture { get; set; }

    /// <summary>Set once a host draws frames itself with SceneRenderer.RenderFrame; the render phase then skips the raster picture.</summary>
    public bool HostDrawsFrames { get; set; }

    /// <summary>Set by a host that records each frame and draws the recording later: pixels and host textures a
    /// recording may still read are then freed at <see cref="FramePresented"/> rather than at once.</summary>
    public bool PresentsLater { get; set; }

    readonly List<IDisposable> _retired = new();

    /// <summary>Frees <paramref name="freed"/> now, or once the host has drawn the frames recorded so far.</summary>
    public void Retire(IDisposable freed)
    {
        if (PresentsLater) _retired.Add(freed);
        else freed.Dispose();
    }

    /// <summary>The host has drawn every frame recorded so far: what they may have read is freed.</summary>
    public void FramePresented()
    {
        if (_retired.Count == 0) return;
        foreach (var d in _retired) d.Dispose();
        _retired.Clear();
    }

    public int ScreenWidth => _ctx.Platform.ScreenWidth;
    public int ScreenHeight => _ctx.Platform.ScreenHeight;

    public void Attach(EngineContext context)
    {
        _ctx = context;
        Frame = new FrameRenderer(this);
        Immediate = new ImmediateDrawer(this);
        context.AddHook(FramePhase.PreRender, PreRender, 1000);
        context.AddHook(FramePhase.Render, RenderPhase);
    }

    // ---- registration ---------------------------------------------------------------------

    public void Register(Camera c) { if (!Cameras.Contains(c)) { c._seq = _seq++; Cameras.Add(c); } }
    public void Unregister(Camera c) => Cameras.Remove(c);
    public void Register(Renderer r) { if (!Renderers.Contains(r)) { r._seq = _seq++; Renderers.Add(r); } }
    public void Unregister(Renderer r) => Renderers.Remove(r);
    public void Register(Canvas c) { if (!Canvases.Contains(c)) { c._seq = _seq++; Canvases.Add(c); } }
    public void Unregister(Canvas c) => Canvases.Remove(c);

    public Camera? MainCamera()
    {
        var list = Cameras;
        for (int i = 0; i < list.Count; i++)
            if (list[i].CompareTag(Camera.MainCameraTag)) return list[i];
        return null;
    }

    // ---- shared assets --------------------------------------------------------------------

    public Texture2D WhiteTexture
    {
        get
        {
            if (_white != null) return _white;
            _white = new Texture2D(4, 4) { name = "white" };
            var px = new Color32[16];
            Array.Fill(px, new Color32(255, 255, 255, 255));
            _white.SetPixels32(px);
            _white.Apply();
            return _white;
        }
    }

    public Material DefaultSpriteMaterial => _spriteMaterial ??= new Material(Shader.Find("Sprites/Default")!) { name = "Sprites-Default" };
    public Material DefaultUIMaterial => _uiMaterial ??= new Material(Shader.Find("UI/Default")!) { name = "Default UI Material" };

    // ---- temporaries ----------------------------------------------------------------------

    public RenderTexture GetTemporary(int w, int h, int depth, RenderTextureFormat format)
    {
        foreach (var t in _temporaries)
        {
            if (!t._tempInUse && t.width == w && t.height == h && t.IsAlive())
            {
                t._tempInUse = true;
                return t;
            }
        }
        var rt = new RenderTexture(w, h, depth, format) { name = "TempBuffer", _temporary = true, _tempInUse = true };
        _temporaries.Add(rt);
        return rt;
    }

    public void ReleaseTemporary(RenderTexture rt)
    {
        if (!rt._temporary) { Log.Warning("ReleaseTemporary called with a render texture that was not made by GetTemporary"); return; }
        rt._tempInUse = false;
        if (ActiveTexture == rt) ActiveTexture = null;
    }

    // ---- the screen -----------------------------------------------------------------------

    SKSurface ScreenRaster()
    {
        if (_screen == null || _screen.Canvas.DeviceClipBounds.Width != ScreenWidth || _screen.Canvas.DeviceClipBounds.Height != ScreenHeight)
        {
            _screen?.Dispose();
            _screen = SKSurface.Create(new SKImageInfo(ScreenWidth, ScreenHeight, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            _screenFrame = -1;
        }
        return _screen;
    }

    /// <summary>The screen picture of this frame, drawn now when this frame has not drawn it yet.</summary>
    public SKSurface ScreenSurface()
    {
        var s = ScreenRaster();
        if (_screenFrame != _ctx.Time.frameCount) RedrawScreen();
        return s;
    }

    /// <summary>Draws every camera and overlay canvas into the screen picture.</summary>
    public SKSurface RedrawScreen()
    {
        var s = ScreenRaster();
        s.Canvas.Clear(SKColors.Black);
        Frame.RenderFrame(s.Canvas);
        _screenFrame = _ctx.Time.frameCount;
        return s;
    }

    /// <summary>True when the screen picture holds this frame.</summary>
    public bool ScreenIsCurrent => _screen != null && _screenFrame == _ctx.Time.frameCount;

    // ---- frame hooks ----------------------------------------------------------------------

    void PreRender()
    {
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdatePlacement();
            canvases[i].RebuildGraphics();
        }
    }

    void RenderPhase()
    {
        if (FrameTarget != null) Frame.RenderFrame(FrameTarget);
        else if (!HostDrawsFrames) RedrawScreen();
    }
}
