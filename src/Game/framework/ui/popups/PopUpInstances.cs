namespace Game.Framework;

/// <summary>
/// The popup of each kind that is alive now, for the run. A popup takes its kind's place when created and
/// gives it up when destroyed, but only while the place is still its own, so an older popup closing never
/// hides a newer one that is still open.
/// </summary>
public sealed class PopUpInstances : IEngineService
{
    readonly Dictionary<Type, Component> m_alive = new();

    public void Attach(EngineContext context) { }

    static PopUpInstances S => EngineContext.Current.Service<PopUpInstances>();

    public static T? Get<T>() where T : Component =>
        S.m_alive.TryGetValue(typeof(T), out var c) && c.IsAlive() ? (T)c : null;

    public static void Claim(Component popup) => S.m_alive[popup.GetType()] = popup;

    public static void Release(Component popup)
    {
        var alive = S.m_alive;
        if (alive.TryGetValue(popup.GetType(), out var c) && ReferenceEquals(c, popup)) alive.Remove(popup.GetType());
    }
}
