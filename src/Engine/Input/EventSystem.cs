namespace Engine;

/// <summary>
/// Delivers pointer events in its scene: put one on an object of each scene that takes pointer input. The
/// first enabled one is <see cref="current"/> and runs in the input phase of every frame (before Start and
/// Update). UI graphics on every enabled canvas are hit; world 2D colliders only through a
/// <see cref="Physics2DRaycaster"/> on a camera.
/// <para>
/// Order of hits, front first (<see cref="RaycastAll"/>): overlay canvases (by sorting order, then the later
/// canvas); then by the drawing camera's depth (higher first); then by sorting layer and sorting order
/// (higher first); at equal layer and order UI graphics come before world colliders, whatever their distance.
/// Among UI hits the order of <see cref="GraphicRaycast"/> (canvases by plane distance, then the later one;
/// within a canvas the graphic drawn last first); among world hits the physics order.
/// </para>
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    [NonSerialized] EventSystemPointer? _pointer;
    [NonSerialized] GameObject? _selected;

    public static EventSystem? current => EngineContext.Current.TryService<EventSystemService>()?.Current;

    EventSystemService Service => EngineContext.Current.Service<EventSystemService>();

    EventSystemPointer Pointer => _pointer ??= new EventSystemPointer(this, Service.Dispatch);

    /// <summary>The pointer's event data as of the last processed frame.</summary>
    public PointerEventData pointerEventData => Pointer.Data;

    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    public void SetSelectedGameObject(GameObject? selected) => _selected = selected;

    protected override void OnEnable() => Service.Add(this);

    protected override void OnDisable()
    {
        EngineContext.Current.TryService<EventSystemService>()?.Remove(this);
        _pointer?.Reset();
    }

    /// <summary>True when the pointer was over an object that raycasts hit, at the last processed frame.</summary>
    public bool IsPointerOverGameObject() => _pointer != null && _pointer.Data.pointerEnter.IsAlive();

    /// <summary>The same for a pointer id: −1 (the mouse) and 0 (the first finger) are the single pointer; others are never down.</summary>
    public bool IsPointerOverGameObject(int pointerId) => (pointerId == -1 || pointerId == 0) && IsPointerOverGameObject();

    /// <summary>Fills <paramref name="results"/> with everything under <paramref name="eventData"/>.position, front first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var svc = Service;
        var sp = eventData.position;
        var graphics = svc.GraphicHits;
        GraphicRaycast.RaycastAll(sp, graphics);
        for (int i = 0; i < graphics.Count; i++) results.Add(ToResult(graphics[i], sp));
        var world = svc.WorldRaycasters;
        for (int i = 0; i < world.Count; i++)
            if (world[i].isActiveAndEnabled) world[i].Raycast(sp, results);
        Sort(results);
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.index = i;
            results[i] = r;
        }
    }

    internal void Process(Vector2 position, bool held, bool pressed, bool released, bool isTouch, float wheel) =>
        Pointer.Process(position, held, pressed, released, isTouch, wheel);

    static RaycastResult ToResult(in GraphicHit h, Vector2 sp) => new()
    {
        gameObject = h.graphic.gameObject,
        eventCamera = h.camera,
        isUI = true,
        distance = h.distance,
        depth = h.depth,
        sortingLayer = h.canvas.SortingLayerValue,
        sortingOrder = h.canvas.sortingOrder,
        worldPosition = h.worldPosition,
        worldNormal = -Vector3.Transform(Vector3.UnitZ, h.graphic.transform.rotation),
        screenPosition = sp,
        overlay = h.camera == null,
        cameraDepth = h.camera?.depth ?? 0f,
        sequence = h.canvas._seq,
    };

    // ---- order ----------------------------------------------------------------------------

    /// <summary>Stable insertion sort: the UI hits and each world raycaster's hits arrive front first and keep their order among equals.</summary>
    static void Sort(List<RaycastResult> results)
    {
        for (int i = 1; i < results.Count; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= 0 && InFront(x, results[j])) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
    }

    /// <summary>True when hit <paramref name="a"/> is strictly in front of hit <paramref name="b"/>.</summary>
    static bool InFront(in RaycastResult a, in RaycastResult b)
    {
        if (a.overlay != b.overlay) return a.overlay;
        if (a.overlay)
        {
            if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
            return a.sequence > b.sequence;
        }
        if (a.cameraDepth != b.cameraDepth) return a.cameraDepth > b.cameraDepth;
        if (a.sortingLayer != b.sortingLayer) return a.sortingLayer > b.sortingLayer;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        // Equal keys: UI before world; among UI hits or among world hits the raycast's own order stands.
        return a.isUI && !b.isUI;
    }
}
