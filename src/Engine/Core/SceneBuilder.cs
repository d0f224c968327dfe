namespace Engine;

/// <summary>Builds the objects of a scene while it loads; nothing wakes up until the scene activates.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>A new root object of the scene.</summary>
    public Node Root(string name, Action<Node>? build = null)
    {
        var n = new Node(new GameObject(name));
        build?.Invoke(n);
        return n;
    }

    /// <summary>A new root object whose transform is of a derived kind (for example a UI rectangle).</summary>
    public Node Root(string name, Type transformType, Action<Node>? build = null)
    {
        var n = new Node(new GameObject(name, transformType, true));
        build?.Invoke(n);
        return n;
    }

    /// <summary>Instantiates a template as a root of the scene being built.</summary>
    public Node Template(string templateName, Action<Node>? build = null)
    {
        var prefab = EngineContext.Current.Templates.Get(templateName)
            ?? throw new InvalidOperationException($"no template named '{templateName}'");
        var n = new Node(Cloner.Instantiate(prefab, null, false, null, null));
        build?.Invoke(n);
        return n;
    }
}

/// <summary>A concise handle on a scene object for builders: children, components and their values.</summary>
public readonly struct Node
{
    public Node(GameObject go) => Object = go;

    public GameObject Object { get; }
    public Transform Transform => Object.transform;
    public string Name => Object.name;

    public static implicit operator GameObject(Node n) => n.Object;

    public Node Child(string name, Action<Node>? build = null)
    {
        var go = new GameObject(name);
        Attach(go);
        var n = new Node(go);
        build?.Invoke(n);
        return n;
    }

    public Node Child(string name, Type transformType, Action<Node>? build = null)
    {
        var go = new GameObject(name, transformType, true);
        Attach(go);
        var n = new Node(go);
        build?.Invoke(n);
        return n;
    }

    /// <summary>Instantiates a template under this node, keeping the template's local pose.</summary>
    public Node ChildTemplate(string templateName, Action<Node>? build = null)
    {
        var prefab = EngineContext.Current.Templates.Get(templateName)
            ?? throw new InvalidOperationException($"no template named '{templateName}'");
        var n = new Node(Cloner.Instantiate(prefab, Transform, false, null, null));
        build?.Invoke(n);
        return n;
    }

    void Attach(GameObject child)
    {
        var ct = child.transform;
        EngineContext.Current.Scenes.RemoveRoot(child);
        ct._parent = Transform;
        Transform._children.Add(ct);
        ct.MarkDirty();
        Activation.Refresh(child);
    }

    /// <summary>Adds a component and sets its authored values.</summary>
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = Object.AddComponent<T>();
        init?.Invoke(c);
        return c;
    }

    /// <summary>Adds a component and returns the node, for chaining.</summary>
    public Node With<T>(Action<T>? init = null) where T : Component, new()
    {
        Add(init);
        return this;
    }

    public T Get<T>() where T : class => Object.GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public Node At(float x, float y, float z = 0f) { Transform.localPosition = new Vector3(x, y, z); return this; }
    public Node At(Vector3 p) { Transform.localPosition = p; return this; }
    public Node Scale(float s) { Transform.localScale = new Vector3(s, s, s); return this; }
    public Node Scale(float x, float y, float z = 1f) { Transform.localScale = new Vector3(x, y, z); return this; }
    public Node Rotate(float zDegrees) { Transform.localEulerAngles = new Vector3(0, 0, zDegrees); return this; }
    public Node Rotate(Vector3 euler) { Transform.localEulerAngles = euler; return this; }
    public Node Tag(string tag) { Object.tag = tag; return this; }
    public Node Layer(int layer) { Object.layer = layer; return this; }
    public Node Layer(string layerName) { Object.layer = LayerMask.NameToLayer(layerName); return this; }
    public Node Active(bool active) { Object.SetActive(active); return this; }
    public Node Do(Action<Node> action) { action(this); return this; }
}
