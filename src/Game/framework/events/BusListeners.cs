namespace Game.Framework;

/// <summary>
/// The bus listeners of one component, declared once and added or removed together (on enable and disable). The
/// handlers are kept, so adding them again makes no new delegate; they are added in the order declared.
/// </summary>
public sealed class BusListeners
{
    readonly List<Action> _add = new();
    readonly List<Action> _remove = new();

    public BusListeners On(string eventType, Action handler) =>
        Pair(() => Messenger.AddListener(eventType, handler), () => Messenger.RemoveListener(eventType, handler));

    public BusListeners On<T>(string eventType, Action<T> handler) =>
        Pair(() => Messenger.AddListener(eventType, handler), () => Messenger.RemoveListener(eventType, handler));

    public BusListeners On<T, U>(string eventType, Action<T, U> handler) =>
        Pair(() => Messenger.AddListener(eventType, handler), () => Messenger.RemoveListener(eventType, handler));

    public BusListeners On<T, U, V>(string eventType, Action<T, U, V> handler) =>
        Pair(() => Messenger.AddListener(eventType, handler), () => Messenger.RemoveListener(eventType, handler));

    BusListeners Pair(Action add, Action remove)
    {
        _add.Add(add);
        _remove.Add(remove);
        return this;
    }

    public void AddAll()
    {
        foreach (var a in _add) a();
    }

    public void RemoveAll()
    {
        foreach (var r in _remove) r();
    }
}
