/*
 * Collects vertices into lists and hands finished primitives to a DrawContext that paints on a
 * Skia canvas. Begin empties the lists, Vertex pairs each position with the latest texture
 * coordinate and colour, and End turns them into triangle indices and draws; DrawTexture and Blit
 * leave the lists alone. Each draw asks Target for its canvas and size, so it lands in the texture
 * active at that moment. Material and matrix persist between draws, and Blit swaps the active
 * texture and matrix only for its own duration.
 */
using SkiaSharp;

namespace Engine;

/// <summary>
/// The state behind <see cref="GL"/> and <see cref="Graphics"/>: the pass material, the projection matrix stack
/// and the vertices of the primitive being built. Draws go straight into the active render texture.
/// </summary>
internal sealed class ImmediateDrawer
{
    readonly RenderService _svc;
    readonly DrawContext _dc = new();
    readonly List<Vector3> _pos = new(256);
    readonly List<Vector2> _uv = new(256);
    readonly List<Color32> _col = new(256);
    readonly List<int> _idx = new(512);
    readonly Stack<Matrix4x4> _stack = new();
    readonly Vector3[] _quad = new Vector3[4];
    readonly Vector2[] _quadUv = new Vector2[4];
    static readonly int[] s_quad = { 0, 1, 2, 2, 3, 0 };
    readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };

    Material? _material;
    Matrix4x4? _matrix;          // GL space to target pixels; null: a pixel matrix of the target, y up
    int _mode = -1;
    Vector2 _nextUv;
    Color32 _nextColor = new(255, 255, 255, 255);

    public ImmediateDrawer(RenderService svc) => _svc = svc;

    public void SetMaterial(Material m) => _material = m;

    (SKCanvas canvas, int w, int h) Target()
    {
        // A texture that is no longer alive counts as none: drawing then goes to the frame's
        // canvas if one is set, else to the screen surface.
        var rt = _svc.ActiveTexture;
        if (rt != null && rt.IsAlive()) return (rt.BeginDraw(), rt.width, rt.height);
        var canvas = _svc.FrameTarget ?? _svc.ScreenSurface().Canvas;
        return (canvas, _svc.ScreenWidth, _svc.ScreenHeight);
    }

    Matrix4x4 CurrentMatrix(int w, int h) => _matrix ?? PixelMatrix(0, w, 0, h, w, h);

    /// <summary>Maps x from [left, right] to [0, w] and y from [bottom, top] to Skia rows [h, 0].</summary>
    static Matrix4x4 PixelMatrix(float left, float right, float bottom, float top, int w, int h)
    {
        // With top above bottom, sy is negative and flips y to Skia's downward rows. For bottom 0,
        // top 100 and h 200, sy is -2: y = 0 gives (0 - 100) * -2 = 200 and y = 100 gives 0. Left
        // must differ from right and bottom from top, or there is no finite scale.
        float sx = w / (right - left), sy = h / (bottom - top);
        return Matrix4x4.CreateTranslation(-left, -top, 0) * Matrix4x4.CreateScale(sx, sy, 1);
    }

    public void LoadPixelMatrix(float left, float right, float bottom, float top)
    {
        // The scale is fixed from the target active now and does not adapt to a later target of
        // another size, unlike the null matrix, which is worked out at each draw.
        var (_, w, h) = TargetSize();
        _matrix = PixelMatrix(left, right, bottom, top, w, h);
    }

    public void LoadPixelMatrix() => _matrix = null;

    public void LoadOrtho()
    {
        var (_, w, h) = TargetSize();
        _matrix = PixelMatrix(0, 1, 0, 1, w, h);
    }

    (bool, int, int) TargetSize()
    {
        var rt = _svc.ActiveTexture;
        return rt != null ? (true, rt.width, rt.height) : (false, _svc.ScreenWidth, _svc.ScreenHeight);
    }

    /// <summary>
    /// A null matrix is stored as one with NaN in M11, so that Pop can bring back null itself and
    /// the default keeps following the target's size.
    /// </summary>
    public void Push() => _stack.Push(_matrix ?? new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));

    public void Pop()
    {
        if (_stack.Count == 0) return;
        var m = _stack.Pop();
        _matrix = float.IsNaN(m.M11) ? null : m;
    }

    public void Begin(int mode)
    {
        _mode = mode;
        // The pending texture coordinate and colour are not reset, so they carry over from the
        // previous primitive.
        _pos.Clear(); _uv.Clear(); _col.Clear(); _idx.Clear();
    }

    public void TexCoord(Vector2 uv) => _nextUv = uv;
    public void Color(Color32 c) => _nextColor = c;

    public void Vertex(Vector3 p)
    {
        if (_mode < 0) return;
        _pos.Add(p); _uv.Add(_nextUv); _col.Add(_nextColor);
    }

    public void End()
    {
        int mode = _mode;
        // Reset before the early returns, so that Vertex ignores whatever comes before the next
        // Begin, however this call ends.
        _mode = -1;
        int n = _pos.Count;
        if (n == 0) return;
        _idx.Clear();
        switch (mode)
        {
            case GL.TRIANGLES:
                // An incomplete group at the end is dropped: 7 vertices give triangles 0-1-2 and
                // 3-4-5, and vertex 6 goes unused.
                for (int i = 0; i + 2 < n; i += 3) { _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2); }
                break;
            case GL.TRIANGLE_STRIP:
                for (int i = 2; i < n; i++) { _idx.Add(i - 2); _idx.Add(i - 1); _idx.Add(i); }
                break;
            case GL.QUADS:
                for (int i = 0; i + 3 < n; i += 4) { _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2); _idx.Add(i + 2); _idx.Add(i + 3); _idx.Add(i); }
                break;
            default:
                Log.Warning($"GL mode {mode} is not supported; use TRIANGLES, TRIANGLE_STRIP or QUADS");
                return;
        }
        var material = _material ?? _svc.DefaultSpriteMaterial;
        var (canvas, w, h) = Target();
        _dc.Begin(canvas, w, h, CurrentMatrix(w, h), null);
        // The matrix given to _dc already leads to target pixels, so the canvas's own transform is
        // cleared for the draw and put back afterwards.
        canvas.Save();
        canvas.ResetMatrix();
        _dc.DrawGeometry(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pos), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_col), Engine.Color.white,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_idx), Matrix4x4.Identity, material.mainTexture, material, null);
        canvas.Restore();
    }

    public void Clear(Engine.Color color)
    {
        var (canvas, _, _) = Target();
        canvas.Clear(DrawContext.ToSk(color));
    }

    /// <summary>Draws a texture into a rectangle of the current matrix's space, upright in the target.</summary>
    public void DrawTexture(Rect rect, Texture texture, Material? material, Engine.Color color)
    {
        var (canvas, w, h) = Target();
        var m = CurrentMatrix(w, h);
        var material2 = material ?? _svc.DefaultSpriteMaterial;
        _quad[0] = new Vector3(rect.xMin, rect.yMin, 0);
        _quad[1] = new Vector3(rect.xMin, rect.yMax, 0);
        _quad[2] = new Vector3(rect.xMax, rect.yMax, 0);
        _quad[3] = new Vector3(rect.xMax, rect.yMin, 0);
        // Which edge lands lower in the target decides where the picture's bottom goes.
        bool minIsLower = Vector3.Transform(_quad[0], m).Y > Vector3.Transform(_quad[1], m).Y;
        // v = 0 is the picture's bottom. Under the default matrix yMin lands on the larger row, so
        // vMin is 0; after LoadPixelMatrix(0, W, H, 0) it lands on the smaller row and vMin
        // becomes 1.
        float vMin = minIsLower ? 0 : 1, vMax = 1 - vMin;
        bool minIsLeft = Vector3.Transform(_quad[0], m).X < Vector3.Transform(_quad[3], m).X;
        float uMin = minIsLeft ? 0 : 1, uMax = 1 - uMin;
        _quadUv[0] = new Vector2(uMin, vMin);
        _quadUv[1] = new Vector2(uMin, vMax);
        _quadUv[2] = new Vector2(uMax, vMax);
        _quadUv[3] = new Vector2(uMax, vMin);
        _dc.Begin(canvas, w, h, m, null);
        canvas.Save();
        canvas.ResetMatrix();
        _dc.DrawGeometry(_quad, _quadUv, default, color, s_quad, Matrix4x4.Identity, texture, material2, null);
        canvas.Restore();
    }

    /// <summary>Copies a texture over the whole target, scaled; with a material it draws through it instead.</summary>
    public void Blit(Texture source, RenderTexture? dest, Material? material)
    {
        var saved = _svc.ActiveTexture;
        var savedMatrix = _matrix;
        _svc.ActiveTexture = dest;
        try
        {
            var (canvas, w, h) = Target();
            if (material == null)
            {
                var img = source.GetImage();
                if (img == null) return;
                canvas.Save();
                canvas.ResetMatrix();
                canvas.DrawImage(img, new SKRect(0, 0, img.Width, img.Height), new SKRect(0, 0, w, h), source.Sampling, _copy);
                canvas.Restore();
                return;
            }
            // With no matrix loaded, coordinates are target pixels, so the rectangle (0, 0, w, h)
            // covers the whole target.
            _matrix = null;
            // The material belongs to the caller, so its own texture is put back after the draw;
            // both SetTexture calls raise its version.
            var prev = material.GetTexture("_MainTex");
            material.SetTexture("_MainTex", source);
            DrawTexture(new Rect(0, 0, w, h), source, material, Engine.Color.white);
            material.SetTexture("_MainTex", prev);
        }
        finally
        {
            _svc.ActiveTexture = saved;
            _matrix = savedMatrix;
        }
    }
}
