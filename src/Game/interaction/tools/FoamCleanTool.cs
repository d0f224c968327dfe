using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// What the rinsing tools share: dragged over the foam of their <see cref="FoamTool"/>s they remove the puffs
/// within the drag's trigger radius, with the shower playing from the drag's begin.
/// </summary>
public abstract class FoamRinseTool : BaseTool
{
    public ParticleSystem? showerParticle;
    public List<FoamTool> foamTools = new();
    public SceneEvent onCleanComplete = new();

    public override void ResetStatus() { }

    public override void InitStatus() { }

    /// <summary>The puffs of all the tools now.</summary>
    protected int FoamLeft()
    {
        int n = 0;
        foreach (var t in foamTools) if (t.IsAlive()) n += t.foamCount;
        return n;
    }

    /// <summary>Removes the foam under the trigger point; returns the number of puffs before.</summary>
    protected int Rinse(UGUIDrag drag)
    {
        int before = FoamLeft();
        var at = PaintToolPoint.TriggerWorld(drag);
        foreach (var t in foamTools) if (t.IsAlive()) t.RemoveFoam(at, drag.triggerRadius);
        return before;
    }

    protected override void OnDragToolBegin(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragToolBegin(drag, eventData);
        if (showerParticle.IsAlive()) showerParticle!.Play();
        m_OnToolStart.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_drag.IsAlive()) OnDragToolEnd(m_drag!, null);
    }
}

/// <summary>
/// A rinsing tool: dragged over the foam of its <see cref="FoamTool"/>s it removes the puffs within the drag's
/// trigger radius, tells the progress bar under its own object's name, and raises <see cref="onCleanComplete"/>
/// on the move that removes the last puff.
/// </summary>
public class FoamCleanTool : FoamRinseTool
{
    public bool showProgress = true;

    [NonSerialized] protected int _totalFoamCount;

    public int totalFoamCount => _totalFoamCount;

    protected override void Start()
    {
        base.Start();
        RefreshTotalFoamCount();
    }

    /// <summary>The total becomes the number of puffs of all the tools now.</summary>
    public void RefreshTotalFoamCount() => _totalFoamCount = FoamLeft();

    /// <summary>Resets every foam tool, which clears its foam unless it keeps its status.</summary>
    public void RemoveAllFoam()
    {
        foreach (var t in foamTools) if (t.IsAlive()) t.ResetStatus();
    }

    protected override void OnDragTool(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragTool(drag, eventData);
        int before = Rinse(drag);
        int left = FoamLeft();
        // A total refreshed before all the foam was laid is raised to what there was, so the bar never runs
        // backwards; with no foam counted at all it shows nothing done.
        if (before > _totalFoamCount) _totalFoamCount = before;
        if (showProgress)
        {
            float progress = _totalFoamCount > 0 ? Math.Clamp((_totalFoamCount - left) / (float)_totalFoamCount, 0f, 1f) : 0f;
            Messenger.DispatchEvent(FoamPuffs.ShowProgressEvent, name);
            Messenger.DispatchEvent(FoamPuffs.SetProgressEvent, name, progress);
        }
        if (before > 0 && left == 0) onCleanComplete.Invoke();
    }

    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        if (showProgress) Messenger.DispatchEvent(FoamPuffs.HideProgressEvent);
        if (showerParticle.IsAlive()) showerParticle!.Stop();
    }
}

/// <summary>
/// A rinsing tool of a group: as <see cref="FoamCleanTool"/> without progress events; it raises its end event
/// once more at drag end and stops its shower when the drag's send-back is over.
/// </summary>
public class FoamCleanGroupTool : FoamRinseTool
{
    protected override void OnDragTool(UGUIDrag drag, PointerEventData eventData)
    {
        base.OnDragTool(drag, eventData);
        int before = Rinse(drag);
        if (before > 0 && FoamLeft() == 0) onCleanComplete.Invoke();
    }

    protected override void OnDragToolEnd(UGUIDrag drag, PointerEventData? eventData)
    {
        base.OnDragToolEnd(drag, eventData);
        m_OnToolEnd.Invoke();
    }

    protected override void OnDragToolTweenOver(UGUIDrag drag)
    {
        base.OnDragToolTweenOver(drag);
        if (showerParticle.IsAlive()) showerParticle!.Stop();
    }
}
