namespace Engine;

/// <summary>A part attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;
    // The object's transform, kept beside the object so that reading it (every Update of most behaviours)
    // touches one object less; set with the object and when the object swaps its transform.
    internal Transform? _ownTransform;

    public GameObject gameObject => _gameObject ?? NotAttached();
    public Transform transform => _gameObject is null ? NotAttached().transform : _ownTransform!;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static GameObject NotAttached() => throw new InvalidOperationException("component is not attached");

    internal void AttachTo(GameObject go)
    {
        _gameObject = go;
        _ownTransform = go._transform;
    }

    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, bool requireReceiver = true) =>
        gameObject.SendMessage(methodName, value, requireReceiver);

    // Lifecycle entry points used by the object model; Behaviour turns them into the virtual callbacks.
    internal virtual void OnHierarchyActivated() { }
    internal virtual void OnHierarchyDeactivated() { }
    internal virtual void OnRemoved() { }

    /// <summary>Called on a copy made by Instantiate after its authored fields were copied from <paramref name="source"/>.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal override void DestroyNow() => EngineContext.Current.Destroyer.DestroyNow(this);
}
