/*
 * Start pairs every painter with the checker on its object and hooks into the SpriteDrag. Each
 * drag step then paints all canvases at one screen point, feeds the checkers and judges the
 * result: either progress is reported or OnOver finishes the work. Releasing the sprite earlier
 * only ends the strokes and restores the look, since completion is judged in drag steps alone.
 */
namespace Game.Interaction;

/// <summary>
/// A dragged world sprite that paints several canvases at its trigger point. Each canvas's
/// <see cref="PaintCompleteChecker"/> (on the canvas's object) follows; when every one has reached
/// <see cref="checkOverRate"/> the painting is over. The canvases are made by their owners.
/// </summary>
public class SpriteScribbleTool : Behaviour
{
    [NonSerialized] public Action? onComplete;
    [NonSerialized] public Action<float>? onProgress;
    public Sprite? usedSprite;
    public List<RenderTexturePainter> painters = new();
    public float checkOverRate = 0.9f;
    public GameObject? tip, draggingTip;
    public string startDragSoundPath = "", dragingToolSoundPath = "";

    /// <summary>
    /// Runs parallel to painters: entry i measures painter i, and a missing checker is stored as
    /// null to keep the indexes aligned. It is filled in Start, so a painter added later is painted
    /// but not measured.
    /// </summary>
    [NonSerialized] protected readonly List<PaintCompleteChecker?> m_checkers = new();
    [NonSerialized] protected SpriteDrag? m_drag;
    [NonSerialized] SpriteRenderer? m_render;
    [NonSerialized] Sprite? m_default;
    [NonSerialized] Action<SpriteDrag>? _begin, _move, _end;

    public IReadOnlyList<PaintCompleteChecker?> checkers => m_checkers;

    protected override void Start()
    {
        m_render = GetComponent<SpriteRenderer>();
        if (m_render.IsAlive()) m_default = m_render.sprite;
        m_drag = GetComponent<SpriteDrag>();
        if (m_drag.IsAlive())
        {
            m_drag.OnBeginDragAction += _begin = _ => OnBeginDragAction();
            m_drag.OnDragAction += _move = d => OnDragAction(d);
            m_drag.OnEndDragAction += _end = _ => OnEndDragAction();
        }
        m_checkers.Clear();
        foreach (var p in painters) m_checkers.Add(p.IsAlive() ? p.GetComponent<PaintCompleteChecker>() : null);
    }

    protected virtual void OnBeginDragAction()
    {
        SpriteToolSupport.Show(tip, false);
        SpriteToolSupport.Show(draggingTip, true);
        if (usedSprite.IsAlive() && m_render.IsAlive()) m_render.sprite = usedSprite;
        SpriteToolSupport.Effect(startDragSoundPath);
        SpriteToolSupport.Music(dragingToolSoundPath, true, dontDestroy: true);
    }

    protected virtual void OnDragAction(SpriteDrag drag)
    {
        var cam = Camera.main;
        // Without a main camera the step neither paints nor reports progress.
        if (!cam.IsAlive()) return;
        var screen = cam.WorldToScreenPoint(SpriteToolSupport.Trigger(drag));
        for (int i = 0; i < painters.Count; i++)
        {
            if (painters[i].IsAlive()) painters[i].Drawing(screen, cam, false);
            var c = i < m_checkers.Count ? m_checkers[i] : null;
            if (c.IsAlive()) c.Drawing(screen, cam, false);
        }
        // Every live checker must reach the rate by itself; the mean serves only the report. At a
        // rate of 0.9, checkers at 1.0 and 0.85 are not over, although their mean is 0.925. The
        // report adds 1 - rate, so it starts at 0.1 and here gives 1.025; listeners must accept
        // values above 1.
        int measured = 0;
        float sum = 0f;
        bool all = true;
        foreach (var c in m_checkers)
        {
            if (!c.IsAlive()) continue;
            measured++;
            sum += c.Progress;
            // Strictly less, so a checker exactly at the rate counts as done.
            if (c.Progress < checkOverRate) all = false;
        }
        // Without a single measure the painting can never be judged over.
        if (measured > 0 && all) OnOver();
        else onProgress?.Invoke(1f - checkOverRate + (measured > 0 ? sum / measured : 0f));
    }

    /// <summary>Ends the painting: the strokes end, the drag is closed, the resting look comes back.</summary>
    public void OnOver()
    {
        EndStrokes();
        if (m_drag.IsAlive())
        {
            SpriteToolSupport.CloseDrag(m_drag, dragingToolSoundPath);
            var t = m_drag.dragTarget.IsAlive() ? m_drag.dragTarget : m_drag.transform;
            t.localScale = Vector3.One;
        }
        if (m_render.IsAlive()) m_render.sprite = m_default;
        SpriteToolSupport.Show(draggingTip, false);
        // Comes last, so the callback finds the strokes ended and the resting sprite back. No
        // finished flag is kept: each call of this method invokes it.
        onComplete?.Invoke();
    }

    void EndStrokes()
    {
        foreach (var p in painters) if (p.IsAlive()) p.EndDraw();
        // Checkers get their own end call because they are fed separately from the canvases.
        foreach (var c in m_checkers) if (c.IsAlive()) c.EndDraw();
    }

    protected virtual void OnEndDragAction()
    {
        if (m_render.IsAlive()) m_render.sprite = m_default;
        EndStrokes();
        SpriteToolSupport.StopMusic(dragingToolSoundPath);
    }

    protected override void OnDestroy()
    {
        if (!m_drag.IsAlive()) return;
        m_drag.OnBeginDragAction -= _begin;
        m_drag.OnDragAction -= _move;
        m_drag.OnEndDragAction -= _end;
    }
}
