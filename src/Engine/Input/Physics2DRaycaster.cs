namespace Engine;

/// <summary>
/// Lets the event system hit 2D colliders seen by the camera on the same object, so world objects receive
/// pointer events. Only colliders on layers in both <see cref="eventMask"/> and the camera's culling mask
/// and within the camera's clip range are hit, in the physics order (front to back). Without one, pointer
/// events reach UI graphics only.
/// </summary>
public sealed class Physics2DRaycaster : Behaviour
{
    /// <summary>Layers whose colliders can be hit; all but "Ignore Raycast" by default.</summary>
    public LayerMask eventMask = Physics2D.DefaultRaycastLayers;

    public Camera? eventCamera => GetComponent<Camera>();

    protected override void OnEnable() => EngineContext.Current.Service<EventSystemService>().Add(this);
    protected override void OnDisable() => EngineContext.Current.TryService<EventSystemService>()?.Remove(this);

    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var cam = eventCamera;
        if (cam == null || !cam.isActiveAndEnabled) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        var ct = cam.transform;
        var forward = Vector3.Transform(Vector3.UnitZ, ct.rotation);
        // The clip range along the view; an unturned 2D camera looks along +z.
        float camZ = ct.position.Z, a = camZ + forward.Z * cam.nearClipPlane, b = camZ + forward.Z * cam.farClipPlane;
        int mask = eventMask.value & cam.cullingMask;

        var physics = EngineContext.Current.Service<Physics2DWorld>();
        int n = physics.CollectPoint(new Vector2(world.X, world.Y), mask, MathF.Min(a, b), MathF.Max(a, b));
        var hits = physics.Hits;
        for (int i = 0; i < n; i++)
        {
            ref readonly var h = ref hits[i];
            var point = new Vector3(h.Point, h.Z);
            results.Add(new RaycastResult
            {
                gameObject = h.Collider.gameObject,
                eventCamera = cam,
                isUI = false,
                distance = Vector3.Dot(point - ct.position, forward),
                sortingLayer = h.LayerRank,
                sortingOrder = h.Order,
                worldPosition = point,
                worldNormal = -forward,
                screenPosition = screenPoint,
                cameraDepth = cam.depth,
            });
        }
    }
}
