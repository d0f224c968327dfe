namespace Engine;

/// <summary>A named node of a scene: a transform plus an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal Transform _transform;
    internal Scene? _scene;             // the scene of a root object; children follow their root
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    string _tag = "Untagged";

    public int layer;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, null, true) { }

    public GameObject(string name, params Type[] components) : this(name, null, true)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>Makes an object whose transform is of the given kind (null: a plain transform).</summary>
    internal GameObject(string name, Type? transformType, bool withTransformKind)
    {
        this.name = name;
        _transform = transformType == null ? new Transform() : (Transform)Activator.CreateInstance(transformType)!;
        _transform.AttachTo(this);
        _components.Add(_transform);
        EngineContext.Current.Scenes.AdoptNewRoot(this);
    }

    public Transform transform => _transform;
    public GameObject gameObject => this;
    public Scene? scene => _transform.root.gameObject._scene;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, under active parents, and in a loaded scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        Activation.Refresh(this);
    }

    /// <summary>True when the object sits in a loaded scene (not a template and not a scene still being built).</summary>
    internal bool IsLive => scene is { _live: true };

    // ---- components -----------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.AttachTo(this);
        _components.Add(c);
        if (_activeInHierarchy) c.OnHierarchyActivated();
    }

    /// <summary>Swaps the plain transform for a derived kind (for example a UI rectangle), keeping pose and hierarchy.</summary>
    Transform ReplaceTransform(Type type)
    {
        if (_transform.GetType() == type) return _transform;
        var old = _transform;
        var t = (Transform)Activator.CreateInstance(type)!;
        t._gameObject = this;
        t.CopyPoseAndHierarchyFrom(old);
        _components[0] = t;
        _transform = t;
        foreach (var c in _components) c._ownTransform = t;
        old._gameObject = null;
        old._destroyed = true;
        return t;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components) if (c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of the type on this object and its descendants, depth-first pre-order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t) list.Add(t);
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t != null; t = t._parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t != null; t = t._parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            foreach (var c in t.gameObject._components) if (c is T x) list.Add(x);
        }
        return list.ToArray();
    }

    // ---- messages -------------------------------------------------------------------------

    /// <summary>
    /// Calls every method named <paramref name="methodName"/> on the components of this object (not its children).
    /// Inactive objects receive nothing; disabled components are called. With <paramref name="requireReceiver"/>
    /// a missing receiver is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = true) =>
        Messages.Send(this, methodName, value, requireReceiver);

    /// <summary>Sends the message to this object and then to each of its ancestors.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, bool requireReceiver = true)
    {
        bool handled = false;
        for (var t = _transform; t != null; t = t._parent)
            handled |= Messages.Send(t.gameObject, methodName, value, false);
        if (requireReceiver && !handled) Messages.ReportMissing(this, methodName);
    }

    /// <summary>Sends the message to this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = true)
    {
        bool handled = Broadcast(this, methodName, value);
        if (requireReceiver && !handled) Messages.ReportMissing(this, methodName);

        static bool Broadcast(GameObject go, string m, object? v)
        {
            bool h = Messages.Send(go, m, v, false);
            var ch = go._transform._children;
            for (int i = 0; i < ch.Count; i++) h |= Broadcast(ch[i].gameObject, m, v);
            return h;
        }
    }

    // ---- lookups --------------------------------------------------------------------------

    /// <summary>
    /// Finds an active object by name, or by path ("A/B" matches B under A; "/A/B" anchors A at a root).
    /// </summary>
    public static GameObject? Find(string name) => Lookup.Find(name);

    public static GameObject? FindWithTag(string tag) => Lookup.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => Lookup.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Lookup.FindAllWithTag(tag);

    internal override void DestroyNow() => EngineContext.Current.Destroyer.DestroyNow(this);
}
