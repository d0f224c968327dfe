/*
 * Shows recent messages as rows of text, reached through static calls that find or create a live
 * console in the current engine context. A message passes from Log through AddMessage into two
 * parallel lists, and Display rewrites the rows from them. The rows come from InitGuis, run by
 * Awake; Update calls it again to re-space them when the screen height changes. FixedUpdate
 * empties the lists once the timer, restarted by Display, runs out. A separate small behaviour
 * renames child objects on request.
 */
namespace Game.Framework;

/// <summary>
/// An on-screen list of recent messages, drawn as screen-space text lines; it clears itself a few seconds
/// after its last message and can be dragged by its first line.
/// </summary>
public sealed class DebugConsole : Behaviour
{
    sealed class Holder : IEngineService
    {
        public DebugConsole? instance;
        public void Attach(EngineContext context) { }
    }

    static Holder H => EngineContext.Current.Service<Holder>();

    public GameObject? DebugGui;
    public Vector3 defaultGuiPosition = new(0.01f, 0.98f, -100f);
    public Vector3 defaultGuiScale = new(0.5f, 0.5f, 1f);
    public Color normal = Color.green, warning = Color.yellow, error = Color.red;
    public int maxMessages = 30;
    public float lineSpacing = 0.02f;
    /// <summary>
    /// Index i in messages and in colors is the same entry, oldest first, so both lists must be
    /// extended, trimmed and cleared together.
    /// </summary>
    [NonSerialized] public List<string> messages = new();
    [NonSerialized] public List<string> colors = new();
    [NonSerialized] public List<GameObject> guis = new();
    public bool draggable = true;
    public bool visible = true;
    public bool pixelCorrect;
    public float clearInterval = 5f;
    [NonSerialized] bool guisCreated;
    [NonSerialized] float screenHeight = -1;
    [NonSerialized] bool connectedToMouse;
    [NonSerialized] float timer;
    [NonSerialized] RectTransform? _canvasRect;

    public static DebugConsole instance
    {
        get
        {
            var h = H;
            if (h.instance.IsAlive()) return h.instance!;
            h.instance = FindObjectOfType<DebugConsole>();
            if (h.instance.IsAlive()) return h.instance!;
            // Awake has to run inside AddComponent, because it is what puts the new console into
            // h.instance for the return below.
            new GameObject("DebugConsoleController").AddComponent<DebugConsole>();
            return h.instance!;
        }
    }

    public static bool isVisible
    {
        get => instance.visible;
        set
        {
            var c = instance;
            c.visible = value;
            // Showing goes through Display, which also restarts the timer, so stored messages get
            // another full clearInterval.
            if (value) c.Display(); else c.ClearScreen();
        }
    }

    public static bool isDraggable { get => instance.draggable; set => instance.draggable = value; }

    public static void Log(string message) => instance.AddMessage(message, "normal");
    public static void Log(string message, string color) => instance.AddMessage(message, color);
    public static void Clear() => instance.ClearMessages();

    protected override void Awake()
    {
        H.instance = this;
        InitGuis();
    }

    /// <summary>
    /// With pixelCorrect, the multiplication by Screen.height in InitGuis cancels this division, so
    /// lineSpacing counts pixels; otherwise it is a fraction of the screen height.
    /// </summary>
    float Spacing => pixelCorrect ? lineSpacing / Math.Max(1, Screen.height) : lineSpacing;

    public void InitGuis()
    {
        float spacing = Spacing;
        screenHeight = Screen.height;
        // Rows are built once, so maxMessages at that moment fixes their number; later calls only
        // re-space them.
        if (!guisCreated)
        {
            if (!DebugGui.IsAlive()) DebugGui = MakeFirstLine();
            guis.Clear();
            guis.Add(DebugGui);
            // Copy the first line before any line hangs under it, so copies don't copy copies.
            for (int i = 1; i < maxMessages; i++)
            {
                var line = Instantiate(DebugGui);
                line.name = $"DebugGUI({i})";
                guis.Add(line);
            }
            for (int i = 1; i < guis.Count; i++)
            {
                guis[i].transform.SetParent(DebugGui.transform, false);
                // Copies carry the first line's own scale; as its children they would be scaled
                // twice, 0.5 × 0.5 = 0.25 by default, without this reset.
                guis[i].transform.localScale = Vector3.One;
            }
            guisCreated = true;
        }
        for (int i = 1; i < guis.Count; i++)
        {
            var rt = (RectTransform)guis[i].transform;
            // Offsets lie in the first line's scaled space, hence the division: at height 1000,
            // spacing 0.02 and scale 0.5, row 3 gets -3 × 20 / 0.5 = -120, drawn as 60 pixels. The
            // 0.01 floor avoids dividing by zero.
            rt.anchoredPosition = new Vector2(0, -i * spacing * Screen.height / Math.Max(0.01f, defaultGuiScale.Y));
        }
    }

    GameObject MakeFirstLine()
    {
        var canvasGo = new GameObject("DebugConsoleCanvas", typeof(RectTransform));
        canvasGo.transform.SetParent(transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = UiBuild.LoadingSortingOrder + 1;
        _canvasRect = canvas.rectTransform;
        var line = new GameObject("DebugGUI(0)", typeof(RectTransform));
        line.transform.SetParent(canvasGo.transform, false);
        var rt = (RectTransform)line.transform;
        // Anchoring to the bottom-left corner puts anchoredPosition in the same pixel coordinates
        // as the mouse, which dragging in Update relies on.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(1400, 40);
        rt.anchoredPosition = new Vector2(defaultGuiPosition.X * Screen.width, defaultGuiPosition.Y * Screen.height);
        rt.localScale = defaultGuiScale;
        var text = line.AddComponent<Text>();
        text.fontSize = 28;
        text.raycastTarget = true;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return line;
    }

    public void AddMessage(string message) => AddMessage(message, "normal");

    public void AddMessage(string message, string color)
    {
        messages.Add(message);
        colors.Add(color);
        Display();
    }

    public void ClearMessages()
    {
        messages.Clear();
        colors.Clear();
        ClearScreen();
    }

    public void ClearScreen()
    {
        foreach (var g in guis)
            if (g.IsAlive() && g.GetComponent<Text>() is var t && t.IsAlive()) t.text = "";
    }

    public void Prune()
    {
        int extra = messages.Count - maxMessages;
        if (extra <= 0) return;
        messages.RemoveRange(0, extra);
        colors.RemoveRange(0, extra);
    }

    public void Display()
    {
        timer = 0;
        // While hidden, messages are still stored, and they appear if the console is shown before
        // the timer clears them.
        if (!visible) { ClearScreen(); return; }
        if (messages.Count > maxMessages) Prune();
        if (!guisCreated) return;
        for (int i = 0; i < guis.Count; i++)
        {
            var t = guis[i].GetComponent<Text>();
            if (!t.IsAlive()) continue;
            if (i >= messages.Count) { t.text = ""; continue; }
            t.text = messages[i];
            // A colour name other than these three leaves the row in the colour it last had.
            switch (colors[i])
            {
                case "normal":
                    // One offset shifts red, green and blue alike, and it is drawn anew on each
                    // Display, so a row's shade changes when another message arrives.
                    float j = Random.Range(-0.2f, 0.2f);
                    t.color = normal + new Color(j, j, j, 1f);
                    break;
                case "warning": t.color = warning; break;
                case "error": t.color = error; break;
            }
        }
    }

    protected override void Update()
    {
        if (visible && Screen.height != screenHeight) InitGuis();
        if (draggable && Input.GetMouseButtonDown(0))
        {
            // Dragging is a toggle, not a hold: a click on the first line picks the console up,
            // and the next click anywhere drops it.
            if (connectedToMouse) connectedToMouse = false;
            else if (DebugGui.IsAlive() && RectTransformUtility.RectangleContainsScreenPoint((RectTransform)DebugGui.transform, Input.mousePosition.XY(), null))
                connectedToMouse = true;
        }
        if (connectedToMouse && DebugGui.IsAlive())
        {
            var rt = (RectTransform)DebugGui.transform;
            // The other rows are children of this line, so moving it moves the whole list.
            rt.anchoredPosition = Input.mousePosition.XY();
        }
    }

    protected override void FixedUpdate()
    {
        timer += Time.deltaTime;
        if (timer > clearInterval)
        {
            timer = 0;
            ClearMessages();
        }
    }

    protected override void OnDestroy()
    {
        if (H.instance == this) H.instance = null;
    }
}

/// <summary>Renames the children of its object to a prefix, numbered from 1 when asked (a scene-authoring aid).</summary>
public sealed class NameHelper : Behaviour
{
    public string namePrefix = "";
    public bool 连续编号 = true;
    public bool 开始更改;

    protected override void Update()
    {
        if (!开始更改) return;
        // Lowered before the loop, so one request renames the children once instead of in every
        // later frame.
        开始更改 = false;
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.name = 连续编号 ? namePrefix + (i + 1) : namePrefix;
        Engine.Log.Info("更改完成");
    }
}
