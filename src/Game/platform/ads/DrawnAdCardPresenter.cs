using Game.Framework;

namespace Game.Platform;

/// <summary>
/// Draws the simulated ads: each full-screen card on its own overlay above everything, taking all input, and
/// the banner as a strip along the bottom of the screen. Both are kept across scene loads; every change is
/// also logged.
/// </summary>
public sealed class DrawnAdCardPresenter : IAdCardPresenter
{
    public const string BannerText = "Ad (simulated)";

    readonly LogAdCardPresenter _log = new();
    readonly Dictionary<AdCard, GameObject> _cards = new();
    GameObject? _banner;

    public void ShowCard(AdCard card)
    {
        _log.ShowCard(card);
        if (_cards.TryGetValue(card, out var old) && old.IsAlive()) return;
        _cards[card] = AdCardView.Build(card);
    }

    public void HideCard(AdCard card)
    {
        _log.HideCard(card);
        if (_cards.Remove(card, out var view) && view.IsAlive()) EngineObject.Destroy(view);
    }

    public void SetBanner(bool visible)
    {
        _log.SetBanner(visible);
        if (!visible)
        {
            if (_banner.IsAlive()) EngineObject.Destroy(_banner);
            _banner = null;
            return;
        }
        if (_banner.IsAlive()) return;
        var root = PlatformUi.PersistentOverlay("[AdBanner]", PlatformUi.AdCardSortingOrder - 1);
        root.UiChild("strip", strip =>
        {
            var rt = strip.Rect();
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = new Vector2(1f, 0f);
            rt.pivot = new Vector2(0.5f, 0f);
            rt.sizeDelta = new Vector2(0f, 90f);
            rt.anchoredPosition = Vector2.Zero;
            strip.Add<Image>(i => { i.color = new Color(0.2f, 0.24f, 0.36f, 0.94f); i.raycastTarget = false; });
            PlatformUi.Label(strip, "text", BannerText, 0, 0, 600, 70, 32, Color.white);
        });
        _banner = root.Object;
    }
}
