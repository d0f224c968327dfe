/*
 * Keeps a stock of loaded ads from a mobile network, an optional video network and a
 * cross-promotion network, and turns their events into calls on the PluginManager hub. Start runs
 * PreloadAllAds, which brings the networks up one after another; each Preload method creates an ad
 * object, subscribes to its events and only then loads it. A load event puts the ad in a list or
 * sets a ready flag, and ShowAds or ShowInterstitialWithLoading takes it from there. Showing a
 * mobile ad schedules the preload of its successor one second later, while video placements are
 * loaded again under the same id.
 */
using Game.Framework;
using System.Collections;
using System.Globalization;

namespace Game.Platform;

/// <summary>
/// The ad wrapper on "[AdsManager]": it preloads every kind once, shows an ad of a kind on request, and
/// reports loads, failures, openings, closings and rewards to the hub. Network callbacks are posted to the
/// main loop, and the wrapper changes its lists and flags only there.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string ObjectName = "[AdsManager]";

    public enum InterstitialAdType { MobileAds = 0, VideoAds = 1 }

    /// <summary>
    /// The numbers are positions in the comma-separated video id string: PreloadVideoAds casts the
    /// index of each part to this type, so reordering the values would mix up the placements.
    /// </summary>
    public enum VideoAdsID { AppID = 0, Reward = 1, Intertitial = 2 }

    /// <summary>
    /// Passed along with each rewarded video. The keys are the ones AdCardView looks up for its
    /// early-close question, so a renamed key would make it use its own default text.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> RewardedVideoOptions = new Dictionary<string, string>
    {
        ["alertText"] = "You will lose the reward if you didn't watch the full video.",
        ["closeText"] = "Stop",
        ["continueText"] = "Continue",
    };

    /// <summary>Which ad loading layer <see cref="ShowInterstitialWithLoading"/> shows.</summary>
    public AdsLoadingStudio studio = AdsLoadingStudio.Default;
    /// <summary>The network tried first for an interstitial.</summary>
    public InterstitialAdType defaultInterstitialAdType = InterstitialAdType.MobileAds;
    /// <summary>Every mobile-ads request is flagged for children. On by default: the game is for children.</summary>
    public bool forKids = true;
    /// <summary>
    /// Read once, during the preload; a change after that neither starts nor stops the
    /// cross-promotion network.
    /// </summary>
    public bool crossPromotion = true;
    /// <summary>The video network serves the rewarded ads and is a second source of interstitials.</summary>
    public bool videoAds;
    /// <summary>An interstitial request falls back to the other network.</summary>
    public bool showInterstitialAsPossible = true;

    bool _isPreloaded;
    SimBanner? _bannerView;
    /// <summary>
    /// Remembers that ShowAds asked for the banner, so a banner that finishes loading after the
    /// request still appears.
    /// </summary>
    bool _isNeedBannerShow;
    /// <summary>
    /// Holds only ads whose Loaded event has arrived, in order of arrival; showing takes index 0.
    /// An ad leaves the list before it is shown, so it can't be shown twice.
    /// </summary>
    readonly List<SimInterstitialAd> _interstitials = new();
    readonly List<SimRewardedAd> _rewardedAds = new();
    readonly Dictionary<VideoAdsID, string> _videoPlacementDic = new();
    /// <summary>
    /// Set by the Cached event and cleared by showing, so one cached ad allows one show.
    /// </summary>
    bool _isCrosspromAdsReady;
    SimVideoAds? _videoAds;
    /// <summary>
    /// Null when the id string has no third part; video interstitials are then unavailable and each
    /// placement counts as rewarded.
    /// </summary>
    string? _videoInterstitialPlacement;
    /// <summary>
    /// Set when a loading layer is started for a video and cleared by the first callback that plays
    /// it. If two such layers overlap, the second callback finds it false and plays nothing.
    /// </summary>
    bool _videoInterstitialNoted;
    SimCrossPromo? _crossProm;

    public static AdsManager Instance => SingletonSlot<AdsManager>.GetOrCreate(ObjectName);

    static PluginManager Hub => PluginManager.Instance;

    /// <summary>Loaded mobile interstitials and rewarded ads waiting to be shown.</summary>
    public int InterstitialCount => _interstitials.Count;
    public int RewardedCount => _rewardedAds.Count;
    public bool IsCrosspromAdsReady => _isCrosspromAdsReady;
    public IReadOnlyDictionary<VideoAdsID, string> VideoPlacements => _videoPlacementDic;
    /// <summary>
    /// True from the creation of the banner until its removal, whether or not an ad has loaded into
    /// it.
    /// </summary>
    public bool HasBanner => _bannerView != null;

    // ---- creation and preload --------------------------------------------------------------

    protected override void Awake()
    {
        // An instance that doesn't get the slot stops here; Start checks the slot again, so such
        // an instance doesn't preload either.
        if (!SingletonSlot<AdsManager>.Claim(this, ObjectName)) return;
        // With the video network off, mobile has to come first, whatever was configured.
        if (!videoAds) defaultInterstitialAdType = InterstitialAdType.MobileAds;
    }

    protected override void Start()
    {
        if (SingletonSlot<AdsManager>.Current == this) StartCoroutine(PreloadAllAds());
    }

    /// <summary>
    /// Spreads the start-up over game time: mobile ads at 0.2 s, cross-promotion at 0.7 s and video
    /// at 2.7 s. With cross-promotion off, its 2 s wait is skipped and video starts at 0.7 s.
    /// </summary>
    IEnumerator PreloadAllAds()
    {
        // The flag is set before the first wait, so a second run started during the waits ends
        // here as well.
        if (_isPreloaded) yield break;
        _isPreloaded = true;
        AdCallbackExecutor.Initialize();
        yield return new WaitForSeconds(0.2f);
        InitMobileAdsAndPreload();
        yield return new WaitForSeconds(0.5f);
        if (crossPromotion)
        {
            PreloadCrosspromAds();
            yield return new WaitForSeconds(2f);
        }
        else DebugToast("Cross-promotion ads were not requested");
        if (videoAds) PreloadVideoAds();
        else DebugToast("Video ads are switched off");
    }

    void InitMobileAdsAndPreload()
    {
        SimMobileAds.SetAppPauseOnBackground(true);
        // The network-wide setting stays unspecified; the child-directed flag is set on each
        // request by CreateRequest.
        var configuration = new AdRequestSettings { childDirected = -1 };
        // A test device is registered only in debug mode, and only when the plugin supplies an id.
        if (Hub.adsPlugin.getDebugMode())
        {
            string testDevice = Hub.adsPlugin.getTestDeviceId();
            if (testDevice.Length > 0)
            {
                DebugLog("AdsManager--->testDeviceId: " + testDevice);
                configuration.testDevices.Add(testDevice);
                DebugToast("Test ads mode is on");
            }
        }
        SimMobileAds.SetAdRequestSettings(configuration);
        SimMobileAds.Initialize(HandleInitMobileAdsCompleteAction);
    }

    /// <summary>
    /// Nothing is requested from the mobile network before it reports that it is initialized.
    /// Rewarded ads are skipped when the video network is on, because ShowAds then takes rewards
    /// from there.
    /// </summary>
    void HandleInitMobileAdsCompleteAction() => AdCallbackExecutor.RunOnMainLoop(() =>
    {
        PreLoadBannerAds();
        PreloadInterstitialAds();
        if (!videoAds) PreloadRewardedAds();
    });

    /// <summary>A new request; for children it is tagged child-directed and asks for general-audience ads.</summary>
    AdRequest CreateRequest()
    {
        var request = new AdRequest();
        if (forKids)
        {
            request.childDirected = true;
            request.extras["tag_for_under_age_of_consent"] = "true";
            request.extras["max_ad_content_rating"] = "G";
        }
        return request;
    }

    static void OnMain(Action action) => AdCallbackExecutor.RunOnMainLoop(action);

    /// <summary>
    /// One id entry can carry several ids: "a,b" gives "a" and "b". Parts are not trimmed, and an
    /// empty entry gives one empty part, not an empty array.
    /// </summary>
    static string[] IdParts(AdType type) => Hub.adsPlugin.GetAdId(type).Split(',');

    void PreLoadBannerAds()
    {
        string id = Hub.adsPlugin.GetAdId(AdType.AdTypeBannerAds);
        // Without an id _bannerView stays null, yet ShowAds still returns true for the banner,
        // since it only records the wish.
        if (id.Length == 0) return;
        DebugToast("BannerID:" + id);
        DebugLog("AdsManager--->PreLoadBannerAds: " + id);
        var banner = new SimBanner(id);
        _bannerView = banner;
        banner.Loaded += () => OnMain(() =>
        {
            // RemoveAd may have dropped this banner while it was loading; a late load event must
            // not show it or report it to the hub.
            if (banner != _bannerView) return;
            DebugLog("AdsManager--->BannerView loaded! ");
            if (_isNeedBannerShow) { DebugLog("---OnAdLoaded ShowBanner"); banner.Show(); }
            else { DebugLog("---OnAdLoaded HideBanner"); banner.Hide(); }
            OnAdsLoaded(AdType.AdTypeBannerAds);
            DebugToast("Banner广告加载成功！");
        });
        banner.LoadFailed += message => OnMain(() =>
        {
            DebugLog("AdsManager--->BannerView Failed to load: " + message);
            OnAdsLoadFailed(AdType.AdTypeBannerAds);
            DebugToast("Banner广告加载失败：" + message);
        });
        banner.Closed += () => OnMain(() =>
        {
            DebugLog("AdsManager--->BannerView closed");
            OnAdsClose(AdType.AdTypeBannerAds);
        });
        banner.Opened += () => OnMain(() => DebugLog("AdsManager--->BannerView opening"));
        banner.LeftApp += () => OnMain(() => DebugLog("AdsManager--->BannerView LeavingApplication"));
        banner.LoadAd(CreateRequest());
    }

    void PreloadInterstitialAds()
    {
        var parts = IdParts(AdType.AdTypeInterstitialAds);
        if (parts.Length == 0) return;
        string id = parts[0];
        // This check catches a missing id, because Split returns at least one part even for an
        // empty string.
        if (id.Length == 0) { DebugToast("The interstitial id is empty"); return; }
        DebugLog("AdsManager--->PreloadInterintialAds: " + id);
        // Each call makes its own ad, and the handlers below capture that object, so events of an
        // older ad can't touch a newer one.
        var ad = new SimInterstitialAd(id);
        ad.Loaded += () => OnMain(() =>
        {
            DebugLog("AdsManager--->Interstitial loaded!!! ");
            _interstitials.Add(ad);
            OnAdsLoaded(AdType.AdTypeInterstitialAds);
        });
        ad.LoadFailed += message => OnMain(() =>
        {
            DebugLog("AdsManager--->Interstitial failed loaded!!! " + message);
            // A failed ad was not added to the list, so it only has to be reported and destroyed.
            // This handler starts no new load.
            OnAdsLoadFailed(AdType.AdTypeInterstitialAds);
            ad.Destroy();
        });
        ad.Opened += () => OnMain(() =>
        {
            DebugLog("AdsManager--->Interstitial AdOpening");
            OnAdsShow(AdType.AdTypeInterstitialAds);
        });
        ad.Closed += () => OnMain(() =>
        {
            DebugLog("AdsManager--->Interstitial Closed");
            OnAdsClose(AdType.AdTypeInterstitialAds);
            ad.Destroy();
        });
        ad.LeftApp += () => OnMain(() => DebugLog("AdsManager--->Interstitial LeavingApplication"));
        ad.LoadAd(CreateRequest());
    }

    void PreloadRewardedAds()
    {
        // The rewarded id is the second part of the interstitial entry: for "a,b",
        // PreloadInterstitialAds uses "a" and this method "b". With a single part no rewarded ad
        // is requested.
        var parts = IdParts(AdType.AdTypeInterstitialAds);
        if (parts.Length < 2) return;
        string id = parts[1];
        if (id.Length == 0) { DebugToast("The rewarded id is empty"); return; }
        var ad = new SimRewardedAd(id);
        ad.Loaded += () => OnMain(() =>
        {
            _rewardedAds.Add(ad);
            OnAdsLoaded(AdType.AdTypeRewardedAds);
        });
        ad.LoadFailed += message => OnMain(() => OnAdsLoadFailed(AdType.AdTypeRewardedAds));
        ad.Opened += () => OnMain(() => OnAdsShow(AdType.AdTypeRewardedAds));
        ad.ShowFailed += message => OnMain(() =>
        {
            DebugLog("AdsManager--->RewardedAd failed to show: " + message);
            DebugToast("The rewarded ad failed to show: " + message);
        });
        // The hub hears of a mobile reward only when it was earned; a card closed early gives just
        // the close event. The video network differs, as it reports unfinished views with false.
        ad.RewardEarned += (type, amount) => OnMain(() => OnAdsReward(id, true));
        ad.Closed += () => OnMain(() => OnAdsClose(AdType.AdTypeRewardedAds));
        ad.LoadAd(CreateRequest());
    }

    void PreloadVideoAds()
    {
        var parts = IdParts(AdType.AdTypeRewardedAds);
        if (parts.Length < 2) return;
        // For "x,y,z" this stores x as AppID, y as Reward and z as Intertitial. A fourth part
        // would get the unnamed key 3, and would still be loaded and treated as rewarded.
        for (int i = 0; i < parts.Length; i++) _videoPlacementDic[(VideoAdsID)i] = parts[i];
        _videoInterstitialPlacement = _videoPlacementDic.GetValueOrDefault(VideoAdsID.Intertitial);
        var video = new SimVideoAds();
        _videoAds = video;
        video.Initialized += () => OnMain(() =>
        {
            foreach (var (key, placement) in _videoPlacementDic)
                if (key != VideoAdsID.AppID) video.Load(placement);
        });
        video.Started += placement => OnMain(() => OnAdsShow(VideoKind(placement)));
        video.Playable += (placement, playable) => OnMain(() =>
        {
            Log.Info($"AdsManager--->video placement {placement} available: {video.IsReady(placement)}");
            // A placement that has become unavailable is only logged; the hub is told of loads,
            // not of their loss.
            if (!playable) return;
            OnAdsLoaded(VideoKind(placement));
            DebugToast("Video ad loaded: " + placement);
        });
        video.Finished += (placement, completed) => OnMain(() =>
        {
            // The placement decides what the hub hears. For a rewarded video the result goes out
            // before the close, so a listener knows the outcome by the time the ad collapses.
            if (IsVideoInterstitial(placement)) OnAdsClose(AdType.AdTypeInterstitialAds);
            else
            {
                OnAdsReward(placement, completed);
                OnAdsClose(AdType.AdTypeRewardedAds);
            }
            // This is the only reload a rewarded video gets, which is why TryVideoReward schedules
            // none.
            DelayCall(1f, () => video.Load(placement));
        });
        video.Initialize(_videoPlacementDic[VideoAdsID.AppID]);
    }

    bool IsVideoInterstitial(string placement) => _videoInterstitialPlacement != null && placement == _videoInterstitialPlacement;

    AdType VideoKind(string placement) => IsVideoInterstitial(placement) ? AdType.AdTypeInterstitialAds : AdType.AdTypeRewardedAds;

    void PreloadCrosspromAds()
    {
        var parts = IdParts(AdType.AdTypeCrosspromoAds);
        if (parts.Length < 2)
        {
            DebugLog("AdsManager--->Error crossprom ads id!");
            return;
        }
        DebugLog(string.Format(CultureInfo.InvariantCulture, "AdsManager--->PreloadCrosspromAds {0}, {1}", parts[0], parts[1]));
        _crossProm = new SimCrossPromo();
        // The handlers must be in place before Start and Cache, or an early event would be lost.
        SetupDelegates(_crossProm);
        _crossProm.Start(parts[0], parts[1]);
        _crossProm.Cache(SimCrossPromo.DefaultLocation);
        _crossProm.SetAutoCache(true);
    }

    void SetupDelegates(SimCrossPromo cross)
    {
        cross.StartedUp += ok => OnMain(() => DebugLog("AdsManager--->CrosspromAds DidInitialize !!! " + ok));
        cross.LoadFailed += (location, error) => OnMain(() =>
        {
            DebugLog("AdsManager--->CrosspromAds failed loaded!!! " + error);
            OnAdsLoadFailed(AdType.AdTypeCrosspromoAds);
            DebugToast("Cross-promotion ad failed to load: " + error);
        });
        cross.Cached += location => OnMain(() =>
        {
            DebugLog("AdsManager--->CrosspromAds is ready to play! location: " + location);
            // Unlike the loads of the other kinds, this one is not passed to the hub; callers read
            // IsCrosspromAdsReady instead.
            _isCrosspromAdsReady = true;
            DebugToast("Cross-promotion ad is ready");
        });
        // The network needs its answer at once, so true is returned directly and only the report
        // to the hub goes through the main loop.
        cross.ShouldDisplay = location =>
        {
            OnMain(() =>
            {
                DebugLog("AdsManager--->CrosspromAds ShouldDisplay @" + location);
                OnAdsShow(AdType.AdTypeCrosspromoAds);
            });
            return true;
        };
        cross.Dismissed += location => OnMain(() =>
        {
            DebugLog("AdsManager--->CrosspromAds didDismiss: " + location);
            OnAdsClose(AdType.AdTypeCrosspromoAds);
        });
        cross.Closed += location => OnMain(() => DebugLog("AdsManager--->CrosspromAds didClose: " + location));
        cross.Clicked += location => OnMain(() => DebugLog("AdsManager--->CrosspromAds didClick: " + location));
    }

    // ---- showing ---------------------------------------------------------------------------

    /// <summary>Shows an ad of the kind; true when one was shown or, for the banner, asked to show.</summary>
    public bool ShowAds(AdType type)
    {
        DebugLog("AdsManager---> ShowAds: " + KindName(type));
        switch (type)
        {
            case AdType.AdTypeBannerAds:
                _isNeedBannerShow = true;
                _bannerView?.Show();
                return true;
            case AdType.AdTypeInterstitialAds:
            {
                bool mobileFirst = defaultInterstitialAdType == InterstitialAdType.MobileAds;
                // The preferred network is tried first and the other only if
                // showInterstitialAsPossible allows it. With VideoAds preferred, no video ready
                // and the fallback off, the result is false even if a mobile ad is waiting.
                if (mobileFirst ? TryMobileInterstitial() : TryVideoInterstitial()) return true;
                if (!showInterstitialAsPossible) return false;
                return mobileFirst ? TryVideoInterstitial() : TryMobileInterstitial();
            }
            case AdType.AdTypeRewardedAds:
                return videoAds ? TryVideoReward() : TryMobileReward();
            case AdType.AdTypeCrosspromoAds:
                if (!_isCrosspromAdsReady || _crossProm == null) return false;
                _crossProm.Show(SimCrossPromo.DefaultLocation);
                // The flag stays false until the next Cached event. Cache is called only once, at
                // preload, so later ads rely on the auto-cache setting.
                _isCrosspromAdsReady = false;
                return true;
            default:
                return false;
        }
    }

    bool TryMobileInterstitial()
    {
        if (_interstitials.Count == 0) return false;
        var ad = _interstitials[0];
        _interstitials.RemoveAt(0);
        ad.Show();
        // Each show orders exactly one successor, which keeps the stock level instead of letting
        // it grow.
        DelayCall(1f, PreloadInterstitialAds);
        return true;
    }

    bool VideoInterstitialAvailable() =>
        videoAds && _videoAds != null && _videoInterstitialPlacement != null && _videoAds.IsReady(_videoInterstitialPlacement);

    bool TryVideoInterstitial()
    {
        if (!VideoInterstitialAvailable()) return false;
        PlayVideoInterstitial();
        return true;
    }

    void PlayVideoInterstitial()
    {
        var video = _videoAds!;
        string placement = _videoInterstitialPlacement!;
        video.Show(placement);
        DelayCall(1f, () => video.Load(placement));
    }

    bool TryVideoReward()
    {
        if (_videoAds == null || !_videoPlacementDic.TryGetValue(VideoAdsID.Reward, out var placement) || !_videoAds.IsReady(placement))
            return false;
        _videoAds.Show(placement, RewardedVideoOptions);
        return true;
    }

    bool TryMobileReward()
    {
        if (_rewardedAds.Count == 0) return false;
        var ad = _rewardedAds[0];
        _rewardedAds.RemoveAt(0);
        ad.Show();
        DelayCall(1f, PreloadRewardedAds);
        return true;
    }

    /// <summary>
    /// Shows an interstitial behind the ad loading layer, 2 s later; false, with nothing shown, when neither
    /// network has one ready.
    /// </summary>
    public bool ShowInterstitialWithLoading()
    {
        // The source is fixed now, before the layer appears, so that a request with nothing to
        // show puts up no layer. This choice doesn't consult showInterstitialAsPossible: the other
        // network can be used even when that is off.
        var source = ChooseLoadingSource();
        if (source == LoadingSource.None) return false;
        if (source == LoadingSource.Video) _videoInterstitialNoted = true;
        AdsPresentation.LoadingLayer.ShowAdsBlock(() =>
        {
            if (source == LoadingSource.Mobile)
            {
                // The ad was not reserved, so ShowAds or RemoveAd may have emptied the list during
                // the 2 s wait. Nothing is shown then, although the caller was already given true.
                if (_interstitials.Count == 0) return;
                var ad = _interstitials[0];
                _interstitials.RemoveAt(0);
                ad.Show();
                DelayCall(1f, PreloadInterstitialAds);
            }
            else if (_videoInterstitialNoted)
            {
                _videoInterstitialNoted = false;
                PlayVideoInterstitial();
            }
        }, 2f, studio);
        return true;
    }

    enum LoadingSource { None, Mobile, Video }

    /// <summary>The preferred network's interstitial when it has one, else the other's, else none.</summary>
    LoadingSource ChooseLoadingSource()
    {
        bool video = VideoInterstitialAvailable();
        bool mobile = _interstitials.Count > 0;
        if (defaultInterstitialAdType == InterstitialAdType.MobileAds)
            return mobile ? LoadingSource.Mobile : video ? LoadingSource.Video : LoadingSource.None;
        return video ? LoadingSource.Video : mobile ? LoadingSource.Mobile : LoadingSource.None;
    }

    public void RemoveAd(AdType type)
    {
        switch (type)
        {
            case AdType.AdTypeBannerAds:
                _bannerView?.Destroy();
                _bannerView = null;
                break;
            case AdType.AdTypeInterstitialAds:
                foreach (var ad in _interstitials) ad.Destroy();
                _interstitials.Clear();
                break;
            case AdType.AdTypeRewardedAds:
                // With the video network on, this kind is served by placements that are not held
                // in the list, so there is nothing to drop.
                if (!videoAds) _rewardedAds.Clear();
                break;
        }
    }

    /// <summary>
    /// Covers the mobile network only: video placements and a cached cross-promotion ad remain and
    /// can still be shown.
    /// </summary>
    public void RemoveAllAds()
    {
        foreach (var ad in _interstitials) ad.Destroy();
        _bannerView?.Destroy();
        _bannerView = null;
        _interstitials.Clear();
        _rewardedAds.Clear();
    }

    /// <summary>
    /// Acts on the present banner without changing _isNeedBannerShow, so a later Loaded event again
    /// follows what ShowAds recorded.
    /// </summary>
    public void SetBannerVisible(bool visible)
    {
        if (_bannerView == null) return;
        if (visible) _bannerView.Show();
        else _bannerView.Hide();
    }

    // ---- events to the hub -----------------------------------------------------------------

    void OnAdsLoaded(AdType type) => Hub.OnAdsLoaded(type);
    void OnAdsLoadFailed(AdType type) => Hub.OnAdsFailed(type);
    void OnAdsShow(AdType type) => Hub.OnAdsExpanded(type);
    void OnAdsClose(AdType type) => Hub.OnAdsCollapsed(type);
    /// <summary>
    /// Only the completion flag reaches the hub; the placement is not passed on.
    /// </summary>
    void OnAdsReward(string placementID, bool isComplete) => Hub.OnRewarded(isComplete);

    // ---- helpers ---------------------------------------------------------------------------

    /// <summary>Waits <paramref name="dt"/> seconds of game time, then calls <paramref name="callback"/>.</summary>
    public void DelayCall(float dt, Action? callback) => StartCoroutine(DelayRoutine(dt, callback));

    static IEnumerator DelayRoutine(float dt, Action? callback)
    {
        yield return new WaitForSeconds(dt);
        // The callback runs from a coroutine of this behaviour, so destroying the object before
        // the time is up cancels the pending reload.
        callback?.Invoke();
    }

    public void DebugLog(string info)
    {
        // Outside debug mode the text is dropped, though callers have already built the string.
        if (Hub.adsPlugin.getDebugMode()) Log.Info(info);
    }

    public void DebugToast(string info)
    {
        if (Hub.adsPlugin.getDebugMode()) Hub.internalSDk.makeToast(info);
    }

    /// <summary>The kind's name, or its number when it has none.</summary>
    public static string KindName(AdType type) =>
        Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(CultureInfo.InvariantCulture);
}
