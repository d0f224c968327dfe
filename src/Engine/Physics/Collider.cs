namespace Engine;

/// <summary>
/// A 3D collision shape on a scene object, placed by the object's world transform. Enabled colliders on
/// active objects take part; a trigger never pushes bodies.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] bool _isTrigger;
    [SerializeField] Vector3 _center;

    internal int _registrySlot = -1;

    public bool isTrigger { get => _isTrigger; set => _isTrigger = value; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center { get => _center; set => _center = value; }

    /// <summary>The 3D body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The axis-aligned world box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The shape's centre in world space.</summary>
    internal Vector3 worldCenter => transform.TransformPoint(_center);

    protected override void OnEnable() => EngineContext.Current.Service<Physics3DWorld>().Add(this);

    protected override void OnDisable() => EngineContext.Current.TryService<Physics3DWorld>()?.Remove(this);
}
