using Game.Framework;

namespace Game.Platform;

/// <summary>Builder pieces of the platform templates: pictures, labels, buttons and the dimmer, in the game's look.</summary>
public static class PlatformUi
{
    public static readonly Color Ink = UiBuild.Ink;
    public const string Popup = "images/popup/";

    /// <summary>Draw-order bands above the loading overlay: the ad loading layer, the ad cards, the host's messages.</summary>
    public const int AdsLoadingSortingOrder = UiBuild.LoadingSortingOrder + 500;
    public const int AdCardSortingOrder = UiBuild.LoadingSortingOrder + 1000;
    public const int HostMessageSortingOrder = UiBuild.LoadingSortingOrder + 1500;

    /// <summary>A full-screen dark layer that takes the pointer.</summary>
    public static Image Dimmer(Node parent, float alpha, string name = "mask")
    {
        Image? mask = null;
        parent.UiChild(name, m => mask = m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, alpha); i.raycastTarget = true; }));
        return mask!;
    }

    public static Image Picture(Node parent, string name, string sprite, float x, float y, float w, float h) =>
        parent.PictureBox(name, sprite, x, y, w, h);

    public static Text Label(Node parent, string name, string text, float x, float y, float w, float h, int size, Color? color = null) =>
        UiBuild.Label(parent, name, text, x, y, w, h, size, color);

    /// <summary>A picture button bound to <paramref name="onClick"/>; returns its image.</summary>
    public static Image PictureButton(Node parent, string name, string sprite, float x, float y, float w, float h, Action onClick)
    {
        Image? image = null;
        parent.UiChild(name, b =>
        {
            b.Box(x, y, w, h);
            image = b.Add<Image>(i => i.sprite = Resources.Load<Sprite>(sprite));
            b.Add<Button>(btn => { btn.targetGraphic = image; Bind(btn, onClick); });
        });
        return image!;
    }

    /// <summary>A new overlay canvas kept across scene loads, drawn at <paramref name="sortingOrder"/>, for what the platform shows by itself.</summary>
    public static Node PersistentOverlay(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var root = new Node(go).OverlayCanvas(sortingOrder);
        EngineObject.DontDestroyOnLoad(go);
        return root;
    }

    /// <summary>A plain coloured button with a label, bound to <paramref name="onClick"/>.</summary>
    public static void TextButton(Node parent, string name, string text, Color color, float x, float y, float w, float h, Action onClick)
    {
        parent.UiChild(name, b =>
        {
            b.Box(x, y, w, h);
            var image = b.Add<Image>(i => i.color = color);
            b.Add<Button>(btn => { btn.targetGraphic = image; Bind(btn, onClick); });
            Label(b, "label", text, 0, 0, w - 16, h - 8, (int)(h * 0.45f), Color.white);
        });
    }

    /// <summary>A component's method is bound as authored data (it follows copies); any other action only on this object.</summary>
    static void Bind(Button button, Action onClick)
    {
        if (onClick.Target is Component) button.onClick.AddPersistentListener(onClick);
        else button.onClick.AddListener(onClick);
    }
}
