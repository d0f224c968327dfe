using Game.Framework;

namespace Game.Platform;

/// <summary>The two looks of the ad loading layer: a dimmed screen that takes all input, with a panel saying an ad is on its way.</summary>
public static class AdsLoadingTemplates
{
    [Template(AdsLoadingLayer.DefaultTemplate)]
    static void Plain(Node root) => Layer(root, new Color(0f, 0f, 0f, 0.55f), "Loading...", "An ad is coming up");

    [Template(AdsLoadingLayer.StudioTemplate)]
    static void Studio(Node root) => Layer(root, new Color(0.18f, 0.08f, 0.22f, 0.7f), "Loading...", "A word from our kitchen");

    static void Layer(Node root, Color dim, string title, string line)
    {
        root.OverlayCanvas(PlatformUi.AdsLoadingSortingOrder);
        root.Add<AdsLoadingLayer>();
        var mask = PlatformUi.Dimmer(root, dim.a);
        mask.color = dim;
        root.UiChild("panel", panel =>
        {
            panel.Box(0, 0, 480, 320);
            panel.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "adsloading_panel"); i.raycastTarget = false; });
            PlatformUi.Label(panel, "title", title, 0, -42, 400, 64, 48);
            PlatformUi.Label(panel, "line", line, 0, -92, 420, 40, 28);
        });
    }
}
