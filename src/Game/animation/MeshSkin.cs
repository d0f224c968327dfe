namespace Bone2D;

/// <summary>
/// The working buffers and arithmetic of a skinned mesh display: per-bone skin matrices (the bone's
/// local-to-world times its inverse bind matrix) and, per vertex, the weighted sum of those matrices brought back
/// into the mesh node's space. Buffers are made once and reused; only a change in bone count remakes the matrices.
/// </summary>
internal sealed class MeshSkin
{
    public Vector3[]? m_weightVertices;
    public Matrix4x4[]? m_BoneMatrices;
    public Vector2[]? m_collider_points;

    public void UpdateBoneMatrices(Transform?[] bones, Matrix4x4[] bindposes)
    {
        if (m_BoneMatrices == null || m_BoneMatrices.Length != bones.Length) m_BoneMatrices = new Matrix4x4[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            var bind = b < bindposes.Length ? bindposes[b] : Matrix4x4.Identity;
            // Row vectors: the bind matrix applies first, then the bone's placement in the world.
            m_BoneMatrices[b] = bones[b] != null ? bind * bones[b]!.localToWorldMatrix : bind;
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
            if (controls[j] is { } c) c.localPosition = vertices[j];
        return vertices;
    }
}
