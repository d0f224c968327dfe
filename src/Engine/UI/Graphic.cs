namespace Engine;

/// <summary>
/// The base of everything drawn on a canvas. A graphic makes its mesh in <see cref="OnPopulateMesh"/> (in its
/// RectTransform's local space, vertex colours carrying <see cref="color"/>); <see cref="IMeshModifier"/>
/// components on the object may change it afterwards. The mesh is rebuilt before drawing when marked dirty
/// (<see cref="SetVerticesDirty"/>) or when the rectangle changed. Custom graphics override
/// <see cref="OnPopulateMesh"/> and <see cref="mainTexture"/>; <see cref="Rebuild"/> runs before each redraw
/// of a dirty graphic, in the pre-render pass of every frame (drawn or not) and again before drawing if needed;
/// a culled graphic (<see cref="CanvasRenderer.cull"/>) is skipped. Pointer raycasts hit graphics with <see cref="raycastTarget"/> set, even transparent ones.
/// </summary>
public abstract class Graphic : Behaviour, ICanvasRaycastFilter
{
    [SerializeField] Color _color = Color.white;
    [SerializeField] Material? _material;
    public bool raycastTarget = true;

    [NonSerialized] readonly VertexHelper _vh = new();
    [NonSerialized] bool _dirty = true;
    [NonSerialized] Rect _builtRect;
    [NonSerialized] internal int _depth = -1;
    [NonSerialized] readonly List<IMeshModifier> _modifiers = new();
    [NonSerialized] CanvasRenderer? _canvasRenderer;

    public virtual Color color
    {
        get => _color;
        set { if (_color == value) return; _color = value; SetVerticesDirty(); }
    }

    public virtual Material defaultMaterial => RenderService.Current.DefaultUIMaterial;

    public virtual Material material
    {
        get => _material ?? defaultMaterial;
        set { _material = value; SetMaterialDirty(); }
    }

    public virtual Material materialForRendering => material;

    /// <summary>The texture the mesh samples; the plain white texture by default.</summary>
    public virtual Texture mainTexture => RenderService.Current.WhiteTexture;

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The graphic's place in the last drawing of its canvas (0 first); −1 when it was not drawn.</summary>
    public int depth => _depth;

    public void SetAllDirty() { SetVerticesDirty(); SetMaterialDirty(); SetLayoutDirty(); }
    public virtual void SetVerticesDirty() => _dirty = true;
    public virtual void SetMaterialDirty() { }
    public virtual void SetLayoutDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => SetAllDirty();
    protected override void OnDisable() => SetLayoutDirty();

    /// <summary>Fills the mesh; the default is one quad over the rectangle in <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        vh.AddQuad(new Vector3(r.xMin, r.yMin, 0), new Vector3(r.xMax, r.yMax, 0), color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Remakes the mesh now (from <see cref="OnPopulateMesh"/> and the mesh modifiers).</summary>
    public virtual void Rebuild()
    {
        _vh.Clear();
        OnPopulateMesh(_vh);
        gameObject.GetComponents(_modifiers);
        for (int i = 0; i < _modifiers.Count; i++)
            if (_modifiers[i] is not Behaviour b || b.enabled) _modifiers[i].ModifyMesh(_vh);
        _builtRect = rectTransform.rect;
        _dirty = false;
    }

    /// <summary>True when the mesh must be made again before drawing.</summary>
    protected internal virtual bool NeedsRebuild => _dirty || rectTransform.rect != _builtRect;

    /// <summary>Where this graphic's drawing goes; game graphics may push their own mesh to it.</summary>
    public CanvasRenderer canvasRenderer => _canvasRenderer ??= new CanvasRenderer();

    internal bool HasCanvasRenderer => _canvasRenderer != null;

    internal virtual void DrawGraphic(DrawContext dc)
    {
        var cr = _canvasRenderer;
        if (cr != null && cr.cull) return;
        if (NeedsRebuild) Rebuild();
        var crColor = cr?.Color ?? Color.white;
        if (cr?.Mesh is { } pushed)
        {
            if (!pushed.IsAlive() || pushed.vertexCount == 0) return;
            var crTex = cr.Texture ?? mainTexture;
            var crMat = cr.Material ?? materialForRendering;
            for (int sub = 0; sub < pushed.subMeshCount; sub++)
                dc.DrawGeometry(pushed.VertexSpan, pushed.UvSpan, pushed.ColorSpan, crColor, pushed.TriangleSpan(sub),
                    transform.localToWorldMatrix, crTex, crMat, null);
            return;
        }
        if (_vh.currentVertCount == 0) return;
        if (_vh.OnlyQuads)
        {
            var pos = _vh.Positions;
            var uv = _vh.Uvs;
            var col = _vh.Colors;
            var m = transform.localToWorldMatrix;
            var tex = mainTexture;
            var mat = materialForRendering;
            for (int i = 0; i + 3 < pos.Length; i += 4)
                dc.DrawQuad(pos[i].X, pos[i].Y, pos[i + 2].X, pos[i + 2].Y, uv[i], uv[i + 2], (Color)col[i] * crColor, m, tex, mat, null);
            return;
        }
        dc.DrawGeometry(_vh.Positions, _vh.Uvs, _vh.Colors, crColor, _vh.Indices, transform.localToWorldMatrix,
            mainTexture, materialForRendering, null);
    }

    /// <summary>True when the screen point (pixels, origin bottom-left) is on this graphic for the camera.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera) && IsRaycastLocationValid(screenPoint, eventCamera);

    /// <summary>A last say on hits; graphics with shapes other than their rectangle override it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Sizes the rectangle to the graphic's natural size (images: the sprite's pixels).</summary>
    public virtual void SetNativeSize() { }
}
