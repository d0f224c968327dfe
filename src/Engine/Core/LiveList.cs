namespace Engine;

/// <summary>An item of a <see cref="LiveList{T}"/>: remembers its slot so removal is O(1).</summary>
internal interface ILiveListItem
{
    int LiveSlot { get; set; }
}

/// <summary>
/// The registered components of a service, in registration order. Removal leaves a hole that is
/// compacted after the pass, so components may be added or removed while the list is walked.
/// </summary>
internal sealed class LiveList<T> where T : class, ILiveListItem
{
    T?[] _items = new T?[16];
    int _count;
    bool _holes;

    public int Count => _count;
    public int LiveCount { get; private set; }

    /// <summary>The item in a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.LiveSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.LiveSlot = _count;
        _items[_count++] = item;
        LiveCount++;
    }

    public void Remove(T item)
    {
        int s = item.LiveSlot;
        if (s < 0 || s >= _count || !ReferenceEquals(_items[s], item)) return;
        _items[s] = null;
        item.LiveSlot = -1;
        _holes = true;
        LiveCount--;
    }

    /// <summary>Closes the holes left by removals; call after a pass.</summary>
    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            item.LiveSlot = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
