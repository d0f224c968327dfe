namespace Game.Interaction;

/// <summary>
/// A paintable canvas: owns a render texture, shows it on a quad mesh it makes on its own object (100 canvas
/// pixels to a world unit), and draws pen strokes into it from screen positions. Modes: rub to reveal a source
/// picture (<see cref="PaintType.Scribble"/>), line drawing in the pen colour or in a cycling colour, or a plain
/// picture (<see cref="PaintType.None"/>); eraser mode turns the canvas into a cover that the pen removes.
/// Call <see cref="Init"/> (or set <see cref="isAutoInit"/>) before drawing; <see cref="Dispose"/> frees the
/// canvas and its materials. Without authored shaders it uses "Painter/Paint" and "Painter/Scribble".
/// </summary>
public class RenderTexturePainter : Behaviour
{
    public enum PaintType
    {
        Scribble = 0,
        DrawLine = 1,
        DrawColorfulLine = 2,
        None = 100,
    }

    /// <summary>The pen settings a line painter gets back when it leaves eraser mode.</summary>
    [Serializable]
    public class PenMatProperty
    {
        public BlendFactor blendMode = BlendFactor.OneMinusSrcAlpha;
        public float cutoff = 1f;

        public PenMatProperty() { }

        public PenMatProperty(BlendFactor blendMode, float cutoff)
        {
            this.blendMode = blendMode;
            this.cutoff = cutoff;
        }
    }

    public const string DefaultPaintShaderName = "Painter/Paint";
    public const string DefaultScribbleShaderName = "Painter/Scribble";

    const float PixelsPerUnit = 100f;
    const float ArcStep = 0.2f;
    const float FullTurn = 6.28318f;

    static readonly int s_cutoffId = Shader.PropertyToID("_Cutoff");
    static readonly int s_blendSrcId = Shader.PropertyToID("_BlendSrc");
    static readonly int s_blendDstId = Shader.PropertyToID("_BlendDst");

    // ---- authored -------------------------------------------------------------------------

    [SerializeField] string m_SortingLayerName = "Default";
    [SerializeField] int m_SortingOrder;
    public bool useSourceTexSize = true;
    [SerializeField] int m_canvasWidth = 512;
    [SerializeField] int m_canvasHeight = 512;
    [SerializeField] Color m_canvasColor = new(1, 1, 1, 0);
    public PaintType paintType = PaintType.Scribble;
    public bool useVectorGraphic = true;
    public Texture? penTex;
    [SerializeField] Texture? m_sourceTex;
    [SerializeField] Texture? m_maskTex;
    [SerializeField] Shader? m_paintShader;
    [SerializeField] Shader? m_scribbleShader;
    [SerializeField] Color m_penColor = new(1, 0, 0, 1);
    public float brushScale = 1f;
    public float drawLerpDamp = 0.02f;
    [SerializeField] bool m_isEraser;
    public List<Color> paintColorful = new();
    public float colorChangeRate = 1f;
    public bool isAutoInit;
    public bool isAutoDestroy = true;
    public bool isShowSource;
    public PenMatProperty drawLinePenMatProperty = new(BlendFactor.OneMinusSrcAlpha, 1f);
    public PenMatProperty drawColorfulLinePenMatProperty = new(BlendFactor.OneMinusSrcAlpha, 1f);
    [SerializeField] Rect m_uv = new(0, 0, 1, 1);

    // ---- run-time state -------------------------------------------------------------------

    [NonSerialized] RenderTexture? m_rt;
    [NonSerialized] bool m_inited;
    [NonSerialized] bool m_isDrawing;
    [NonSerialized] Vector3 m_prevMousePosition;
    [NonSerialized] Material? m_penMat;
    [NonSerialized] Material? m_canvasMat;
    // The quad this painter made; its mesh holder may be given another canvas's mesh to show.
    [NonSerialized] Mesh? m_quad;
    [NonSerialized] int m_colorfulIndex = 1;
    [NonSerialized] float m_colorfulTime;
    [NonSerialized] bool _warnedStamp;

    // ---- properties -----------------------------------------------------------------------

    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value;
            if (GetComponent<MeshRenderer>() is var r && r.IsAlive()) r.sortingLayerName = value;
        }
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            if (GetComponent<MeshRenderer>() is var r && r.IsAlive()) r.sortingOrder = value;
        }
    }

    /// <summary>Canvas width in pixels; below 2 is ignored. A live canvas is made anew at the new size and reset.</summary>
    public int canvasWidth
    {
        get => m_canvasWidth;
        set
        {
            if (value < 2) return;
            m_canvasWidth = value;
            ResizeCanvas();
        }
    }

    /// <summary>Canvas height in pixels; below 2 is ignored. A live canvas is made anew at the new size and reset.</summary>
    public int canvasHeight
    {
        get => m_canvasHeight;
        set
        {
            if (value < 2) return;
            m_canvasHeight = value;
            ResizeCanvas();
        }
    }

    public Color canvasColor
    {
        get => m_canvasColor;
        set
        {
            m_canvasColor = value;
            if (m_canvasMat.IsAlive()) m_canvasMat.SetColor("_Color", value);
        }
    }

    /// <summary>The canvas colour's alpha; also the canvas material's "_Alpha" (its opacity).</summary>
    public float canvasAlpha
    {
        get => m_canvasColor.a;
        set
        {
            m_canvasColor.a = value;
            if (m_canvasMat.IsAlive()) m_canvasMat.SetFloat("_Alpha", value);
        }
    }

    public Texture? sourceTexture
    {
        get => m_sourceTex;
        set
        {
            m_sourceTex = value;
            if (m_canvasMat.IsAlive()) m_canvasMat.SetTexture("_SourceTex", value);
        }
    }

    public Texture? maskTexture
    {
        get => m_maskTex;
        set
        {
            m_maskTex = value;
            if (m_canvasMat.IsAlive()) m_canvasMat.SetTexture("_MaskTex", value);
        }
    }

    public Shader? paintShader { get => m_paintShader; set => m_paintShader = value; }
    public Shader? scribbleShader { get => m_scribbleShader; set => m_scribbleShader = value; }
    public Color penColor { get => m_penColor; set => m_penColor = value; }
    public int ColorfulIndex { get => m_colorfulIndex; set => m_colorfulIndex = value; }

    /// <summary>Eraser mode. On a live painter the pen material is rewritten for the new mode.</summary>
    public bool isErase
    {
        get => m_isEraser;
        set
        {
            m_isEraser = value;
            if (!m_inited || !m_penMat.IsAlive()) return;
            m_penMat.SetFloat(s_cutoffId, 0f);
            if (m_isEraser)
            {
                SetBlend(m_penMat, BlendFactor.Zero, BlendFactor.OneMinusSrcAlpha);
                return;
            }
            m_penMat.SetFloat(s_blendSrcId, (float)BlendFactor.SrcAlpha);
            switch (paintType)
            {
                case PaintType.DrawLine:
                    m_penMat.SetFloat(s_cutoffId, drawLinePenMatProperty.cutoff);
                    m_penMat.SetFloat(s_blendDstId, (float)drawLinePenMatProperty.blendMode);
                    break;
                case PaintType.DrawColorfulLine:
                    m_penMat.SetFloat(s_cutoffId, drawColorfulLinePenMatProperty.cutoff);
                    m_penMat.SetFloat(s_blendDstId, (float)drawColorfulLinePenMatProperty.blendMode);
                    break;
                case PaintType.None:
                    m_penMat.SetFloat(s_blendDstId, (float)BlendFactor.SrcAlpha);
                    break;
                default:
                    m_penMat.SetFloat(s_blendDstId, (float)BlendFactor.One);
                    break;
            }
        }
    }

    public RenderTexture? renderTexture => m_rt;
    public bool isInited => m_inited;
    public Material? penMat => m_penMat;
    public Material? canvasMat => m_canvasMat;

    bool IsLineMode => paintType is PaintType.DrawLine or PaintType.DrawColorfulLine;

    Shader PaintShaderInUse => m_paintShader.IsAlive() ? m_paintShader! : Shader.Find(DefaultPaintShaderName)!;
    Shader ScribbleShaderInUse => m_scribbleShader.IsAlive() ? m_scribbleShader! : Shader.Find(DefaultScribbleShaderName)!;

    Rect CanvasRect => new(0, 0, m_canvasWidth, m_canvasHeight);

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void Start()
    {
        if (isAutoInit) Init();
    }

    protected override void OnDestroy()
    {
        if (isAutoDestroy) Dispose();
    }

    /// <summary>Builds the render texture, the materials and the quad; does nothing on a live painter.</summary>
    public void Init()
    {
        if (m_inited) return;
        m_inited = true;
        if (useSourceTexSize && m_sourceTex.IsAlive())
        {
            m_canvasWidth = m_sourceTex!.width;
            m_canvasHeight = m_sourceTex.height;
        }
        m_rt = new RenderTexture(m_canvasWidth, m_canvasHeight, 0, RenderTextureFormat.ARGB32) { useMipMap = false, name = name + " canvas" };

        m_canvasMat = MakeCanvasMaterial();
        BuildQuad();
        if (m_maskTex.IsAlive()) m_canvasMat.SetTexture("_MaskTex", m_maskTex);

        m_penMat = MakePenMaterial();

        if (!isShowSource) ResetCanvas();
        else if (m_sourceTex.IsAlive()) Graphics.Blit(m_sourceTex!, m_rt);
    }

    Material MakeCanvasMaterial()
    {
        Material mat;
        switch (paintType)
        {
            case PaintType.DrawLine:
            case PaintType.DrawColorfulLine:
                m_canvasColor = Color.white;
                mat = MakeMaterial(PaintShaderInUse, BlendFactor.One, BlendFactor.OneMinusSrcAlpha, Color.white, 0f, 1f);
                mat.SetTexture("_MainTex", m_rt);
                break;
            case PaintType.Scribble:
                mat = MakeMaterial(ScribbleShaderInUse, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, m_canvasColor, 0.02f, 1f);
                mat.SetTexture("_SourceTex", m_sourceTex);
                mat.SetTexture("_RenderTex", m_rt);
                break;
            default:
                mat = MakeMaterial(PaintShaderInUse, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, m_canvasColor, 0.02f, 1f);
                mat.SetTexture("_MainTex", m_rt);
                break;
        }
        return mat;
    }

    Material? MakePenMaterial()
    {
        var shader = PaintShaderInUse;
        if (m_isEraser)
        {
            m_canvasColor.a = 1f;
            return MakeMaterial(shader, BlendFactor.Zero, BlendFactor.OneMinusSrcAlpha, m_penColor, 0.01f, 1f);
        }
        switch (paintType)
        {
            case PaintType.DrawLine:
            case PaintType.DrawColorfulLine:
                var line = MakeMaterial(shader, BlendFactor.One, BlendFactor.OneMinusSrcAlpha, m_penColor, 0.01f, m_penColor.a);
                line.SetFloat(s_cutoffId, 1f);
                return line;
            case PaintType.None:
                return MakeMaterial(shader, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, m_penColor, 0.01f, 1f);
            case PaintType.Scribble:
                m_canvasColor.a = 0f;
                return MakeMaterial(shader, BlendFactor.SrcAlpha, BlendFactor.One, m_penColor, 0.01f, 1f);
            default:
                return null;
        }
    }

    static Material MakeMaterial(Shader shader, BlendFactor src, BlendFactor dst, Color color, float cutoff, float alpha)
    {
        var m = new Material(shader);
        SetBlend(m, src, dst);
        m.SetColor("_Color", color);
        m.SetFloat(s_cutoffId, cutoff);
        m.SetFloat("_Alpha", alpha);
        return m;
    }

    static void SetBlend(Material m, BlendFactor src, BlendFactor dst)
    {
        m.SetFloat(s_blendSrcId, (float)src);
        m.SetFloat(s_blendDstId, (float)dst);
    }

    /// <summary>The quad of the canvas size at 100 pixels a unit, centred on the object, on its mesh renderer.</summary>
    void BuildQuad()
    {
        float hw = m_canvasWidth * 0.5f / PixelsPerUnit, hh = m_canvasHeight * 0.5f / PixelsPerUnit;
        var filter = gameObject.GetOrAddComponent<MeshFilter>();
        var renderer = gameObject.GetOrAddComponent<MeshRenderer>();
        var mesh = m_quad = new Mesh { name = "painter quad" };
        mesh.vertices = new[] { new Vector3(hw, hh, 0), new Vector3(hw, -hh, 0), new Vector3(-hw, -hh, 0), new Vector3(-hw, hh, 0) };
        mesh.uv = new[] { new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1) };
        mesh.triangles = new[] { 0, 1, 2, 2, 3, 0 };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        filter.sharedMesh = mesh;
        renderer.sharedMaterial = m_canvasMat!;
        renderer.sortingLayerName = m_SortingLayerName;
        renderer.sortingOrder = m_SortingOrder;
    }

    void ResizeCanvas()
    {
        if (!m_rt.IsAlive()) return;
        // The texture object stays (the materials hold it); its pixels are made anew at the new size.
        m_rt.width = m_canvasWidth;
        m_rt.height = m_canvasHeight;
        ResetCanvas();
    }

    /// <summary>Frees the canvas, the quad and the materials; a later <see cref="Init"/> builds them anew.</summary>
    public void Dispose()
    {
        m_inited = false;
        m_isDrawing = false;
        if (m_rt.IsAlive())
        {
            // Not cleared first: the window may still draw the last frame recorded with this canvas in it.
            DestroyImmediate(m_rt);   // releases its pixels
            m_rt = null;
        }
        var renderer = GetComponent<MeshRenderer>();
        if (renderer.IsAlive()) DestroyImmediate(renderer);
        var filter = GetComponent<MeshFilter>();
        if (filter.IsAlive()) DestroyImmediate(filter);
        if (m_quad.IsAlive()) DestroyImmediate(m_quad!);   // only its own quad: a mesh it was given is another's
        m_quad = null;
        if (m_canvasMat.IsAlive()) { DestroyImmediate(m_canvasMat); m_canvasMat = null; }
        if (m_penMat.IsAlive()) { DestroyImmediate(m_penMat); m_penMat = null; }
    }

    // ---- drawing --------------------------------------------------------------------------

    /// <summary>Extends the current stroke to a screen position (the main camera's when none is given).</summary>
    public void Drawing(Vector3 screenPos, Camera? camera = null, bool drawOutside = false)
    {
        if (!m_inited || !m_rt.IsAlive() || !m_penMat.IsAlive()) return;
        if (!camera.IsAlive()) camera = Camera.main;
        if (!camera.IsAlive()) return;
        var q = ScreenToCanvasPixel(screenPos, camera);
        if (!m_isDrawing)
        {
            m_isDrawing = true;
            m_prevMousePosition = q;
        }
        if (paintType == PaintType.DrawColorfulLine) CycleColour();
        if (IsLineMode) m_penMat.SetColor("_Color", m_penColor);

        BeginCanvas(m_rt);
        if (useVectorGraphic) DrawVectorStroke(m_prevMousePosition, q, drawOutside);
        else DrawStampedStroke(m_prevMousePosition, q, drawOutside);
        EndCanvas();
        m_prevMousePosition = q;
    }

    /// <summary>Ends the current stroke; the next <see cref="Drawing"/> starts a new one.</summary>
    public void EndDraw() => m_isDrawing = false;

    /// <summary>
    /// Stamps one pen texture at a screen position. Missing arguments fall back to the main camera, the pen
    /// texture, the pen material and the canvas.
    /// </summary>
    public void ClickDraw(Vector3 screenPos, Camera? camera = null, Texture? pen = null, Material? drawMat = null, RenderTexture? rt = null)
    {
        if (!m_inited || !m_rt.IsAlive()) return;
        if (!camera.IsAlive()) camera = Camera.main;
        if (!pen.IsAlive()) pen = penTex;
        if (!drawMat.IsAlive()) drawMat = m_penMat;
        if (!rt.IsAlive()) rt = m_rt;
        if (!camera.IsAlive() || !pen.IsAlive() || !drawMat.IsAlive())
        {
            WarnNoStamp();
            return;
        }
        var uv = ScreenToCanvasUV(screenPos, camera);
        if (!m_uv.Contains(uv)) return;
        var c = CanvasPixel(uv);
        float w = brushScale * pen!.width, h = brushScale * pen.height;
        var stamp = new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        if (!Intersect(stamp, CanvasRect)) return;
        if (m_penMat.IsAlive()) m_penMat.SetColor("_Color", m_penColor);
        BeginCanvas(rt);
        Graphics.DrawTexture(stamp, pen, drawMat);
        EndCanvas();
    }

    void BeginCanvas(RenderTexture rt)
    {
        Graphics.SetRenderTarget(rt);
        GL.PushMatrix();
        GL.LoadPixelMatrix(0, m_canvasWidth, m_canvasHeight, 0);
    }

    static void EndCanvas()
    {
        GL.PopMatrix();
        Graphics.SetRenderTarget(null);
    }

    void CycleColour()
    {
        int n = paintColorful?.Count ?? 0;
        if (n == 0) return;   // no colours: the pen keeps its colour
        int index = ((m_colorfulIndex % n) + n) % n;
        float k = Time.deltaTime * colorChangeRate;
        m_penColor = Color.Lerp(m_penColor, paintColorful![index], k);
        m_colorfulTime += k;
        m_colorfulIndex = index;
        if (m_colorfulTime > 1f)
        {
            m_colorfulIndex = (index + 1) % n;
            m_colorfulTime = 0f;
        }
    }

    /// <summary>Discs of radius r at both ends (two pie slices per arc step) joined by a quad.</summary>
    void DrawVectorStroke(Vector3 p, Vector3 q, bool drawOutside)
    {
        if (p == q) return;
        float r = penTex.IsAlive() ? brushScale * penTex!.width * 0.5f : brushScale;
        if (!drawOutside && !Intersect(new Rect(q.X - r, q.Y - r, 2 * r, 2 * r), CanvasRect)) return;

        m_penMat!.SetPass(0);
        GL.TexCoord2(0.5f, 0.5f);
        // The pen material tints by the pen colour, as it does the stamps: the vertices bring only its alpha.
        GL.Color(new Color(1f, 1f, 1f, m_penColor.a));
        GL.Begin(GL.TRIANGLES);
        for (int i = 0; ; i++)
        {
            float a = -ArcStep + ArcStep * i;
            if (a >= FullTurn) break;
            float s0 = MathF.Sin(a) * r, c0 = MathF.Cos(a) * r;
            float s1 = MathF.Sin(a + ArcStep) * r, c1 = MathF.Cos(a + ArcStep) * r;
            GL.Vertex3(p.X, p.Y, 0);
            GL.Vertex3(p.X + s0, p.Y + c0, 0);
            GL.Vertex3(p.X + s1, p.Y + c1, 0);
            GL.Vertex3(q.X, q.Y, 0);
            GL.Vertex3(q.X + s0, q.Y + c0, 0);
            GL.Vertex3(q.X + s1, q.Y + c1, 0);
        }
        GL.End();

        var d = Vector2.Normalize(new Vector2(q.X - p.X, q.Y - p.Y));
        var n = new Vector2(-d.Y, d.X) * r;
        GL.Begin(GL.QUADS);
        GL.Vertex3(p.X + n.X, p.Y + n.Y, 0);
        GL.Vertex3(p.X - n.X, p.Y - n.Y, 0);
        GL.Vertex3(q.X - n.X, q.Y - n.Y, 0);
        GL.Vertex3(q.X + n.X, q.Y + n.Y, 0);
        GL.End();
    }

    /// <summary>Pen stamps every min(w, h) × <see cref="drawLerpDamp"/> from p towards q; q is left to the next segment.</summary>
    void DrawStampedStroke(Vector3 p, Vector3 q, bool drawOutside)
    {
        if (!penTex.IsAlive()) { WarnNoStamp(); return; }
        float dx = q.X - p.X, dy = q.Y - p.Y;
        float dist = MathF.Sqrt(dx * dx + dy * dy);
        if (dist == 0f) return;
        float w = brushScale * penTex!.width, h = brushScale * penTex.height;
        float spacing = MathF.Min(w, h) * drawLerpDamp;
        if (!(spacing > 0f)) { WarnNoStamp(); return; }
        var canvas = CanvasRect;
        for (int i = 0; ; i++)
        {
            float t = i * spacing;
            if (t >= dist) break;
            float f = t / dist;
            var stamp = new Rect(p.X + f * dx - w * 0.5f, p.Y + f * dy - h * 0.5f, w, h);
            if (drawOutside || Intersect(stamp, canvas)) Graphics.DrawTexture(stamp, penTex, m_penMat);
        }
    }

    void WarnNoStamp()
    {
        if (_warnedStamp) return;
        _warnedStamp = true;
        Log.Warning($"{name}: cannot stamp: no pen texture, or the stamp spacing (brushScale × pen size × drawLerpDamp) is not positive");
    }

    // ---- clears and copies ----------------------------------------------------------------

    /// <summary>Clears to the starting state: the whole cover in eraser mode, else a clear canvas.</summary>
    public void ResetCanvas()
    {
        if (!m_rt.IsAlive()) return;
        Color c;
        if (m_isEraser) c = m_canvasColor.WithAlpha(1f);
        else if (IsLineMode) c = Color.clear;
        else c = m_canvasColor.WithAlpha(0f);
        ClearTo(c);
    }

    /// <summary>Clears the canvas to transparent black.</summary>
    public void ClearCanvas()
    {
        if (!m_rt.IsAlive()) return;
        ClearTo(Color.clear);
    }

    /// <summary>Copies the source picture over the whole canvas, scaled to it.</summary>
    public void FillCanvas()
    {
        if (!m_rt.IsAlive() || !m_sourceTex.IsAlive()) return;
        Graphics.Blit(m_sourceTex!, m_rt);
    }

    /// <summary>The finished state of a rub-to-reveal or plain canvas: all cover gone, or the whole source shown.</summary>
    public void ShowScribbleComplete()
    {
        if (!m_rt.IsAlive() || paintType is not (PaintType.Scribble or PaintType.None)) return;
        if (m_isEraser) ClearTo(m_canvasColor.WithAlpha(0f));
        else if (m_sourceTex.IsAlive()) Graphics.Blit(m_sourceTex!, m_rt);
    }

    void ClearTo(Color c)
    {
        Graphics.SetRenderTarget(m_rt);
        GL.Clear(true, true, c);
        Graphics.SetRenderTarget(null);
    }

    // ---- coordinates ----------------------------------------------------------------------

    /// <summary>The canvas coordinate (0..1 on each axis) of a world point.</summary>
    public Vector2 SpriteHitPoint2UV(Vector3 worldPoint)
    {
        var local = transform.InverseTransformPoint(worldPoint) * PixelsPerUnit;
        return new Vector2((local.X + m_canvasWidth * 0.5f) / m_canvasWidth, (local.Y + m_canvasHeight * 0.5f) / m_canvasHeight);
    }

    /// <summary>True when the rectangles overlap (strictly on all four sides).</summary>
    public bool Intersect(Rect a, Rect b) =>
        a.xMax > b.xMin && a.xMin < b.xMax && a.yMin < b.yMax && a.yMax > b.yMin;

    Vector2 ScreenToCanvasUV(Vector3 screenPos, Camera camera) => SpriteHitPoint2UV(camera.ScreenToWorldPoint(screenPos));

    /// <summary>A canvas coordinate to canvas pixels, rows counted from the top edge.</summary>
    Vector3 CanvasPixel(Vector2 uv) => new(uv.X * m_canvasWidth, m_canvasHeight - uv.Y * m_canvasHeight, 0);

    internal Vector3 ScreenToCanvasPixel(Vector3 screenPos, Camera camera) => CanvasPixel(ScreenToCanvasUV(screenPos, camera));
}
