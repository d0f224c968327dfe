namespace Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    /// <summary>The mesh; one is made when none is set.</summary>
    public Mesh mesh
    {
        get => sharedMesh ??= new Mesh();
        set => sharedMesh = value;
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: sub-mesh i with material i (the last one when fewer).</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter? _filter;

    MeshFilter? Filter => _filter != null && !_filter._destroyed && _filter._gameObject == _gameObject ? _filter : _filter = GetComponent<MeshFilter>();

    public override Bounds bounds
    {
        get
        {
            var mesh = Filter?.sharedMesh;
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            var b = mesh.bounds;
            return WorldBounds(transform.localToWorldMatrix, b.min, b.max);
        }
    }

    internal override void Draw(DrawContext dc)
    {
        var mesh = Filter?.sharedMesh;
        if (mesh == null || !mesh.IsAlive() || mesh.vertexCount == 0) return;
        var m = transform.localToWorldMatrix;
        var block = Block;
        for (int sub = 0; sub < mesh.subMeshCount; sub++)
        {
            var tris = mesh.TriangleSpan(sub);
            if (tris.Length == 0) continue;
            var mat = MaterialAt(sub);
            Texture? tex = null;
            if (block != null && block.TryGetTexture("_MainTex", out var bt)) tex = bt;
            tex ??= mat.mainTexture;
            if (!tex.IsAlive()) tex = null;
            dc.DrawGeometry(mesh.VertexSpan, mesh.UvSpan, mesh.ColorSpan, Color.white, tris, m, tex, mat, block);
        }
    }
}
