using Game.Framework;
using System.Collections;

namespace Game.Platform;

/// <summary>
/// The hub of the bridge to the host application on "[PluginManager]": it owns the host facades, hears the
/// host's answers by method name, fans the ad wrapper's events out to the game and mutes the game while a
/// full-screen ad is up, asks for the banner and the storage permission, and quits the game.
/// </summary>
public sealed class PluginManager : Behaviour
{
    public const string ObjectName = "[PluginManager]";
    public const string QuitGameMethod = "quitGame";
    public const string ReadyMethod = "quenbyIsReady";
    public const string VideoUnavailableAlert = "The video clip is not avaliable now. Please try it later! ";
    public const int PermissionRequestCode = 100;

    /// <summary>The banner may show once the active scene's build index reaches this value.</summary>
    public int showBannerSceneIdx = 1;

    MoreGameManagerScript? m_moreGamePage;
    bool m_newsblastIsShow;
    NewsBlastScript? m_newsBlast;
    bool m_isShowRate;
    RateToolScript? m_rateTool;
    InternalSDKManagerScript? m_internalSDk;
    AdsManagerScript? m_adsPlugin;

    public event Action<AdType>? OnAdsLoadedHandler;
    public event Action<AdType>? OnAdsFailedHandler;
    public event Action<AdType>? OnAdsShowHandler;
    public event Action<AdType>? OnAdsRemoveHandler;
    /// <summary>A reward: kind text, amount, completed.</summary>
    public event Action<string, int, bool>? OnAdsRewardHandler;

    readonly Dictionary<AdType, bool> m_adsShowedKV = new();
    float m_Vol;
    RequestRewardAdStatus m_requestRewardStatus = RequestRewardAdStatus.RequestRewardAdStatusNode;

    public event Action? OnImageSaveSuccessed;
    public event Action? OnImageSaveFailed;
    public event Action? OnShareDidSuccessed;
    public event Action? OnShareDidFailed;

    ShareControllerScript? m_sharePlugin;
    AnalyticsSDKScript? m_analyticsPlugin;

    /// <summary>The one permission callback; each requester replaces it.</summary>
    public Action<bool>? OnPermissionAction;

    RuntimePermissionScript? m_permissiom;

    public static PluginManager Instance => SingletonSlot<PluginManager>.GetOrCreate(ObjectName);

    // ---- facades ---------------------------------------------------------------------------

    public AdsManagerScript adsPlugin
    {
        get
        {
            if (m_adsPlugin == null)
            {
                m_adsPlugin = new AdsManagerScript();
                m_adsPlugin.setGameObjName(gameObject.name);
            }
            return m_adsPlugin;
        }
    }

    public InternalSDKManagerScript internalSDk
    {
        get
        {
            if (m_internalSDk == null)
            {
                m_internalSDk = new InternalSDKManagerScript();
                m_internalSDk.setGameObjectName(gameObject.name);
            }
            return m_internalSDk;
        }
    }

    public ShareControllerScript sharePlugin
    {
        get
        {
            if (m_sharePlugin == null)
            {
                m_sharePlugin = new ShareControllerScript();
                m_sharePlugin.setGameObjectName(gameObject.name);
            }
            return m_sharePlugin;
        }
    }

    public RuntimePermissionScript permissiom
    {
        get
        {
            if (m_permissiom == null)
            {
                m_permissiom = new RuntimePermissionScript();
                m_permissiom.setGameObjectName(gameObject.name);
            }
            return m_permissiom;
        }
    }

    public RateToolScript rateTool
    {
        get
        {
            if (m_rateTool == null)
            {
                m_rateTool = new RateToolScript();
                m_rateTool.setGameObjectName(gameObject.name);
            }
            return m_rateTool;
        }
    }

    public NewsBlastScript newsBlast
    {
        get
        {
            if (m_newsBlast == null)
            {
                m_newsBlast = new NewsBlastScript();
                m_newsBlast.setGameObjectName(gameObject.name);
            }
            return m_newsBlast;
        }
    }

    public AnalyticsSDKScript analyticsPlugin => m_analyticsPlugin ??= new AnalyticsSDKScript();

    public MoreGameManagerScript moreGame => m_moreGamePage ??= new MoreGameManagerScript();

    public bool newsblastIsShow => m_newsblastIsShow;
    public bool isShowRate => m_isShowRate;
    public RequestRewardAdStatus requestRewardAdStatus => m_requestRewardStatus;

    /// <summary>No network is used, so it is never reported reachable.</summary>
    public static bool netAvailable => false;
    public static bool isWifi => false;

    // ---- creation --------------------------------------------------------------------------

    protected override void Awake()
    {
        if (!SingletonSlot<PluginManager>.Claim(this, ObjectName)) return;
        // The ad wrapper comes up with the hub, so whatever first reaches the hub (the banner check below, a
        // rate or quit answer, a level's ad) finds it, and the global manager made on the first ad call too.
        _ = AdsManager.Instance;
        StartCoroutine(BannerCheck());
        notifyQuenbyIsReady();
    }

    /// <summary>Asks for the banner once, as soon as a scene after the launch scene is active.</summary>
    IEnumerator BannerCheck()
    {
        while (SceneManager.GetActiveScene().buildIndex < showBannerSceneIdx)
            yield return new WaitForSeconds(1.5f);
        adsPlugin.ShowAd(AdType.AdTypeBannerAds);
    }

    /// <summary>Tells the host's launch activity that the game is ready; a failure is only logged.</summary>
    void notifyQuenbyIsReady()
    {
        try
        {
            _ = adsPlugin;
            var launch = HostBridge.Require().GetStatic(AndroidHelper.launchActivityClassName, AndroidHelper.launchActivityField);
            HostCall.Void(launch, ReadyMethod);
        }
        catch (Exception)
        {
            Log.Info("Something is wrong while atempt to notify quenby is ready ");
        }
    }

    // ---- operations ------------------------------------------------------------------------

    /// <summary>
    /// A rewarded ad when one is ready; otherwise an interstitial behind the ad loading layer, whose close
    /// grants the reward; otherwise the host's unavailable-video alert, and false.
    /// </summary>
    public bool ShowRewardAdOrShowCrossIfRewardNotReady()
    {
        if (adsPlugin.ShowAd(AdType.AdTypeRewardedAds)) return true;
        if (adsPlugin.ShowInterstitialWithLoading())
        {
            m_requestRewardStatus = RequestRewardAdStatus.RequestRewardAdStatusCrossing;
            return true;
        }
        internalSDk.popAlertDialog(VideoUnavailableAlert);
        return false;
    }

    /// <summary>Asks the host for the storage-write permission; the answer calls <see cref="OnPermissionAction"/>.</summary>
    public void RequestPermission() =>
        permissiom.requestRuntimePermissions(PermissionRequestCode, PERMISSION.kWriteExternalStorage);

    /// <summary>
    /// Ends the game: the host's activity quits it. Without a host, or when the host call fails, the settings
    /// are saved and the engine quits; quitting never fails outward.
    /// </summary>
    public void QuitGame()
    {
        if (HostBridge.HasHost)
        {
            try
            {
                HostCall.Void(AndroidHelper.getObj(), QuitGameMethod);
                return;
            }
            catch (Exception e) { Log.Exception(e, QuitGameMethod); }
        }
        HostBridge.QuitEngine();
    }

    public void RateUs() => internalSDk.rateUs();

    public bool HasRated() => rateTool.HasRated();

    public bool CheckAdIsShowed(AdType type) => m_adsShowedKV.TryGetValue(type, out bool shown) && shown;

    /// <summary>True while any kind other than the banner is on screen.</summary>
    public bool CheckScreenAdIsShowed()
    {
        foreach (var (type, shown) in m_adsShowedKV)
            if (shown && type != AdType.AdTypeBannerAds) return true;
        return false;
    }

    // ---- ad events from the wrapper --------------------------------------------------------

    public void OnAdsLoaded(AdType type) => OnAdsLoadedHandler?.Invoke(type);

    public void OnAdsFailed(AdType type)
    {
        if (type == AdType.AdTypeInterstitialAds && m_requestRewardStatus == RequestRewardAdStatus.RequestRewardAdStatusCrossing)
            m_requestRewardStatus = RequestRewardAdStatus.RequestRewardAdStatusFailed;
        OnAdsFailedHandler?.Invoke(type);
    }

    /// <summary>
    /// An ad opened. The first full-screen kind to open saves the listener volume and mutes it; while other
    /// full-screen kinds are open the saved volume is kept.
    /// </summary>
    public void OnAdsExpanded(AdType type)
    {
        Log.Info("---OnAdsExpanded: " + AdsManager.KindName(type));
        bool screenAdWasUp = CheckScreenAdIsShowed();
        m_adsShowedKV[type] = true;
        if (type != AdType.AdTypeBannerAds && !screenAdWasUp)
        {
            m_Vol = AudioListener.volume;
            AudioListener.volume = 0;
        }
        OnAdsShowHandler?.Invoke(type);
    }

    /// <summary>
    /// An ad closed. The listener volume comes back when the last open full-screen kind closes; a close of a
    /// kind that was never reported open leaves it alone.
    /// </summary>
    public void OnAdsCollapsed(AdType type)
    {
        Log.Info("---OnAdsCollapsed: " + AdsManager.KindName(type));
        bool wasOpen = CheckAdIsShowed(type);
        m_adsShowedKV[type] = false;
        if (type != AdType.AdTypeBannerAds)
        {
            if (type == AdType.AdTypeInterstitialAds
                && m_requestRewardStatus == RequestRewardAdStatus.RequestRewardAdStatusCrossing
                && OnAdsRewardHandler != null)
            {
                OnAdsRewardHandler.Invoke("RewardCross", 1, true);
                m_requestRewardStatus = RequestRewardAdStatus.RequestRewardAdStatusNode;
            }
            if (wasOpen && !CheckScreenAdIsShowed()) AudioListener.volume = m_Vol;
        }
        OnAdsRemoveHandler?.Invoke(type);
    }

    public void OnAdsClicked(AdType type) { }

    public void OnRewarded(bool complete) => OnAdsRewardHandler?.Invoke("Reward", 1, complete);

    // ---- messages from the host ------------------------------------------------------------

    void OnShareSuccessed(string? message) => OnShareDidSuccessed?.Invoke();
    void OnShareFailed(string? message) => OnShareDidFailed?.Invoke();
    void OnSaveImageSuccessed(string? message) => OnImageSaveSuccessed?.Invoke();
    void OnSaveImageFailed(string? message) => OnImageSaveFailed?.Invoke();
    void onPermissionGranted(string? requestCode) => OnPermissionAction?.Invoke(true);
    void onPermissionDenied(string? requestCode) => OnPermissionAction?.Invoke(false);
    void NBViewDidShow() => m_newsblastIsShow = true;
    void NBViewDidNotShow() => m_newsblastIsShow = false;
    void NBViewDidClickCancel() => m_newsblastIsShow = false;
    void viewDidClickOK() => m_newsblastIsShow = false;
    void willShowStoreProductViewController() => m_isShowRate = true;
    void dismissedStoreProductViewController() => m_isShowRate = false;
}
