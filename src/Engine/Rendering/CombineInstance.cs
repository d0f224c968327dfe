namespace Engine;

/// <summary>One part for <see cref="Mesh.CombineMeshes"/>: a mesh, which of its sub-meshes, and the matrix to apply.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public int subMeshIndex;
    public Matrix4x4 transform;
}
