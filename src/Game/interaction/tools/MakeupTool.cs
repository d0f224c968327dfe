/*
 * Handles one brush drag as a prepare, draw and stamp cycle over up to two pairs of canvases, each
 * pair a real canvas and a temporary one. OnDragToolBegin readies each real canvas in erase mode
 * through PrepareReal, then CreateTempPainter builds its partner. OnDragTool draws on both of a
 * pair at the same screen point, and OnDragToolEnd lets Stamp merge and destroy the temporary
 * ones. The two temporary fields carry the state between these calls, while the blank textures
 * live until OnDestroy.
 */
namespace Game.Interaction;

/// <summary>
/// A dragged brush that erases the old paint of one or two canvases under it while it reveals the new paint on
/// temporary canvases laid just in front of them. When the drag ends the revealed paint is stamped into the real
/// canvases and the temporary ones go.
/// </summary>
public class MakeupTool : BaseTool
{
    public const string TempCanvasName = "temp paint canvas";
    const float StampCutoff = 0.99f;
    /// <summary>
    /// The erasing brush is narrower than the revealing one: a penScale of 1 erases at 0.9 and
    /// reveals at 1, so the new stroke overlaps the edge of the erased one.
    /// </summary>
    const float RealPenShrink = 0.9f;

    public RenderTexturePainter? painterCanvas;
    public RenderTexturePainter? painterCanvas2;
    public Texture? penTex;
    public float penScale = 1f;
    public Texture? sourceTex;
    public string sourceTexPath = "";
    public Texture? sourceTex2;
    public string sourceTexPath2 = "";

    [NonSerialized] protected RenderTexturePainter? m_tempPainterCanvas;
    [NonSerialized] protected RenderTexturePainter? m_tempPainterCanvas2;
    // Blank sources this tool made for canvases that had none of their own.
    [NonSerialized] readonly List<Texture2D> _blanks = new();

    /// <summary>The temporary canvases of the drag under way (none between drags).</summary>
    public RenderTexturePainter? tempPainterCanvas => m_tempPainterCanvas;
    public RenderTexturePainter? tempPainterCanvas2 => m_tempPainterCanvas2;

    /// <summary>
    /// An assigned texture wins over the path; the path is looked up on each call.
    /// </summary>
    Texture? Source(int which) => which == 1
        ? sourceTex.IsAlive() ? sourceTex : PaintToolPoint.PageTexture(sourceTexPath)
        : sourceTex2.IsAlive() ? sourceTex2 : PaintToolPoint.PageTexture(sourceTexPath2);

    protected override void OnDragToolBegin(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragToolBegin(drag, eventData);
        currentTool = this;
        // The real canvases come first because MakeTemp copies its settings from them.
        PrepareReal(painterCanvas, Source(1));
        if (painterCanvas2.IsAlive()) PrepareReal(painterCanvas2, Source(2));
        CreateTempPainter();
        m_OnToolStart.Invoke();
    }

    void PrepareReal(RenderTexturePainter? canvas, Texture? source)
    {
        if (!canvas.IsAlive()) return;
        var c = canvas!;
        if (c.isInited)
        {
            // Without a live source the canvas keeps the one it has.
            if (source.IsAlive()) c.sourceTexture = source;
        }
        else
        {
            if (source.IsAlive()) c.sourceTexture = source;
            if (c.paintType == RenderTexturePainter.PaintType.Scribble && c.sourceTexture.IsAlive())
            {
                // Here the source only lends its size: a 512 by 256 source gives a blank of 512 by
                // 256, which then takes its place before Init.
                var blank = new Texture2D(c.sourceTexture!.width, c.sourceTexture.height, TextureFormat.ARGB32, false)
                {
                    wrapMode = TextureWrapMode.Clamp,
                    name = "makeup blank",
                };
                _blanks.Add(blank);
                c.sourceTexture = blank;
            }
            c.Init();
        }
        c.penColor = Color.white;
        c.canvasColor = Color.white;
        // Set again at every drag begin, since Stamp leaves the canvas in paint mode.
        c.isErase = true;
        c.penTex = penTex;
        c.brushScale = penScale * RealPenShrink;
        if (c.penMat.IsAlive()) c.penMat!.SetFloat("_Cutoff", StampCutoff);
    }

    /// <summary>Builds the temporary canvas of each real canvas: same size, shaders, mask and place, just in front.</summary>
    public virtual void CreateTempPainter()
    {
        m_tempPainterCanvas = MakeTemp(painterCanvas, Source(1));
        if (painterCanvas2.IsAlive()) m_tempPainterCanvas2 = MakeTemp(painterCanvas2, Source(2));
    }

    RenderTexturePainter? MakeTemp(RenderTexturePainter? real, Texture? source)
    {
        if (!real.IsAlive()) return null;
        var r = real!;
        var go = new GameObject(TempCanvasName);
        var t = go.AddComponent<RenderTexturePainter>();
        t.sortingLayerName = r.sortingLayerName;
        t.sortingOrder = r.sortingOrder;
        // The size comes from the real canvas, not from the new source, so the two line up.
        t.useSourceTexSize = false;
        t.canvasWidth = r.canvasWidth;
        t.canvasHeight = r.canvasHeight;
        t.paintShader = r.paintShader;
        t.scribbleShader = r.scribbleShader;
        t.maskTexture = r.maskTexture;
        t.paintType = RenderTexturePainter.PaintType.Scribble;
        t.sourceTexture = source;
        t.penTex = penTex.IsAlive() ? penTex : r.penTex;
        t.brushScale = penScale;
        t.isAutoInit = false;
        t.isAutoDestroy = true;

        var rt = r.transform;
        go.transform.SetParent(rt.parent, false);
        go.transform.localPosition = rt.localPosition + new Vector3(0, 0, -0.0001f);
        go.transform.localScale = rt.localScale;
        go.transform.localRotation = rt.localRotation;
        go.layer = r.gameObject.layer;

        // Init waits until the settings and transform above are in place, as isAutoInit is off.
        t.Init();
        if (t.penMat.IsAlive()) t.penMat!.SetFloat("_Cutoff", StampCutoff);
        var realFilter = r.GetComponent<MeshFilter>();
        var filter = go.GetComponent<MeshFilter>();
        // Comes after Init so that the real canvas's mesh is the one that stays; it is shared, not
        // copied.
        if (realFilter.IsAlive() && filter.IsAlive()) filter!.sharedMesh = realFilter!.sharedMesh;
        return t;
    }

    protected override void OnDragTool(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragTool(drag, eventData);
        var screen = PaintToolPoint.TriggerScreen(drag);
        var cam = Camera.main;
        Draw(painterCanvas, screen, cam);
        Draw(m_tempPainterCanvas, screen, cam);
        // The second real canvas is erased only while its temporary partner exists to reveal new
        // paint.
        if (m_tempPainterCanvas2.IsAlive())
        {
            Draw(painterCanvas2, screen, cam);
            Draw(m_tempPainterCanvas2, screen, cam);
        }
    }

    static void Draw(RenderTexturePainter? canvas, Vector3 screen, Camera? cam)
    {
        if (canvas.IsAlive() && canvas!.isInited) canvas.Drawing(screen, cam, false);
    }

    /// <summary>
    /// A repeated call finds both temporary fields null and stamps nothing, but raises m_OnToolEnd
    /// again.
    /// </summary>
    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        Stamp(painterCanvas, ref m_tempPainterCanvas);
        Stamp(painterCanvas2, ref m_tempPainterCanvas2);
        m_OnToolEnd.Invoke();
    }

    /// <summary>Stamps the whole temporary canvas into the real one, centred, and removes it.</summary>
    static void Stamp(RenderTexturePainter? real, ref RenderTexturePainter? temp)
    {
        if (!temp.IsAlive()) { temp = null; return; }
        var t = temp!;
        if (real.IsAlive() && real!.isInited)
        {
            real.isErase = false;
            var mat = t.canvasMat;
            if (mat.IsAlive())
            {
                // One and Zero make the result source × 1 + destination × 0, so stamped pixels
                // replace the old ones instead of mixing with them.
                mat!.SetFloat("_BlendSrc", (float)BlendFactor.One);
                mat.SetFloat("_BlendDst", (float)BlendFactor.Zero);
            }
            var cam = Camera.main;
            // The temporary canvas's own position, projected to the screen, is the click point.
            // With no main camera, render texture or material the stamp is skipped, and the
            // temporary canvas still goes.
            if (cam.IsAlive() && t.renderTexture.IsAlive() && mat.IsAlive())
                real.ClickDraw(cam!.WorldToScreenPoint(t.transform.position), cam, t.renderTexture, mat, null);
            real.EndDraw();
        }
        t.EndDraw();
        // Must follow the stamp, which reads this object's render texture and material.
        DestroyImmediate(t.gameObject);
        temp = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Covers a tool destroyed in mid-drag: the temporary canvases are siblings of the real
        // ones, not children of the tool, so they need destroying by hand.
        if (m_tempPainterCanvas.IsAlive()) DestroyImmediate(m_tempPainterCanvas!.gameObject);
        if (m_tempPainterCanvas2.IsAlive()) DestroyImmediate(m_tempPainterCanvas2!.gameObject);
        foreach (var b in _blanks) if (b.IsAlive()) DestroyImmediate(b);
        _blanks.Clear();
    }
}
