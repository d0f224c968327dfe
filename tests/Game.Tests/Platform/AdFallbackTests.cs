/*
 * Drives the ad wrapper against simulated networks and checks which card appears, what the caller
 * is told, and how game time, sound and rewards react. Most tests start a host and call Build,
 * which installs the recorders, sets the network outcomes, creates the ads stack and runs the
 * clock through the preload. Tests that set ad id texts, or need the moment before loading ends,
 * call PlatformKit directly. After that a test asks for an ad, advances simulated time, and reads
 * the recorders or SimulatedAds.Current. Presenters, simulated networks and Time are static state,
 * so each test starts with PlatformKit.Start() before touching them.
 */
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>Which ad the wrapper shows, over the simulated networks' switches.</summary>
public class AdFallbackTests
{
    /// <summary>Time for every network to start and load: the video network is last, about 4.5 s in.</summary>
    const float Preload = 5f;

    /// <summary>
    /// Holds the objects a test acts on beside the recorders it reads. The test's own using
    /// disposes the host, so a rig is of use only inside that scope.
    /// </summary>
    sealed record Rig(GameTestHost Host, AdsManager Ads, PluginManager Hub, RecordingAdCardPresenter Cards,
        RecordingLoadingLayer Layer, RecordingHostPresenter HostPresenter);

    /// <summary>
    /// Returns only once 5 simulated seconds have passed, so a test can ask for an ad at once and
    /// meet a loaded or a failed network. The switches callback sets what the networks will answer;
    /// the optional author callback sets the wrapper's own fields and is handed on to AdsStack.
    /// </summary>
    static Rig Build(GameTestHost h, Action<SimulatedAds> switches, Action<AdsManager>? author = null)
    {
        // Keeps the recording presenter of the desktop host, since an alert raised by the fallback
        // can only be checked through it.
        var (_, presenter) = PlatformKit.Desktop();
        var cards = new RecordingAdCardPresenter();
        var layer = new RecordingLoadingLayer();
        AdsPresentation.Cards = cards;
        AdsPresentation.LoadingLayer = layer;
        // The outcomes go in before the stack is created, so the first preload already meets them.
        // Set after the preload, a FailToLoad would come too late for an ad that had already
        // loaded.
        switches(SimulatedAds.Current);
        var (ads, hub, _) = PlatformKit.AdsStack(author);
        h.Seconds(Preload);
        return new Rig(h, ads, hub, cards, layer, presenter);
    }

    /// <summary>
    /// Parses by the exact enum name, so a misspelt outcome in a data row throws and fails that
    /// case instead of turning into some default outcome.
    /// </summary>
    static SimAdOutcome O(string s) => Enum.Parse<SimAdOutcome>(s);

    /// <summary>
    /// Follows one reward request down the fallback chain. In the second row the mobile rewarded ad
    /// fails to load and the mobile interstitial fills: the call answers true, a 2 s layer is
    /// recorded, no card is there at 1.9 s, and at 2.1 s the text reads "layer
    /// Interstitial/mobile". In the fourth row the interstitial is missing too, so the call answers
    /// false and the alert is raised.
    /// </summary>
    [Theory]
    // video network off: the mobile rewarded ad, else a mobile interstitial behind the layer, else the alert
    [InlineData(false, "Fill", "Fill", "Fill", "Fill", true, "Rewarded/mobile")]
    [InlineData(false, "FailToLoad", "Fill", "Fill", "Fill", true, "layer Interstitial/mobile")]
    [InlineData(false, "NotAvailable", "Fill", "Fill", "Fill", true, "layer Interstitial/mobile")]
    [InlineData(false, "FailToLoad", "NotAvailable", "Fill", "Fill", false, "alert")]
    [InlineData(false, "FailToShow", "Fill", "Fill", "Fill", true, "")]      // shown as far as the wrapper knows: no fallback
    // video network on: it alone serves rewarded ads; interstitials from either network
    [InlineData(true, "Fill", "Fill", "Fill", "Fill", true, "Rewarded/video")]
    [InlineData(true, "Fill", "Fill", "NotAvailable", "Fill", true, "layer Interstitial/mobile")]
    [InlineData(true, "Fill", "FailToLoad", "NotAvailable", "Fill", true, "layer Interstitial/video")]
    [InlineData(true, "Fill", "FailToLoad", "FailToLoad", "FailToLoad", false, "alert")]
    public void Reward_fallback_rewarded_then_interstitial_behind_the_layer_then_the_alert(
        bool videoAds, string mobileRewarded, string mobileInterstitial, string videoRewarded, string videoInterstitial,
        bool expected, string shown)
    {
        using var h = PlatformKit.Start();
        // The four switches are set in each case, including those of the video network when it is
        // off; rows with videoAds false show that a filled video ad is then not used.
        var rig = Build(h, sim =>
        {
            sim.Rewarded = O(mobileRewarded);
            sim.Interstitial = O(mobileInterstitial);
            sim.VideoRewarded = O(videoRewarded);
            sim.VideoInterstitial = O(videoInterstitial);
        }, a => a.videoAds = videoAds);

        // True means that an ad was started, not that a card is on screen: on the interstitial
        // path the card comes 2 s later, and in the FailToShow row none is recorded at all.
        bool result = rig.Hub.ShowRewardAdOrShowCrossIfRewardNotReady();
        // The layer is recorded during the call itself, so it tells at once which path was taken,
        // before the clock moves.
        bool layered = rig.Layer.Shown.Count > 0;
        if (layered)
        {
            Assert.Equal((2f, AdsLoadingStudio.Default), rig.Layer.Shown.Single());
            h.Seconds(1.9f);
            Assert.Empty(rig.Cards.Shown);               // the ad comes 2 s after the layer
        }
        // Brings the layered path to 1.9 + 0.2 = 2.1 s, just past the layer's 2 s, while the card
        // is still well short of closing by itself.
        h.Seconds(0.2f);

        Assert.Equal(expected, result);
        // Folds layer and cards into one text to compare with the data row: a direct ad gives
        // "Rewarded/mobile", one behind the layer "layer Interstitial/mobile", and no card an
        // empty text.
        string seen = (layered ? "layer " : "") + string.Join(",", rig.Cards.Shown);
        // An alert replaces whatever was gathered, so the "alert" rows do not themselves check
        // that the card list is empty.
        if (rig.HostPresenter.Alerts.Count > 0) seen = "alert";
        Assert.Equal(shown, seen);
        if (seen == "alert") Assert.Equal(PluginManager.VideoUnavailableAlert, rig.HostPresenter.Alerts.Single());
        // The crossing status marks a reward owed by an interstitial. It still stands here because
        // that card has been open for only about 0.1 s; a direct rewarded ad and the alert leave
        // the Node value.
        Assert.Equal(layered ? RequestRewardAdStatus.RequestRewardAdStatusCrossing : RequestRewardAdStatus.RequestRewardAdStatusNode,
            rig.Hub.requestRewardAdStatus);
    }

    /// <summary>
    /// The fourth and fifth rows differ only in showInterstitialAsPossible: the preferred mobile
    /// network failed to load and the video network is filled, so true gives the video card and
    /// false gives no ad. In the second row the flag is true but the video network is off, so there
    /// is nothing to fall back on.
    /// </summary>
    [Theory]
    // videoAds, default network, mobile interstitial, video interstitial, showInterstitialAsPossible -> result, card
    [InlineData(false, "MobileAds", "Fill", "Fill", true, true, "Interstitial/mobile")]
    [InlineData(false, "MobileAds", "FailToLoad", "Fill", true, false, "")]
    [InlineData(false, "VideoAds", "Fill", "Fill", false, true, "Interstitial/mobile")]    // video off forces the mobile network
    [InlineData(true, "MobileAds", "FailToLoad", "Fill", true, true, "Interstitial/video")]
    [InlineData(true, "MobileAds", "FailToLoad", "Fill", false, false, "")]
    [InlineData(true, "MobileAds", "Fill", "Fill", false, true, "Interstitial/mobile")]
    [InlineData(true, "VideoAds", "Fill", "Fill", true, true, "Interstitial/video")]
    [InlineData(true, "VideoAds", "Fill", "NotAvailable", true, true, "Interstitial/mobile")]
    [InlineData(true, "VideoAds", "Fill", "NotAvailable", false, false, "")]
    public void Interstitial_from_the_preferred_network_with_fallback_when_asked_to_show_whenever_possible(
        bool videoAds, string preferred, string mobile, string video, bool asPossible, bool expected, string shown)
    {
        using var h = PlatformKit.Start();
        var rig = Build(h, sim =>
        {
            sim.Interstitial = O(mobile);
            sim.VideoInterstitial = O(video);
        }, a =>
        {
            a.videoAds = videoAds;
            a.defaultInterstitialAdType = Enum.Parse<AdsManager.InterstitialAdType>(preferred);
            a.showInterstitialAsPossible = asPossible;
        });

        // No time passes between the request and the check of the cards, so this path has to
        // present its card within the call, unlike the one behind the loading layer.
        Assert.Equal(expected, rig.Hub.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds));
        Assert.Equal(shown, string.Join(",", rig.Cards.Shown));
    }

    [Fact]
    public void The_loading_layer_takes_the_wrapper_look_and_the_ad_waits_for_game_time()
    {
        using var h = PlatformKit.Start();
        // The look is set on the wrapper, because ShowInterstitialWithLoading takes no argument
        // for it; the recorder then shows that the wrapper passed it on.
        var rig = Build(h, _ => { }, a => a.studio = AdsLoadingStudio.WavTorin);
        Assert.True(rig.Ads.ShowInterstitialWithLoading());
        Assert.Equal((2f, AdsLoadingStudio.WavTorin), rig.Layer.Shown.Single());
        Time.timeScale = 0;                                 // something else holds game time
        // Three seconds would be more than the 2 s delay if it counted real time. With the time
        // scale at 0 it makes no progress, so no card may appear.
        h.Seconds(3);
        Assert.Empty(rig.Cards.Shown);
        Time.timeScale = 1;
        // None of the delay ran while time stood still, so the full 2 s are needed now; 0.05 s is
        // the margin for the frame that shows the card.
        h.Seconds(2.05f);
        Assert.Equal(new[] { "Interstitial/mobile" }, rig.Cards.Shown);
    }

    /// <summary>
    /// Runs one interstitial from opening to closing. Time scale, audio calls and listener volume
    /// are checked in both phases, because a pause left behind by any of them would outlast the ad.
    /// </summary>
    [Fact]
    public void An_interstitial_card_stops_game_time_and_pauses_the_sound_until_it_closes_by_itself()
    {
        using var h = PlatformKit.Start();
        var rig = Build(h, _ => { });
        var audio = Assert.IsType<AudioManagerStandIn>(GameObject.Find(GlobalManager.AudioManagerName)!.GetComponent<AudioManagerStandIn>());
        // A volume that is neither 0 nor 1 tells the two endings apart: the close has to bring
        // back 0.7, and a plain reset to full volume would fail.
        AudioListener.volume = 0.7f;

        Assert.True(AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds));
        // The pause is checked after one step, so it may take effect in the frame after the
        // request.
        h.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(new[] { "Pause" }, audio.Calls);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(rig.Hub.CheckScreenAdIsShowed());
        float gameTime = Time.time;

        h.Seconds(2.5f);                                    // unscaled: the card runs, game time stands
        Assert.Single(SimulatedAds.Current.OpenCards);
        Assert.Equal(gameTime, Time.time);
        h.Seconds(0.6f);                                    // the card closes by itself after 3 s
        // The card closes at 3 s and the clock is at about 3.1 s; one more step lets the close
        // reach the time scale and the sound.
        h.Step();
        Assert.Empty(SimulatedAds.Current.OpenCards);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "Pause", "Resume" }, audio.Calls);
        Assert.Equal(0.7f, AudioListener.volume);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_cross_promotion_card_pauses_the_sound_but_not_game_time()
    {
        using var h = PlatformKit.Start();
        var rig = Build(h, _ => { });
        var audio = GameObject.Find(GlobalManager.AudioManagerName)!.GetComponent<AudioManagerStandIn>()!;
        Assert.True(rig.Ads.IsCrosspromAdsReady);

        Assert.True(rig.Hub.adsPlugin.ShowAd(AdType.AdTypeCrosspromoAds));
        // Showing uses up the cached card at once, so readiness falls before any frame has run and
        // returns only with the next automatic load.
        Assert.False(rig.Ads.IsCrosspromAdsReady);
        h.Step();
        Assert.Equal(new[] { "CrossPromotion/cross" }, rig.Cards.Shown);
        Assert.Equal(new[] { "Pause" }, audio.Calls);
        Assert.Equal(1f, Time.timeScale);
        // Runs past the 3 s after which a card closes by itself, so Resume has to follow Pause.
        h.Seconds(3.2f);
        Assert.Equal(new[] { "Pause", "Resume" }, audio.Calls);
        h.Seconds(2f);                                     // auto-cache brings the next one
        Assert.True(rig.Ads.IsCrosspromAdsReady);
    }

    /// <summary>
    /// The limit lies at one second of display: Close is refused at 0.5 s and accepted at 0.5 + 0.6
    /// = 1.1 s. A refused call leaves the card open, so the same card can be asked again.
    /// </summary>
    [Fact]
    public void A_card_closes_by_hand_only_after_a_second()
    {
        using var h = PlatformKit.Start();
        Build(h, _ => { });
        AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds);
        var card = SimulatedAds.Current.OpenCards.Single();
        Assert.Equal(AdCard.Title, "Advertisement (simulated)");
        h.Seconds(0.5f);
        Assert.False(card.Close());
        h.Seconds(0.6f);
        Assert.True(card.Close());
        // The closing is handled over the following frames, so game time and the hub's answer are
        // read only after two of them.
        h.Frames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(PluginManager.Instance.CheckScreenAdIsShowed());
    }

    [Fact]
    public void The_reward_fallback_interstitial_grants_the_cross_reward_once_when_it_closes()
    {
        using var h = PlatformKit.Start();
        // Only the rewarded ad fails, which sends the request to the interstitial behind the
        // layer, the one path here that pays "RewardCross".
        var rig = Build(h, sim => sim.Rewarded = SimAdOutcome.FailToLoad);
        var rewards = new List<(string, int, bool)>();
        rig.Hub.OnAdsRewardHandler += (kind, amount, done) => rewards.Add((kind, amount, done));

        Assert.True(rig.Hub.ShowRewardAdOrShowCrossIfRewardNotReady());
        h.Seconds(2.1f);
        // A time scale of 0 at 2.1 s proves that the card is open and holding the game; no reward
        // is due before it closes.
        Assert.Equal(0f, Time.timeScale);
        h.Seconds(3.2f);
        // Compares the whole list, so a second grant for the same card would fail just as a
        // missing one would. The status is back at its Node value afterwards, ready for the next
        // request.
        Assert.Equal(new[] { ("RewardCross", 1, true) }, rewards);
        Assert.Equal(RequestRewardAdStatus.RequestRewardAdStatusNode, rig.Hub.requestRewardAdStatus);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Both networks run the first half, where the ad plays out in 3.2 s and reports true. Only the
    /// video network goes on to the second half, where stopping early has to report false.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_watched_to_its_end_rewards_and_a_video_stopped_early_does_not(bool video)
    {
        using var h = PlatformKit.Start();
        var rig = Build(h, _ => { }, a => a.videoAds = video);
        var rewards = new List<(string, bool)>();
        rig.Hub.OnAdsRewardHandler += (kind, _, done) => rewards.Add((kind, done));

        Assert.True(rig.Ads.ShowAds(AdType.AdTypeRewardedAds));
        h.Seconds(3.2f);
        Assert.Equal(new[] { ("Reward", true) }, rewards);

        if (!video) return;
        h.Seconds(Preload);                                 // the placement loads again
        Assert.True(rig.Ads.ShowAds(AdType.AdTypeRewardedAds));
        var card = SimulatedAds.Current.OpenCards.Single();
        Assert.Equal(AdsManager.RewardedVideoOptions, card.Options);
        // Waits beyond the one second in which no card can be closed, so the refusal that follows
        // comes from the question and not from that limit.
        h.Seconds(1.2f);
        Assert.False(card.Close());                         // asks first: Stop or Continue
        Assert.True(card.Confirming);
        h.Seconds(5f);
        Assert.True(card.IsOpen);                           // the clock holds while it asks
        // Stop answers the question, ends the ad and reports the reward as not earned. The list
        // already holds the true entry of the first ad, hence the look at its last element.
        card.Stop();
        h.Frames(2);
        Assert.Equal(("Reward", false), rewards[^1]);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Without_ids_there_are_no_ads_but_the_banner_request_still_answers_true()
    {
        using var h = PlatformKit.Start();
        // Ads are switched off before Build creates the stack, so the preload finds no ids and
        // sends nothing, as the empty request list at the end confirms.
        HostBridge.Configure(HostMode.Desktop, adsNone: true);
        var rig = Build(h, _ => { });

        // For a banner, true means only that the wish was accepted. HasBanner tells whether there
        // is one, so callers cannot take the answer as proof.
        Assert.True(rig.Ads.ShowAds(AdType.AdTypeBannerAds));
        Assert.False(rig.Ads.HasBanner);
        foreach (var kind in new[] { AdType.AdTypeInterstitialAds, AdType.AdTypeRewardedAds, AdType.AdTypeCrosspromoAds, AdType.AdTypeNone })
            Assert.False(rig.Ads.ShowAds(kind));
        // With no interstitial to follow, the call has to refuse before it puts up the layer;
        // otherwise the player would wait behind it for nothing.
        Assert.False(rig.Ads.ShowInterstitialWithLoading());
        Assert.Empty(rig.Layer.Shown);
        Assert.Empty(SimulatedAds.Current.Requests);
    }

    [Fact]
    public void Every_mobile_request_is_flagged_for_children()
    {
        using var h = PlatformKit.Start();
        Build(h, _ => { });
        var requests = SimulatedAds.Current.Requests;
        // The cross-promotion card is cached by the same preload but leaves no entry here, so the
        // loop below covers just these three requests.
        Assert.Equal(3, requests.Count);                    // banner, interstitial, rewarded
        foreach (var r in requests)
        {
            Assert.True(r.childDirected);
            Assert.Equal("true", r.extras["tag_for_under_age_of_consent"]);
            Assert.Equal("G", r.extras["max_ad_content_rating"]);
        }
        // The child flag travels on each request and not in the shared configuration, whose
        // childDirected still reads -1. A new kind of request therefore has to set the flag
        // itself.
        Assert.Equal(-1, SimMobileAds.Configuration.childDirected);
        Assert.Empty(SimMobileAds.Configuration.testDevices);
    }

    [Fact]
    public void A_shown_interstitial_is_replaced_a_second_later_and_the_older_of_two_goes_first()
    {
        using var h = PlatformKit.Start();
        var rig = Build(h, _ => { });
        Assert.Equal(1, rig.Ads.InterstitialCount);
        Assert.True(rig.Ads.ShowAds(AdType.AdTypeInterstitialAds));
        // The count falls as soon as the ad is shown, not when its card closes, so the same ad
        // cannot be handed out twice.
        Assert.Equal(0, rig.Ads.InterstitialCount);
        h.Seconds(3.2f);                                     // the card closes; game time runs again
        h.Seconds(2.5f);                                     // 1 s to ask, 1 s to load
        Assert.Equal(1, rig.Ads.InterstitialCount);
        // Three requests from the preload plus one for the replacement; a fifth would mean that
        // the interstitial was asked for twice.
        Assert.Equal(4, SimulatedAds.Current.Requests.Count);
    }

    [Fact]
    public void The_banner_asked_for_before_it_loaded_shows_once_loaded_and_is_gone_after_remove_all()
    {
        using var h = PlatformKit.Start();
        // Build is not used here, because its 5 s of preload would load the banner before it could
        // be asked for.
        PlatformKit.Desktop();
        var (ads, _, _) = PlatformKit.AdsStack();
        Assert.True(ads.ShowAds(AdType.AdTypeBannerAds));
        Assert.False(SimulatedAds.Current.BannerVisible);
        h.Seconds(2f);
        Assert.True(SimulatedAds.Current.BannerVisible);
        ads.RemoveAllAds();
        Assert.False(SimulatedAds.Current.BannerVisible);
        // After RemoveAllAds the request still answers true, yet 2 s later, time enough for the
        // first banner to load, nothing is visible.
        Assert.True(ads.ShowAds(AdType.AdTypeBannerAds));
        h.Seconds(2f);
        Assert.False(SimulatedAds.Current.BannerVisible);
    }

    /// <summary>
    /// The text before the comma is the interstitial unit and the text after it the rewarded unit.
    /// "abc" has no second part and stays silent, "abc," has an empty one and raises the toast, and
    /// "abc,def" loads one rewarded ad.
    /// </summary>
    [Theory]
    [InlineData("abc", false, false)]
    [InlineData("abc,", false, true)]
    [InlineData("abc,def", true, false)]
    public void Interstitial_id_text_gives_the_interstitial_unit_and_maybe_the_rewarded_unit(string ids, bool rewarded, bool emptyToast)
    {
        using var h = PlatformKit.Start();
        var (desktop, presenter) = PlatformKit.Desktop();
        // The id text and debug mode are set before the stack is created, since the preload reads
        // the ids.
        desktop.AdIds[AdType.AdTypeInterstitialAds] = ids;
        desktop.DebugMode = true;
        var (ads, _, _) = PlatformKit.AdsStack();
        h.Seconds(Preload);
        Assert.True(h.Log.Contains("AdsManager--->PreloadInterintialAds: abc"));
        Assert.Equal(1, ads.InterstitialCount);
        Assert.Equal(rewarded ? 1 : 0, ads.RewardedCount);
        Assert.Equal(emptyToast, presenter.Toasts.Contains("The rewarded id is empty"));
    }

    /// <summary>
    /// Two parts fill two placements and three parts fill three, while a single part fills none.
    /// Leaving out the third part drops the interstitial placement, so the order of the parts
    /// matters.
    /// </summary>
    [Theory]
    [InlineData("app,rew", 2)]
    [InlineData("app,rew,inter", 3)]
    [InlineData("app", 0)]
    public void Video_id_text_fills_the_placements_by_position(string ids, int placements)
    {
        using var h = PlatformKit.Start();
        var (desktop, _) = PlatformKit.Desktop();
        desktop.AdIds[AdType.AdTypeRewardedAds] = ids;
        var (ads, _, _) = PlatformKit.AdsStack(a => a.videoAds = true);
        h.Seconds(Preload);
        Assert.Equal(placements, ads.VideoPlacements.Count);
        if (placements == 2) Assert.False(ads.VideoPlacements.ContainsKey(AdsManager.VideoAdsID.Intertitial));
    }

    /// <summary>
    /// Without a comma the text cannot be split into its parts: the preload logs the error and
    /// caches nothing, so a later request for that kind answers false.
    /// </summary>
    [Fact]
    public void A_cross_promotion_text_without_a_comma_is_an_error_in_the_debug_log()
    {
        using var h = PlatformKit.Start();
        var (desktop, _) = PlatformKit.Desktop();
        desktop.AdIds[AdType.AdTypeCrosspromoAds] = "nocomma";
        desktop.DebugMode = true;
        var (ads, _, _) = PlatformKit.AdsStack();
        h.Seconds(Preload);
        Assert.True(h.Log.Contains("AdsManager--->Error crossprom ads id!"));
        Assert.False(ads.ShowAds(AdType.AdTypeCrosspromoAds));
    }
}
