namespace Engine;

/// <summary>
/// 2D physics queries over the enabled colliders of active objects, at their current transforms.
/// <para>
/// Every query takes a layer mask (by default all layers except "Ignore Raycast") and a depth range
/// [<c>minDepth</c>, <c>maxDepth</c>] on the world z of the collider's transform (by default unbounded).
/// Triggers are found like other colliders. The "All" variants return a new array; the "NonAlloc"
/// variants fill the caller's array (the front-most results first) and return how many they wrote.
/// </para>
/// <para>
/// Results come front to back, the first being the one a player sees on top:
/// (1) by the sorting layer, then the sorting order, of the (first) renderer on the collider's object,
/// higher first (an object without a renderer counts as layer "Default", order 0); (2) then nearer first, that
/// is smaller world z (the camera looks down +z); (3) then newer in the hierarchy first, that is later in
/// the depth-first pre-order of the scenes (loaded scenes in load order, the persistent scene last; two
/// colliders on one object: the later component first). Rays of non-zero length order their hits by
/// distance along the ray first and use the same rule only between hits at equal distance; the ray of
/// zero length (distance 0 or a zero direction) hits, at distance 0, the colliders containing its origin.
/// </para>
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    const float NoMin = float.NegativeInfinity, NoMax = float.PositiveInfinity;

    static Physics2DWorld World => EngineContext.Current.Service<Physics2DWorld>();

    // ---- point ----------------------------------------------------------------------------

    /// <summary>The front-most collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return w.CollectPoint(point, layerMask, minDepth, maxDepth) > 0 ? w.Hits[0].Collider : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return ToColliders(w, w.CollectPoint(point, layerMask, minDepth, maxDepth));
    }

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return CopyColliders(w, w.CollectPoint(point, layerMask, minDepth, maxDepth), results);
    }

    // ---- circle ---------------------------------------------------------------------------

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return w.CollectCircle(point, radius, layerMask, minDepth, maxDepth) > 0 ? w.Hits[0].Collider : null;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return ToColliders(w, w.CollectCircle(point, radius, layerMask, minDepth, maxDepth));
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return CopyColliders(w, w.CollectCircle(point, radius, layerMask, minDepth, maxDepth), results);
    }

    // ---- box ------------------------------------------------------------------------------

    /// <summary>The front-most collider overlapping a box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return w.CollectBox(point, size, angle, layerMask, minDepth, maxDepth) > 0 ? w.Hits[0].Collider : null;
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return ToColliders(w, w.CollectBox(point, size, angle, layerMask, minDepth, maxDepth));
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return CopyColliders(w, w.CollectBox(point, size, angle, layerMask, minDepth, maxDepth), results);
    }

    // ---- ray ------------------------------------------------------------------------------

    /// <summary>The first collider along the ray within <paramref name="distance"/>; a default hit (false) when none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = NoMax, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        return w.CollectRay(origin, direction, distance, layerMask, minDepth, maxDepth) > 0 ? ToHit(w.Hits[0]) : default;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = NoMax, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        var w = World;
        int n = w.CollectRay(origin, direction, distance, layerMask, minDepth, maxDepth);
        var hits = w.Hits;
        var result = new RaycastHit2D[n];
        for (int i = 0; i < n; i++) result[i] = ToHit(hits[i]);
        return result;
    }

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = NoMax, int layerMask = DefaultRaycastLayers, float minDepth = NoMin, float maxDepth = NoMax)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = World;
        int n = Math.Min(w.CollectRay(origin, direction, distance, layerMask, minDepth, maxDepth), results.Length);
        var hits = w.Hits;
        for (int i = 0; i < n; i++) results[i] = ToHit(hits[i]);
        return n;
    }

    // ---- helpers --------------------------------------------------------------------------

    static RaycastHit2D ToHit(in Physics2DWorld.Hit h) => new() { collider = h.Collider, point = h.Point, distance = h.Distance };

    static Collider2D[] ToColliders(Physics2DWorld w, int n)
    {
        if (n == 0) return Array.Empty<Collider2D>();
        var hits = w.Hits;
        var result = new Collider2D[n];
        for (int i = 0; i < n; i++) result[i] = hits[i].Collider;
        return result;
    }

    static int CopyColliders(Physics2DWorld w, int n, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        n = Math.Min(n, results.Length);
        var hits = w.Hits;
        for (int i = 0; i < n; i++) results[i] = hits[i].Collider;
        return n;
    }
}
