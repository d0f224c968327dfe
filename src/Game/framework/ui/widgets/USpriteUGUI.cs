namespace Game.Framework;

/// <summary>
/// The skewed, fake-perspective sprite quad on a canvas, in canvas units (a sprite pixel is a canvas unit).
/// The graphic's own vertex generation makes nothing: a refresh (<see cref="_Update"/>) applies the authored
/// settings, rebuilds the dirty corners, rewrites the colours from the graphic's colour and hands the mesh to
/// the canvas renderer. It runs before the first frame and whenever the canvas rebuilds the graphic before
/// drawing it; after every frame's updates the rectangle takes the size of the mesh's bounds.
/// </summary>
public class USpriteUGUI : Graphic
{
    [SerializeField] Sprite? m_Sprite;
    [SerializeField] Vector2 m_Pivot = new(0.5f, 0.5f);
    [SerializeField] float m_skewX;
    [SerializeField] float m_skewY;
    [SerializeField] bool m_RotatePerspective = true;
    [SerializeField] float m_PerspectiveRange = 1f;

    [NonSerialized] Sprite? __Sprite;
    [NonSerialized] Vector2 __m_Pivot = new(0.5f, 0.5f);
    [NonSerialized] float __skiewX;
    [NonSerialized] float __skewY;
    [NonSerialized] bool __RotatePerspective = true;
    [NonSerialized] float __PerspectiveRange = 1f;

    [NonSerialized] Mesh? m_Mesh;
    [NonSerialized] bool m_VertexIsDirty = true;
    [NonSerialized] float m_RotateX;
    [NonSerialized] float m_RotateY;
    [NonSerialized] bool _started;

    [NonSerialized] readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] readonly Vector2[] _uvs = new Vector2[4];
    [NonSerialized] readonly Color32[] _colors = new Color32[4];
    static readonly int[] Quad = { 0, 1, 2, 2, 3, 0 };

    public Sprite? sprite
    {
        get => m_Sprite;
        set { m_Sprite = value; if (ApplySprite()) SetVerticesDirty(); }
    }

    public Vector2 pivot
    {
        get => m_Pivot;
        set { m_Pivot = value; if (ApplyPivot()) SetVerticesDirty(); }
    }

    public float skewX
    {
        get => __skiewX;
        set { if (value < -2f || value > 2f) return; m_skewX = value; if (ApplySkews()) SetVerticesDirty(); }
    }

    public float skewY
    {
        get => __skewY;
        set { if (value < -2f || value > 2f) return; m_skewY = value; if (ApplySkews()) SetVerticesDirty(); }
    }

    public bool rotatePerspective
    {
        get => m_RotatePerspective;
        set { m_RotatePerspective = value; if (ApplyPerspective()) SetVerticesDirty(); }
    }

    public float perspectiveRange
    {
        get => m_PerspectiveRange;
        set { m_PerspectiveRange = value; if (ApplyPerspective()) SetVerticesDirty(); }
    }

    /// <summary>The sprite's rectangle in pixels; (0, 0) without a sprite.</summary>
    public Vector2 size => m_Sprite == null ? Vector2.Zero : new Vector2(m_Sprite.rect.width, m_Sprite.rect.height);

    /// <summary>The mesh handed to the canvas renderer (null before the first refresh).</summary>
    public Mesh? mesh => m_Mesh;

    public override Texture mainTexture => m_Sprite != null && m_Sprite.texture.IsAlive() ? m_Sprite.texture : base.mainTexture;

    protected override void Start()
    {
        var e = transform.localEulerAngles;
        m_RotateX = e.X;
        m_RotateY = e.Y;
        _started = true;
        _Update();
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    public override void Rebuild()
    {
        base.Rebuild();
        if (_started && !canvasRenderer.cull) _Update();
    }

    protected override void LateUpdate()
    {
        // A turn about x or y changes the perspective, so it asks for a rebuild like any other setting.
        if (m_RotatePerspective)
        {
            var e = transform.localEulerAngles;
            if (e.X != m_RotateX || e.Y != m_RotateY) SetVerticesDirty();
        }
        if (m_Mesh != null) rectTransform.sizeDelta = new Vector2(m_Mesh.bounds.size.X, m_Mesh.bounds.size.Y);
    }

    /// <summary>One refresh: applies the settings, rebuilds what changed and hands the mesh to the canvas renderer.</summary>
    public void _Update()
    {
        ApplySprite();
        ApplySkews();
        ApplyPivot();
        ApplyPerspective();
        if (m_VertexIsDirty) UpdateVertex();
        UpdateVertexColor();
        canvasRenderer.SetMesh(m_Mesh);
    }

    bool ApplySprite()
    {
        if (m_Sprite == __Sprite && m_Mesh != null) return false;
        bool changed = m_Sprite != __Sprite;
        __Sprite = m_Sprite;
        if (changed && m_Sprite != null) rectTransform.sizeDelta = size;
        UpdateMeshAndUV();
        return true;
    }

    bool ApplySkews()
    {
        bool changed = false;
        if (m_skewX >= -2f && m_skewX <= 2f && m_skewX != __skiewX) { __skiewX = m_skewX; changed = true; }
        if (m_skewY >= -2f && m_skewY <= 2f && m_skewY != __skewY) { __skewY = m_skewY; changed = true; }
        m_VertexIsDirty |= changed;
        return changed;
    }

    bool ApplyPivot()
    {
        m_Pivot = new Vector2(Mathf.Clamp01(m_Pivot.X), Mathf.Clamp01(m_Pivot.Y));
        if (m_Pivot == __m_Pivot) return false;
        __m_Pivot = m_Pivot;
        m_VertexIsDirty = true;
        return true;
    }

    bool ApplyPerspective()
    {
        bool changed = false;
        if (m_RotatePerspective != __RotatePerspective) { __RotatePerspective = m_RotatePerspective; changed = true; }
        if (m_RotatePerspective)
        {
            if (m_PerspectiveRange != __PerspectiveRange) { __PerspectiveRange = m_PerspectiveRange; changed = true; }
            var e = transform.localEulerAngles;
            if (e.X != m_RotateX || e.Y != m_RotateY) { m_RotateX = e.X; m_RotateY = e.Y; changed = true; }
        }
        m_VertexIsDirty |= changed;
        return changed;
    }

    /// <summary>Makes the mesh when missing, builds the corners and the texture coordinates of the sprite.</summary>
    public void UpdateMeshAndUV()
    {
        m_Mesh ??= new Mesh { name = "USpriteUGUI" };
        UpdateVertex();
        SpriteQuad.UVs(_uvs, m_Sprite);
        m_Mesh.SetUVs(0, _uvs);
        m_Mesh.triangles = Quad;
        m_Mesh.RecalculateBounds();
        m_Mesh.RecalculateNormals();
        UpdateVertexColor();
    }

    /// <summary>Rebuilds the four corners from the sprite's pixel size, the pivot, the skews and the perspective.</summary>
    public void UpdateVertex()
    {
        m_VertexIsDirty = false;
        if (m_Mesh == null) return;
        var sz = size;
        float px = 0f, py = 0f;
        if (__RotatePerspective)
        {
            px = __PerspectiveRange * 0.05f * sz.X * MathF.Sin(m_RotateX * Mathf.Deg2Rad);
            py = __PerspectiveRange * 0.05f * sz.Y * MathF.Sin(m_RotateY * Mathf.Deg2Rad);
        }
        SpriteQuad.Corners(_corners, sz, __m_Pivot, __skiewX, __skewY, px, py);
        m_Mesh.SetVertices(_corners);
        m_Mesh.RecalculateBounds();
    }

    /// <summary>Gives all four vertices the graphic's colour.</summary>
    public void UpdateVertexColor()
    {
        if (m_Mesh == null) return;
        Color32 c = color;
        for (int i = 0; i < 4; i++) _colors[i] = c;
        m_Mesh.SetColors(_colors);
    }

    protected override void OnDestroy()
    {
        canvasRenderer.SetMesh(null);
        if (m_Mesh != null) DestroyImmediate(m_Mesh);
        m_Mesh = null;
    }
}
