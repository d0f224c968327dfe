namespace Game.Framework;

/// <summary>
/// Draws a sprite as a four-corner mesh in world units (100 pixels a unit), with a pivot, a skew on each axis
/// and a fake perspective that follows the object's own rotation about x and y. Each authored setting (m_) is
/// compared with the value last applied (__) after every frame's updates; a difference rebuilds the mesh.
/// The mesh renderer and mesh filter are looked up on the object, never added.
/// </summary>
public class USprite : Behaviour
{
    [SerializeField] Sprite? m_Sprite;
    [SerializeField] Color m_Color = Color.white;
    [SerializeField] Vector2 m_Pivot = new(0.5f, 0.5f);
    [SerializeField] float m_skewX;
    [SerializeField] float m_skewY;
    [SerializeField] bool m_RotatePerspective = true;
    [SerializeField] float m_PerspectiveRange = 1f;
    [SerializeField] string m_SortingLayerName = "Default";
    [SerializeField] int m_SortingOrder;
    [SerializeField] Material? m_Material;

    [NonSerialized] Sprite? __Sprite;
    [NonSerialized] Color __color = Color.white;
    [NonSerialized] Vector2 __m_Pivot = new(0.5f, 0.5f);
    [NonSerialized] float __skiewX;
    [NonSerialized] float __skewY;
    [NonSerialized] bool __RotatePerspective = true;
    [NonSerialized] float __PerspectiveRange = 1f;

    [NonSerialized] MaterialPropertyBlock? m_Block;
    [NonSerialized] MeshRenderer? m_MeshRenderer;
    [NonSerialized] MeshFilter? m_MeshFilter;
    [NonSerialized] Mesh? m_Mesh;
    [NonSerialized] bool m_VertexIsDirty;
    [NonSerialized] bool m_ColorIsDirty;
    [NonSerialized] float m_RotateX;
    [NonSerialized] float m_RotateY;

    [NonSerialized] readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] readonly Vector2[] _uvs = new Vector2[4];
    [NonSerialized] readonly Color32[] _colors = new Color32[4];
    static readonly int[] Quad = { 0, 1, 2, 2, 3, 0 };

    public Sprite? sprite
    {
        get => m_Sprite;
        set { m_Sprite = value; ApplySprite(); }
    }

    public Color color
    {
        get => m_Color;
        set { m_Color = value; ApplyColor(); }
    }

    public Vector2 pivot
    {
        get => m_Pivot;
        set { m_Pivot = value; ApplyPivot(); }
    }

    public float skewX
    {
        get => __skiewX;
        set { if (!SkewInRange(value)) return; m_skewX = value; ApplySkews(); }
    }

    public float skewY
    {
        get => __skewY;
        set { if (!SkewInRange(value)) return; m_skewY = value; ApplySkews(); }
    }

    public bool rotatePerspective
    {
        get => m_RotatePerspective;
        set { m_RotatePerspective = value; ApplyPerspective(); }
    }

    public float perspectiveRange
    {
        get => m_PerspectiveRange;
        set { m_PerspectiveRange = value; ApplyPerspective(); }
    }

    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set { m_SortingLayerName = value; if (Renderer != null) Renderer.sortingLayerName = value; }
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set { m_SortingOrder = value; if (Renderer != null) Renderer.sortingOrder = value; }
    }

    public Material? material
    {
        get => m_Material;
        set { m_Material = value; if (value != null && Renderer != null) Renderer.sharedMaterial = value; }
    }

    /// <summary>The sprite's rectangle in pixels; (0, 0) without a sprite.</summary>
    public Vector2 size => m_Sprite == null ? Vector2.Zero : new Vector2(m_Sprite.rect.width, m_Sprite.rect.height);

    /// <summary>The mesh as last built (null before the first build).</summary>
    public Mesh? mesh => m_Mesh;

    MeshRenderer? Renderer => m_MeshRenderer ??= GetComponent<MeshRenderer>();
    MeshFilter? Filter => m_MeshFilter ??= GetComponent<MeshFilter>();

    static bool SkewInRange(float v) => v >= -2f && v <= 2f;

    protected override void Start()
    {
        var e = transform.localEulerAngles;
        m_RotateX = e.X;
        m_RotateY = e.Y;
        if (Renderer != null)
        {
            Renderer.sortingLayerName = m_SortingLayerName;
            Renderer.sortingOrder = m_SortingOrder;
        }
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        ApplySprite();
        if (m_Material != null && Renderer != null) Renderer.sharedMaterial = m_Material;
        ApplyColor();
        ApplySkews();
        ApplyPivot();
        ApplyPerspective();
        if (m_VertexIsDirty) UpdateVertex();
        if (m_ColorIsDirty) UpdateVertexColor();
    }

    void ApplySprite()
    {
        if (m_Sprite == __Sprite && m_Mesh != null) return;
        __Sprite = m_Sprite;
        UpdateMeshAndUV();
        if (Renderer != null)
        {
            m_Block ??= new MaterialPropertyBlock();
            Renderer.GetPropertyBlock(m_Block);
            m_Block.SetTexture("_MainTex", m_Sprite != null ? m_Sprite.texture : null);
            Renderer.SetPropertyBlock(m_Block);
        }
    }

    void ApplyColor()
    {
        if (m_Color == __color) return;
        __color = m_Color;
        m_ColorIsDirty = true;
        if (m_Mesh != null) UpdateVertexColor();
    }

    void ApplySkews()
    {
        if (SkewInRange(m_skewX) && m_skewX != __skiewX) { __skiewX = m_skewX; MarkVertices(); }
        if (SkewInRange(m_skewY) && m_skewY != __skewY) { __skewY = m_skewY; MarkVertices(); }
    }

    void ApplyPivot()
    {
        m_Pivot = new Vector2(Mathf.Clamp01(m_Pivot.X), Mathf.Clamp01(m_Pivot.Y));
        if (m_Pivot == __m_Pivot) return;
        __m_Pivot = m_Pivot;
        MarkVertices();
    }

    void ApplyPerspective()
    {
        if (m_RotatePerspective != __RotatePerspective)
        {
            __RotatePerspective = m_RotatePerspective;
            MarkVertices();
        }
        if (!m_RotatePerspective) return;
        if (m_PerspectiveRange != __PerspectiveRange) { __PerspectiveRange = m_PerspectiveRange; MarkVertices(); }
        var e = transform.localEulerAngles;
        if (e.X != m_RotateX || e.Y != m_RotateY)
        {
            m_RotateX = e.X;
            m_RotateY = e.Y;
            MarkVertices();
        }
    }

    void MarkVertices()
    {
        m_VertexIsDirty = true;
        if (m_Mesh != null && isActiveAndEnabled) UpdateVertex();
    }

    /// <summary>Makes the mesh when missing, builds the corners and the texture coordinates of the sprite.</summary>
    public void UpdateMeshAndUV()
    {
        m_Mesh ??= new Mesh { name = "USprite" };
        UpdateVertex();
        SpriteQuad.UVs(_uvs, m_Sprite);
        m_Mesh.SetUVs(0, _uvs);
        m_Mesh.triangles = Quad;
        m_Mesh.RecalculateBounds();
        m_Mesh.RecalculateNormals();
        UpdateVertexColor();
        if (Filter != null) Filter.sharedMesh = m_Mesh;
    }

    /// <summary>Rebuilds the four corners from the size, pivot, skews and perspective.</summary>
    public void UpdateVertex()
    {
        m_VertexIsDirty = false;
        if (m_Mesh == null) return;
        var sz = size * 0.01f;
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

    /// <summary>Gives all four vertices the sprite's colour.</summary>
    public void UpdateVertexColor()
    {
        m_ColorIsDirty = false;
        if (m_Mesh == null) return;
        Color32 c = __color;
        for (int i = 0; i < 4; i++) _colors[i] = c;
        m_Mesh.SetColors(_colors);
    }

    protected override void OnDestroy()
    {
        if (m_Mesh != null) DestroyImmediate(m_Mesh);
        m_Mesh = null;
    }
}
