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

    [NonSerialized] Color __color = Color.white;
    [NonSerialized] MaterialPropertyBlock? m_Block;
    [NonSerialized] MeshRenderer? m_MeshRenderer;
    [NonSerialized] MeshFilter? m_MeshFilter;
    [NonSerialized] bool m_ColorIsDirty;
    [NonSerialized] readonly SpriteQuadMesh _quad = new(vertexIsDirty: false);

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
        get => _quad.skewX;
        set { if (!SpriteQuadMesh.SkewInRange(value)) return; m_skewX = value; ApplySkews(); }
    }

    public float skewY
    {
        get => _quad.skewY;
        set { if (!SpriteQuadMesh.SkewInRange(value)) return; m_skewY = value; ApplySkews(); }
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
        set { m_SortingLayerName = value; if (Renderer.IsAlive()) Renderer.sortingLayerName = value; }
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set { m_SortingOrder = value; if (Renderer.IsAlive()) Renderer.sortingOrder = value; }
    }

    public Material? material
    {
        get => m_Material;
        set { m_Material = value; if (value.IsAlive() && Renderer.IsAlive()) Renderer.sharedMaterial = value; }
    }

    /// <summary>The sprite's rectangle in pixels; (0, 0) without a sprite.</summary>
    public Vector2 size => SpriteQuadMesh.SizeOf(m_Sprite);

    /// <summary>The mesh as last built (null before the first build).</summary>
    public Mesh? mesh => _quad.mesh;

    MeshRenderer? Renderer => m_MeshRenderer.IsAlive() ? m_MeshRenderer : (m_MeshRenderer = GetComponent<MeshRenderer>());
    MeshFilter? Filter => m_MeshFilter.IsAlive() ? m_MeshFilter : (m_MeshFilter = GetComponent<MeshFilter>());

    protected override void Start()
    {
        _quad.StartTurn(transform.localEulerAngles);
        if (Renderer.IsAlive())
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
        if (m_Material.IsAlive() && Renderer.IsAlive()) Renderer.sharedMaterial = m_Material;
        ApplyColor();
        ApplySkews();
        ApplyPivot();
        ApplyPerspective();
        if (_quad.vertexIsDirty) UpdateVertex();
        if (m_ColorIsDirty) UpdateVertexColor();
    }

    void ApplySprite()
    {
        if (!_quad.ApplySprite(m_Sprite, out _)) return;
        UpdateMeshAndUV();
        if (Renderer.IsAlive())
        {
            if (!m_Block.IsAlive()) m_Block = new MaterialPropertyBlock();
            Renderer.GetPropertyBlock(m_Block);
            m_Block.SetTexture("_MainTex", m_Sprite.IsAlive() ? m_Sprite.texture : null);
            Renderer.SetPropertyBlock(m_Block);
        }
    }

    void ApplyColor()
    {
        if (m_Color == __color) return;
        __color = m_Color;
        m_ColorIsDirty = true;
        if (_quad.exists) UpdateVertexColor();
    }

    void ApplySkews()
    {
        if (_quad.ApplySkews(m_skewX, m_skewY)) MarkVertices();
    }

    void ApplyPivot()
    {
        if (_quad.ApplyPivot(ref m_Pivot)) MarkVertices();
    }

    void ApplyPerspective()
    {
        if (_quad.ApplyPerspective(m_RotatePerspective, m_PerspectiveRange, transform.localEulerAngles)) MarkVertices();
    }

    void MarkVertices()
    {
        _quad.vertexIsDirty = true;
        if (_quad.exists && isActiveAndEnabled) UpdateVertex();
    }

    /// <summary>Makes the mesh when missing, builds the corners and the texture coordinates of the sprite.</summary>
    public void UpdateMeshAndUV()
    {
        var mesh = _quad.Build("USprite", 0.01f);
        UpdateVertexColor();
        if (Filter.IsAlive()) Filter.sharedMesh = mesh;
    }

    /// <summary>Rebuilds the four corners from the size, pivot, skews and perspective.</summary>
    public void UpdateVertex() => _quad.WriteCorners(0.01f);

    /// <summary>Gives all four vertices the sprite's colour.</summary>
    public void UpdateVertexColor()
    {
        m_ColorIsDirty = false;
        _quad.WriteColor(__color);
    }

    protected override void OnDestroy() => _quad.Destroy();
}
