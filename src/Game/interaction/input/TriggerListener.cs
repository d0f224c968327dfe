using Game.Framework;

namespace Game.Interaction;

/// <summary>The no-argument trigger events of a <see cref="TriggerListener"/>.</summary>
[Serializable]
public class TriggerListenerCallBack
{
    public SceneEvent onTriggerEnter2D = new();
    public SceneEvent onTriggerStay2D = new();
    public SceneEvent onTriggerExit2D = new();
}

/// <summary>The trigger events of a <see cref="TriggerListener"/> with the other object and the own object.</summary>
[Serializable]
public class TriggerListenerCallBackO2
{
    public ObjectEvent2 onTriggerEnter2D = new();
    public ObjectEvent2 onTriggerStay2D = new();
    public ObjectEvent2 onTriggerExit2D = new();
}

/// <summary>
/// Relays the trigger contacts of its object's collider with the listened colliders (matched by scene object) to
/// events. With <see cref="triggerOnce"/> each listened collider raises its enter events once for the life of
/// the component; stay and exit are not limited.
/// </summary>
public class TriggerListener : Behaviour
{
    public Collider2D[] targetListenColliders = Array.Empty<Collider2D>();
    public bool triggerOnce;
    public TriggerListenerCallBack callBack = new();
    public TriggerListenerCallBackO2 callBack2O = new();

    [NonSerialized] readonly List<Collider2D> m_listen = new();
    [NonSerialized] readonly HashSet<Collider2D> m_entered = new();

    protected override void Start()
    {
        if (targetListenColliders == null) return;
        foreach (var c in targetListenColliders)
            if (c.IsAlive()) addCollider(c);
    }

    /// <summary>Listens to one more collider (once).</summary>
    public void addCollider(Collider2D col)
    {
        if (!col.IsAlive() || m_listen.Contains(col)) return;
        m_listen.Add(col);
    }

    public void removeListenCollider(Collider2D col) => m_listen.Remove(col);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info("TriggerListener enter: " + other.name);
        for (int i = 0; i < m_listen.Count; i++)
        {
            var c = m_listen[i];
            if (!Matches(c, other)) continue;
            Log.Info("TriggerListener target: " + c.gameObject.name);
            if (triggerOnce && !m_entered.Add(c)) continue;
            callBack.onTriggerEnter2D.Invoke();
            callBack2O.onTriggerEnter2D.Invoke(other.gameObject, gameObject);
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        for (int i = 0; i < m_listen.Count; i++)
        {
            var c = m_listen[i];
            if (!Matches(c, other)) continue;
            Log.Info("TriggerListener stay: " + c.gameObject.name);
            callBack.onTriggerStay2D.Invoke();
            callBack2O.onTriggerStay2D.Invoke(other.gameObject, gameObject);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        for (int i = 0; i < m_listen.Count; i++)
        {
            var c = m_listen[i];
            if (!Matches(c, other)) continue;
            Log.Info("TriggerListener exit: " + c.gameObject.name);
            callBack.onTriggerExit2D.Invoke();
            callBack2O.onTriggerExit2D.Invoke(other.gameObject, gameObject);
        }
    }

    static bool Matches(Collider2D listened, Collider2D other) => listened.IsAlive() && other.IsAlive() && listened.gameObject == other.gameObject;
}
