namespace Game.Framework;

/// <summary>
/// Tells the enabled paged and centring views of one run, after each frame's layout pass and before the
/// graphics are rebuilt, that layout has run, so they can re-initialise on their first layout and on a
/// change of size.
/// </summary>
internal sealed class SnapScrollViewLayout : IEngineService
{
    // After the layout pass (900), before canvases rebuild their graphics (1000).
    const int HookOrder = 950;

    readonly List<SnapScrollView> _views = new();

    public void Attach(EngineContext context) => context.AddHook(FramePhase.PreRender, Run, HookOrder);

    public void Add(SnapScrollView view) { if (!_views.Contains(view)) _views.Add(view); }
    public void Remove(SnapScrollView view) => _views.Remove(view);

    void Run()
    {
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            if (!v.IsAlive()) continue;
            try { v.AfterLayout(); }
            catch (Exception e) { Log.Exception(e, $"layout of {v}"); }
        }
    }
}
