namespace Bone2D;

/// <summary>
/// One atlas picture drawn on the canvas (canvas pixels, pivot at the picture's centre). The frame's own quad is
/// handed to the canvas renderer; the graphic's generated vertex list stays empty. Its tint is the graphic's colour.
/// </summary>
public sealed class UIFrame : Graphic
{
    public Texture? m_Texture;
    [NonSerialized] bool m_ColorIsDirty;
    public bool m_PreMultiplyAlpha;
    public float m_brightness;
    public TextureFrame? m_Frame;
    /// <summary>The quad has been built; true in authored scenes so that the quad is rebuilt when the node is enabled.</summary>
    public bool m_createdMesh;
    [NonSerialized] Mesh? m_mesh;
    [NonSerialized] Color32[]? m_Colors;
    [NonSerialized] readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] readonly Vector2[] _uvs = new Vector2[4];

    static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    public Mesh? mesh => m_mesh;

    public TextureFrame? frame
    {
        get => m_Frame;
        set
        {
            if (ReferenceEquals(value, m_Frame)) return;
            m_Frame = value;
            if (value == null) return;
            UpdateVertex();
            UpdateUV();
            if (value.uiMaterial != null) material = value.uiMaterial;
        }
    }

    public float brightness
    {
        get => m_brightness;
        set { if (value == m_brightness) return; m_brightness = value; if (m_createdMesh) UpdateVertexColor(); }
    }

    public Texture? texture
    {
        get => m_Texture;
        set { if (ReferenceEquals(value, m_Texture)) return; m_Texture = value; SetMaterialDirty(); }
    }

    public override Texture mainTexture => m_Texture.IsAlive() ? m_Texture! : material.mainTexture.IsAlive() ? material.mainTexture! : base.mainTexture;

    public override Color color
    {
        get => base.color;
        set { if (value == base.color) return; base.color = value; m_ColorIsDirty = true; }
    }

    public bool preMultiplyAlpha { get => m_PreMultiplyAlpha; set => m_PreMultiplyAlpha = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_createdMesh && m_mesh == null) CreateQuad();
        UpdateVertexColor();
    }

    protected override void OnDestroy()
    {
        if (m_mesh != null) DestroyImmediate(m_mesh);
        m_mesh = null;
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    /// <summary>After the graphic's own rebuild (pre-render, when not culled) the quad is rewritten whole.</summary>
    public override void Rebuild()
    {
        base.Rebuild();
        if (!canvasRenderer.cull) UpdateAll();
    }

    /// <summary>Rewrites the vertex colours when the colour changed, then hands the quad to the canvas renderer.</summary>
    public void UpdateFrame()
    {
        if (!m_createdMesh) return;
        if (m_ColorIsDirty)
        {
            UpdateVertexColor();
            m_ColorIsDirty = false;
        }
        canvasRenderer.SetMesh(m_mesh);
    }

    public void CreateQuad()
    {
        m_mesh ??= new Mesh { name = "UIFrame" };
        m_mesh.SetVertices(_corners);
        m_mesh.uv = _uvs;
        m_mesh.colors32 = new Color32[4];
        m_mesh.triangles = FrameQuad.Triangles;
        UpdateVertex();
        UpdateUV();
        UpdateVertexColor();
        FitRect();
        canvasRenderer.SetMesh(m_mesh);
        m_createdMesh = true;
    }

    /// <summary>Corners, coordinates, colours, bounds and rectangle size, then the quad to the canvas renderer.</summary>
    public void UpdateAll()
    {
        if (!m_createdMesh || m_mesh == null) return;
        UpdateVertex();
        UpdateUV();
        UpdateVertexColor();
        FitRect();
        canvasRenderer.SetMesh(m_mesh);
    }

    public void UpdateVertex()
    {
        if (m_Frame == null || m_mesh == null) return;
        FrameQuad.Corners(m_Frame, CentrePivot, 1f, _corners);
        m_mesh.SetVertices(_corners);
        m_mesh.RecalculateBounds();
    }

    public void UpdateUV()
    {
        if (m_mesh == null || m_Frame == null) return;
        if (FrameQuad.Uvs(m_Frame, Vector2.Zero, _uvs)) m_mesh.SetUVs(0, _uvs);
    }

    public void UpdateVertexColor()
    {
        if (m_mesh == null) return;
        int n = m_mesh.vertexCount;
        if (m_Colors == null || m_Colors.Length != n) m_Colors = new Color32[n];
        Color32 c = DisplayColor.Of(color, m_brightness, m_PreMultiplyAlpha);
        for (int i = 0; i < n; i++) m_Colors[i] = c;
        m_mesh.SetColors(m_Colors);
    }

    void FitRect()
    {
        var size = m_mesh!.bounds.size;
        var rt = rectTransform;
        if (rt.rect.width != size.X) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        if (rt.rect.height != size.Y) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }
}
