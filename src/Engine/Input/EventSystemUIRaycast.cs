namespace Engine;

/// <summary>
/// Finds the UI graphics under a screen point, on every enabled root canvas, walking each canvas in its
/// drawing order (pre-order, the first enabled graphic of an object) and reporting the hits front first.
/// A graphic is hit when it is a raycast target, the point is inside its rectangle and inside every enabled
/// rectangle mask on it or above it, no enabled canvas group over it (up to the first that ignores its parent
/// groups) has blocksRaycasts off, and every raycast filter on it and its ancestors (up to a canvas that
/// overrides sorting) accepts the point. Transparent graphics are hit too.
/// </summary>
internal sealed class EventSystemUIRaycast
{
    readonly List<RaycastResult> _canvasHits = new();

    /// <summary>Appends the hits of every canvas to <paramref name="results"/>, each canvas front first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var render = EngineContext.Current.TryService<RenderService>();
        if (render == null) return;
        var canvases = render.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || canvas.renderMode == RenderMode.WorldSpace) continue;
            var cam = canvas.EventCamera;
            if (cam != null && (cam.cullingMask & (1 << (canvas.gameObject.layer & 31))) == 0) continue;
            canvas.UpdatePlacement();

            _canvasHits.Clear();
            int depth = 0;
            Walk(canvas, cam, canvas.gameObject, screenPoint, blocks: true, ref depth);
            // Drawn last is in front.
            for (int k = _canvasHits.Count - 1; k >= 0; k--) results.Add(_canvasHits[k]);
        }
    }

    void Walk(Canvas canvas, Camera? cam, GameObject go, Vector2 sp, bool blocks, ref int depth)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        Graphic? graphic = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case IClipper clip when ((Behaviour)clip).enabled:
                    // Nothing under a mask is hit outside its rectangle: skip the subtree.
                    if (go.transform is RectTransform mrt && !RectTransformUtility.RectangleContainsScreenPoint(mrt, sp, cam)) return;
                    break;
                case Graphic gr when gr.enabled:
                    graphic ??= gr;
                    break;
            }
        }
        if (graphic != null)
        {
            int d = depth++;
            if (blocks && graphic.raycastTarget && graphic.Raycast(sp, cam) && FiltersAccept(graphic, sp, cam))
                _canvasHits.Add(MakeHit(canvas, cam, graphic, sp, d));
        }
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) Walk(canvas, cam, children[i].gameObject, sp, blocks, ref depth);
    }

    /// <summary>Every raycast filter on the graphic's object and its ancestors (other than the graphic itself) accepts the point.</summary>
    static bool FiltersAccept(Graphic graphic, Vector2 sp, Camera? cam)
    {
        for (var t = graphic._gameObject!._transform; t != null; t = t._parent)
        {
            var comps = t.gameObject._components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Behaviour { enabled: false }) continue;
                if (c is Canvas { overrideSorting: true }) stop = true;
                if (c is ICanvasRaycastFilter filter && !ReferenceEquals(c, graphic))
                {
                    bool ok;
                    try { ok = filter.IsRaycastLocationValid(sp, cam); }
                    catch (Exception e) { Log.Exception(e, $"raycast filter of {c}"); ok = false; }
                    if (!ok) return false;
                }
            }
            if (stop) break;
        }
        return true;
    }

    RaycastResult MakeHit(Canvas canvas, Camera? cam, Graphic graphic, Vector2 sp, int depth)
    {
        var rt = graphic.rectTransform;
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, sp, cam, out var world);
        float distance = 0f;
        if (cam != null)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, cam.transform.rotation);
            distance = Vector3.Dot(world - cam.transform.position, forward);
        }
        return new RaycastResult
        {
            gameObject = graphic.gameObject,
            eventCamera = cam,
            isUI = true,
            distance = distance,
            depth = depth,
            sortingLayer = canvas.SortingLayerValue,
            sortingOrder = canvas.sortingOrder,
            worldPosition = world,
            worldNormal = -Vector3.Transform(Vector3.UnitZ, rt.rotation),
            screenPosition = sp,
            overlay = cam == null,
            cameraDepth = cam?.depth ?? 0f,
            sequence = canvas._seq,
        };
    }
}
