namespace Engine;

/// <summary>A collider hit by a 2D ray: where and how far along the ray. Default (no collider) means no hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    /// <summary>The world point where the ray first meets the collider (the origin when it starts inside).</summary>
    public Vector2 point;
    /// <summary>The distance from the origin to <see cref="point"/>.</summary>
    public float distance;

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
