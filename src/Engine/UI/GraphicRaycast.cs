namespace Engine;

/// <summary>A graphic under a screen point, with where it was hit.</summary>
public struct GraphicHit
{
    public Graphic graphic;
    public Canvas canvas;
    /// <summary>The camera the canvas is seen through (null for overlay canvases).</summary>
    public Camera? camera;
    public Vector3 worldPosition;
    /// <summary>Distance from the camera to the hit point (0 for overlays).</summary>
    public float distance;
    /// <summary>The graphic's place in its canvas's drawing (higher is drawn later, in front).</summary>
    public int depth;
}

/// <summary>
/// Finds the UI graphics under a screen point, front first: overlay canvases (highest sorting order first), then
/// camera canvases (higher camera depth, sorting layer and order, then nearer first); within a canvas the
/// later-drawn graphic first. A graphic is hit when it is active and enabled, has raycastTarget set, the point
/// is in its rectangle, every <see cref="ICanvasRaycastFilter"/> on it and its ancestors accepts the point, no
/// canvas group above has blocksRaycasts off, and every rectangle mask above contains the point.
/// </summary>
public static class GraphicRaycast
{
    public static void RaycastAll(Vector2 screenPoint, List<GraphicHit> results)
    {
        results.Clear();
        var ordered = RaycastState.Current.Canvases;
        ordered.Clear();
        foreach (var c in RenderService.Current.Canvases) ordered.Add(c);
        ordered.Sort(FrontFirst);
        var scratch = RaycastState.Current.Scratch;
        foreach (var c in ordered)
        {
            scratch.Clear();
            Raycast(c, screenPoint, scratch);
            results.AddRange(scratch);
        }
        ordered.Clear();
    }

    static readonly Comparison<Canvas> FrontFirst = (a, b) =>
    {
        bool ao = a.IsOverlay, bo = b.IsOverlay;
        if (ao != bo) return ao ? -1 : 1;
        if (ao) return b.sortingOrder != a.sortingOrder ? b.sortingOrder.CompareTo(a.sortingOrder) : b._seq.CompareTo(a._seq);
        float ad = a.worldCamera?.depth ?? 0, bd = b.worldCamera?.depth ?? 0;
        if (ad != bd) return bd.CompareTo(ad);
        if (a.SortingLayerValue != b.SortingLayerValue) return b.SortingLayerValue.CompareTo(a.SortingLayerValue);
        if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
        if (a.planeDistance != b.planeDistance) return a.planeDistance.CompareTo(b.planeDistance);
        return b._seq.CompareTo(a._seq);
    };

    /// <summary>The graphics of one canvas under the point, front first (appended to <paramref name="results"/>).</summary>
    public static void Raycast(Canvas canvas, Vector2 screenPoint, List<GraphicHit> results)
    {
        if (!canvas.isActiveAndEnabled) return;
        var cam = canvas.EventCamera;
        int start = results.Count;
        int depth = 0;
        Walk(canvas, canvas.gameObject, screenPoint, cam, results, ref depth);
        results.Reverse(start, results.Count - start);
    }

    static void Walk(Canvas canvas, GameObject go, Vector2 sp, Camera? cam, List<GraphicHit> results, ref int depth)
    {
        if (!go.activeInHierarchy) return;
        Graphic? graphic = null;
        foreach (var c in go._components)
        {
            switch (c)
            {
                case CanvasGroup { enabled: true, blocksRaycasts: false }:
                    return;
                case IClipper when ((Behaviour)c).enabled:
                    if (!RectTransformUtility.RectangleContainsScreenPoint((RectTransform)go.transform, sp, cam)) return;
                    break;
                case Graphic g when g.enabled:
                    graphic ??= g;
                    break;
            }
        }
        if (graphic != null)
        {
            int d = depth++;
            if (graphic.raycastTarget && graphic.Raycast(sp, cam) && FiltersAccept(go, canvas, sp, cam, graphic))
            {
                RectTransformUtility.ScreenPointToWorldPointInRectangle(graphic.rectTransform, sp, cam, out var world);
                float dist = cam == null ? 0 : Vector3.Dot(world - cam.transform.position, Vector3.Transform(Vector3.UnitZ, cam.transform.rotation));
                results.Add(new GraphicHit { graphic = graphic, canvas = canvas, camera = cam, worldPosition = world, distance = dist, depth = d });
            }
        }
        var ch = go.transform._children;
        for (int i = 0; i < ch.Count; i++) Walk(canvas, ch[i].gameObject, sp, cam, results, ref depth);
    }

    static bool FiltersAccept(GameObject go, Canvas canvas, Vector2 sp, Camera? cam, Graphic graphic)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject._components)
            {
                if (c is not ICanvasRaycastFilter f || ReferenceEquals(c, graphic)) continue;
                if (c is Behaviour { enabled: false }) continue;
                if (!f.IsRaycastLocationValid(sp, cam)) return false;
            }
            if (t == canvas.transform) break;
        }
        return true;
    }
}

/// <summary>Reused lists of the raycasts of one run.</summary>
internal sealed class RaycastState : IEngineService
{
    public readonly List<Canvas> Canvases = new();
    public readonly List<GraphicHit> Scratch = new();
    public static RaycastState Current => EngineContext.Current.Service<RaycastState>();
    public void Attach(EngineContext context) { }
}
