using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Game.Platform;

/// <summary>
/// The ads facade: the ad unit ids, the test device and debug mode from the host, and the calls into the
/// ad wrapper on "[AdsManager]", which go by method name with boxed arguments.
/// </summary>
public sealed class AdsManagerScript
{
    public const string GetDebugMode = "getDebugMode";

    static MirvoAdsQuenbyAdapter A => MirvoAdsQuenbyAdapter.getInstance();

    bool _missingWrapperLogged;

    public void setGameObjName(string name) { if (HostBridge.HasHost) A.setGameObjName(name); }

    /// <summary>The host's id text for an ad kind; "" without a host.</summary>
    public string GetAdId(AdType adType) => HostBridge.HasHost ? A.getAdId(adType) : "";

    public string getTestDeviceId() => HostBridge.HasHost ? A.getTestDeviceId() : "";

    /// <summary>Whether the host runs in debug mode; false without a host.</summary>
    public bool getDebugMode() => HostBridge.HasHost && HostCall.Get<bool>(AndroidHelper.getObj(), GetDebugMode);

    /// <summary>Asks the wrapper to show an ad of the kind; false when none was shown or there is no wrapper.</summary>
    public bool ShowAd(AdType adType) => CallWrapper("ShowAds", (int)adType) is true;

    public bool ShowInterstitialWithLoading() => CallWrapper("ShowInterstitialWithLoading") is true;

    public void RemoveAd(AdType adType) => CallWrapper("RemoveAd", (int)adType);

    object? CallWrapper(string methodName, params object[] args)
    {
        var wrapper = FindWrapper();
        if (!wrapper.IsAlive()) return null;
        var method = wrapper.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance);
        if (method == null)
        {
            Log.Error($"ad wrapper has no method {methodName}");
            return null;
        }
        try { return method.Invoke(wrapper, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>The wrapper on the global manager's ads object, looked up again while it is missing.</summary>
    AdsManager? FindWrapper()
    {
        var global = GlobalManager.Instance;
        if (!global.adsManager.IsAlive()) global.adsManager = GameObject.Find(AdsManager.ObjectName);
        var wrapper = global.adsManager.IsAlive() ? global.adsManager!.GetComponent<AdsManager>() : null;
        if (wrapper.IsAlive()) return wrapper;
        if (!_missingWrapperLogged)
        {
            _missingWrapperLogged = true;
            Log.Warning("AdsManagerScript: no ad wrapper on " + AdsManager.ObjectName + "; no ads are shown");
        }
        return null;
    }
}
