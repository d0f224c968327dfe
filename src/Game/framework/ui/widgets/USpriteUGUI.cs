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

    [NonSerialized] bool _started;
    [NonSerialized] readonly SpriteQuadMesh _quad = new(vertexIsDirty: true);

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
        get => _quad.skewX;
        set { if (value < -2f || value > 2f) return; m_skewX = value; if (ApplySkews()) SetVerticesDirty(); }
    }

    public float skewY
    {
        get => _quad.skewY;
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
    public Vector2 size => SpriteQuadMesh.SizeOf(m_Sprite);

    /// <summary>The mesh handed to the canvas renderer (null before the first refresh).</summary>
    public Mesh? mesh => _quad.mesh;

    public override Texture mainTexture => m_Sprite.IsAlive() && m_Sprite.texture.IsAlive() ? m_Sprite.texture : base.mainTexture;

    protected override void Start()
    {
        _quad.StartTurn(transform.localEulerAngles);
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
        if (m_RotatePerspective && _quad.TurnChanged(transform.localEulerAngles)) SetVerticesDirty();
        if (_quad.exists) rectTransform.sizeDelta = new Vector2(_quad.mesh!.bounds.size.X, _quad.mesh.bounds.size.Y);
    }

    /// <summary>One refresh: applies the settings, rebuilds what changed and hands the mesh to the canvas renderer.</summary>
    public void _Update()
    {
        ApplySprite();
        ApplySkews();
        ApplyPivot();
        ApplyPerspective();
        if (_quad.vertexIsDirty) UpdateVertex();
        UpdateVertexColor();
        canvasRenderer.SetMesh(_quad.mesh);
    }

    bool ApplySprite()
    {
        if (!_quad.ApplySprite(m_Sprite, out bool changed)) return false;
        if (changed && m_Sprite.IsAlive()) rectTransform.sizeDelta = size;
        UpdateMeshAndUV();
        return true;
    }

    bool ApplySkews() => _quad.ApplySkews(m_skewX, m_skewY);

    bool ApplyPivot() => _quad.ApplyPivot(ref m_Pivot);

    bool ApplyPerspective() => _quad.ApplyPerspective(m_RotatePerspective, m_PerspectiveRange, transform.localEulerAngles);

    /// <summary>Makes the mesh when missing, builds the corners and the texture coordinates of the sprite.</summary>
    public void UpdateMeshAndUV()
    {
        _quad.Build("USpriteUGUI", 1f);
        UpdateVertexColor();
    }

    /// <summary>Rebuilds the four corners from the sprite's pixel size, the pivot, the skews and the perspective.</summary>
    public void UpdateVertex() => _quad.WriteCorners(1f);

    /// <summary>Gives all four vertices the graphic's colour.</summary>
    public void UpdateVertexColor() => _quad.WriteColor(color);

    protected override void OnDestroy()
    {
        canvasRenderer.SetMesh(null);
        _quad.Destroy();
    }
}
