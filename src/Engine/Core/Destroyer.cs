/*
 * Destroys engine objects, either at once or from a queue that EngineLoop.Tick drains near the end
 * of each frame. Queue records a due time on the game clock; RunDue moves due entries into a
 * reused batch and calls each object's own DestroyNow. For scene objects and components that call
 * leads back to DestroyNow here, which picks the teardown.
 */
namespace Engine;

/// <summary>Deferred and immediate destruction of objects, components and assets.</summary>
internal sealed class Destroyer
{
    readonly EngineContext _ctx;
    readonly List<(EngineObject obj, double due)> _queue = new();
    readonly List<(EngineObject obj, double due)> _batch = new();

    public Destroyer(EngineContext ctx) => _ctx = ctx;

    public void Queue(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            // Delayed requests don't set this flag, so an object waiting on a 5 second delay can
            // still be queued for the end of this frame.
            if (obj._destroyQueued) return;
            obj._destroyQueued = true;
        }
        _queue.Add((obj, _ctx.Time.time + Math.Max(0f, delay)));
    }

    /// <summary>Runs the destroys that are due; destroys queued by OnDestroy callbacks run in the same pass.</summary>
    public void RunDue()
    {
        double now = _ctx.Time.time;
        for (int guard = 0; guard < 16 && _queue.Count > 0; guard++)
        {
            _batch.Clear();
            // Walking backwards lets RemoveAt skip nothing but reverses the batch, so the loop
            // below reverses it again: queued A, B, C are batched C, B, A and destroyed A, B, C.
            for (int i = _queue.Count - 1; i >= 0; i--)
            {
                if (_queue[i].due <= now + 1e-6) { _batch.Add(_queue[i]); _queue.RemoveAt(i); }
            }
            if (_batch.Count == 0) break;
            for (int i = _batch.Count - 1; i >= 0; i--) _batch[i].obj.DestroyNow();
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            // GameObject and Component override DestroyNow to call this method, so reaching the
            // default with either would recurse without end.
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
            default: obj.DestroyNow(); break;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c is Transform t)
        {
            if (t._gameObject != null) DestroyObject(t.gameObject);
            return;
        }
        var go = c._gameObject;
        if (go == null) { c._destroyed = true; return; }
        c.OnHierarchyDeactivated();
        if (c is Behaviour b) b.RunOnDestroy();
        c.OnRemoved();
        go._components.Remove(c);
        c._destroyed = true;
    }

    void DestroyObject(GameObject go)
    {
        if (go._destroyed) return;
        // Switch the subtree off first (OnDisable, parents first), then OnDestroy, then detach.
        Deactivate(go);
        Teardown(go);
        // Only the top of the subtree is unlinked; descendants keep their parent links.
        var t = go._transform;
        if (t._parent != null) t._parent._children.Remove(t);
        else _ctx.Scenes.RemoveRoot(go);
        t._parent = null;
    }

    static void Deactivate(GameObject go)
    {
        if (go._activeInHierarchy)
        {
            go._activeInHierarchy = false;
            EngineContext.Current.Coroutines.StopAllOn(go);
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++) comps[i].OnHierarchyDeactivated();
        }
        var ch = go._transform._children;
        for (int i = 0; i < ch.Count; i++) Deactivate(ch[i].gameObject);
    }

    static void Teardown(GameObject go)
    {
        // Set before the callbacks run, so a nested destroy of this object returns at once.
        go._destroyed = true;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b) b.RunOnDestroy();
            c.OnRemoved();
            c._destroyed = true;
        }
        var ch = go._transform._children;
        for (int i = 0; i < ch.Count; i++) Teardown(ch[i].gameObject);
    }
}
