namespace Engine;

/// <summary>
/// Sends one kind of event to the handler components of an object. A handler counts when it implements
/// the interface and, if it is a behaviour, is active and enabled. The components are copied before the
/// calls, so a handler may add or destroy components (a nested send works too); an exception in one handler
/// is logged and the others still run.
/// </summary>
internal sealed class EventSystemDispatch
{
    readonly List<Component> _scratch = new();

    static bool IsHandler<T>(Component c) where T : class, IEventSystemHandler =>
        c is T && !c._destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (IsHandler<T>(list[i])) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with a handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive()) return null;
        for (var t = go!._transform; t != null; t = t._parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every handler of <typeparamref name="T"/> on the object; true when there was one.</summary>
    public bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive()) return false;
        int start = _scratch.Count;
        var list = target!._components;
        for (int i = 0; i < list.Count; i++)
            if (IsHandler<T>(list[i])) _scratch.Add(list[i]);
        int end = _scratch.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = _scratch[i];
                // An earlier handler may have destroyed or disabled this one.
                if (!IsHandler<T>(c)) continue;
                try { call((T)(object)c, data); }
                catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} of {c}"); }
            }
        }
        finally { _scratch.RemoveRange(start, _scratch.Count - start); }
        return end > start;
    }

    /// <summary>Sends to the object or its nearest ancestor that handles <typeparamref name="T"/>; returns that object.</summary>
    public GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler == null) return null;
        Execute(handler, data, call);
        return handler;
    }

    // The calls, made once.
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
}
