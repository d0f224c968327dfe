/*
 * Exercises the plugin hub together with the singletons around it: the global, module and ads
 * managers. Ad events enter through `OnAdsExpanded`, `OnAdsCollapsed` and `OnAdsFailed` on the
 * hub, which drive the listener volume, the audio manager's pause and the state of a reward
 * request. Ad requests go the other way, from the hub to the ad wrapper and on to `SimulatedAds`,
 * whose counters and flags the tests read. Much of this runs on timers, so simulated seconds must
 * pass before results are checked. The wrapper needs to exist before its values or requests can be
 * inspected, which is why most set-ups start with `AdsStack` or the hub.
 */
using Game.Framework;
using Game.Platform;
using Game.Tests.Framework;

namespace Game.Tests.Platform;

/// <summary>The plugin hub and its neighbours: singletons, the banner check, the listener volume around ads.</summary>
public class HubTests
{
    /// <summary>
    /// The four originals must be created first, since whichever component wakes first takes the
    /// slot.
    /// </summary>
    [Fact]
    public void Each_singleton_is_made_once_and_a_second_one_destroys_itself()
    {
        using var h = PlatformKit.Start();
        var hub = PluginManager.Instance;
        Assert.Same(hub, PluginManager.Instance);
        Assert.Equal(PluginManager.ObjectName, hub.gameObject.name);
        var global = GlobalManager.Instance;
        var module = ModuleManager.Instance;
        var ads = AdsManager.Instance;

        var extraHub = new GameObject("another").AddComponent<PluginManager>();
        var extraGlobal = new GameObject("another").AddComponent<GlobalManager>();
        var extraModule = new GameObject("another").AddComponent<ModuleManager>();
        var extraAds = new GameObject("another").AddComponent<AdsManager>();
        // The duplicates are checked only after a frame has run, which gives their destruction
        // time to take effect.
        h.Step();
        Assert.False(extraHub.IsAlive());
        Assert.False(extraGlobal.IsAlive());
        Assert.False(extraModule.IsAlive());
        Assert.False(extraAds.IsAlive());
        // Read again after the duplicates are gone: their removal must not clear the slot or let a
        // new instance be created.
        Assert.Same(hub, PluginManager.Instance);
        Assert.Same(global, GlobalManager.Instance);
        Assert.Same(module, ModuleManager.Instance);
        Assert.Same(ads, AdsManager.Instance);
    }

    /// <summary>
    /// Counts ad requests once the preload has settled, then changes scene and adds a second
    /// wrapper. An equal count five seconds later means that the newcomer requested nothing.
    /// </summary>
    [Fact]
    public void Singletons_survive_a_scene_change_and_the_preload_never_runs_twice()
    {
        using var h = PlatformKit.Start(r => r.AddScene("Next", _ => { }, 1));
        PlatformKit.Desktop();
        var (ads, hub, _) = PlatformKit.AdsStack();
        h.Seconds(5);
        int requests = SimulatedAds.Current.Requests.Count;
        SceneManager.LoadSceneAsync("Next");
        // Frames for the asynchronous load to finish and the new scene to become active.
        h.Frames(2);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.True(ads.IsAlive() && hub.IsAlive() && GlobalManager.Instance.IsAlive());
        PlatformKit.AdsWrapper();                          // a wrapper placed in the later scene
        h.Seconds(5);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Equal(requests, SimulatedAds.Current.Requests.Count);
    }

    /// <summary>
    /// If the duplicate also listened to the hub, one expanded ad would be noted as two "Pause"
    /// calls. No frame is stepped after adding it, so it must stay out from the moment it wakes.
    /// </summary>
    [Fact]
    public void A_duplicate_global_manager_adds_no_second_pause()
    {
        using var h = PlatformKit.Start();
        var audio = PlatformKit.AudioManager();
        _ = GlobalManager.Instance;
        new GameObject("another").AddComponent<GlobalManager>();
        PluginManager.Instance.OnAdsExpanded(AdType.AdTypeRewardedAds);
        Assert.Equal(new[] { "Pause" }, audio.Calls);
    }

    /// <summary>
    /// The launch scene has build index 0 and must never bring up the banner, however many checks
    /// pass there. After the change to "Home" a single check, at most 1.5 s away, asks for it; the
    /// 4 s spent in "Map" cover further checks and must not add a second request.
    /// </summary>
    [Fact]
    public void The_banner_is_asked_for_once_when_the_first_scene_after_the_launch_scene_is_active()
    {
        using var h = PlatformKit.Start(r => { r.AddScene("Home", _ => { }, 1); r.AddScene("Map", _ => { }, 2); });
        var (desktop, _) = PlatformKit.Desktop();
        desktop.DebugMode = true;
        PlatformKit.AdsStack();
        const string asked = "AdsManager---> ShowAds: AdTypeBannerAds";
        h.Seconds(4);
        Assert.False(h.Log.Contains(asked));
        Assert.False(SimulatedAds.Current.BannerVisible);

        SceneManager.LoadSceneAsync("Home");
        h.Seconds(1.6f);                                   // the next check, 1.5 s after the last
        Assert.Single(h.Log.Lines, l => l == asked);
        Assert.True(SimulatedAds.Current.BannerVisible);
        SceneManager.LoadSceneAsync("Map");
        h.Seconds(4);
        Assert.Single(h.Log.Lines, l => l == asked);
    }

    /// <summary>
    /// Traces the saved volume: 0.8 is stored when the interstitial opens, the level drops to 0,
    /// and the close restores 0.8 even though 0.3 was set meanwhile. A banner leaves the volume as
    /// it is.
    /// </summary>
    [Fact]
    public void The_listener_volume_is_muted_for_screen_ads_only_and_comes_back_after_the_last_one()
    {
        using var h = PlatformKit.Start();
        var hub = PluginManager.Instance;
        AudioListener.volume = 0.8f;
        hub.OnAdsExpanded(AdType.AdTypeBannerAds);
        Assert.Equal(0.8f, AudioListener.volume);

        hub.OnAdsExpanded(AdType.AdTypeInterstitialAds);
        Assert.Equal(0f, AudioListener.volume);
        AudioListener.volume = 0.3f;                       // changed while the ad is up: the saved value wins
        hub.OnAdsCollapsed(AdType.AdTypeInterstitialAds);
        Assert.Equal(0.8f, AudioListener.volume);

        // overlapping cards: a cross-promotion still up when an interstitial opens
        hub.OnAdsExpanded(AdType.AdTypeCrosspromoAds);
        // A second opening must not store the muted 0 as the volume to return to. The mute lasts
        // until both cards have closed, so the first close still leaves 0.
        hub.OnAdsExpanded(AdType.AdTypeInterstitialAds);
        hub.OnAdsCollapsed(AdType.AdTypeCrosspromoAds);
        Assert.Equal(0f, AudioListener.volume);
        hub.OnAdsCollapsed(AdType.AdTypeInterstitialAds);
        Assert.Equal(0.8f, AudioListener.volume);

        // a close that was never opened leaves the volume alone
        AudioListener.volume = 0.5f;
        // With no ad open there is nothing to restore: 0.5 must stay, not jump back to the 0.8
        // saved earlier.
        hub.OnAdsCollapsed(AdType.AdTypeRewardedAds);
        Assert.Equal(0.5f, AudioListener.volume);
        Assert.True(h.Log.Contains("---OnAdsExpanded: AdTypeInterstitialAds"));
        Assert.True(h.Log.Contains("---OnAdsCollapsed: AdTypeCrosspromoAds"));
    }

    [Fact]
    public void The_cross_reward_needs_a_listener_and_a_failed_interstitial_ends_the_request()
    {
        using var h = PlatformKit.Start();
        PlatformKit.Desktop();
        var (_, hub, _) = PlatformKit.AdsStack();
        h.Seconds(5);
        // Set before the ready ad is removed, so that a reload cannot succeed and the hub has to
        // fall back to the cross path.
        SimulatedAds.Current.Rewarded = SimAdOutcome.FailToLoad;
        AdsManager.Instance.RemoveAd(AdType.AdTypeRewardedAds);
        Assert.True(hub.ShowRewardAdOrShowCrossIfRewardNotReady());
        h.Seconds(6);                                      // no reward listener: the request stays crossing
        Assert.Equal(RequestRewardAdStatus.RequestRewardAdStatusCrossing, hub.requestRewardAdStatus);
        // Sent by hand to show that an interstitial failure moves the waiting request from
        // crossing to failed.
        hub.OnAdsFailed(AdType.AdTypeInterstitialAds);
        Assert.Equal(RequestRewardAdStatus.RequestRewardAdStatusFailed, hub.requestRewardAdStatus);
    }

    /// <summary>
    /// Both show calls must answer false and `RemoveAd` must not throw, yet the three calls
    /// together leave one error. A wrapper created later still has to be found, so a failed search
    /// may not be final.
    /// </summary>
    [Fact]
    public void A_missing_ad_wrapper_answers_false_logs_once_and_is_found_once_it_exists()
    {
        using var h = PlatformKit.Start();
        PlatformKit.Desktop();
        var hub = PluginManager.Instance;
        // Destroyed at once, so that the calls below already find no wrapper without a frame in
        // between.
        EngineObject.DestroyImmediate(GameObject.Find(AdsManager.ObjectName)!);   // the wrapper the hub made is gone
        Assert.False(hub.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds));
        Assert.False(hub.adsPlugin.ShowInterstitialWithLoading());
        hub.adsPlugin.RemoveAd(AdType.AdTypeBannerAds);
        Assert.Single(h.Log.Errors, "adsManager is null");
        Assert.Single(h.Log.Lines, l => l.StartsWith("AdsManagerScript: no ad wrapper", StringComparison.Ordinal));

        PlatformKit.AdsWrapper();
        Assert.True(hub.adsPlugin.ShowAd(AdType.AdTypeBannerAds));
    }

    /// <summary>The home page's rate button and quit answer can reach the hub before Play has made any ad call.</summary>
    [Theory]
    [InlineData("rate")]
    [InlineData("quit")]
    public void A_hub_first_reached_by_a_home_page_answer_shows_the_banner(string first)
    {
        // Starts the real home page instead of the bare launch scene, because the hub has to be
        // reached through the page's own buttons.
        using var h = GameTestHost.ForGame().Start("HomePage");
        PlatformKit.Desktop();
        h.Seconds(9.5f);                                   // the intro: the side buttons are in
        var page = EngineObject.FindObjectOfType<HomePageManager>()!;
        if (first == "rate") PageTaps.Tap(h, page.btnRateUs!.gameObject);
        else
        {
            // Holds the key for one frame, so that the page sees a single press, then releases it.
            h.Host.Headless!.KeyDown(KeyCode.Escape);
            h.Step();
            h.Host.Headless!.KeyUp(KeyCode.Escape);
        }
        h.Seconds(1.5f);
        // Confirms that opening the dialog has not made the hub yet. The slot is read directly
        // because `PluginManager.Instance` would create it.
        Assert.Null(SingletonSlot<PluginManager>.Current);
        PageTaps.Tap(h, GameObject.Find(first == "rate" ? "btnRateus" : "btnYes")!);
        for (int i = 0; i < 600; i++) h.Step();            // a quit only asks the engine to stop; frames still run
        Assert.NotNull(SingletonSlot<PluginManager>.Current);
        Assert.True(SimulatedAds.Current.BannerVisible);
        Assert.Empty(h.Log.Errors);
    }
}
