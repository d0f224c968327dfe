namespace Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A 2D body moved on fixed steps. Dynamic bodies fall with gravity (-9.81 × <see cref="gravityScale"/>
/// on y), take forces and are pulled by joints; kinematic bodies move only by their velocity and
/// <see cref="MovePosition"/>; static bodies stay. Bodies do not collide with each other; their colliders
/// take part in trigger contacts. The body reads its object's transform at each step, so moving the object
/// moves the body. A body that is not <see cref="simulated"/> (or whose component is disabled) neither
/// moves nor gives its colliders trigger contacts; the colliders still answer queries.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [field: SerializeField] public RigidbodyType2D bodyType { get; set; }
    [field: SerializeField] public float gravityScale { get; set; } = 1f;
    [field: SerializeField] public bool simulated { get; set; } = true;
    /// <summary>Linear damping: the velocity shrinks by a factor 1 / (1 + drag × dt) each step.</summary>
    [field: SerializeField] public float drag { get; set; }

    [SerializeField] float _mass = 1f;

    /// <summary>The mass; values below 0.0001 are raised to it.</summary>
    public float mass { get => _mass; set => _mass = MathF.Max(1e-4f, value); }

    /// <summary>Units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity { get; set; }

    internal Vector2 _force;
    internal Vector2? _moveTarget;
    internal int _slot = -1;

    /// <summary>The world position of the object in the XY plane.</summary>
    public Vector2 position
    {
        get => transform.position.XY();
        set => transform.position = new Vector3(value.X, value.Y, transform.position.Z);
    }

    /// <summary>Moves the body to <paramref name="target"/> over the next fixed step (its velocity follows the move).</summary>
    public void MovePosition(Vector2 target)
    {
        if (bodyType != RigidbodyType2D.Static) _moveTarget = target;
    }

    /// <summary>A force acts over the next fixed step; an impulse changes the velocity at once. Dynamic bodies only.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force / _mass;
        else _force += force;
    }

    protected override void OnEnable() => EngineContext.Current.Service<Physics2DWorld>().Bodies.Add(this);

    protected override void OnDisable() => EngineContext.Current.TryService<Physics2DWorld>()?.Bodies.Remove(this);
}
