namespace Engine;

/// <summary>
/// Geometry for a <see cref="MeshRenderer"/>: vertices in the object's space, texture coordinates, colours and,
/// per sub-mesh, triangles as vertex indices (each sub-mesh draws with the renderer's material of that index).
/// </summary>
public sealed class Mesh : EngineObject, ICloneableAsset
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color32[] _colors32 = Array.Empty<Color32>();
    Vector3[] _normals = Array.Empty<Vector3>();
    int[][] _triangles = { Array.Empty<int>() };
    Bounds _bounds;

    public Mesh() { name = "Mesh"; }

    /// <summary>Setting the vertices keeps the other arrays; they must match the vertex count to be used.</summary>
    public Vector3[] vertices { get => (Vector3[])_vertices.Clone(); set => _vertices = value == null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set => _uv = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); }
    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set => _normals = value == null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); }
    public Color32[] colors32 { get => (Color32[])_colors32.Clone(); set => _colors32 = value == null ? Array.Empty<Color32>() : (Color32[])value.Clone(); }

    public Color[] colors
    {
        get { var r = new Color[_colors32.Length]; for (int i = 0; i < r.Length; i++) r[i] = _colors32[i]; return r; }
        set
        {
            if (value == null) { _colors32 = Array.Empty<Color32>(); return; }
            var r = new Color32[value.Length];
            for (int i = 0; i < r.Length; i++) r[i] = value[i];
            _colors32 = r;
        }
    }

    public int vertexCount => _vertices.Length;

    /// <summary>All sub-meshes' triangles joined; setting it makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_triangles.Length == 1) return (int[])_triangles[0].Clone();
            var all = new List<int>();
            foreach (var t in _triangles) all.AddRange(t);
            return all.ToArray();
        }
        set { _triangles = new[] { value == null ? Array.Empty<int>() : (int[])value.Clone() }; }
    }

    public int subMeshCount
    {
        get => _triangles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _triangles.Length) return;
            var old = _triangles;
            _triangles = new int[n][];
            for (int i = 0; i < n; i++) _triangles[i] = i < old.Length ? old[i] : Array.Empty<int>();
        }
    }

    public int[] GetTriangles(int submesh) => (int[])_triangles[submesh].Clone();

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        if (submesh >= _triangles.Length) subMeshCount = submesh + 1;
        _triangles[submesh] = triangles == null ? Array.Empty<int>() : (int[])triangles.Clone();
        if (calculateBounds) RecalculateBounds();
    }

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true) => SetTriangles(triangles.ToArray(), submesh, calculateBounds);

    public void SetVertices(List<Vector3> v) => _vertices = v.ToArray();

    /// <summary>Copies the vertices in, reusing the mesh's array when the count is unchanged (no allocation per frame).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> v) => CopyInto(ref _vertices, v);

    public void SetUVs(int channel, ReadOnlySpan<Vector2> v) { if (channel == 0) CopyInto(ref _uv, v); }

    public void SetColors(ReadOnlySpan<Color32> c) => CopyInto(ref _colors32, c);

    static void CopyInto<T>(ref T[] target, ReadOnlySpan<T> source)
    {
        if (target.Length != source.Length) target = new T[source.Length];
        source.CopyTo(target);
    }
    public void SetUVs(int channel, List<Vector2> v) { if (channel == 0) _uv = v.ToArray(); }
    public void SetColors(List<Color32> c) => _colors32 = c.ToArray();

    public Bounds bounds { get => _bounds; set => _bounds = value; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var b = new Bounds(_vertices[0], Vector3.Zero);
        for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(_vertices[i]);
        _bounds = b;
    }

    /// <summary>Normals of flat geometry facing the viewer (−z), the only case the renderer needs.</summary>
    public void RecalculateNormals()
    {
        _normals = new Vector3[_vertices.Length];
        Array.Fill(_normals, -Vector3.UnitZ);
    }

    /// <summary>A hint that the mesh changes often; the renderer treats all meshes alike.</summary>
    public void MarkDynamic() { }

    public void Clear(bool keepVertexLayout = true)
    {
        _vertices = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors32 = Array.Empty<Color32>();
        _normals = Array.Empty<Vector3>();
        _triangles = new[] { Array.Empty<int>() };
        _bounds = default;
    }

    /// <summary>
    /// Replaces this mesh by the parts joined: their vertices one after another (moved by each part's matrix when
    /// <paramref name="useMatrices"/>), and each part's chosen sub-mesh as triangles — all in one sub-mesh when
    /// <paramref name="mergeSubMeshes"/>, else one sub-mesh per part. Parts without colours get white, without
    /// texture coordinates zero.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var cols = new List<Color32>();
        bool anyColor = false;
        var subs = new List<int[]>();
        var merged = new List<int>();
        foreach (var part in combine)
        {
            var m = part.mesh;
            if (m == null || !m.IsAlive()) continue;
            int start = verts.Count;
            anyColor |= m._colors32.Length == m._vertices.Length && m._vertices.Length > 0;
            for (int i = 0; i < m._vertices.Length; i++)
            {
                verts.Add(useMatrices ? Vector3.Transform(m._vertices[i], part.transform) : m._vertices[i]);
                uvs.Add(i < m._uv.Length ? m._uv[i] : Vector2.Zero);
                cols.Add(i < m._colors32.Length ? m._colors32[i] : new Color32(255, 255, 255, 255));
            }
            var tris = part.subMeshIndex >= 0 && part.subMeshIndex < m._triangles.Length ? m._triangles[part.subMeshIndex] : Array.Empty<int>();
            var shifted = new int[tris.Length];
            for (int i = 0; i < tris.Length; i++) shifted[i] = tris[i] + start;
            if (mergeSubMeshes) merged.AddRange(shifted);
            else subs.Add(shifted);
        }
        _vertices = verts.ToArray();
        _uv = uvs.ToArray();
        _colors32 = anyColor ? cols.ToArray() : Array.Empty<Color32>();
        _normals = Array.Empty<Vector3>();
        _triangles = mergeSubMeshes ? new[] { merged.ToArray() } : subs.Count > 0 ? subs.ToArray() : new[] { Array.Empty<int>() };
        RecalculateBounds();
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector2> UvSpan => _uv.Length == _vertices.Length ? _uv : default;
    internal ReadOnlySpan<Color32> ColorSpan => _colors32.Length == _vertices.Length ? _colors32 : default;
    internal ReadOnlySpan<int> TriangleSpan(int sub) => _triangles[sub];

    public EngineObject CloneAsset()
    {
        var m = new Mesh { name = name };
        m._vertices = (Vector3[])_vertices.Clone();
        m._uv = (Vector2[])_uv.Clone();
        m._colors32 = (Color32[])_colors32.Clone();
        m._normals = (Vector3[])_normals.Clone();
        m._triangles = _triangles.Select(t => (int[])t.Clone()).ToArray();
        m._bounds = _bounds;
        return m;
    }
}
