namespace Bone2D;

/// <summary>
/// A deformable picture in the world: a triangle mesh textured with one atlas picture whose vertices follow control
/// nodes or are skinned to bones (up to five weights each); an optional outline feeds a 2D polygon collider.
/// </summary>
public sealed class SpriteMesh : Behaviour
{
    /// <summary>Vertex positions in the node's space (world units); rewritten from the control nodes.</summary>
    public Vector3[]? vertices;
    /// <summary>Per-vertex texture coordinates relative to the picture (0..1 across it).</summary>
    public Vector2[]? uvs;
    public Color[]? colors;
    public int[]? triangles;
    /// <summary>Vertex indices of the outline, in order; empty when there is no collider.</summary>
    public int[] edges = Array.Empty<int>();
    /// <summary>One per vertex; empty for an unskinned mesh.</summary>
    public Armature.BoneWeightClass?[] weights = Array.Empty<Armature.BoneWeightClass?>();
    public Transform?[] bones = Array.Empty<Transform?>();
    /// <summary>One per bone: the bone's inverse bind matrix.</summary>
    public Matrix4x4[] bindposes = Array.Empty<Matrix4x4>();
    /// <summary>One control node per vertex, optional.</summary>
    public Transform?[]? vertControlTrans;
    public TextureFrame? m_Frame;
    public float m_brightness;
    [NonSerialized] bool m_ColorIsDirty;
    public Color m_Color = Color.white;
    public bool m_PreMultiplyAlpha;
    public string m_sortingLayerName = "Default";
    public int m_sortingOrder;
    /// <summary>The mesh has been built; true in authored scenes so that it is rebuilt when the node is enabled.</summary>
    public bool m_createdMesh;
    [NonSerialized] Mesh? m_mesh;
    [NonSerialized] Renderer? m_render;
    [NonSerialized] PolygonCollider2D? m_collder;
    [NonSerialized] readonly MeshSkin _skin = new();
    [NonSerialized] Color32[]? _colors32;

    public Mesh? mesh => m_mesh;
    public Renderer render => m_render.IsAlive() ? m_render! : m_render = GetComponent<Renderer>() ?? gameObject.AddComponent<MeshRenderer>();
    public Material material => render.sharedMaterial;
    bool Skinned => weights.Length > 0;

    public TextureFrame? frame
    {
        get => m_Frame;
        set
        {
            if (ReferenceEquals(value, m_Frame)) return;
            m_Frame = value;
            if (value == null) return;
            UpdateUV();
            if (value.material != null) render.sharedMaterial = value.material;
        }
    }

    public Color color
    {
        get => m_Color;
        set { if (value == m_Color) return; m_Color = value; m_ColorIsDirty = true; }
    }

    public float brightness
    {
        get => m_brightness;
        set { m_brightness = value; if (m_createdMesh) UpdateVertexColor(); }
    }

    public string sortingLayerName
    {
        get => m_sortingLayerName;
        set { m_sortingLayerName = value; if (m_createdMesh) UpdateSorting(); }
    }

    public int sortingOrder
    {
        get => m_sortingOrder;
        set { m_sortingOrder = value; if (m_createdMesh) UpdateSorting(); }
    }

    public bool preMultiplyAlpha { get => m_PreMultiplyAlpha; set => m_PreMultiplyAlpha = value; }

    protected override void OnEnable()
    {
        if (m_createdMesh && m_mesh == null) CreateMesh();
        m_ColorIsDirty = true;
        UpdateMesh();
        m_ColorIsDirty = false;
    }

    protected override void OnDestroy()
    {
        if (m_mesh != null) DestroyImmediate(m_mesh);
        m_mesh = null;
    }

    public void CreateMesh()
    {
        if (vertices == null || uvs == null || colors == null || triangles == null) return;
        m_mesh ??= new Mesh { name = "SpriteMesh" };
        m_mesh.vertices = vertices;
        UpdateUV();
        m_mesh.triangles = triangles;
        if (edges.Length > 0)
        {
            m_collder = GetComponent<PolygonCollider2D>() ?? gameObject.AddComponent<PolygonCollider2D>();
            UpdateEdges();
        }
        UpdateVertexColor();
        m_mesh.RecalculateBounds();
        _ = render;
        (GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>()).sharedMesh = m_mesh;
        UpdateSorting();
        m_createdMesh = true;
    }

    /// <summary>Follows the control nodes, rewrites colours when they changed, then the outline and the skinning.</summary>
    public void UpdateMesh()
    {
        if (!m_createdMesh || m_mesh == null) return;
        if (vertControlTrans != null && vertices != null)
        {
            int n = Math.Min(vertControlTrans.Length, vertices.Length);
            for (int i = 0; i < n; i++)
                if (vertControlTrans[i] is { } c) vertices[i] = c.localPosition;
            m_mesh.SetVertices(vertices);
        }
        if (m_ColorIsDirty)
        {
            UpdateVertexColor();
            m_ColorIsDirty = false;
        }
        UpdateEdges();
        UpdateSkinnedMesh();
        m_mesh.RecalculateBounds();
    }

    public void UpdateUV()
    {
        if (m_mesh == null || m_Frame == null || uvs == null) return;
        m_mesh.uv = MeshUv.Map(m_Frame, uvs);
    }

    public void UpdateVertexColor()
    {
        if (m_mesh == null || colors == null) return;
        var c = DisplayColor.Of(m_Color, m_brightness, m_PreMultiplyAlpha);
        Array.Fill(colors, c);
        if (_colors32 == null || _colors32.Length != colors.Length) _colors32 = new Color32[colors.Length];
        Array.Fill(_colors32, (Color32)c);
        m_mesh.SetColors(_colors32);
    }

    public void UpdateSorting()
    {
        var r = render;
        r.sortingLayerName = m_sortingLayerName;
        r.sortingOrder = m_sortingOrder;
    }

    public void UpdateSkinnedMesh()
    {
        if (!Skinned || vertices == null || m_mesh == null) return;
        m_mesh.SetVertices(_skin.Skin(transform, vertices, weights, bones, bindposes));
    }

    public void UpdateEdges()
    {
        if (m_collder == null || edges.Length == 0 || vertices == null) return;
        m_collder.points = _skin.Outline(transform, vertices, edges, weights, bones, bindposes);
    }

    /// <summary>The setup vertices of the pose, also given to the control nodes.</summary>
    internal void SetPoseVertices(Vector3[] pose) => vertices = MeshSkin.PoseVertices(pose, vertControlTrans);
}
