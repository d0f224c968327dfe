namespace Engine;

/// <summary>
/// Pins a point of this object's body (<see cref="anchor"/>, in this object's local space) to a point of
/// <see cref="connectedBody"/> (<see cref="connectedAnchor"/>, in that body's local space), or to the world
/// point <see cref="connectedAnchor"/> when there is no connected body. The bodies stay free to turn about
/// the pin. With <see cref="autoConfigureConnectedAnchor"/> the connected anchor is set, at the next step
/// after a change of the joint, to where the anchor is then, so the joint holds the current pose.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    [SerializeField] Rigidbody2D? _connectedBody;
    [SerializeField] Vector2 _anchor;
    [SerializeField] Vector2 _connectedAnchor;
    [SerializeField] bool _autoConfigureConnectedAnchor = true;

    bool _configured;
    internal int _slot = -1;

    public Rigidbody2D? connectedBody { get => _connectedBody; set { _connectedBody = value; _configured = false; } }
    public Vector2 anchor { get => _anchor; set { _anchor = value; _configured = false; } }
    public Vector2 connectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _configured = true; } }

    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; _configured = false; }
    }

    /// <summary>The body this joint belongs to: the one on its object.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Sets the connected anchor from the current pose when auto-configuration asks for it.</summary>
    internal void ConfigureIfNeeded()
    {
        if (!_autoConfigureConnectedAnchor || _configured) return;
        var world = transform.TransformPoint(new Vector3(_anchor, 0f));
        _connectedAnchor = _connectedBody != null ? _connectedBody.transform.InverseTransformPoint(world).XY() : world.XY();
        _configured = true;
    }

    protected override void OnEnable() => EngineContext.Current.Service<Physics2DWorld>().Bodies.Add(this);

    protected override void OnDisable() => EngineContext.Current.TryService<Physics2DWorld>()?.Bodies.Remove(this);
}
