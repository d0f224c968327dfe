namespace Engine.Tests.Input;

/// <summary>Records press events (down, up, click, enter, exit) as "object:event".</summary>
public sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    [NonSerialized] public List<string>? log;
    /// <summary>Marks the press as a drag at once, in OnPointerDown.</summary>
    public bool dragOnPointerDown;

    public void OnPointerDown(PointerEventData d) { log?.Add($"{name}:down"); if (dragOnPointerDown) d.dragging = true; }
    public void OnPointerUp(PointerEventData d) => log?.Add($"{name}:up");
    public void OnPointerClick(PointerEventData d) => log?.Add($"{name}:click");
    public void OnPointerEnter(PointerEventData d) => log?.Add($"{name}:enter");
    public void OnPointerExit(PointerEventData d) => log?.Add($"{name}:exit");
}

/// <summary>Records drag events (begin, drag, end, scroll) as "object:event".</summary>
public sealed class DragRecorder : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NonSerialized] public List<string>? log;
    public bool skipThreshold;
    /// <summary>Called at the begin of a drag (for example to switch a filter).</summary>
    [NonSerialized] public Action? onBegin;

    public void OnInitializePotentialDrag(PointerEventData d) { if (skipThreshold) d.useDragThreshold = false; }
    public void OnBeginDrag(PointerEventData d) { log?.Add($"{name}:begin"); onBegin?.Invoke(); }
    public void OnDrag(PointerEventData d) => log?.Add($"{name}:drag");
    public void OnEndDrag(PointerEventData d) => log?.Add($"{name}:end");
    public void OnScroll(PointerEventData d) => log?.Add($"{name}:scroll");
}

/// <summary>Accepts hits only while <see cref="accept"/> is set.</summary>
public sealed class SwitchFilter : Behaviour, ICanvasRaycastFilter
{
    public bool accept = true;
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => accept;
}

/// <summary>
/// A scene with a main camera at z −10 (with a 2D world raycaster), an event system and a screen-space
/// camera canvas 768 × 1136; screen pixel (384 + x, 568 + y) is canvas point (x, y) and world point (x, y) / 100.
/// </summary>
public static class PointerFixture
{
    public const float CX = 384f, CY = 568f;

    public static void Scene(SceneBuilder s, Action<Node> canvas, Action<SceneBuilder>? world = null, bool worldRaycaster = true)
    {
        Camera? camera = null;
        s.Root("Main Camera", cam =>
        {
            camera = cam.At(0, 0, -10).Tag(Camera.MainCameraTag).Add<Camera>();
            if (worldRaycaster) cam.Add<Physics2DRaycaster>();
        });
        s.Root("EventSystem", e => e.Add<EventSystem>());
        s.Root("Canvas", typeof(RectTransform), c =>
        {
            var cv = c.Add<Canvas>();
            cv.renderMode = RenderMode.ScreenSpaceCamera;
            cv.worldCamera = camera;
            canvas(c);
        });
        world?.Invoke(s);
    }

    /// <summary>An image centred at canvas point (x, y) of the given size.</summary>
    public static Node Image(this Node parent, string name, float x, float y, float w, float h, Action<Node>? build = null) =>
        parent.Child(name, typeof(RectTransform), n =>
        {
            var rt = (RectTransform)n.Transform;
            rt.sizeDelta = new Vector2(w, h);
            rt.anchoredPosition = new Vector2(x, y);
            n.Add<Image>();
            build?.Invoke(n);
        });

    public static PressRecorder Presses(this Node n, List<string> log, bool dragOnPointerDown = false) =>
        n.Add<PressRecorder>(r => { r.log = log; r.dragOnPointerDown = dragOnPointerDown; });

    public static DragRecorder Drags(this Node n, List<string> log, bool skipThreshold = false) =>
        n.Add<DragRecorder>(r => { r.log = log; r.skipThreshold = skipThreshold; });

    /// <summary>
    /// Plays a pointer script, one frame per step: "d x y" press at canvas point (x, y), "m x y" move to it,
    /// "u" release where the pointer is, "s" a frame with no change, "w n" a wheel turn of n in one frame.
    /// </summary>
    public static void Play(this TestHost t, string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
            switch (p[0])
            {
                case "d": t.Down(F(1), F(2)); break;
                case "m": t.Move(F(1), F(2)); break;
                case "u": t.Up(); break;
                case "s": t.Step(); break;
                case "w": t.Host.Pointer.Wheel = F(1); t.Step(); t.Host.Pointer.Wheel = 0; break;
                default: throw new ArgumentException($"unknown step {step}");
            }
        }
    }

    public static void Down(this TestHost t, float x, float y) { t.Host.Pointer.Down(CX + x, CY + y); t.Step(); }
    public static void Move(this TestHost t, float x, float y) { t.Host.Pointer.Move(CX + x, CY + y); t.Step(); }
    public static void Up(this TestHost t) { t.Host.Pointer.Up(); t.Step(); }
    public static void Up(this TestHost t, float x, float y) { t.Host.Pointer.Up(CX + x, CY + y); t.Step(); }
    public static void Tap(this TestHost t, float x, float y) { t.Down(x, y); t.Up(); }
}
