namespace Bone2D;

/// <summary>The authored geometry of a mesh display that the shared mesh work reads.</summary>
internal readonly record struct MeshRig(Vector3[]? vertices, int[] edges, Armature.BoneWeightClass?[] weights, Transform?[] bones, Matrix4x4[] bindposes)
{
    public bool skinned => weights.Length > 0;
}

/// <summary>
/// The working part of a mesh display, in the world or on a canvas: the built mesh, the polygon collider its outline
/// feeds, and the skinning arithmetic — per-bone skin matrices (the bone's local-to-world times its inverse bind
/// matrix) and, per vertex, the weighted sum of those matrices brought back into the mesh node's space. Buffers are
/// made once and reused; only a change in bone count remakes the matrices.
/// </summary>
internal sealed class MeshSkin
{
    public Vector3[]? m_weightVertices;
    public Matrix4x4[]? m_BoneMatrices;
    public Vector2[]? m_collider_points;
    Mesh? _mesh;
    PolygonCollider2D? _outline;
    Color32[]? _colors;

    public Mesh? mesh => _mesh;
    public bool exists => _mesh.IsAlive();
    /// <summary>The tint changed since the vertex colours were written.</summary>
    public bool colorIsDirty;

    /// <summary>
    /// Makes the mesh (once) from the rig's vertices, the picture-relative coordinates mapped into
    /// <paramref name="frame"/> and the triangles, adds the outline's collider when the rig has an outline, and
    /// takes the bounds. False, with nothing made, when the vertices, coordinates or triangles are missing.
    /// </summary>
    public bool Build(Component host, string name, in MeshRig rig, Vector2[]? uvs, int[]? triangles, TextureFrame? frame)
    {
        if (rig.vertices == null || uvs == null || triangles == null) return false;
        if (!_mesh.IsAlive()) _mesh = new Mesh { name = name };
        _mesh!.vertices = rig.vertices;
        MapUvs(frame, uvs);
        _mesh.triangles = triangles;
        if (rig.edges.Length > 0)
        {
            var found = host.GetComponent<PolygonCollider2D>();
            _outline = found.IsAlive() ? found : host.gameObject.AddComponent<PolygonCollider2D>();
            UpdateEdges(host.transform, rig);
        }
        _mesh.RecalculateBounds();
        return true;
    }

    /// <summary>The vertices take their control nodes' local positions (times <paramref name="scale"/>).</summary>
    public void FollowControls(Transform?[]? controls, Vector3[]? vertices, float scale)
    {
        if (controls == null || vertices == null || !_mesh.IsAlive()) return;
        int n = Math.Min(controls.Length, vertices.Length);
        for (int i = 0; i < n; i++)
            if (controls[i] is var c && c.IsAlive()) vertices[i] = c.localPosition * scale;
        _mesh!.SetVertices(vertices);
    }

    /// <summary>The outline and the skinning follow the bones; then the bounds.</summary>
    public void Deform(Transform meshNode, in MeshRig rig)
    {
        UpdateEdges(meshNode, rig);
        UpdateSkinnedMesh(meshNode, rig);
        if (_mesh.IsAlive()) _mesh!.RecalculateBounds();
    }

    public void MapUvs(TextureFrame? frame, Vector2[]? uvs)
    {
        if (!_mesh.IsAlive() || frame == null || uvs == null) return;
        _mesh!.uv = MeshUv.Map(frame, uvs);
    }

    public void WriteColor(Color32 c, int count)
    {
        if (!_mesh.IsAlive()) return;
        if (_colors == null || _colors.Length != count) _colors = new Color32[count];
        Array.Fill(_colors, c);
        _mesh!.SetColors(_colors);
    }

    public void UpdateSkinnedMesh(Transform meshNode, in MeshRig rig)
    {
        if (!rig.skinned || rig.vertices == null || !_mesh.IsAlive()) return;
        _mesh!.SetVertices(Skin(meshNode, rig.vertices, rig.weights, rig.bones, rig.bindposes));
    }

    public void UpdateEdges(Transform meshNode, in MeshRig rig)
    {
        if (!_outline.IsAlive() || rig.edges.Length == 0 || rig.vertices == null) return;
        _outline!.points = Outline(meshNode, rig.vertices, rig.edges, rig.weights, rig.bones, rig.bindposes);
    }

    public void Destroy()
    {
        if (_mesh.IsAlive()) EngineObject.DestroyImmediate(_mesh!);
        _mesh = null;
    }

    public void UpdateBoneMatrices(Transform?[] bones, Matrix4x4[] bindposes)
    {
        if (m_BoneMatrices == null || m_BoneMatrices.Length != bones.Length) m_BoneMatrices = new Matrix4x4[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            var bind = b < bindposes.Length ? bindposes[b] : Matrix4x4.Identity;
            // Row vectors: the bind matrix applies first, then the bone's placement in the world.
            m_BoneMatrices[b] = bones[b].IsAlive() ? bind * bones[b]!.localToWorldMatrix : bind;
        }
    }

    /// <summary>The vertex's matrix: the weighted sum of its bones' skin matrices, then into the mesh node's space.</summary>
    public Matrix4x4 VertexMatrix(Armature.BoneWeightClass w, in Matrix4x4 worldToMesh)
    {
        var m = m_BoneMatrices!;
        var sum = Part(m, w.boneIndex0, w.weight0) + Part(m, w.boneIndex1, w.weight1) + Part(m, w.boneIndex2, w.weight2)
            + Part(m, w.boneIndex3, w.weight3) + Part(m, w.boneIndex4, w.weight4);
        return sum * worldToMesh;

        static Matrix4x4 Part(Matrix4x4[] m, int i, float weight) =>
            weight == 0f || i < 0 || i >= m.Length ? default : m[i] * weight;
    }

    /// <summary>Skins every vertex into the reused buffer (z set to 0) and returns it.</summary>
    public Vector3[] Skin(Transform meshNode, Vector3[] vertices, Armature.BoneWeightClass?[] weights, Transform?[] bones, Matrix4x4[] bindposes)
    {
        if (m_weightVertices == null || m_weightVertices.Length != vertices.Length) m_weightVertices = new Vector3[vertices.Length];
        UpdateBoneMatrices(bones, bindposes);
        var toMesh = meshNode.worldToLocalMatrix;
        for (int i = 0; i < vertices.Length; i++)
        {
            var w = i < weights.Length ? weights[i] : null;
            var p = w == null ? vertices[i] : Vector3.Transform(vertices[i], VertexMatrix(w, toMesh));
            m_weightVertices[i] = new Vector3(p.X, p.Y, 0f);
        }
        return m_weightVertices;
    }

    /// <summary>The outline points (x and y of the outline vertices, skinned as by the latest skinning pass) in a reused buffer.</summary>
    public Vector2[] Outline(Transform meshNode, Vector3[] vertices, int[] edges, Armature.BoneWeightClass?[] weights, Transform?[] bones, Matrix4x4[] bindposes)
    {
        if (m_collider_points == null || m_collider_points.Length != edges.Length) m_collider_points = new Vector2[edges.Length];
        bool skinned = weights.Length > 0;
        if (skinned && m_BoneMatrices == null) UpdateBoneMatrices(bones, bindposes);
        var toMesh = meshNode.worldToLocalMatrix;
        for (int i = 0; i < edges.Length; i++)
        {
            int vi = edges[i];
            var p = vi >= 0 && vi < vertices.Length ? vertices[vi] : Vector3.Zero;
            if (skinned && vi >= 0 && vi < weights.Length && weights[vi] is { } w) p = Vector3.Transform(p, VertexMatrix(w, toMesh));
            m_collider_points[i] = new Vector2(p.X, p.Y);
        }
        return m_collider_points;
    }

    /// <summary>A copy of the pose's setup vertices, also given to the control nodes as their local positions.</summary>
    public static Vector3[] PoseVertices(Vector3[] pose, Transform?[]? controls)
    {
        var vertices = (Vector3[])pose.Clone();
        if (controls == null) return vertices;
        int n = Math.Min(controls.Length, vertices.Length);
        for (int j = 0; j < n; j++)
            if (controls[j] is var c && c.IsAlive()) c.localPosition = vertices[j];
        return vertices;
    }
}
