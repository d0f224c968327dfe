using SkiaSharp;

namespace Engine;

/// <summary>Draws cameras: collects what each sees, sorts it, and draws it; then the overlay canvases.</summary>
internal sealed class FrameRenderer
{
    struct Item
    {
        public int Layer, Order, Seq;
        public float Distance;
        public Renderer? Renderer;
        public Canvas? Canvas;
    }

    sealed class ItemOrder : IComparer<Item>
    {
        public int Compare(Item a, Item b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance); // far first
            return a.Seq.CompareTo(b.Seq);
        }
    }

    sealed class CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b) => a!.depth != b!.depth ? a.depth.CompareTo(b.depth) : a._seq.CompareTo(b._seq);
    }

    sealed class OverlayOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b) => a!.sortingOrder != b!.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._seq.CompareTo(b._seq);
    }

    static readonly Comparison<Item> s_itemOrder = new ItemOrder().Compare;
    static readonly Comparison<Camera> s_cameraOrder = new CameraOrder().Compare;
    static readonly Comparison<Canvas> s_overlayOrder = new OverlayOrder().Compare;

    readonly RenderService _svc;
    readonly DrawContext _dc = new();
    Item[] _items = new Item[256];
    Camera[] _cams = new Camera[8];
    Canvas[] _overlays = new Canvas[8];

    public FrameRenderer(RenderService svc) => _svc = svc;

    internal DrawContext Context => _dc;

    /// <summary>Draws the whole screen: cameras by depth (those with a target texture into it), then overlay canvases.</summary>
    public void RenderFrame(SKCanvas canvas)
    {
        int w = _svc.ScreenWidth, h = _svc.ScreenHeight;
        var cams = _svc.Cameras;
        int n = cams.Count;
        if (_cams.Length < n) _cams = new Camera[n * 2];
        cams.CopyTo(_cams);
        _cams.AsSpan(0, n).Sort(s_cameraOrder);
        for (int i = 0; i < n; i++)
        {
            var cam = _cams[i];
            var rt = cam.targetTexture;
            if (rt != null && rt.IsAlive()) RenderCamera(cam, rt.BeginDraw(), rt.width, rt.height);
            else RenderCamera(cam, canvas, w, h);
        }
        Array.Clear(_cams, 0, n);
        DrawOverlays(canvas, w, h);
    }

    /// <summary>Draws one camera into its target texture, or into the screen picture.</summary>
    public void RenderCameraNow(Camera cam)
    {
        var rt = cam.targetTexture;
        if (rt != null && rt.IsAlive()) RenderCamera(cam, rt.BeginDraw(), rt.width, rt.height);
        else
        {
            var screen = _svc.ScreenSurface();
            RenderCamera(cam, screen.Canvas, _svc.ScreenWidth, _svc.ScreenHeight);
        }
    }

    void RenderCamera(Camera cam, SKCanvas canvas, int w, int h)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h));
        // Filling the clip (the whole target) with the colour: a clear, which a GPU does without shading a pixel.
        if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox) canvas.Clear(DrawContext.ToSk(cam.backgroundColor));

        var view = cam.worldToCameraMatrix;
        var toPixels = view * cam.ViewToPixels(w, h);
        int count = Collect(cam, in view);
        _items.AsSpan(0, count).Sort(s_itemOrder); // a cached delegate: sorting allocates nothing

        BeginBatching();
        _dc.Begin(canvas, w, h, toPixels, cam);
        for (int i = 0; i < count; i++)
        {
            ref var it = ref _items[i];
            try
            {
                if (it.Renderer != null) it.Renderer.Draw(_dc);
                else it.Canvas!.Draw(_dc);
            }
            catch (Exception e) { Log.Exception(e, $"drawing {(object?)it.Renderer ?? it.Canvas}"); }
            finally { _dc.Alpha = 1f; }
            it.Renderer = null;
            it.Canvas = null;
        }
        _dc.Flush();
        canvas.Restore();
    }

    /// <summary>Consecutive draws with one picture and paint are merged; on the GPU rectangles join them too.</summary>
    void BeginBatching()
    {
        _dc.Batching = _svc.Batching;
        _dc.QuadsAsTriangles = _svc.QuadsAsTriangles ?? (_svc.Batching && _svc.Gpu != null);
    }

    int Collect(Camera cam, in Matrix4x4 view)
    {
        int count = 0;
        int mask = cam.cullingMask;
        float near = cam.nearClipPlane, far = cam.farClipPlane;
        var renderers = _svc.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            float z = Vector3.Transform(r.SortPoint, view).Z;
            if (z < near || z > far) continue;
            Add(ref count, new Item { Layer = r.SortingLayerValue, Order = r.sortingOrder, Seq = r._seq, Distance = z, Renderer = r });
        }
        var canvases = _svc.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.DrawsWithCamera(cam)) continue;
            if ((mask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            float z = Vector3.Transform(c.transform.position, view).Z;
            if (z < near || z > far) continue;
            Add(ref count, new Item { Layer = c.SortingLayerValue, Order = c.sortingOrder, Seq = c._seq, Distance = z, Canvas = c });
        }
        return count;
    }

    void Add(ref int count, in Item item)
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[count++] = item;
    }

    void DrawOverlays(SKCanvas canvas, int w, int h)
    {
        var canvases = _svc.Canvases;
        int n = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsOverlay) continue;
            if (n == _overlays.Length) Array.Resize(ref _overlays, n * 2);
            _overlays[n++] = canvases[i];
        }
        if (n == 0) return;
        _overlays.AsSpan(0, n).Sort(s_overlayOrder);
        // Overlay canvases live in screen pixels (origin bottom-left); flip y for Skia.
        var toPixels = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, h, 0f);
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h));
        BeginBatching();
        _dc.Begin(canvas, w, h, toPixels, null);
        for (int i = 0; i < n; i++)
        {
            try { _overlays[i].Draw(_dc); }
            catch (Exception e) { Log.Exception(e, $"drawing {_overlays[i]}"); }
            finally { _dc.Alpha = 1f; }
        }
        _dc.Flush();
        Array.Clear(_overlays, 0, n);
        canvas.Restore();
    }
}
