/*
 * Drives the rate-us popup, its follow-up question and two more-games buttons through real taps,
 * and reads the outcome from Prefs, the desktop host's counters and the objects still alive. The
 * rate flow has two stages: the first popup rates or closes, and turning it down brings a
 * ConfirmPopUpController whose answer rates or resets the count of completed levels. The later
 * tests put a sprite or button on the page by hand and watch its scale, the opened addresses or
 * its removal.
 */
using Game.Framework;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>The rate-us popup with its second question, the more-games button and the more-games bounce.</summary>
public class RateUsAndMoreGamesTests
{
    // buttons of the "RateUsPopUp" and "ReteUsSecondPopUp" templates, canvas units from the centre
    const float RateY = -110, NotNowY = -222, CloseX = 290, CloseY = 290;
    const float YesX = -140, NoX = 140, AnswerY = -180;

    static RateUsPopUp Open(PlatformPageFixture f)
    {
        var popup = BasePopUp.Show<RateUsPopUp>(RateUsPopUp.TemplateName)!;
        // The wait lets the popup finish opening, so that the taps that follow land on buttons at
        // their final places.
        f.Seconds(2f);
        return popup;
    }

    [Fact]
    public void Rate_stores_the_key_and_asks_the_host_each_time_leaving_the_popup_open()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        f.Tap(0, RateY);
        // The stored key does not block a second rating: the key stays 1 while the host is asked
        // again, hence a count of 2 and two toasts.
        f.Tap(0, RateY);
        Assert.Equal(1, Prefs.GetInt("rate_us", 0));
        Assert.Equal(2, f.Desktop.RateCount);
        Assert.Equal(new[] { DesktopHost.RateThanks, DesktopHost.RateThanks }, f.Presenter.Toasts);
        f.Seconds(1f);
        Assert.True(popup.IsAlive());

        popup.enabled = false;                                            // only while the popup is usable
        // Called directly rather than tapped, so it is the handler's own check of enabled that is
        // tested and not the input system.
        popup.OnClickRateUs();
        Assert.Equal(2, f.Desktop.RateCount);
    }

    [Fact]
    public void Off_the_host_rating_still_stores_the_key_and_calls_nothing()
    {
        using var f = new PlatformPageFixture();
        // Set after the fixture is built, as its constructor sets up the desktop host, and before
        // the click that would use the bridge.
        HostBridge.Mode = HostMode.Off;
        Open(f).OnClickRateUs();
        Assert.Equal(1, Prefs.GetInt("rate_us", 0));
        Assert.Equal(0, f.Desktop.RateCount);
    }

    [Theory]
    [InlineData(true, 1, 5, 1)]     // yes: rated, the count of completed levels untouched
    [InlineData(false, 0, 0, 0)]    // no: the count starts again, nothing rated
    public void Not_now_closes_then_the_second_question_rates_or_resets_the_count(bool yes, int rateUs, int completed, int rateCalls)
    {
        using var f = new PlatformPageFixture();
        // A count other than zero is needed to tell the two answers apart: yes must leave the 5
        // and no must bring it to 0.
        Prefs.SetInt("lv_complete_count", 5);
        var popup = Open(f);
        f.Tap(0, NotNowY);
        popup.OnClickWhy();                                                // a second press asks no second question
        f.Seconds(1.8f);
        Assert.False(popup.IsAlive());
        // Assert.Single also proves that the extra OnClickWhy above did not bring up a second
        // question.
        var second = Assert.Single(EngineObject.FindObjectsOfType<ConfirmPopUpController>());
        Assert.Equal(RateUsPopUp.SecondTemplateName, second.gameObject.name);
        Assert.True(second.quit!.activeSelf);                             // the info is not empty: the quit variant
        Assert.False(second.home!.activeSelf);

        // The question needs time to open before its buttons can be tapped at AnswerY, and the
        // same time again to close.
        f.Seconds(1.5f);
        f.Tap(yes ? YesX : NoX, AnswerY);
        f.Seconds(1.5f);
        Assert.False(second.IsAlive());
        Assert.Equal(rateUs, Prefs.GetInt("rate_us", 0));
        Assert.Equal(completed, Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(rateCalls, f.Desktop.RateCount);
    }

    [Fact]
    public void Close_closes_with_no_second_question()
    {
        using var f = new PlatformPageFixture();
        var popup = Open(f);
        f.Tap(CloseX, CloseY);
        // Three seconds is longer than the 1.8 after which the second question is up in the
        // not-now test, so a late one would be caught here.
        f.Seconds(3f);
        Assert.False(popup.IsAlive());
        Assert.Null(ConfirmPopUpController.instance);
        Assert.Equal(0, Prefs.GetInt("rate_us", 0));
    }

    // ---- more games --------------------------------------------------------------------------

    /// <summary>A promotion sprite with a box collider at the centre of the screen.</summary>
    static MoreGameAnim Promotion(float scale)
    {
        // The collider is sized in local units and scales with the object: 1.5 at scale 0.8 covers
        // 1.2 world units. The sprite needs it to be found under the pointer, being no part of the
        // UI.
        var go = new GameObject("promo");
        go.transform.localScale = new Vector3(scale, scale, 1f);
        go.AddComponent<SpriteRenderer>().sprite = Resources.Load<Sprite>("images/platform/more_games");
        go.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.5f);
        return go.AddComponent<MoreGameAnim>();
    }

    [Theory]
    [InlineData(1f, 1.07f)]
    [InlineData(0.8f, 0.856f)]
    public void A_tap_bounces_the_sprite_up_and_back_to_its_first_scale(float scale, float peak)
    {
        using var f = new PlatformPageFixture(uiBackdrop: false);
        var anim = Promotion(scale);
        f.Step();
        // Screen pixels, not canvas units: half of 768 by 1136 is the centre, where the sprite
        // stands.
        f.Host.Pointer.Down(384, 568);
        f.Step();
        f.Host.Pointer.Up();
        // The step after the press has already used one frame, so one sixtieth is taken off to
        // stop exactly 0.2 seconds into the bounce, at its peak.
        f.Seconds(0.2f - 1f / 60f);
        Assert.Equal(peak, anim.transform.localScale.X, 3);
        f.Seconds(0.1f);
        f.Host.Pointer.Down(384, 568);                                     // again mid-bounce: from the size it has
        f.Step();
        f.Host.Pointer.Up();
        f.Seconds(0.5f);
        // The comparison is exact. A second bounce that took the mid-bounce size as its resting
        // size would end too large here.
        Assert.Equal(new Vector3(scale, scale, 1f), anim.transform.localScale);
    }

    [Fact]
    public void A_tap_beside_the_sprite_or_on_the_UI_does_not_bounce_it()
    {
        using var f = new PlatformPageFixture(uiBackdrop: false);
        var anim = Promotion(1f);
        f.Step();
        f.Tap(300, 400);                                                   // beside it
        var button = new GameObject("button");                             // a UI button over it
        // The canvas button lies over the sprite at the centre, so the tap is on both and the UI
        // has to win.
        button.transform.SetParent(GameObject.FindWithTag("Canvas")!.transform, false);
        button.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 300);
        button.AddComponent<Image>().raycastTarget = true;
        f.Step();
        f.Tap(0, 0);
        f.Seconds(0.3f);
        Assert.Equal(Vector3.One, anim.transform.localScale);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("https://example.org/more", 1)]
    [InlineData("http://example.org/more", 0)]                       // https only
    [InlineData("file:///etc/passwd", 0)]
    public void The_more_games_button_opens_its_page_when_it_has_one(string url, int opened)
    {
        // The address is set before the first step and the tap is a real click. OpenedUrls belongs
        // to the headless platform, so no browser is started and the count shows whether the
        // address was accepted.
        using var f = new PlatformPageFixture(uiBackdrop: false);
        var go = new GameObject("moreGames");
        go.transform.SetParent(GameObject.FindWithTag("Canvas")!.transform, false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(150, 150);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        go.AddComponent<MoreGameButton>().androidUrl = url;
        f.Step();
        f.Tap(0, 0);
        Assert.Equal(opened, f.Host.Headless!.OpenedUrls.Count);
    }

    [Fact]
    public void The_bridge_more_games_button_removes_itself_at_start()
    {
        using var f = new PlatformPageFixture(uiBackdrop: false);
        var button = new GameObject("bridgeMoreGames").AddComponent<Game.Platform.MoreGames.MoreGameButton>();
        f.Step();
        Assert.False(button.gameObject.IsAlive());
    }
}
