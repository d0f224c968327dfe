using SkiaSharp;

namespace Engine;

/// <summary>
/// The state of drawing into one target: the canvas, the matrix from world space to target pixels, an opacity
/// factor (canvas groups), and reused buffers and paint so that a frame allocates nothing.
/// <para>With <see cref="Batching"/> on, triangle draws that follow one another with the same picture and the same
/// paint (texture, blend, colour) are gathered and drawn as one: their vertices are already in target pixels, so
/// the merged draw is the same triangles in the same order. Anything else that draws, clips or changes the canvas
/// goes through <see cref="Canvas"/>, which first draws what was gathered, so the drawing order stays exact.
/// With <see cref="QuadsAsTriangles"/> on too, textured rectangles join the batches as two triangles each.</para>
/// </summary>
internal sealed class DrawContext
{
    SKCanvas _canvas = null!;

    /// <summary>The target canvas; reading it first draws any gathered triangles.</summary>
    public SKCanvas Canvas
    {
        get
        {
            if (_bi > 0) Flush();
            return _canvas;
        }
    }

    /// <summary>Gather consecutive compatible triangle draws into one.</summary>
    public bool Batching;
    /// <summary>Draw rectangles in a plain paint as triangles (so they batch) instead of as images: on the GPU,
    /// where a triangle batch is one draw; on the CPU raster image drawing is faster.</summary>
    public bool QuadsAsTriangles;
    /// <summary>Draw calls made on the canvas so far (triangle lists and images), for tests and benches.</summary>
    public int DrawCalls;
    public Matrix4x4 WorldToPixels = Matrix4x4.Identity;
    public int Width, Height;
    public float Alpha = 1f;
    /// <summary>The camera drawing (null for overlay canvases, which draw in screen pixels).</summary>
    public Camera? Camera;
    /// <summary>The canvas's matrix when drawing began (a host's letterbox transform); pixel draws go under it.</summary>
    public SKMatrix BaseMatrix = SKMatrix.Identity;

    // Texture pixels to world of the geometry being drawn, for world-space shaders.
    Matrix3x2 _texToWorld = Matrix3x2.Identity;
    SKPoint[] _pos = new SKPoint[256];
    SKPoint[] _tex = new SKPoint[256];
    SKColor[] _col = new SKColor[256];
    ushort[] _idx = new ushort[384];

    public void Begin(SKCanvas canvas, int width, int height, in Matrix4x4 worldToPixels, Camera? camera)
    {
        if (_bi > 0) Flush();
        _canvas = canvas;
        Width = width;
        Height = height;
        WorldToPixels = worldToPixels;
        Camera = camera;
        Alpha = 1f;
        BaseMatrix = canvas.TotalMatrix;
    }

    /// <summary>Makes the paint ready for a draw with the material's shader; returns the tint the shader asks for.</summary>
    public Color PreparePaint(Material material, MaterialPropertyBlock? block, Texture? texture)
    {
        var tint = PreparePaint(material, block, texture, out bool clipped);
        if (clipped) Canvas.Restore();
        return tint;
    }

    /// <summary>As <see cref="PreparePaint(Material, MaterialPropertyBlock?, Texture?)"/>; also saves the canvas
    /// and applies the shader's world clip when it has one (<paramref name="clipped"/>: call Canvas.Restore after).</summary>
    public Color PreparePaint(Material material, MaterialPropertyBlock? block, Texture? texture, out bool clipped)
    {
        var texShader = texture?.GetShader();
        ResetPaint(texShader);
        var shader = material.shader;
        if (shader.DrawsPlain)
        {
            clipped = false;
            return PlainTint(material, block);
        }
        var draw = new ShaderDraw(material, block, texture, texShader, _texToWorld);
        shader.Configure(_paint, draw);
        ReadBackPaint();
        clipped = shader.WorldClip(draw, out var corners);
        if (clipped) ClipToWorldRect(corners);
        return shader.Tint(draw);
    }

    // ---- the paint as set through here ----------------------------------------------------------
    // Reading a property back from Skia costs a native call and a handle lookup, so what the paint holds is kept
    // here and a property is set only when it changes. Code that takes the paint itself (Paint) may change it:
    // the next draw then sets every property again.

    readonly SKPaint _paint = new() { IsAntialias = false };
    bool _paintKnown;
    SKShader? _pShader;
    SKBlender? _pBlender;
    SKColorFilter? _pFilter;
    SKBlendMode _pMode;
    SKColor _pColor;

    /// <summary>The paint of the current draw, for drawing with it directly (its properties are set again before the next draw).</summary>
    public SKPaint Paint
    {
        get
        {
            _paintKnown = false;
            return _paint;
        }
    }

    /// <summary>The paint as a draw starts: white, source-over, no blender or filter, the texture's image shader.</summary>
    void ResetPaint(SKShader? texShader)
    {
        var p = _paint;
        if (!_paintKnown)
        {
            p.Shader = null;
            p.Blender = null;
            p.ColorFilter = null;
            p.BlendMode = SKBlendMode.SrcOver;
            p.Color = SKColors.White;
            p.Style = SKPaintStyle.Fill;
            p.Shader = texShader;
            _pShader = texShader;
            _pBlender = null;
            _pFilter = null;
            _pMode = SKBlendMode.SrcOver;
            _pColor = SKColors.White;
            _paintKnown = true;
            return;
        }
        if (!ReferenceEquals(_pShader, texShader)) { p.Shader = texShader; _pShader = texShader; }
        if (_pBlender != null) { p.Blender = null; _pBlender = null; }
        if (_pFilter != null) { p.ColorFilter = null; _pFilter = null; }
        if (_pMode != SKBlendMode.SrcOver) { p.BlendMode = SKBlendMode.SrcOver; _pMode = SKBlendMode.SrcOver; }
        if (_pColor != SKColors.White) { p.Color = SKColors.White; _pColor = SKColors.White; }
    }

    /// <summary>What a shader's own set-up left on the paint.</summary>
    void ReadBackPaint()
    {
        var p = _paint;
        _pShader = p.Shader;
        _pBlender = p.Blender;
        _pFilter = p.ColorFilter;
        _pMode = p.BlendMode;
        _pColor = p.Color;
    }

    // The tint of a plain shader ("_Color" times "_Alpha") for the last material and block it was read from.
    Material? _tintMaterial;
    MaterialPropertyBlock? _tintBlock;
    int _tintVersion, _tintBlockVersion;
    Color _tint;

    Color PlainTint(Material material, MaterialPropertyBlock? block)
    {
        int blockVersion = block != null ? block.version : 0;
        if (ReferenceEquals(material, _tintMaterial) && material.version == _tintVersion && ReferenceEquals(block, _tintBlock) && blockVersion == _tintBlockVersion)
            return _tint;
        _tint = material.shader.Tint(new ShaderDraw(material, block, null, null));
        _tintMaterial = material;
        _tintVersion = material.version;
        _tintBlock = block;
        _tintBlockVersion = blockVersion;
        return _tint;
    }

    void ClipToWorldRect(Vector4 c)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = ToPixels(new Vector3((i & 1) == 0 ? c.X : c.Z, (i & 2) == 0 ? c.Y : c.W, 0));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        Canvas.Save();
        Canvas.ClipRect(new SKRect(x0, y0, x1, y1));
    }

    /// <summary>
    /// Draws indexed triangles of local-space points through <paramref name="localToWorld"/>. Vertex colours
    /// (when given) are multiplied by <paramref name="color"/>, the shader's tint and <see cref="Alpha"/>.
    /// </summary>
    public void DrawGeometry(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, Color color,
        ReadOnlySpan<int> indices, in Matrix4x4 localToWorld, Texture? texture, Material material, MaterialPropertyBlock? block)
    {
        int n = positions.Length;
        if (n == 0 || indices.Length == 0) return;
        if (n > ushort.MaxValue + 1) n = ushort.MaxValue + 1;
        texture ??= RenderService.Current.WhiteTexture;
        if (material.shader.UsesWorldPosition) _texToWorld = TexToWorld(positions, uvs, indices, localToWorld, texture);
        var tint = PreparePaint(material, block, texture, out bool clipped) * color;
        _texToWorld = Matrix3x2.Identity;
        tint.a *= Alpha;
        // Fully transparent over what is there (every vertex colour is multiplied by the tint): nothing to fill.
        if (tint.a <= 0f && _pBlender == null && _pMode == SKBlendMode.SrcOver)
        {
            if (clipped) Canvas.Restore();
            return;
        }
        AddGeometry(positions.Slice(0, n), uvs, colors, indices, localToWorld, texture, tint, clipped);
    }

    /// <summary>Gathers or draws geometry with the paint prepared and its tint (colour, shader tint and opacity) known.</summary>
    void AddGeometry(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices,
        in Matrix4x4 localToWorld, Texture texture, Color tint, bool clipped)
    {
        int n = positions.Length;
        // Joins the gathered triangles when it can; else they are drawn first and these start anew.
        bool batch = Batching && !clipped && BatchablePaint(texture);
        if (batch && (_bi == 0 || !SamePaint() || _bv + n > ushort.MaxValue + 1)) { if (_bi > 0) Flush(); TakePaint(); }
        else if (!batch && _bi > 0) Flush();
        int v0 = batch ? _bv : 0, i0 = batch ? _bi : 0;
        Ensure(v0 + n, i0 + indices.Length);

        var m = localToWorld * WorldToPixels;
        float tw = texture.width, th = texture.height;
        bool hasUv = uvs.Length >= n, hasCol = colors.Length >= n;
        var plain = ToSk(tint);
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            _pos[v0 + i] = new SKPoint(p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41, p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42);
            if (hasUv) { var uv = uvs[i]; _tex[v0 + i] = new SKPoint(uv.X * tw, (1f - uv.Y) * th); }
            else _tex[v0 + i] = default;
            _col[v0 + i] = hasCol ? ToSk(Multiply(colors[i], tint)) : plain;
        }
        int k = 0;
        for (int i = 0; i < indices.Length; i++)
        {
            int ix = indices[i];
            if ((uint)ix >= (uint)n) continue;
            _idx[i0 + k++] = (ushort)(v0 + ix);
        }
        k -= k % 3;
        if (batch)
        {
            _bv += n;
            _bi += k;
            _batchDraws++;
            return;
        }
        SkiaNative.DrawTriangles(_canvas, _paint, _pos, _tex, _col, n, _idx, k);
        DrawCalls++;
        if (clipped) Canvas.Restore();
    }

    /// <summary>
    /// The affine map from texture pixels to world x and y that the first triangle's corners give (identity when
    /// the geometry has no texture coordinates or they are degenerate).
    /// </summary>
    static Matrix3x2 TexToWorld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, in Matrix4x4 localToWorld, Texture texture)
    {
        if (uvs.Length < positions.Length || indices.Length < 3) return Matrix3x2.Identity;
        int i0 = indices[0], i1 = indices[1], i2 = indices[2];
        if ((uint)i0 >= (uint)positions.Length || (uint)i1 >= (uint)positions.Length || (uint)i2 >= (uint)positions.Length) return Matrix3x2.Identity;
        float tw = texture.width, th = texture.height;
        // texture pixels of the three corners as a matrix from (1, 0), (0, 1), (0, 0)-space, then inverted
        var t0 = new Vector2(uvs[i0].X * tw, (1f - uvs[i0].Y) * th);
        var t1 = new Vector2(uvs[i1].X * tw, (1f - uvs[i1].Y) * th);
        var t2 = new Vector2(uvs[i2].X * tw, (1f - uvs[i2].Y) * th);
        var fromTex = new Matrix3x2(t0.X - t2.X, t0.Y - t2.Y, t1.X - t2.X, t1.Y - t2.Y, t2.X, t2.Y);
        if (!Matrix3x2.Invert(fromTex, out var texToBary)) return Matrix3x2.Identity;
        var w0 = Vector3.Transform(positions[i0], localToWorld);
        var w1 = Vector3.Transform(positions[i1], localToWorld);
        var w2 = Vector3.Transform(positions[i2], localToWorld);
        var toWorld = new Matrix3x2(w0.X - w2.X, w0.Y - w2.Y, w1.X - w2.X, w1.Y - w2.Y, w2.X, w2.Y);
        return texToBary * toWorld;
    }

    // ---- batching ---------------------------------------------------------------------------

    readonly SKPaint _batchPaint = new() { IsAntialias = false, Style = SKPaintStyle.Fill };
    int _bv, _bi;
    // Draws gathered in the batch, and its first rectangles while only rectangles came (drawn as the images they
    // are if the batch stays that short).
    int _batchDraws;
    int _soloCount;
    readonly SoloQuad[] _solos = new SoloQuad[MaxImageRun];
    internal const int MaxImageRun = 8;

    struct SoloQuad
    {
        public float X0, Y0, X1, Y1;
        public Vector2 UvMin, UvMax;
        public Matrix4x4 LocalToWorld;
        public Texture Texture;
        public SKImage Image;
        public Color Tint;
    }

    /// <summary>
    /// A batch of at most this many rectangles and nothing else is drawn as those images, one by one (as without
    /// batching): Skia's GPU back end draws a short run of images (which it chains itself) faster than a short
    /// triangle list. 0 draws every batch as triangles; at most <see cref="MaxImageRun"/>.
    /// </summary>
    public int ImageRun = 1;

    /// <summary>Gathered vertices and indices waiting to be drawn.</summary>
    internal int PendingVertices => _bv;

    /// <summary>
    /// Only the picture's own image shader with a plain blend mode can wait: a material's runtime shader is
    /// rebuilt (and the old one freed) when another draw with other settings comes, and a blend by factors is
    /// drawn the way it is without batching.
    /// </summary>
    bool BatchablePaint(Texture texture) =>
        _pFilter == null && _pBlender == null && (_pShader == null || ReferenceEquals(_pShader, texture.GetShader()));

    // The paint the gathered triangles are drawn with, as taken from the draw that began them.
    SKShader? _bShader;
    SKBlendMode _bMode;
    SKColor _bColor;

    bool SamePaint() => ReferenceEquals(_pShader, _bShader) && _pMode == _bMode && _pColor == _bColor;

    void TakePaint()
    {
        var b = _batchPaint;
        b.Shader = _pShader;
        b.Blender = null;
        b.BlendMode = _pMode;
        b.Color = _pColor;
        _bShader = _pShader;
        _bMode = _pMode;
        _bColor = _pColor;
        _bv = _bi = 0;
        _batchDraws = 0;
        _soloCount = 0;
    }

    /// <summary>Draws the gathered triangles (nothing when none are waiting).</summary>
    public void Flush()
    {
        if (_bi == 0) return;
        int v = _bv, i = _bi;
        _bv = _bi = 0;
        if (_soloCount > 0 && _soloCount == _batchDraws)
        {
            // A rectangle without area is no image and draws nothing either way.
            for (int k = 0; k < _soloCount; k++)
            {
                ref var q = ref _solos[k];
                if (ImageQuad(q.X0, q.Y0, q.X1, q.Y1, q.UvMin, q.UvMax, q.LocalToWorld, q.Texture, out var src, out var m))
                    DrawImageQuad(_canvas, fromBatch: true, q.Image, src, m, q.Texture.Sampling, q.Tint);
            }
        }
        else
        {
            SkiaNative.DrawTriangles(_canvas, _batchPaint, _pos, _tex, _col, v, _idx, i);
            DrawCalls++;
        }
        for (int k = 0; k < _soloCount; k++)
        {
            _solos[k].Texture = null!;
            _solos[k].Image = null!;
        }
        _batchDraws = 0;
        _soloCount = 0;
        _batchPaint.Shader = null;
    }

    readonly Dictionary<uint, SKColorFilter> _tints = new();

    /// <summary>
    /// Draws one textured rectangle: local corners (x0, y0)–(x1, y1) (swapped corners mirror it) showing the
    /// texture coordinates uvMin–uvMax, in one colour. Uses Skia's image drawing (much faster on the CPU than
    /// triangles) unless the material's shader brings its own runtime shader.
    /// </summary>
    public void DrawQuad(float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax, Color color,
        in Matrix4x4 localToWorld, Texture? texture, Material material, MaterialPropertyBlock? block)
    {
        texture ??= RenderService.Current.WhiteTexture;
        if (material.shader.UsesWorldPosition)
        {
            // A world-space shader needs the quad's corners: the triangle path.
            DrawQuadAsTriangles(x0, y0, x1, y1, uvMin, uvMax, color, localToWorld, texture, material, block);
            return;
        }
        var tint = PreparePaint(material, block, texture, out bool clipped) * color;
        tint.a *= Alpha;
        var img = texture.GetImage();
        bool invisible = img == null || tint.a <= 0f && _pBlender == null && _pMode == SKBlendMode.SrcOver;
        if (!invisible && QuadsAsTriangles && !clipped && BatchablePaint(texture))
        {
            // Two triangles that join the batch; should nothing else join it, it is drawn as the image after all.
            SetQuad(x0, y0, x1, y1, uvMin, uvMax);
            AddGeometry(_q, _quv, default, s_quad, localToWorld, texture, tint, clipped: false);
            if (_soloCount == _batchDraws - 1 && _soloCount < ImageRun)
                _solos[_soloCount++] = new SoloQuad { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, UvMin = uvMin, UvMax = uvMax, LocalToWorld = localToWorld, Texture = texture, Image = img!, Tint = tint };
            return;
        }
        if (invisible || !ReferenceEquals(_pShader, texture.GetShader()))
        {
            if (clipped) Canvas.Restore();
            // A runtime shader needs texture coordinates per vertex: the triangle path prepares the paint again.
            if (!invisible) DrawQuadAsTriangles(x0, y0, x1, y1, uvMin, uvMax, color, localToWorld, texture, material, block);
            return;
        }
        if (ImageQuad(x0, y0, x1, y1, uvMin, uvMax, localToWorld, texture, out var src, out var m))
            DrawImageQuad(Canvas, fromBatch: false, img!, src, m, texture.Sampling, tint);
        if (clipped) Canvas.Restore();
    }

    /// <summary>The picture's source rectangle and the matrix from its pixels to the target; false for an empty quad.</summary>
    bool ImageQuad(float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax, in Matrix4x4 localToWorld, Texture texture,
        out SKRect src, out SKMatrix m)
    {
        float tw = texture.width, th = texture.height;
        float sl = uvMin.X * tw, sr = uvMax.X * tw, st = (1f - uvMax.Y) * th, sb = (1f - uvMin.Y) * th;
        src = default;
        m = default;
        if (sr == sl || sb == st || x1 == x0 || y1 == y0) return false;
        // Image pixel space (y down) -> local space -> target pixels.
        float kx = (x1 - x0) / (sr - sl), ky = (y1 - y0) / (sb - st);
        var srcToLocal = new SKMatrix(kx, 0, x0 - sl * kx, 0, -ky, y0 + sb * ky, 0, 0, 1);
        m = BaseMatrix.PreConcat(ToSkMatrix(localToWorld * WorldToPixels)).PreConcat(srcToLocal);
        src = SKRect.Create(MathF.Min(sl, sr), MathF.Min(st, sb), MathF.Abs(sr - sl), MathF.Abs(sb - st));
        return true;
    }

    /// <summary>Draws a picture's rectangle through its matrix in one tint (alpha on the paint, colour as a filter),
    /// with the draw's paint or, for a batch of one, the batch's.</summary>
    void DrawImageQuad(SKCanvas canvas, bool fromBatch, SKImage img, SKRect src, SKMatrix m, SKSamplingOptions sampling, Color tint)
    {
        var color = new SKColor(255, 255, 255, ToByte(tint.a));
        var filter = tint.r >= 0.999f && tint.g >= 0.999f && tint.b >= 0.999f ? null : TintFilter(tint);
        var p = fromBatch ? _batchPaint : _paint;
        if (fromBatch)
        {
            p.Shader = null;
            p.Color = color;
            if (filter != null) p.ColorFilter = filter;
        }
        else
        {
            if (_pShader != null) { p.Shader = null; _pShader = null; }
            if (_pColor != color) { p.Color = color; _pColor = color; }
            if (!ReferenceEquals(_pFilter, filter)) { p.ColorFilter = filter; _pFilter = filter; }
        }
        canvas.Save();
        canvas.SetMatrix(m);
        canvas.DrawImage(img, src, src, sampling, p);
        DrawCalls++;
        canvas.Restore();
        if (fromBatch && filter != null) p.ColorFilter = null;
    }

    SKColorFilter TintFilter(Color tint)
    {
        var key = new SKColor(ToByte(tint.r), ToByte(tint.g), ToByte(tint.b), 255);
        if (_tints.TryGetValue((uint)key, out var f)) return f;
        if (_tints.Count >= 512)
        {
            foreach (var old in _tints.Values) old.Dispose();
            _tints.Clear();
        }
        f = SKColorFilter.CreateBlendMode(key, SKBlendMode.Modulate);
        _tints[(uint)key] = f;
        return f;
    }

    readonly Vector3[] _q = new Vector3[4];
    readonly Vector2[] _quv = new Vector2[4];
    static readonly int[] s_quad = { 0, 1, 2, 2, 3, 0 };

    void DrawQuadAsTriangles(float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax, Color color,
        in Matrix4x4 localToWorld, Texture texture, Material material, MaterialPropertyBlock? block)
    {
        SetQuad(x0, y0, x1, y1, uvMin, uvMax);
        DrawGeometry(_q, _quv, default, color, s_quad, localToWorld, texture, material, block);
    }

    void SetQuad(float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax)
    {
        _q[0] = new Vector3(x0, y0, 0); _q[1] = new Vector3(x0, y1, 0); _q[2] = new Vector3(x1, y1, 0); _q[3] = new Vector3(x1, y0, 0);
        _quv[0] = uvMin; _quv[1] = new Vector2(uvMin.X, uvMax.Y); _quv[2] = uvMax; _quv[3] = new Vector2(uvMax.X, uvMin.Y);
    }

    /// <summary>Room for this many vertices and indices, keeping what is gathered.</summary>
    void Ensure(int vertices, int indices)
    {
        if (_pos.Length < vertices)
        {
            int size = Math.Max(vertices, _pos.Length * 2);
            Array.Resize(ref _pos, size);
            Array.Resize(ref _tex, size);
            Array.Resize(ref _col, size);
        }
        if (_idx.Length < indices) Array.Resize(ref _idx, Math.Max(indices, _idx.Length * 2));
    }

    static Color Multiply(Color32 c, Color t) => new(c.r / 255f * t.r, c.g / 255f * t.g, c.b / 255f * t.b, c.a / 255f * t.a);

    public static SKColor ToSk(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float f) => f <= 0f ? (byte)0 : f >= 1f ? (byte)255 : (byte)(f * 255f + 0.5f);

    /// <summary>The 2D part of a local-to-pixels matrix (exact for flat geometry under an orthographic view).</summary>
    public static SKMatrix ToSkMatrix(in Matrix4x4 m) => new(m.M11, m.M21, m.M41, m.M12, m.M22, m.M42, 0, 0, 1);

    /// <summary>Transforms a world point to target pixels.</summary>
    public Vector2 ToPixels(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToPixels);
        return new Vector2(v.X, v.Y);
    }
}
