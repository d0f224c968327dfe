namespace Game.Interaction;

/// <summary>
/// A dragged tool that draws on several canvases at its trigger point, with no measure of its own: whether its
/// strokes paint or erase is each canvas's own mode. Canvases that are not made yet are skipped.
/// </summary>
public class EarserTool : BaseTool
{
    public List<RenderTexturePainter> painterCanvas = new();
    public ParticleSystem? dragingParticle;

    public override void ResetStatus() { }

    public override void InitStatus() { }

    protected override void OnDragToolBegin(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragToolBegin(drag, eventData);
        if (dragingParticle.IsAlive()) dragingParticle!.Play();
        m_OnToolStart.Invoke();
    }

    protected override void OnDragTool(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragTool(drag, eventData);
        var screen = PaintToolPoint.TriggerScreen(drag);
        var cam = Camera.main;
        foreach (var canvas in painterCanvas)
            if (canvas.IsAlive() && canvas.isInited) canvas.Drawing(screen, cam, false);
    }

    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        foreach (var canvas in painterCanvas)
            if (canvas.IsAlive() && canvas.isInited) canvas.EndDraw();
        m_OnToolEnd.Invoke();
    }

    protected override void OnDragToolTweenOver(UGUIDrag drag)
    {
        base.OnDragToolTweenOver(drag);
        if (dragingParticle.IsAlive()) dragingParticle!.Stop();
    }
}
