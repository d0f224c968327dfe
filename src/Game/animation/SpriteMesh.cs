using Game;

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
    public Color m_Color = Color.white;
    public bool m_PreMultiplyAlpha;
    public string m_sortingLayerName = "Default";
    public int m_sortingOrder;
    /// <summary>The mesh has been built; true in authored scenes so that it is rebuilt when the node is enabled.</summary>
    public bool m_createdMesh;
    [NonSerialized] Renderer? m_render;
    [NonSerialized] readonly MeshSkin _skin = new();

    public Mesh? mesh => _skin.mesh;
    public Renderer render => m_render.IsAlive() ? m_render : m_render = GetComponent<Renderer>() is var r && r.IsAlive() ? r : gameObject.AddComponent<MeshRenderer>();
    public Material material => render.sharedMaterial;
    MeshRig Rig => new(vertices, edges, weights, bones, bindposes);

    public TextureFrame? frame
    {
        get => m_Frame;
        set
        {
            if (!FrameQuadMesh.Swap(ref m_Frame, value)) return;
            UpdateUV();
            if (value!.material.IsAlive()) render.sharedMaterial = value.material!;
        }
    }

    public Color color
    {
        get => m_Color;
        set { if (value == m_Color) return; m_Color = value; _skin.colorIsDirty = true; }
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
        if (m_createdMesh && !_skin.exists) CreateMesh();
        _skin.colorIsDirty = true;
        UpdateMesh();
        _skin.colorIsDirty = false;
    }

    protected override void OnDestroy() => _skin.Destroy();

    public void CreateMesh()
    {
        if (colors == null || !_skin.Build(this, "SpriteMesh", Rig, uvs, triangles, m_Frame)) return;
        UpdateVertexColor();
        _ = render;
        (gameObject.GetOrAddComponent<MeshFilter>()).sharedMesh = _skin.mesh!;
        UpdateSorting();
        m_createdMesh = true;
    }

    /// <summary>Follows the control nodes, rewrites colours when they changed, then the outline and the skinning.</summary>
    public void UpdateMesh()
    {
        if (!m_createdMesh || !_skin.exists) return;
        _skin.FollowControls(vertControlTrans, vertices, 1f);
        if (_skin.colorIsDirty)
        {
            UpdateVertexColor();
            _skin.colorIsDirty = false;
        }
        _skin.Deform(transform, Rig);
    }

    public void UpdateUV() => _skin.MapUvs(m_Frame, uvs);

    public void UpdateVertexColor()
    {
        if (!_skin.exists || colors == null) return;
        var c = DisplayColor.Of(m_Color, m_brightness, m_PreMultiplyAlpha);
        Array.Fill(colors, c);
        _skin.WriteColor(c, colors.Length);
    }

    public void UpdateSorting()
    {
        var r = render;
        r.sortingLayerName = m_sortingLayerName;
        r.sortingOrder = m_sortingOrder;
    }

    public void UpdateSkinnedMesh() => _skin.UpdateSkinnedMesh(transform, Rig);

    public void UpdateEdges() => _skin.UpdateEdges(transform, Rig);

    /// <summary>The setup vertices of the pose, also given to the control nodes.</summary>
    internal void SetPoseVertices(Vector3[] pose) => vertices = MeshSkin.PoseVertices(pose, vertControlTrans);
}
