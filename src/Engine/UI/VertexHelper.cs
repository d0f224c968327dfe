/*
 * Collects a UI mesh in parallel lists of positions, colours and texture coordinates, plus a list
 * of triangle indices into them. Callers start a rebuild with Clear, add vertices, triangles or
 * quads, and engine code then reads the result through the internal spans. A flag tracks whether
 * AddQuad alone built the mesh, and any other way of changing it drops the flag until the next
 * Clear.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>One vertex of a UI mesh: position in the graphic's local space, colour, texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    /// <summary>
    /// Opaque white with position and uv0 at zero; a default UIVertex would have alpha 0 instead.
    /// </summary>
    public static UIVertex simpleVert => new() { color = new Color32(255, 255, 255, 255) };
}

/// <summary>Builds the mesh of a graphic: vertices and triangles. Reused between rebuilds, so rebuilding allocates nothing.</summary>
public sealed class VertexHelper
{
    readonly List<Vector3> _positions = new();
    readonly List<Color32> _colors = new();
    readonly List<Vector2> _uvs = new();
    readonly List<int> _indices = new();

    bool _onlyQuads = true;

    public int currentVertCount => _positions.Count;

    /// <summary>True while the mesh is made only by <see cref="AddQuad"/>: each four vertices one rectangle.</summary>
    internal bool OnlyQuads => _onlyQuads;
    public int currentIndexCount => _indices.Count;

    public void Clear()
    {
        // List.Clear keeps the capacity, so a refill of the same size needs no new arrays.
        _positions.Clear(); _colors.Clear(); _uvs.Clear(); _indices.Clear();
        _onlyQuads = true;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0)
    {
        _onlyQuads = false;
        Add(position, color, uv0);
    }

    /// <summary>
    /// Leaves the flag alone, which lets AddQuad share it. All three lists must grow together, as
    /// one index addresses them all.
    /// </summary>
    void Add(Vector3 position, Color32 color, Vector2 uv0)
    {
        _positions.Add(position); _colors.Add(color); _uvs.Add(uv0);
    }

    public void AddVert(UIVertex v) => AddVert(v.position, v.color, v.uv0);

    /// <summary>
    /// Indices count from the start of the whole mesh and are not range-checked here.
    /// </summary>
    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _onlyQuads = false;
        AddTri(idx0, idx1, idx2);
    }

    void AddTri(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0); _indices.Add(idx1); _indices.Add(idx2);
    }

    /// <summary>Adds four vertices (bottom-left, top-left, top-right, bottom-right) and their two triangles.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        // Taken before adding, since the count then grows: with 8 vertices present, the triangles
        // are 8, 9, 10 and 10, 11, 8.
        int start = currentVertCount;
        for (int i = 0; i < 4; i++) AddVert(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void AddQuad(Vector3 bl, Vector3 tr, Color32 color, Vector2 uvBl, Vector2 uvTr)
    {
        int start = currentVertCount;
        Add(bl, color, uvBl);
        // The two derived corners mix the given ones and take Z from bl. For bl (0, 0) and tr (4,
        // 2) they are (0, 2) and (4, 0).
        Add(new Vector3(bl.X, tr.Y, bl.Z), color, new Vector2(uvBl.X, uvTr.Y));
        Add(tr, color, uvTr);
        Add(new Vector3(tr.X, bl.Y, bl.Z), color, new Vector2(uvTr.X, uvBl.Y));
        AddTri(start, start + 1, start + 2);
        AddTri(start + 2, start + 3, start);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        vertex.position = _positions[i];
        vertex.color = _colors[i];
        vertex.uv0 = _uvs[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        // An edited vertex may no longer fit its rectangle, so the flag drops even if the values
        // are unchanged.
        _onlyQuads = false;
        _positions[i] = vertex.position;
        _colors[i] = vertex.color;
        _uvs[i] = vertex.uv0;
    }

    /// <summary>
    /// These spans view the lists' own arrays without copying; take them after the last add,
    /// because growth moves a list to a new array.
    /// </summary>
    internal ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(_positions);
    internal ReadOnlySpan<Color32> Colors => CollectionsMarshal.AsSpan(_colors);
    internal ReadOnlySpan<Vector2> Uvs => CollectionsMarshal.AsSpan(_uvs);
    internal ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);
}
