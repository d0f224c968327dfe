namespace Bone2D;

/// <summary>A component that the armature pass runs after the frame's animation sampling.</summary>
internal interface IArmatureTicked
{
    /// <summary>The component's place in its pass list; -1 when not registered.</summary>
    int TickSlot { get; set; }
    void ArmatureTick();
}

/// <summary>
/// Registered components of one pass, in registration order. Removal leaves a hole that is compacted after the
/// pass, so components may come and go while it runs.
/// </summary>
internal sealed class TickList<T> where T : class, IArmatureTicked
{
    readonly List<T?> _items = new();
    bool _holes;

    public void Add(T item)
    {
        if (item.TickSlot >= 0) return;
        item.TickSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int s = item.TickSlot;
        if (s < 0 || s >= _items.Count || !ReferenceEquals(_items[s], item)) return;
        _items[s] = null;
        item.TickSlot = -1;
        _holes = true;
    }

    public void Run()
    {
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            try { item.ArmatureTick(); }
            catch (Exception e) { Log.Exception(e, $"Armature pass of {item}"); }
        }
        if (_holes) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            item.TickSlot = w;
            _items[w++] = item;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = false;
    }
}
