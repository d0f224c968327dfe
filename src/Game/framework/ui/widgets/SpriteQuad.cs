namespace Game.Framework;

/// <summary>The corners of a skewed, fake-perspective sprite quad, shared by the world and canvas sprites.</summary>
static class SpriteQuad
{
    /// <summary>
    /// Fills corners 0…3 (top right, bottom right, bottom left, top left) of a quad of <paramref name="size"/>
    /// about <paramref name="pivot"/>: each corner's x moves by skewX · width · its height fraction and its y by
    /// skewY · height · its width fraction; <paramref name="px"/> and <paramref name="py"/> pull the corners
    /// crosswise for the perspective.
    /// </summary>
    public static void Corners(Span<Vector3> corners, Vector2 size, Vector2 pivot, float skewX, float skewY, float px, float py)
    {
        float w = size.X, h = size.Y;
        float left = -w * pivot.X, right = w * (1f - pivot.X), bottom = -h * pivot.Y, top = h * (1f - pivot.Y);
        float sxTop = skewX * w * (1f - pivot.Y), sxBottom = -skewX * w * pivot.Y;
        float syRight = skewY * h * (1f - pivot.X), syLeft = -skewY * h * pivot.X;
        corners[0] = new Vector3(right + sxTop - px, top + syRight + py, 0f);
        corners[1] = new Vector3(right + sxBottom + px, bottom + syRight - py, 0f);
        corners[2] = new Vector3(left + sxBottom - px, bottom + syLeft + py, 0f);
        corners[3] = new Vector3(left + sxTop + px, top + syLeft - py, 0f);
    }

    /// <summary>Texture coordinates of the sprite's rectangle in its texture, in the corners' order; zero without a picture.</summary>
    public static void UVs(Span<Vector2> uvs, Sprite? s)
    {
        if (!s.IsAlive() || !s.texture.IsAlive()) { uvs.Clear(); return; }
        var r = s.rect;
        float W = s.texture.width, H = s.texture.height;
        uvs[0] = new Vector2(r.xMax / W, r.yMax / H);
        uvs[1] = new Vector2(r.xMax / W, r.y / H);
        uvs[2] = new Vector2(r.x / W, r.y / H);
        uvs[3] = new Vector2(r.x / W, r.yMax / H);
    }
}

/// <summary>
/// The working part of a skewed, fake-perspective sprite quad in the world or on a canvas: the settings last
/// applied, compared with the authored ones on each refresh, the mesh, and its buffers. The caller gives the scale
/// from sprite pixels to its own units.
/// </summary>
sealed class SpriteQuadMesh
{
    static readonly int[] Quad = { 0, 1, 2, 2, 3, 0 };

    readonly Vector3[] _corners = new Vector3[4];
    readonly Vector2[] _uvs = new Vector2[4];
    readonly Color32[] _colors = new Color32[4];
    Sprite? _sprite;
    Vector2 _pivot = new(0.5f, 0.5f);
    float _skewX;
    float _skewY;
    bool _rotatePerspective = true;
    float _perspectiveRange = 1f;
    float _rotateX;
    float _rotateY;
    Mesh? _mesh;

    public SpriteQuadMesh(bool vertexIsDirty) => this.vertexIsDirty = vertexIsDirty;

    public Mesh? mesh => _mesh;
    public bool exists => _mesh.IsAlive();
    public float skewX => _skewX;
    public float skewY => _skewY;
    /// <summary>A setting changed since the corners were built.</summary>
    public bool vertexIsDirty;

    /// <summary>The sprite's rectangle in pixels; (0, 0) without a sprite.</summary>
    public static Vector2 SizeOf(Sprite? s) => s.IsAlive() ? new Vector2(s!.rect.width, s.rect.height) : Vector2.Zero;

    public static bool SkewInRange(float v) => v >= -2f && v <= 2f;

    /// <summary>Remembers the object's turn about x and y as the one the perspective was last built for.</summary>
    public void StartTurn(Vector3 euler)
    {
        _rotateX = euler.X;
        _rotateY = euler.Y;
    }

    /// <summary>The object's turn about x or y differs from the one the perspective was built for.</summary>
    public bool TurnChanged(Vector3 euler) => euler.X != _rotateX || euler.Y != _rotateY;

    /// <summary>
    /// True when the quad must be (re)built for <paramref name="sprite"/>: another sprite, or no mesh yet;
    /// <paramref name="changed"/> tells the first.
    /// </summary>
    public bool ApplySprite(Sprite? sprite, out bool changed)
    {
        changed = !ReferenceEquals(sprite, _sprite);
        if (!changed && exists) return false;
        _sprite = sprite;
        return true;
    }

    /// <summary>Takes skews in range that differ from the applied ones; true when one was taken.</summary>
    public bool ApplySkews(float x, float y)
    {
        bool changed = false;
        if (SkewInRange(x) && x != _skewX) { _skewX = x; changed = true; }
        if (SkewInRange(y) && y != _skewY) { _skewY = y; changed = true; }
        vertexIsDirty |= changed;
        return changed;
    }

    /// <summary>Clamps the authored pivot to 0..1 and takes it when it differs from the applied one.</summary>
    public bool ApplyPivot(ref Vector2 pivot)
    {
        pivot = new Vector2(Mathf.Clamp01(pivot.X), Mathf.Clamp01(pivot.Y));
        if (pivot == _pivot) return false;
        _pivot = pivot;
        vertexIsDirty = true;
        return true;
    }

    /// <summary>Takes the perspective switch, its range (while on) and the object's turn about x and y (while on).</summary>
    public bool ApplyPerspective(bool rotate, float range, Vector3 euler)
    {
        bool changed = false;
        if (rotate != _rotatePerspective) { _rotatePerspective = rotate; changed = true; }
        if (rotate)
        {
            if (range != _perspectiveRange) { _perspectiveRange = range; changed = true; }
            if (TurnChanged(euler)) { StartTurn(euler); changed = true; }
        }
        vertexIsDirty |= changed;
        return changed;
    }

    /// <summary>Makes the mesh when missing, builds the corners and the texture coordinates of the applied sprite.</summary>
    public Mesh Build(string name, float scale)
    {
        if (!_mesh.IsAlive()) _mesh = new Mesh { name = name };
        WriteCorners(scale);
        SpriteQuad.UVs(_uvs, _sprite);
        _mesh!.SetUVs(0, _uvs);
        _mesh.triangles = Quad;
        _mesh.RecalculateBounds();
        _mesh.RecalculateNormals();
        return _mesh;
    }

    /// <summary>Rebuilds the four corners from the applied sprite's size, pivot, skews and perspective.</summary>
    public void WriteCorners(float scale)
    {
        vertexIsDirty = false;
        if (!_mesh.IsAlive()) return;
        var sz = SizeOf(_sprite) * scale;
        float px = 0f, py = 0f;
        if (_rotatePerspective)
        {
            px = _perspectiveRange * 0.05f * sz.X * MathF.Sin(_rotateX * Mathf.Deg2Rad);
            py = _perspectiveRange * 0.05f * sz.Y * MathF.Sin(_rotateY * Mathf.Deg2Rad);
        }
        SpriteQuad.Corners(_corners, sz, _pivot, _skewX, _skewY, px, py);
        _mesh!.SetVertices(_corners);
        _mesh.RecalculateBounds();
    }

    /// <summary>Gives all four vertices one colour.</summary>
    public void WriteColor(Color32 c)
    {
        if (!_mesh.IsAlive()) return;
        Array.Fill(_colors, c);
        _mesh!.SetColors(_colors);
    }

    public void Destroy()
    {
        if (_mesh.IsAlive()) EngineObject.DestroyImmediate(_mesh!);
        _mesh = null;
    }
}
