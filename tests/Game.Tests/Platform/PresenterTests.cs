/*
 * Checks the drawn ad cards, banner strip, alerts and toasts by running a page headless, tapping
 * canvas positions and looking at the objects left alive. A test builds a fixture first, since the
 * page's canvas and the host come from it, and then opens a card or swaps in a drawn presenter in
 * place of the recording one. Input blocking is proved in pairs: a full-screen page button must
 * count nothing while the overlay is up and one click once it is gone.
 */
using Game.Framework;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>The drawn simulated ads and host messages: above everything, taking all input while up, on real time.</summary>
public class PresenterTests
{
    /// <summary>A button of the page at the centre of the screen that counts its clicks.</summary>
    static List<int> PageButton()
    {
        // The list is filled by the button's listener, so a test keeps it and reads it after its
        // taps. At 768 by 1136 the button covers the whole canvas, and a tap anywhere reaches it
        // unless something above takes the input.
        var clicks = new List<int>();
        var go = new GameObject("pageButton");
        go.transform.SetParent(GameObject.FindWithTag("Canvas")!.transform, false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(768, 1136);
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(() => clicks.Add(Time.frameCount));
        return clicks;
    }

    /// <summary>
    /// Single throws when the card has no view or more than one, so the lookup itself checks that
    /// one view was made for the card.
    /// </summary>
    static AdCardView ViewOf(AdCard card) =>
        EngineObject.FindObjectsOfType<AdCardView>().Single(v => v.Card == card);

    [Fact]
    public void A_card_is_titled_takes_all_input_and_offers_its_close_after_a_second_of_real_time()
    {
        using var f = new PlatformPageFixture();
        var clicks = PageButton();
        var closed = new List<bool>();
        // With scaled time stopped, the close button can turn up below only if the card counts
        // real time.
        Time.timeScale = 0f;                                               // as while a full-screen ad is up
        var card = SimulatedAds.Current.OpenCard(AdCardKind.Interstitial, "mobile", null, closed.Add);
        var view = ViewOf(card);
        Assert.Contains(view.GetComponentsInChildren<Text>(), t => t.text == "Advertisement (simulated)");
        f.Tap(0, 0);
        Assert.Empty(clicks);                                              // the page under the card gets nothing
        Assert.False(view.CloseShown);
        f.Seconds(1.05f);
        Assert.True(view.CloseShown);
        f.Shot("AdCard");
        // The same spot as the close button of the rewarded card. An interstitial closes at once
        // from here, and its callback gets false.
        f.Tap(300, 480);
        Assert.Equal(new[] { false }, closed);
        f.Step();
        Assert.False(view.IsAlive());
        Assert.Empty(PopUpFixtureAudio());                                 // no sound
        Time.timeScale = 1f;
        // The same tap that was swallowed above now reaches the page, which proves the card left
        // no invisible blocker behind.
        f.Tap(0, 0);
        Assert.Single(clicks);
    }

    static IEnumerable<string> PopUpFixtureAudio() => Game.Tests.Framework.PopUpFixture.Played();

    [Fact]
    public void A_card_closes_by_itself_and_an_early_close_of_a_rewarded_video_asks_first()
    {
        using var f = new PlatformPageFixture();
        var closed = new List<bool>();
        var card = SimulatedAds.Current.OpenCard(AdCardKind.Rewarded, "video", AdsManager.RewardedVideoOptions, closed.Add);
        var view = ViewOf(card);
        f.Seconds(1.1f);
        f.Tap(300, 480);                                                   // close early: the question comes
        Assert.True(card.Confirming);
        f.Shot("AdCardQuestion");
        f.Tap(140, -110);                                                  // Continue
        Assert.False(card.Confirming);
        // About 3.3 seconds have been run since the card opened: 1.1, four frames of taps and
        // shot, then 2.1. No tap closes it this time, so the true comes from the card itself.
        f.Seconds(2.1f);
        Assert.Equal(new[] { true }, closed);                              // watched to its end
        f.Step();
        Assert.False(view.IsAlive());
    }

    [Fact]
    public void The_banner_strip_shows_and_goes()
    {
        using var f = new PlatformPageFixture(uiBackdrop: false);
        var presenter = new DrawnAdCardPresenter();
        presenter.SetBanner(true);
        // Showing the banner twice must leave one strip, which the Single below checks; one hide
        // then has to be enough.
        presenter.SetBanner(true);
        f.Step();
        Assert.Single(EngineObject.FindObjectsOfType<Canvas>(), c => c.gameObject.name == "[AdBanner]");
        presenter.SetBanner(false);
        f.Step();
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Canvas>(), c => c.gameObject.name == "[AdBanner]");
    }

    [Fact]
    public void Alerts_show_one_at_a_time_take_all_input_and_go_with_OK()
    {
        using var f = new PlatformPageFixture();
        var clicks = PageButton();
        var presenter = new DrawnHostPresenter();
        f.Desktop.Presenter = presenter;
        PluginManager.Instance.internalSDk.popAlertDialog("Saved succesfully.");
        // Both alerts are raised before a frame runs, so the second has to wait until the first is
        // dismissed.
        PluginManager.Instance.internalSDk.popAlertDialog("Fail to share. Please check your setting.");
        f.Step();
        Assert.True(f.Log.Contains("alert: Saved succesfully."));
        var first = presenter.Alert!;
        Assert.Contains(first.GetComponentsInChildren<Text>(), t => t.text == "Saved succesfully.");
        f.Shot("HostAlert");
        f.Tap(300, 400);                                                   // off the box: nothing
        Assert.Empty(clicks);
        Assert.Same(first, presenter.Alert);
        f.Tap(0, -120);                                                    // OK
        Assert.False(first.IsAlive());
        // The next alert is already up when the OK tap returns, with no extra frame between the
        // two.
        var second = presenter.Alert!;
        Assert.Contains(second.GetComponentsInChildren<Text>(), t => t.text == "Fail to share. Please check your setting.");
        f.Tap(0, -120);
        Assert.Null(presenter.Alert);
        f.Tap(0, 0);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_toast_goes_after_two_seconds_of_real_time()
    {
        using var f = new PlatformPageFixture(uiBackdrop: false);
        var presenter = new DrawnHostPresenter();
        f.Desktop.Presenter = presenter;
        Time.timeScale = 0f;
        PluginManager.Instance.internalSDk.rateUs();
        f.Step();
        var toast = presenter.Toast!;
        Assert.Contains(toast.GetComponentsInChildren<Text>(), t => t.text == DesktopHost.RateThanks);
        f.Shot("HostToast");
        // Two frames have run since the toast came up, so this reaches about 1.83 seconds, still
        // under two; the 0.3 that follows brings it to about 2.13.
        f.Seconds(1.8f);
        Assert.True(toast.IsAlive());
        f.Seconds(0.3f);
        Assert.False(toast.IsAlive());
    }
}
