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
    public bool m_PreMultiplyAlpha;
    public bool m_createdMesh;
    [NonSerialized] readonly MeshSkin _skin = new();

    public Mesh? mesh => _skin.mesh;
    bool Skinned => weights.Length > 0;
    MeshRig Rig => new(vertices, edges, weights, bones, bindposes);

    public TextureFrame? frame
    {
        get => m_Frame;
        set
        {
            if (!FrameQuadMesh.Swap(ref m_Frame, value)) return;
            UpdateUV();
            if (value!.uiMaterial.IsAlive()) material = value.uiMaterial!;
        }
    }

    public override Color color
    {
        get => base.color;
        set { if (value == base.color) return; base.color = value; _skin.colorIsDirty = true; }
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
        if (m_createdMesh && !_skin.exists) CreateMesh();
        UpdateVertexColor();
    }

    protected override void OnDestroy() => _skin.Destroy();

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    /// <summary>After the graphic's own rebuild (pre-render, when not culled) the mesh is brought up to date.</summary>
    public override void Rebuild()
    {
        base.Rebuild();
        if (canvasRenderer.cull) return;
        _skin.colorIsDirty = true;
        UpdateMesh();
    }

    public void CreateMesh()
    {
        if (colors == null || !_skin.Build(this, "UIMesh", Rig, uvs, triangles, m_Frame)) return;
        UpdateVertexColor();
        FitRectToMesh();
        m_createdMesh = true;
    }

    public void UpdateMesh()
    {
        if (!m_createdMesh || !_skin.exists) return;
        _skin.FollowControls(vertControlTrans, vertices, Skinned ? 1f : 100f);
        if (_skin.colorIsDirty)
        {
            UpdateVertexColor();
            _skin.colorIsDirty = false;
        }
        _skin.Deform(transform, Rig);
        canvasRenderer.SetMesh(_skin.mesh);
    }

    public void UpdateUV() => _skin.MapUvs(m_Frame, uvs);

    public void UpdateVertexColor()
    {
        if (!_skin.exists || colors == null) return;
        Color32 c = DisplayColor.Of(color, m_brightness, m_PreMultiplyAlpha);
        Array.Fill(colors, c);
        _skin.mesh!.SetColors(colors);
    }

    public void UpdateSkinnedMesh() => _skin.UpdateSkinnedMesh(transform, Rig);

    public void UpdateEdges() => _skin.UpdateEdges(transform, Rig);

    /// <summary>The graphic's rectangle takes the mesh's width and height.</summary>
    internal void FitRectToMesh() => DisplayRect.FitToMesh(rectTransform, _skin.mesh);

    internal void SetPoseVertices(Vector3[] pose) => vertices = MeshSkin.PoseVertices(pose, vertControlTrans);
}
