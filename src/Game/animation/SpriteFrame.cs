namespace Bone2D;

/// <summary>
/// One atlas picture drawn in the world as a quad of its own (100 pixels per unit), beside a mesh filter and a
/// mesh renderer. The quad is built once and then rewritten in place: vertex colours when the colour changed,
/// corners and texture coordinates when the picture, pivot or offset changed.
/// </summary>
public sealed class SpriteFrame : Behaviour
{
    [NonSerialized] MeshFilter? m_MeshFilter;
    [NonSerialized] MeshRenderer? m_MeshRenderer;
    public string? m_FrameName;
    /// <summary>Texture-coordinate shift in hundredths.</summary>
    public Vector2 m_uvOffset;
    /// <summary>Pivot as a fraction of the picture's size.</summary>
    public Vector2 m_pivot;
    [NonSerialized] bool m_ColorIsDirty;
    public Color m_Color = Color.white;
    public bool m_PreMultiplyAlpha;
    public float m_brightness;
    public string m_sortingLayerName = "Default";
    public int m_sortingOrder;
    public TextureFrames? textureFrames;
    public TextureFrame? m_Frame;
    /// <summary>The quad has been built; true in authored scenes so that the quad is rebuilt when the node is enabled.</summary>
    public bool m_createdMesh;
    [NonSerialized] Mesh? m_mesh;
    [NonSerialized] Color32[]? m_Colors;
    [NonSerialized] readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] readonly Vector2[] _uvs = new Vector2[4];

    MeshFilter Filter => m_MeshFilter.IsAlive() ? m_MeshFilter! : m_MeshFilter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
    MeshRenderer Renderer => m_MeshRenderer.IsAlive() ? m_MeshRenderer! : m_MeshRenderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();

    /// <summary>The built quad (null before <see cref="CreateQuad"/>).</summary>
    public Mesh? mesh => m_mesh;

    public string? frameName
    {
        get => m_FrameName;
        set
        {
            m_FrameName = value;
            if (m_createdMesh && !string.IsNullOrEmpty(value)) frame = textureFrames?.GetTextureFrame(value);
        }
    }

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
            if (value.material != null) Renderer.sharedMaterial = value.material;
        }
    }

    public Vector2 uvOffset
    {
        get => m_uvOffset;
        set { if (value == m_uvOffset) return; m_uvOffset = value; if (m_createdMesh) UpdateUV(); }
    }

    public Vector2 pivot
    {
        get => m_pivot;
        set { if (value == m_pivot) return; m_pivot = value; if (m_createdMesh) UpdateVertex(); }
    }

    public float brightness
    {
        get => m_brightness;
        set { if (value == m_brightness) return; m_brightness = value; if (m_createdMesh) UpdateVertexColor(); }
    }

    public string sortingLayerName
    {
        get => m_sortingLayerName;
        set { if (value == m_sortingLayerName) return; m_sortingLayerName = value; if (m_createdMesh) UpdateSorting(); }
    }

    public int sortingOrder
    {
        get => m_sortingOrder;
        set { if (value == m_sortingOrder) return; m_sortingOrder = value; if (m_createdMesh) UpdateSorting(); }
    }

    /// <summary>The tint; the vertex colours follow at the next <see cref="UpdateFrame"/> or slot update.</summary>
    public Color color
    {
        get => m_Color;
        set { if (value == m_Color) return; m_Color = value; m_ColorIsDirty = true; }
    }

    public bool preMultiplyAlpha { get => m_PreMultiplyAlpha; set => m_PreMultiplyAlpha = value; }

    public Material material { get => Renderer.sharedMaterial; set => Renderer.sharedMaterial = value; }

    internal bool colorIsDirty => m_ColorIsDirty;

    protected override void OnEnable()
    {
        if (m_createdMesh && m_mesh == null)
        {
            CreateQuad();
            // A copied or freshly loaded frame finds its record in the atlas again.
            frameName = m_FrameName;
        }
        UpdateVertexColor();
    }

    protected override void OnDestroy()
    {
        if (m_mesh != null) DestroyImmediate(m_mesh);
        m_mesh = null;
    }

    /// <summary>Rewrites the vertex colours when the colour changed since they were written.</summary>
    public void UpdateFrame()
    {
        if (!m_createdMesh || !m_ColorIsDirty) return;
        UpdateVertexColor();
        m_ColorIsDirty = false;
    }

    public void CreateQuad()
    {
        m_mesh ??= new Mesh { name = "SpriteFrame" };
        m_mesh.SetVertices(_corners);
        m_mesh.uv = _uvs;
        m_mesh.colors32 = new Color32[4];
        m_mesh.triangles = FrameQuad.Triangles;
        Filter.sharedMesh = m_mesh;
        UpdateVertex();
        UpdateUV();
        UpdateVertexColor();
        UpdateSorting();
        m_mesh.RecalculateBounds();
        m_createdMesh = true;
    }

    public void UpdateVertex()
    {
        if (m_Frame == null || m_mesh == null) return;
        FrameQuad.Corners(m_Frame, m_pivot, 0.01f, _corners);
        m_mesh.SetVertices(_corners);
        m_mesh.RecalculateBounds();
    }

    public void UpdateUV()
    {
        if (m_mesh == null || m_Frame == null) return;
        if (FrameQuad.Uvs(m_Frame, m_uvOffset * 0.01f, _uvs)) m_mesh.SetUVs(0, _uvs);
    }

    public void UpdateVertexColor()
    {
        if (m_mesh == null) return;
        int n = m_mesh.vertexCount;
        if (m_Colors == null || m_Colors.Length != n) m_Colors = new Color32[n];
        Color32 c = DisplayColor.Of(m_Color, m_brightness, m_PreMultiplyAlpha);
        for (int i = 0; i < n; i++) m_Colors[i] = c;
        m_mesh.SetColors(m_Colors);
    }

    public void UpdateSorting()
    {
        var r = Renderer;
        r.sortingLayerName = m_sortingLayerName;
        r.sortingOrder = m_sortingOrder;
    }
}
