using Game;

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
    public Color m_Color = Color.white;
    public bool m_PreMultiplyAlpha;
    public float m_brightness;
    public string m_sortingLayerName = "Default";
    public int m_sortingOrder;
    public TextureFrames? textureFrames;
    public TextureFrame? m_Frame;
    /// <summary>The quad has been built; true in authored scenes so that the quad is rebuilt when the node is enabled.</summary>
    public bool m_createdMesh;
    [NonSerialized] readonly FrameQuadMesh _quad = new();

    MeshFilter Filter => m_MeshFilter.IsAlive() ? m_MeshFilter! : m_MeshFilter = gameObject.GetOrAddComponent<MeshFilter>();
    MeshRenderer Renderer => m_MeshRenderer.IsAlive() ? m_MeshRenderer! : m_MeshRenderer = gameObject.GetOrAddComponent<MeshRenderer>();

    /// <summary>The built quad (null before <see cref="CreateQuad"/>).</summary>
    public Mesh? mesh => _quad.mesh;

    public string? frameName
    {
        get => m_FrameName;
        set
        {
            m_FrameName = value;
            if (m_createdMesh && !string.IsNullOrEmpty(value)) frame = textureFrames.IsAlive() ? textureFrames.GetTextureFrame(value) : null;
        }
    }

    public TextureFrame? frame
    {
        get => m_Frame;
        set { if (_quad.Show(ref m_Frame, value, m_pivot, 0.01f, m_uvOffset * 0.01f) && value!.material.IsAlive()) Renderer.sharedMaterial = value.material!; }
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
        set { if (value == m_Color) return; m_Color = value; _quad.colorIsDirty = true; }
    }

    public bool preMultiplyAlpha { get => m_PreMultiplyAlpha; set => m_PreMultiplyAlpha = value; }

    public Material material { get => Renderer.sharedMaterial; set => Renderer.sharedMaterial = value; }

    internal bool colorIsDirty => _quad.colorIsDirty;

    protected override void OnEnable()
    {
        if (m_createdMesh && !_quad.exists)
        {
            CreateQuad();
            // A copied or freshly loaded frame finds its record in the atlas again.
            frameName = m_FrameName;
        }
        UpdateVertexColor();
    }

    protected override void OnDestroy() => _quad.Destroy();

    /// <summary>Rewrites the vertex colours when the colour changed since they were written.</summary>
    public void UpdateFrame()
    {
        if (m_createdMesh) _quad.WriteColorIfDirty(VertexColor);
    }

    public void CreateQuad()
    {
        var mesh = _quad.Create("SpriteFrame");
        Filter.sharedMesh = mesh;
        UpdateVertex();
        UpdateUV();
        UpdateVertexColor();
        UpdateSorting();
        mesh.RecalculateBounds();
        m_createdMesh = true;
    }

    public void UpdateVertex() => _quad.WriteCorners(m_Frame, m_pivot, 0.01f);

    public void UpdateUV() => _quad.WriteUvs(m_Frame, m_uvOffset * 0.01f);

    public void UpdateVertexColor() => _quad.WriteColor(VertexColor);

    Color32 VertexColor => DisplayColor.Of(m_Color, m_brightness, m_PreMultiplyAlpha);

    public void UpdateSorting()
    {
        var r = Renderer;
        r.sortingLayerName = m_sortingLayerName;
        r.sortingOrder = m_sortingOrder;
    }
}
