namespace Engine;

/// <summary>Axes along which a 3D body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
}

/// <summary>
/// A 3D body moved on fixed steps: gravity (-9.81 on y when <see cref="useGravity"/>), velocity and drag.
/// A non-kinematic body with a sphere collider lands on box and sphere colliders and on other such bodies,
/// and comes to rest there (no bounce, with friction). A body nearly still for half a second rests: moves
/// of less than 1 mm a step (a pile settling) are undone until something moves it further. Bodies do not turn. A kinematic body does not move
/// by itself; its colliders are obstacles. The body reads its object's position at each step, so moving
/// the object moves the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] float _mass = 1f;
    [field: SerializeField] public bool useGravity { get; set; } = true;
    [field: SerializeField] public bool isKinematic { get; set; }
    /// <summary>Linear damping: the velocity shrinks by a factor 1 / (1 + drag × dt) each step.</summary>
    [field: SerializeField] public float drag { get; set; }
    [field: SerializeField] public RigidbodyConstraints constraints { get; set; }

    internal int _slot = -1;
    internal float _slowTime;     // how long the body has been nearly still
    internal bool _resting;       // still long enough: small nudges no longer move it

    /// <summary>The mass; values below 0.0001 are raised to it.</summary>
    public float mass { get => _mass; set => _mass = MathF.Max(1e-4f, value); }

    /// <summary>Units per second.</summary>
    public Vector3 velocity { get; set; }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    protected override void OnEnable() => EngineContext.Current.Service<Physics3DWorld>().Add(this);

    protected override void OnDisable() => EngineContext.Current.TryService<Physics3DWorld>()?.Remove(this);
}
