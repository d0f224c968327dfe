namespace Bone2D;

/// <summary>
/// A deformable picture on the canvas (canvas pixels): the canvas version of <see cref="SpriteMesh"/>. Its own
/// mesh is handed to the canvas renderer; the graphic's generated vertex list stays empty. Its tint is the
/// graphic's colour.
/// </summary>
public sealed class UIMesh : Graphic
{
    public Vector3[]? vertices;
    public Vector2[]? uvs;
    public Color32[]? colors;
    public int[]? triangles;
    public int[] edges = Array.Empty<int>();
    public Armature.BoneWeightClass?[] weights = Array.Empty<Armature.BoneWeightClass?>();
    public Transform?[] bones = Array.Empty<Transform?>();
    public Matrix4x4[] bindposes = Array.Empty<Matrix4x4>();
    /// <summary>One control node per vertex, optional; without weights their positions are in world units (times 100).</summary>
    public Transform?[]? vertControlTrans;
    public Texture? m_Texture;
    public TextureFrame? m_Frame;
    public float m_brightness;
    [NonSerialized] bool m_ColorIsDirty;
    public bool m_PreMultiplyAlpha;
    public bool m_createdMesh;
    [NonSerialized] Mesh? m_mesh;
    [NonSerialized] PolygonCollider2D? m_collder;
    [NonSerialized] readonly MeshSkin _skin = new();

    public Mesh? mesh => m_mesh;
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
            if (value.uiMaterial != null) material = value.uiMaterial;
        }
    }

    public override Color color
    {
        get => base.color;
        set { if (value == base.color) return; base.color = value; m_ColorIsDirty = true; }
    }

    public float brightness
    {
        get => m_brightness;
        set { m_brightness = value; if (m_createdMesh) UpdateVertexColor(); }
    }

    public Texture? texture
    {
        get => m_Texture;
        set { if (ReferenceEquals(value, m_Texture)) return; m_Texture = value; SetMaterialDirty(); }
    }

    public override Texture mainTexture => m_Texture.IsAlive() ? m_Texture! : material.mainTexture.IsAlive() ? material.mainTexture! : base.mainTexture;

    public bool preMultiplyAlpha { get => m_PreMultiplyAlpha; set => m_PreMultiplyAlpha = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_createdMesh && m_mesh == null) CreateMesh();
        UpdateVertexColor();
    }

    protected override void OnDestroy()
    {
        if (m_mesh != null) DestroyImmediate(m_mesh);
        m_mesh = null;
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    /// <summary>After the graphic's own rebuild (pre-render, when not culled) the mesh is brought up to date.</summary>
    public override void Rebuild()
    {
        base.Rebuild();
        if (canvasRenderer.cull) return;
        m_ColorIsDirty = true;
        UpdateMesh();
    }

    public void CreateMesh()
    {
        if (vertices == null || uvs == null || colors == null || triangles == null) return;
        m_mesh ??= new Mesh { name = "UIMesh" };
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
        FitRectToMesh();
        m_createdMesh = true;
    }

    public void UpdateMesh()
    {
        if (!m_createdMesh || m_mesh == null) return;
        if (vertControlTrans != null && vertices != null)
        {
            float scale = Skinned ? 1f : 100f;
            int n = Math.Min(vertControlTrans.Length, vertices.Length);
            for (int i = 0; i < n; i++)
                if (vertControlTrans[i] is { } c) vertices[i] = c.localPosition * scale;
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
        canvasRenderer.SetMesh(m_mesh);
    }

    public void UpdateUV()
    {
        if (m_mesh == null || m_Frame == null || uvs == null) return;
        m_mesh.uv = MeshUv.Map(m_Frame, uvs);
    }

    public void UpdateVertexColor()
    {
        if (m_mesh == null || colors == null) return;
        Color32 c = DisplayColor.Of(color, m_brightness, m_PreMultiplyAlpha);
        Array.Fill(colors, c);
        m_mesh.SetColors(colors);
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

    /// <summary>The graphic's rectangle takes the mesh's width and height.</summary>
    internal void FitRectToMesh()
    {
        if (m_mesh == null) return;
        var size = m_mesh.bounds.size;
        var rt = rectTransform;
        if (rt.rect.width != size.X) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        if (rt.rect.height != size.Y) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    internal void SetPoseVertices(Vector3[] pose) => vertices = MeshSkin.PoseVertices(pose, vertControlTrans);
}
