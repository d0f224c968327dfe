namespace Game.Framework;

/// <summary>
/// The run's one instance of a singleton component on its own scene object, kept across scene loads unless
/// asked otherwise. It is created on first use; a second instance destroys its object at creation.
/// </summary>
public sealed class SingletonSlot<T> : IEngineService where T : Behaviour, new()
{
    T? _instance;

    public void Attach(EngineContext context) { }

    static SingletonSlot<T> S => EngineContext.Current.Service<SingletonSlot<T>>();

    /// <summary>The live instance, or null.</summary>
    public static T? Current => S._instance.IsAlive() ? S._instance : null;

    /// <summary>The live instance, or a new scene object named <paramref name="objectName"/> with the component.</summary>
    public static T GetOrCreate(string objectName)
    {
        if (Current is var live && live.IsAlive()) return live;
        var made = new GameObject(objectName).AddComponent<T>();
        return Current is var now && now.IsAlive() ? now : made;
    }

    /// <summary>
    /// The creation step of <paramref name="self"/>: false, with its object destroyed, when another instance
    /// lives; otherwise it becomes the instance, takes <paramref name="rename"/> as its object's name when given,
    /// and its object is kept across scene loads when <paramref name="persistent"/>.
    /// </summary>
    public static bool Claim(T self, string? rename, bool persistent = true)
    {
        var s = S;
        if (s._instance.IsAlive() && s._instance != self)
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        if (rename != null) self.gameObject.name = rename;
        s._instance = self;
        if (persistent) EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
