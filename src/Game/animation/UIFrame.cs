namespace Bone2D;

/// <summary>
/// One atlas picture drawn on the canvas (canvas pixels, pivot at the picture's centre). The frame's own quad is
/// handed to the canvas renderer; the graphic's generated vertex list stays empty. Its tint is the graphic's colour.
/// </summary>
public sealed class UIFrame : Graphic
{
    public Texture? m_Texture;
    public bool m_PreMultiplyAlpha;
    public float m_brightness;
    public TextureFrame? m_Frame;
    /// <summary>The quad has been built; true in authored scenes so that the quad is rebuilt when the node is enabled.</summary>
    public bool m_createdMesh;
    [NonSerialized] readonly FrameQuadMesh _quad = new();

    static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    public Mesh? mesh => _quad.mesh;

    public TextureFrame? frame
    {
        get => m_Frame;
        set { if (_quad.Show(ref m_Frame, value, CentrePivot, 1f, Vector2.Zero) && value!.uiMaterial.IsAlive()) material = value.uiMaterial!; }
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
        set { if (value == base.color) return; base.color = value; _quad.colorIsDirty = true; }
    }

    public bool preMultiplyAlpha { get => m_PreMultiplyAlpha; set => m_PreMultiplyAlpha = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_createdMesh && !_quad.exists) CreateQuad();
        UpdateVertexColor();
    }

    protected override void OnDestroy() => _quad.Destroy();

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
        _quad.WriteColorIfDirty(VertexColor);
        canvasRenderer.SetMesh(_quad.mesh);
    }

    public void CreateQuad()
    {
        _quad.Create("UIFrame");
        WriteAll();
        m_createdMesh = true;
    }

    /// <summary>Corners, coordinates, colours, bounds and rectangle size, then the quad to the canvas renderer.</summary>
    public void UpdateAll()
    {
        if (m_createdMesh && _quad.exists) WriteAll();
    }

    void WriteAll()
    {
        UpdateVertex();
        UpdateUV();
        UpdateVertexColor();
        FitRect();
        canvasRenderer.SetMesh(_quad.mesh);
    }

    public void UpdateVertex() => _quad.WriteCorners(m_Frame, CentrePivot, 1f);

    public void UpdateUV() => _quad.WriteUvs(m_Frame, Vector2.Zero);

    public void UpdateVertexColor() => _quad.WriteColor(VertexColor);

    Color32 VertexColor => DisplayColor.Of(color, m_brightness, m_PreMultiplyAlpha);

    void FitRect() => DisplayRect.FitToMesh(rectTransform, _quad.mesh);
}
