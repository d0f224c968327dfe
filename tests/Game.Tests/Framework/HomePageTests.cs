/*
 * Opens the home page in a headless game host and drives it by taps, keys and elapsed time, then
 * reads the outcome from the scene, the stored preferences, the log and the addresses opened. The
 * intro test starts at the first frame and measures when each part appears. Most others go through
 * AfterIntro, because the play button cannot be pressed until about 8.8 s in. Each test owns its
 * host and disposes of it, and Page looks the manager up in the running scene.
 */
using Game.Framework;
using Game.Platform;
using static Game.Tests.Framework.PageTaps;

namespace Game.Tests.Framework;

public class HomePageTests
{
    /// <summary>
    /// One frame at 60 per second, the unit of the timing tolerances below.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Looked up afresh on each use, so after a second host has started it gives that host's page.
    /// </summary>
    static HomePageManager Page => EngineObject.FindObjectOfType<HomePageManager>()!;

    /// <summary>The home page opened directly: its intro starts with the first frame.</summary>
    static GameTestHost OpenHome()
    {
        var h = GameTestHost.ForGame().Start("HomePage");
        h.Step();
        return h;
    }

    /// <summary>
    /// Nine seconds passes the 8.8 s mark at which the play button becomes usable, so the page is
    /// ready for taps.
    /// </summary>
    static GameTestHost AfterIntro()
    {
        var h = OpenHome();
        h.Seconds(9f);
        return h;
    }

    [Fact]
    public void Intro_keeps_its_marks_and_the_play_button_pulses()
    {
        using var h = OpenHome();
        var page = Page;
        var play = page.btnPlay!.transform;
        var button = page.btnPlay.GetComponent<Button>()!;
        Assert.Equal(Vector3.Zero, play.localScale);                                  // hidden and off
        Assert.False(button.IsActive());
        Assert.False(page.bg!.gameObject.activeSelf);                                   // the still goes
        Assert.True(page.mainAnimation!.gameObject.activeSelf);

        // The sound score is laid out 0.8 s in: all twenty plays wait with their delays.
        float score = SecondsUntil(h, () => SoundsOf("sound/spoon") > 0, 2f);
        Assert.InRange(score, 0.8f - 2 * Frame, 0.8f + 2 * Frame);
        Assert.Equal(7, SoundsOf("sound/spoon"));
        Assert.Equal(2, SoundsOf("sound/lighter"));
        Assert.Equal(2, SoundsOf("sound/magic_star"));

        // The side buttons slide in 7.3 s in (plus two frames).
        var reset = page.btnReset!.transform;
        // The position before the slide; the first difference from it marks the start of the
        // movement.
        var waiting = reset.position;
        float slide = SecondsUntil(h, () => reset.position != waiting, 8f) + score;
        Assert.InRange(slide, 7.3f, 7.3f + 5 * Frame);
        h.Seconds(1f);
        Assert.Equal(reset.GetComponent<UIEffect>()!.targetPos.X, reset.position.X, 3);

        // The play button grows to 0.8 and can be pressed about 8.8 s in; it was never pressable before.
        float usable = SecondsUntil(h, () => button.IsActive(), 3f) + slide + 1f;
        // SecondsUntil counts from its own call, so the earlier waits, including the full second
        // above, are added to get the time since the page opened.
        Assert.InRange(usable, 8.8f, 8.8f + 6 * Frame);
        Assert.Equal(0.8f, play.localScale.X, 2);

        // The first pulse: up to 0.9 in 0.8 s (ease in-out sine), then back to 0.8.
        h.Seconds(0.4f);
        // Halfway through 0.8 s an in-out sine has covered half its way: 0.8 + 0.1 * 0.5 = 0.85.
        Assert.InRange(play.localScale.X, 0.84f, 0.86f);
        h.Seconds(0.4f);
        Assert.Equal(0.9f, play.localScale.X, 2);
        h.Seconds(0.8f);
        Assert.Equal(0.8f, play.localScale.X, 2);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Sound not found", StringComparison.Ordinal));
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Play_before_the_intro_ends_does_nothing()
    {
        using var h = OpenHome();
        // Five seconds is well before the button turns on, so the tap must not create an overlay.
        h.Seconds(5f);
        Tap(h, Page.btnPlay!.gameObject);
        h.Frames(3);
        Assert.Null(Loading.current);
    }

    [Fact]
    public void A_second_play_tap_during_the_change_keeps_one_overlay()
    {
        using var h = AfterIntro();
        // A value other than 0 is stored first, so the 0 read below proves that the play tap wrote
        // it.
        Prefs.SetInt("lockNum", 5);
        var play = Page.btnPlay!.gameObject;
        Tap(h, play);
        var overlay = Loading.current!;
        Assert.Equal("MapPage", overlay.nextScene);
        Assert.Equal(1f, overlay.delay);
        Assert.Equal(0, Prefs.GetInt("lockNum", -1));
        // Still inside the overlay's 1 s delay, so the second tap falls in the middle of the
        // change.
        h.Seconds(0.3f);
        Tap(h, play);
        Assert.Same(overlay, Loading.current);
        Assert.Single(EngineObject.FindObjectsOfType<Loading>());
        Assert.True(h.Host.RunUntil(() => ActiveScene == "MapPage" && !Loading.current.IsAlive(), 15f));
        Assert.Empty(h.Log.Errors);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 4)]
    public void Reset_asks_first_and_only_a_yes_resets(bool yes, int expected)
    {
        using var h = AfterIntro();
        // Both values start at 4, so a yes that resets them to 1 and a no that leaves them alone
        // can be told apart.
        Prefs.SetInt("UnlockRoleIndex", 4);
        Prefs.SetInt("CurrentLv", 4);
        Tap(h, Page.btnReset!.gameObject);
        var question = ConfirmPopUpController.instance!;
        Assert.Equal(4, Prefs.GetInt("UnlockRoleIndex"));                                // nothing before the answer
        h.Seconds(1.3f);
        if (yes) question.OnClickYES(); else question.OnClickNO();
        h.Seconds(2f);
        Assert.Equal(expected, Prefs.GetInt("UnlockRoleIndex"));
        Assert.Equal(expected, Prefs.GetInt("CurrentLv"));
    }

    [Fact]
    public void The_back_key_asks_once_and_never_during_the_overlay()
    {
        using var h = AfterIntro();
        var keys = h.Host.Headless!;
        // The key is released and a frame stepped before the next press, so the second one counts
        // as a new press and not as a key held down.
        keys.KeyDown(KeyCode.Escape); h.Step(); keys.KeyUp(KeyCode.Escape); h.Step();
        Assert.NotNull(ConfirmPopUpController.instance);
        keys.KeyDown(KeyCode.Escape); h.Step(); keys.KeyUp(KeyCode.Escape); h.Step();
        Assert.Single(EngineObject.FindObjectsOfType<ConfirmPopUpController>());

        // A new host starts without the question left open in the first one, so a null instance
        // below means that the overlay kept the back key from asking.
        using var h2 = AfterIntro();
        Page.OnClickPlay();
        var keys2 = h2.Host.Headless!;
        keys2.KeyDown(KeyCode.Escape); h2.Step(); keys2.KeyUp(KeyCode.Escape); h2.Step();
        Assert.Null(ConfirmPopUpController.instance);
    }

    [Fact]
    public void Rate_us_opens_its_popup()
    {
        using var h = AfterIntro();
        Tap(h, Page.btnRateUs!.gameObject);
        Assert.NotNull(EngineObject.FindObjectOfType<RateUsPopUp>());
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>
    /// A null expectation means that nothing was opened. SingleOrDefault returns null for an empty
    /// list and throws if one tap opened two addresses.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/privacy", null)]
    [InlineData("file:///etc/passwd", null)]
    public void Privacy_opens_only_a_set_https_address(string url, string? opened)
    {
        using var h = AfterIntro();
        Page.privacyUrl = url;
        Tap(h, Page.btnPrivacy!.gameObject);
        Assert.Equal(opened, h.Host.Headless!.OpenedUrls.SingleOrDefault());
    }

    [Fact]
    public void The_logo_ignores_taps_while_it_bounces()
    {
        using var h = AfterIntro();
        var logo = EngineObject.FindObjectOfType<LogoController>()!;
        Tap(h, logo.gameObject);
        // The disabled component is the sign that a bounce is running; it is enabled again when
        // the bounce ends.
        Assert.False(logo.enabled);
        h.Seconds(0.2f);
        var during = logo.transform.localScale;
        Tap(h, logo.gameObject);                                                            // ignored
        // By now 0.55 s have passed since the first tap, and the scale must be back at exactly one
        // despite the second tap.
        h.Seconds(0.35f);
        Assert.True(logo.enabled);
        Assert.Equal(Vector3.One, logo.transform.localScale);
        Assert.NotEqual(Vector3.One, during);
    }

    [Fact]
    public void Screenshot_after_the_intro()
    {
        using var h = AfterIntro();
        h.Seconds(1f);
        Screenshot(h, Path.Combine(Path.GetTempPath(), "home_page.png"));
        Assert.Empty(h.Log.Errors);
    }
}
