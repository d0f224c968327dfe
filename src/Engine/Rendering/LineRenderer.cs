/*
 * Keeps a list of points and, on each Draw, builds a separate quad for every segment and hands
 * them all to the DrawContext in one call. Only the first _count entries of _points are in use;
 * the array may be longer. The vertex, colour, coordinate and index arrays are scratch space that
 * grows but never shrinks, so a draw passes on just the part it filled. Points are taken to world
 * space before widening, so widths are in world units.
 */
namespace Engine;

/// <summary>
/// Draws a polyline as a strip of quads, its width and colour going linearly from start to end. Points are in
/// world space, or in the object's space when <see cref="useWorldSpace"/> is off. The strip lies in the view
/// plane (x, y), which is all a 2D orthographic view needs.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] Vector3[] _points = Array.Empty<Vector3>();
    [SerializeField] int _count;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    [NonSerialized] Vector3[] _verts = new Vector3[16];
    [NonSerialized] Color32[] _cols = new Color32[16];
    [NonSerialized] Vector2[] _uvs = new Vector2[16];
    [NonSerialized] int[] _idx = new int[24];

    public int positionCount
    {
        get => _count;
        set
        {
            // Negative counts become 0. Shrinking keeps the array, so growing again within its
            // length brings the old points back, while newly allocated ones are zero.
            _count = Math.Max(0, value);
            if (_points.Length < _count) Array.Resize(ref _points, _count);
        }
    }

    public float widthMultiplier { get => startWidth; set { startWidth = value; endWidth = value; } }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge number, so one comparison catches both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, _points, positions.Length);
    }

    public int GetPositions(Vector3[] positions)
    {
        int n = Math.Min(positions.Length, _count);
        Array.Copy(_points, positions, n);
        return n;
    }

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            var m = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
            // Starting from the first point keeps the world origin out of the box. The line's
            // width is not included.
            var b = new Bounds(Vector3.Transform(_points[0], m), Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(Vector3.Transform(_points[i], m));
            return b;
        }
    }

    internal override Vector3 SortPoint => _count == 0 ? transform.position : bounds.center;

    internal override void Draw(DrawContext dc)
    {
        int n = _count;
        if (n < 2) return;
        // A loop has one more segment, from the last point back to the first: with n = 4, s = 3
        // joins point 3 to (3 + 1) % 4 = 0.
        int segments = loop ? n : n - 1;
        int vcount = segments * 4, icount = segments * 6;
        // The three arrays are replaced together, so the length of _verts speaks for all of them.
        if (_verts.Length < vcount) { _verts = new Vector3[vcount]; _cols = new Color32[vcount]; _uvs = new Vector2[vcount]; }
        if (_idx.Length < icount) _idx = new int[icount];
        var m = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int s = 0; s < segments; s++)
        {
            var a = _points[s];
            var b = _points[(s + 1) % n];
            // Progress counts segments, not distance: of 4 segments, s = 1 runs from 0.25 to 0.5
            // whether it is long or short.
            float ta = (float)s / segments, tb = (float)(s + 1) / segments;
            var pa = Vector3.Transform(a, m);
            var pb = Vector3.Transform(b, m);
            var d = new Vector2(pb.X - pa.X, pb.Y - pa.Y).Normalized();
            // The direction turned a quarter left, so (1, 0) gives (0, 1); the quad's edges lie
            // half the width to either side.
            var side = new Vector3(-d.Y, d.X, 0);
            float wa = Mathf.LerpUnclamped(startWidth, endWidth, ta) * 0.5f, wb = Mathf.LerpUnclamped(startWidth, endWidth, tb) * 0.5f;
            int v = s * 4;
            _verts[v] = pa - side * wa;
            _verts[v + 1] = pa + side * wa;
            _verts[v + 2] = pb + side * wb;
            _verts[v + 3] = pb - side * wb;
            Color32 ca = Color.LerpUnclamped(startColor, endColor, ta), cb = Color.LerpUnclamped(startColor, endColor, tb);
            _cols[v] = ca; _cols[v + 1] = ca; _cols[v + 2] = cb; _cols[v + 3] = cb;
            _uvs[v] = new Vector2(ta, 0); _uvs[v + 1] = new Vector2(ta, 1); _uvs[v + 2] = new Vector2(tb, 1); _uvs[v + 3] = new Vector2(tb, 0);
            int i = s * 6;
            _idx[i] = v; _idx[i + 1] = v + 1; _idx[i + 2] = v + 2; _idx[i + 3] = v + 2; _idx[i + 4] = v + 3; _idx[i + 5] = v;
        }
        var mat = MaterialAt(0);
        dc.DrawGeometry(_verts.AsSpan(0, vcount), _uvs.AsSpan(0, vcount), _cols.AsSpan(0, vcount), Color.white,
            _idx.AsSpan(0, icount), Matrix4x4.Identity, mat.mainTexture, mat, Block);
    }
}
