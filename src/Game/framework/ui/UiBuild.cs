namespace Game.Framework;

/// <summary>Builder shorthands for UI objects in scenes and templates.</summary>
public static class UiBuild
{
    /// <summary>Draw-order bands of the overlays that must cover everything else.</summary>
    public const int BlockerSortingOrder = 30000;
    public const int LoadingSortingOrder = 32000;

    /// <summary>A child with a UI rectangle.</summary>
    public static Node UiChild(this Node parent, string name, Action<Node>? build = null) =>
        parent.Child(name, typeof(RectTransform), build);

    public static RectTransform Rect(this Node n) =>
        n.Transform is RectTransform rect && rect.IsAlive() ? rect : n.Object.AddComponent<RectTransform>();

    /// <summary>Anchors the rectangle to fill its parent.</summary>
    public static Node Stretch(this Node n)
    {
        var rt = n.Rect();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return n;
    }

    /// <summary>Centres the rectangle at a canvas position with a size.</summary>
    public static Node Box(this Node n, float x, float y, float width, float height)
    {
        var rt = n.Rect();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, y);
        return n;
    }

    /// <summary>The brown of the game's texts.</summary>
    public static readonly Color Ink = Color.FromHex("#6B3A2A");

    /// <summary>A picture from the resource store in a centred box; it lets the pointer through.</summary>
    public static Image PictureBox(this Node parent, string name, string spritePath, float x, float y, float w, float h)
    {
        Image? image = null;
        parent.UiChild(name, n => image = n.Box(x, y, w, h).Add<Image>(i => { i.sprite = Resources.Load<Sprite>(spritePath); i.raycastTarget = false; }));
        return image!;
    }

    /// <summary>A centred bold label in the game's font; it lets the pointer through.</summary>
    public static Text Label(this Node parent, string name, string text, float x, float y, float w, float h, int size, Color? color = null)
    {
        Text? label = null;
        parent.UiChild(name, t => label = t.Box(x, y, w, h).Add<Text>(l =>
        {
            l.text = text;
            l.fontSize = size;
            l.fontStyle = FontStyle.Bold;
            l.color = color ?? Ink;
            l.alignment = TextAnchor.MiddleCenter;
            l.raycastTarget = false;
        }));
        return label!;
    }

    /// <summary>Makes the node the root of an overlay canvas drawn above the scene at the given order.</summary>
    public static Node OverlayCanvas(this Node n, int sortingOrder)
    {
        n.Rect();
        n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceOverlay; c.sortingOrder = sortingOrder; c.overrideSorting = true; });
        n.Add<CanvasScaler>();
        return n;
    }
}

/// <summary>The parts every page scene has: a main camera and the root UI canvas tagged "Canvas".</summary>
public static class PageScene
{
    public static readonly Color Backdrop = Color.FromHex("#FFF4E0");

    public static Node MainCamera(SceneBuilder s) =>
        s.Root("Main Camera", n => n.Tag(Camera.MainCameraTag).At(0f, 0f, -10f)
            .With<Camera>(c => { c.orthographicSize = 5.68f; c.backgroundColor = Backdrop; })
            .With<AudioListener>());

    /// <summary>The scene's root canvas "Canvas", drawn by the main camera, with an event system beside it.</summary>
    public static Node Canvas(SceneBuilder s, Node camera, Action<Node>? build = null)
    {
        s.Root("EventSystem", n => n.Add<EventSystem>());
        var cam = camera.Get<Camera>();
        return s.Root("Canvas", typeof(RectTransform), n =>
        {
            n.Tag("Canvas").Layer("UI");
            n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceCamera; c.worldCamera = cam; c.planeDistance = 100f; });
            n.Add<CanvasScaler>();
            build?.Invoke(n);
        });
    }

    /// <summary>A full-screen picture from the resource store.</summary>
    public static Node Picture(this Node parent, string name, string spritePath) =>
        parent.UiChild(name, n => n.Stretch().Add<Image>(i => i.sprite = Resources.Load<Sprite>(spritePath)));
}
