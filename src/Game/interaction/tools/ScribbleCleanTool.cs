/*
 * Erases through the drag callbacks of the base tool. The begin step switches each ready canvas to
 * erasing with this tool's pen, every drag step erases at the trigger point and feeds the checker,
 * and the end step closes the strokes and switches erasing off. The erase flag lives on the
 * canvas, not here, so begin and end have to pair up.
 */
namespace Game.Interaction;

/// <summary>
/// A dragged sponge or cloth that erases several canvases at its trigger point and, with a checker, reports once
/// when the erased share passes <see cref="completeRate"/>. Canvases that are missing or not made yet are skipped.
/// </summary>
public class ScribbleCleanTool : BaseTool
{
    public ParticleSystem? draggingParticle;
    public List<RenderTexturePainter> painterCanvas = new();
    public Texture? penTex;
    public float penScale = 1f;
    public PaintCompleteChecker? check;
    public float completeRate = 0.9f;
    public SceneEvent OnCheckComplete = new();

    /// <summary>
    /// Raised once and not cleared in this class; until another object resets it, later drags
    /// report no completion.
    /// </summary>
    [NonSerialized] public bool m_SendComplete;

    public override void ResetStatus() { }

    public override void InitStatus() { }

    protected override void OnDragToolBegin(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragToolBegin(drag, eventData);
        if (draggingParticle.IsAlive()) draggingParticle!.Play();
        foreach (var canvas in painterCanvas)
        {
            if (!canvas.IsAlive() || !canvas.isInited) continue;
            if (penTex.IsAlive()) canvas.penTex = penTex;
            canvas.brushScale = penScale;
            canvas.isErase = true;
        }
        // A pen in MouseMove mode paints from its own Update while it is the current tool, so it
        // is put down before this drag moves.
        ScribbleTool.DisableCurrentScribbleTool();
        m_OnToolStart.Invoke();
    }

    protected override void OnDragTool(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragTool(drag, eventData);
        var screen = PaintToolPoint.TriggerScreen(drag);
        var cam = Camera.main;
        foreach (var canvas in painterCanvas)
            if (canvas.IsAlive() && canvas.isInited) canvas.Drawing(screen, cam, false);
        if (!check.IsAlive()) return;
        check!.Drawing(screen, cam, false);
        if (!m_SendComplete && check.Progress > completeRate)
        {
            // Set before the event, so a handler that leads back here cannot raise it twice.
            m_SendComplete = true;
            OnCheckComplete.Invoke();
        }
    }

    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        foreach (var canvas in painterCanvas)
        {
            if (!canvas.IsAlive() || !canvas.isInited) continue;
            canvas.EndDraw();
            canvas.isErase = false;
        }
        m_OnToolEnd.Invoke();
        if (check.IsAlive()) check!.EndDraw();
    }

    protected override void OnDragToolTweenOver(UGUIDrag drag)
    {
        base.OnDragToolTweenOver(drag);
        if (draggingParticle.IsAlive()) draggingParticle!.Stop();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Disabling during a drag would otherwise leave the canvases erasing.
        if (m_drag.IsAlive()) OnDragToolEnd(m_drag!, null);
    }
}
