namespace Bone2D;

/// <summary>
/// The four corners of a picture's quad and their texture coordinates. Corner order: 0 bottom-left,
/// 1 top-left, 2 top-right, 3 bottom-right; triangles (0, 1, 2) and (2, 3, 0).
/// </summary>
internal static class FrameQuad
{
    public static readonly int[] Triangles = { 0, 1, 2, 2, 3, 0 };

    /// <summary>
    /// Writes x and y of the corners (z stays): the picture's size (turned back when stored rotated) placed by
    /// its frame offset, less the pivot given in picture sizes; all multiplied by <paramref name="scale"/>.
    /// </summary>
    public static void Corners(TextureFrame f, Vector2 pivot, float scale, Span<Vector3> v)
    {
        float w = f.isRotated ? f.rect.height : f.rect.width;
        float h = f.isRotated ? f.rect.width : f.rect.height;
        var o = f.frameOffset * scale;
        float px = w * pivot.X * scale, py = h * pivot.Y * scale;
        w *= scale;
        h *= scale;
        v[0] = new Vector3(o.X - px, o.Y - py, v[0].Z);
        v[1] = new Vector3(o.X - px, o.Y + h - py, v[1].Z);
        v[2] = new Vector3(o.X + w - px, o.Y + h - py, v[2].Z);
        v[3] = new Vector3(o.X + w - px, o.Y - py, v[3].Z);
    }

    /// <summary>
    /// Writes the corners' atlas coordinates (bottom origin), less <paramref name="shift"/>, turned by one corner
    /// for a rotated picture. False (nothing written) for an atlas of 1 pixel or less in either direction.
    /// </summary>
    public static bool Uvs(TextureFrame f, Vector2 shift, Span<Vector2> uv)
    {
        float aw = f.atlasTextureSize.X, ah = f.atlasTextureSize.Y;
        if (aw <= 1f || ah <= 1f) return false;
        var r = f.rect;
        var c0 = new Vector2(r.x / aw, (ah - r.y - r.height) / ah) - shift;
        var c1 = new Vector2(r.x / aw, (ah - r.y) / ah) - shift;
        var c2 = new Vector2((r.x + r.width) / aw, (ah - r.y) / ah) - shift;
        var c3 = new Vector2((r.x + r.width) / aw, (ah - r.y - r.height) / ah) - shift;
        if (f.isRotated) { uv[0] = c3; uv[1] = c0; uv[2] = c1; uv[3] = c2; }
        else { uv[0] = c0; uv[1] = c1; uv[2] = c2; uv[3] = c3; }
        return true;
    }
}

/// <summary>
/// The quad of one frame display, in the world or on a canvas: the mesh, made once and then rewritten in place,
/// and the buffers its corners, coordinates and colours are written from.
/// </summary>
internal sealed class FrameQuadMesh
{
    readonly Vector3[] _corners = new Vector3[4];
    readonly Vector2[] _uvs = new Vector2[4];
    Color32[]? _colors;
    Mesh? _mesh;

    public Mesh? mesh => _mesh;
    public bool exists => _mesh.IsAlive();
    /// <summary>The tint changed since the vertex colours were written.</summary>
    public bool colorIsDirty;

    /// <summary>
    /// Puts <paramref name="value"/> into <paramref name="field"/>; true when it is a new picture to draw (the caller
    /// rewrites corners and coordinates and takes the picture's material).
    /// </summary>
    public static bool Swap(ref TextureFrame? field, TextureFrame? value)
    {
        if (ReferenceEquals(value, field)) return false;
        field = value;
        return value != null;
    }

    /// <summary>
    /// Puts <paramref name="value"/> into <paramref name="field"/>; a new picture gets its corners and coordinates
    /// written, and true is returned (the caller then takes the picture's material).
    /// </summary>
    public bool Show(ref TextureFrame? field, TextureFrame? value, Vector2 pivot, float scale, Vector2 shift)
    {
        if (!Swap(ref field, value)) return false;
        WriteCorners(value, pivot, scale);
        WriteUvs(value, shift);
        return true;
    }

    /// <summary>Makes the mesh when there is none and gives it a quad's layout.</summary>
    public Mesh Create(string name)
    {
        if (!_mesh.IsAlive()) _mesh = new Mesh { name = name };
        _mesh!.SetVertices(_corners);
        _mesh.uv = _uvs;
        _mesh.colors32 = new Color32[4];
        _mesh.triangles = FrameQuad.Triangles;
        return _mesh;
    }

    public void WriteCorners(TextureFrame? frame, Vector2 pivot, float scale)
    {
        if (frame == null || !_mesh.IsAlive()) return;
        FrameQuad.Corners(frame, pivot, scale, _corners);
        _mesh!.SetVertices(_corners);
        _mesh.RecalculateBounds();
    }

    public void WriteUvs(TextureFrame? frame, Vector2 shift)
    {
        if (!_mesh.IsAlive() || frame == null) return;
        if (FrameQuad.Uvs(frame, shift, _uvs)) _mesh!.SetUVs(0, _uvs);
    }

    public void WriteColor(Color32 c)
    {
        if (!_mesh.IsAlive()) return;
        int n = _mesh!.vertexCount;
        if (_colors == null || _colors.Length != n) _colors = new Color32[n];
        Array.Fill(_colors, c);
        _mesh.SetColors(_colors);
    }

    /// <summary>Writes the colours only when the tint changed since the last write.</summary>
    public void WriteColorIfDirty(Color32 c)
    {
        if (!colorIsDirty) return;
        WriteColor(c);
        colorIsDirty = false;
    }

    public void Destroy()
    {
        if (_mesh.IsAlive()) EngineObject.DestroyImmediate(_mesh!);
        _mesh = null;
    }
}

/// <summary>The rectangle of a canvas display sized to its own mesh.</summary>
internal static class DisplayRect
{
    /// <summary>The rectangle takes the mesh's width and height (axes already that size are left alone).</summary>
    public static void FitToMesh(RectTransform rt, Mesh? mesh)
    {
        if (!mesh.IsAlive()) return;
        var size = mesh!.bounds.size;
        if (rt.rect.width != size.X) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        if (rt.rect.height != size.Y) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }
}
