using Game.Framework;
namespace Game.Platform;

/// <summary>
/// The singleton on "[GlobalManager]": sets the frame rate and the multi-touch switch, pauses the sound
/// singleton (and, for interstitial and rewarded ads, game time) while a full-screen ad is up, and passes
/// on the host's notice that the app came back to the foreground.
/// </summary>
public sealed class GlobalManager : Behaviour
{
    public const string ObjectName = "[GlobalManager]";
    public const string AudioManagerName = "[AudioManager]";

    public int frameRate = 60;
    public bool multiTouchEnabled;
    /// <summary>Raised when the host reports that the app is in the foreground again.</summary>
    public SceneEvent onAppResume = new();
    /// <summary>The ad wrapper's object "[AdsManager]".</summary>
    public GameObject? adsManager;
    /// <summary>The sound singleton's object "[AudioManager]".</summary>
    public GameObject? audioManager;

    public static GlobalManager Instance => SingletonSlot<GlobalManager>.GetOrCreate(ObjectName);

    bool IsInstance => SingletonSlot<GlobalManager>.Current == this;

    protected override void Awake()
    {
        if (!SingletonSlot<GlobalManager>.Claim(this, ObjectName)) return;
        Application.targetFrameRate = frameRate;
        Input.multiTouchEnabled = multiTouchEnabled;
        if (!adsManager.IsAlive()) adsManager = GameObject.Find(AdsManager.ObjectName);
        if (!adsManager.IsAlive()) Log.Error("adsManager is null");
        if (!audioManager.IsAlive()) audioManager = GameObject.Find(AudioManagerName);
    }

    protected override void OnEnable()
    {
        if (!IsInstance) return;
        var hub = PluginManager.Instance;
        hub.OnAdsShowHandler += OnAdsShow;
        hub.OnAdsRemoveHandler += OnAdsRemove;
    }

    void OnAdsShow(AdType type)
    {
        if (type == AdType.AdTypeBannerAds) return;
        if (audioManager.IsAlive()) audioManager!.SendMessage("Pause", null, true);
        if (type != AdType.AdTypeCrosspromoAds) Time.timeScale = 0;
    }

    void OnAdsRemove(AdType type)
    {
        if (type == AdType.AdTypeBannerAds) return;
        if (audioManager.IsAlive()) audioManager!.SendMessage("Resume", null, true);
        if (type != AdType.AdTypeCrosspromoAds) Time.timeScale = 1;
    }

    void OnApplicationWillEnterForeground() => onAppResume.Invoke();
}
