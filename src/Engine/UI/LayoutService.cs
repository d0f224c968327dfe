/*
 * Queues UI rectangles that need a new layout and lays them out in the PreRender phase of each
 * frame. Mark climbs from a rectangle through the layout groups directly above it and queues the
 * highest one. RunMarked first compares the child signatures of tracked groups and updates tracked
 * fitters, then empties the queue through Rebuild, which walks each tree four times: sizes and
 * placement for width, then both for height.
 */
namespace Engine;

/// <summary>Runs the layout passes of marked UI trees before drawing, each frame.</summary>
internal sealed class LayoutService : IEngineService
{
    readonly List<RectTransform> _marked = new();
    /// <summary>
    /// Holds the batch being laid out, so a mark made meanwhile goes to _marked and does not change
    /// the list under enumeration.
    /// </summary>
    readonly List<RectTransform> _running = new();
    readonly List<ILayoutElement> _elements = new();
    readonly List<ILayoutController> _controllers = new();
    readonly List<HorizontalOrVerticalLayoutGroup> _groups = new();
    readonly List<AspectRatioFitter> _fitters = new();

    public static LayoutService Current => EngineContext.Current.Service<LayoutService>();

    public event Action<RectTransform>? Rebuilt;

    public void Attach(EngineContext context) => context.AddHook(FramePhase.PreRender, RunMarked, 900); // before canvases rebuild their graphics

    /// <summary>Marks the topmost layout group above <paramref name="rect"/> (or the rect itself) for the next pass.</summary>
    public void Mark(RectTransform rect)
    {
        // The climb stops at the first parent without an enabled group. With group C above plain B
        // above group A above rect, the root is A, not C.
        var root = rect;
        for (var t = rect.parent as RectTransform; t != null; t = t.parent as RectTransform)
        {
            if (!HasGroup(t)) break;
            root = t;
        }
        if (!_marked.Contains(root)) _marked.Add(root);
    }

    static bool HasGroup(RectTransform t)
    {
        foreach (var c in t.gameObject._components)
            if (c is ILayoutGroup && c is Behaviour { enabled: true }) return true;
        return false;
    }

    /// <summary>
    /// Storing the signature now means only later child changes count as a difference in RunMarked.
    /// </summary>
    public void Track(HorizontalOrVerticalLayoutGroup g) { if (!_groups.Contains(g)) { _groups.Add(g); g._signature = g.ChildSignature(); } }
    public void Untrack(HorizontalOrVerticalLayoutGroup g) => _groups.Remove(g);
    public void Track(AspectRatioFitter f) { if (!_fitters.Contains(f)) _fitters.Add(f); }
    public void Untrack(AspectRatioFitter f) => _fitters.Remove(f);

    public void RaiseRebuilt(RectTransform rt)
    {
        // A throwing listener is logged here, so it does not end the layout pass that raised the
        // event.
        try { Rebuilt?.Invoke(rt); }
        catch (Exception e) { Log.Exception(e, "layout rebuilt listener"); }
    }

    void RunMarked()
    {
        // Groups whose children were added, removed, shown or hidden need a new layout.
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            int sig = g.ChildSignature();
            // The new signature is stored before SetDirty, so one change asks for one layout.
            if (sig != g._signature) { g._signature = sig; g.SetDirty(); }
        }
        for (int i = 0; i < _fitters.Count; i++) _fitters[i].UpdateRect();
        if (_marked.Count == 0) return;
        _running.Clear();
        _running.AddRange(_marked);
        // Emptied before the rebuilds, so marks made by them wait for the next run.
        _marked.Clear();
        foreach (var rt in _running)
            if (rt.IsAlive() && rt.gameObject.activeInHierarchy) Rebuild(rt);
        _running.Clear();
    }

    /// <summary>Horizontal sizes (children first), horizontal placement (parents first), then the same vertically.</summary>
    public void Rebuild(RectTransform root)
    {
        // Width must be finished before height is measured: Text.preferredHeight, for one, wraps
        // at the width its rectangle has by then.
        CalculateInputs(root, horizontal: true);
        Control(root, horizontal: true);
        CalculateInputs(root, horizontal: false);
        Control(root, horizontal: false);
    }

    void CalculateInputs(RectTransform rt, bool horizontal)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c) CalculateInputs(c, horizontal);
        foreach (var comp in rt.gameObject._components)
        {
            // Elements that are not a Behaviour take part here too, while Control needs an enabled
            // Behaviour.
            if (comp is ILayoutElement e && comp is not Behaviour { enabled: false })
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
        }
    }

    void Control(RectTransform rt, bool horizontal)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        // Self controllers first (they size this rectangle), then groups (they place the children).
        foreach (var comp in rt.gameObject._components)
            if (comp is ILayoutSelfController sc && comp is Behaviour { enabled: true }) Apply(sc, horizontal);
        foreach (var comp in rt.gameObject._components)
            if (comp is ILayoutController c && comp is not ILayoutSelfController && comp is Behaviour { enabled: true }) Apply(c, horizontal);
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform child) Control(child, horizontal);
    }

    static void Apply(ILayoutController c, bool horizontal)
    {
        if (horizontal) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }
}
