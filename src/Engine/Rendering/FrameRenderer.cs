using SkiaSharp;

namespace Engine;

/// <summary>Draws cameras: collects what each sees, sorts it, and draws it; then the overlay canvases.</summary>
internal sealed class FrameRenderer
{
    struct Item
    {
        public Renderer? Renderer;
        public Canvas? Canvas;
    }

    /// <summary>
    /// The draw order of an item as one number that sorts as the order does: sorting layer, sorting order,
    /// distance (farther first), then the order of enabling. Sorting plain numbers compares them in line, with
    /// no call per comparison.
    /// </summary>
    internal static UInt128 SortKey(int layer, int order, float distance, int seq)
    {
        ulong hi = (ulong)(uint)(layer ^ int.MinValue) << 32 | (uint)(order ^ int.MinValue);
        ulong lo = (ulong)~Ascending(distance) << 32 | (uint)(seq ^ int.MinValue);
        return new UInt128(hi, lo);
    }

    /// <summary>The float's bits as a number that orders as the floats do (-0 as 0; NaN below every number).</summary>
    static uint Ascending(float f)
    {
        if (float.IsNaN(f)) return 0;
        uint bits = BitConverter.SingleToUInt32Bits(f + 0f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    sealed class CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b) => a!.depth != b!.depth ? a.depth.CompareTo(b.depth) : a._seq.CompareTo(b._seq);
    }

    sealed class OverlayOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b) => a!.sortingOrder != b!.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._seq.CompareTo(b._seq);
    }

    static readonly Comparison<Camera> s_cameraOrder = new CameraOrder().Compare;
    static readonly Comparison<Canvas> s_overlayOrder = new OverlayOrder().Compare;

    readonly RenderService _svc;
    readonly DrawContext _dc = new();
    Item[] _items = new Item[256];
    UInt128[] _keys = new UInt128[256];
    int[] _drawOrder = new int[256];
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
        for (int i = 0; i < count; i++) _drawOrder[i] = i;
        Array.Sort(_keys, _drawOrder, 0, count);

        BeginBatching();
        _dc.Begin(canvas, w, h, toPixels, cam);
        for (int i = 0; i < count; i++)
        {
            ref var it = ref _items[_drawOrder[i]];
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
        // On the GPU a run of up to three rectangles draws faster as images than as a triangle list.
        _dc.ImageRun = Math.Clamp(_svc.ImageRun ?? (_svc.Gpu != null ? 3 : 1), 0, DrawContext.MaxImageRun);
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
            Add(ref count, SortKey(r.SortingLayerValue, r.sortingOrder, z, r._seq), r, null);
        }
        var canvases = _svc.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.DrawsWithCamera(cam)) continue;
            if ((mask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            float z = Vector3.Transform(c.transform.position, view).Z;
            if (z < near || z > far) continue;
            Add(ref count, SortKey(c.SortingLayerValue, c.sortingOrder, z, c._seq), null, c);
        }
        return count;
    }

    void Add(ref int count, UInt128 key, Renderer? renderer, Canvas? canvas)
    {
        if (count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
            Array.Resize(ref _drawOrder, _items.Length);
        }
        _keys[count] = key;
        ref var it = ref _items[count++];
        it.Renderer = renderer;
        it.Canvas = canvas;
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
