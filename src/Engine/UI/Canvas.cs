using SkiaSharp;

namespace Engine;

public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

/// <summary>
/// The root of a UI tree. Its RectTransform is sized to the screen (768 × 1136 design pixels, divided by the
/// scaler's factor). In <see cref="RenderMode.ScreenSpaceCamera"/> the canvas sits <see cref="planeDistance"/>
/// in front of <see cref="worldCamera"/>, turned with it, scaled to world units per canvas unit (0.01 for an
/// orthographic size of 5.68), so a UI element at canvas position p is at world position camera + p × 0.01
/// and UI shares world space with sprites; it is drawn by that camera among its renderers, sorted by
/// <see cref="sortingLayerName"/> and <see cref="sortingOrder"/>. Without a camera it draws as an overlay.
/// <see cref="RenderMode.ScreenSpaceOverlay"/> canvases live in screen pixels and draw after every camera.
/// Children draw in hierarchy order (pre-order), under canvas groups and rectangle masks.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    public float planeDistance = 100f;
    [SerializeField] string _sortingLayerName = "Default";
    public int sortingOrder;
    public bool overrideSorting;
    public bool pixelPerfect;
    public float referencePixelsPerUnit = 100f;

    internal int _seq;
    int _layerValue = -1;
    bool _registered;
    readonly Vector3[] _corners = new Vector3[4];

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value; _layerValue = -1; }
    }

    public int sortingLayerID
    {
        get => SortingLayerValue;
        set
        {
            var layers = EngineContext.Current.SortingLayers;
            if (value >= 0 && value < layers.Count) sortingLayerName = layers[value];
        }
    }

    internal int SortingLayerValue => _layerValue >= 0 ? _layerValue : _layerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);

    /// <summary>Canvas units per screen pixel factor, from a <see cref="CanvasScaler"/> when present.</summary>
    public float scaleFactor => GetComponent<CanvasScaler>() is { enabled: true } s ? s.ScaleFactor : 1f;

    public bool isRootCanvas => transform.parent == null || transform.parent.gameObject.GetComponentInParent<Canvas>() == null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Screen pixels (origin bottom-left) covered by the canvas.</summary>
    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    /// <summary>The camera whose pixels the canvas is in: the world camera, or null for overlays.</summary>
    internal Camera? EventCamera => IsOverlay ? null : worldCamera;

    internal bool HasLiveCamera => worldCamera != null && worldCamera.IsAlive() && worldCamera.isActiveAndEnabled;

    internal bool IsOverlay => renderMode == RenderMode.ScreenSpaceOverlay || (renderMode == RenderMode.ScreenSpaceCamera && !HasLiveCamera);

    internal bool DrawsWithCamera(Camera cam) =>
        (renderMode == RenderMode.ScreenSpaceCamera && worldCamera == cam) || renderMode == RenderMode.WorldSpace;

    protected override void OnEnable()
    {
        _registered = isRootCanvas;
        if (!_registered) return; // a nested canvas is laid out and drawn as part of its root
        RenderService.Current.Register(this);
        UpdatePlacement();
    }

    protected override void OnDisable()
    {
        if (_registered) RenderService.Current.Unregister(this);
        _registered = false;
    }

    /// <summary>Sizes and places a root canvas for its mode (each frame before drawing).</summary>
    internal void UpdatePlacement()
    {
        if (renderMode == RenderMode.WorldSpace) return;
        var rt = rectTransform;
        float sf = MathF.Max(1e-4f, scaleFactor);
        int w = Screen.width, h = Screen.height;
        rt.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(w / sf, h / sf), new Vector2(0.5f, 0.5f));
        if (!IsOverlay)
        {
            var cam = worldCamera!;
            var ct = cam.transform;
            float unit = 2f * cam.orthographicSize / Math.Max(1, h) * sf;
            var rot = ct.rotation;
            var pos = ct.position + Vector3.Transform(Vector3.UnitZ, rot) * planeDistance;
            SetWorldPose(rt, pos, rot, unit);
        }
        else SetWorldPose(rt, new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.Identity, sf);
    }

    static void SetWorldPose(RectTransform rt, Vector3 pos, Quaternion rot, float scale)
    {
        if (rt.parent == null)
        {
            if (rt._localPosition == pos && rt._localRotation == rot && rt._localScale == new Vector3(scale, scale, scale)) return;
            rt._localPosition = pos;
            rt._localRotation = rot;
            rt._localScale = new Vector3(scale, scale, scale);
            rt.MarkDirty();
            return;
        }
        rt.rotation = rot;
        rt.position = pos;
        var ps = rt.parent.lossyScale;
        rt.localScale = new Vector3(scale / NonZero(ps.X), scale / NonZero(ps.Y), scale / NonZero(ps.Z));
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    // ---- pre-render rebuild --------------------------------------------------------------

    /// <summary>Rebuilds the meshes of the active graphics that changed (the frame's pre-render pass).</summary>
    internal void RebuildGraphics() => RebuildNode(gameObject);

    static void RebuildNode(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { enabled: true } g && !(g.HasCanvasRenderer && g.canvasRenderer.cull) && g.NeedsRebuild)
            {
                try { g.Rebuild(); }
                catch (Exception e) { Log.Exception(e, $"rebuilding {g}"); }
            }
        }
        var ch = go.transform._children;
        for (int i = 0; i < ch.Count; i++) RebuildNode(ch[i].gameObject);
    }

    // ---- drawing --------------------------------------------------------------------------

    internal void Draw(DrawContext dc)
    {
        UpdatePlacement();
        int depth = 0;
        DrawNode(dc, gameObject, 1f, ref depth);
    }

    void DrawNode(DrawContext dc, GameObject go, float alpha, ref int depth)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        bool clipped = false;
        Graphic? graphic = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Mask mk) mask ??= mk;
            switch (c)
            {
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case IClipper m when ((Behaviour)m).enabled && !clipped:
                    clipped = true;
                    PushClip(dc, go.transform as RectTransform);
                    break;
                case Graphic gr when gr.enabled:
                    graphic ??= gr;
                    break;
            }
        }
        if (graphic != null && !(mask is { enabled: true, showMaskGraphic: false }))
        {
            graphic._depth = depth++;
            dc.Alpha = alpha;
            graphic.DrawGraphic(dc);
            dc.Alpha = 1f;
        }
        else if (graphic != null) graphic._depth = -1;
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++) DrawNode(dc, children[i].gameObject, alpha, ref depth);
        if (clipped) dc.Canvas.Restore();
    }

    void PushClip(DrawContext dc, RectTransform? rt)
    {
        dc.Canvas.Save();
        if (rt == null) return;
        rt.GetWorldCorners(_corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = dc.ToPixels(_corners[i]);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        dc.Canvas.ClipRect(new SKRect(x0, y0, x1, y1));
    }
}
