namespace Game.Platform;

/// <summary>The calls of the host's ads class: the ad unit ids and the test device.</summary>
public sealed class MirvoAdsQuenbyAdapter
{
    static readonly MirvoAdsQuenbyAdapter s_instance = new();

    public readonly string SetGameObjName;
    public readonly string GetAdid;
    public readonly string GetTestDeviceid;

    MirvoAdsQuenbyAdapter()
    {
        SetGameObjName = "setGameObjName";
        GetAdid = "getAdid";
        GetTestDeviceid = "getTestDeviceid";
    }

    public static MirvoAdsQuenbyAdapter getInstance() => s_instance;

    static HostObject? Host => AndroidHelper.getAdsManagerAndroidObject();

    public void setGameObjName(string name) => HostCall.Void(Host, SetGameObjName, name);

    /// <summary>The host's id text for an ad kind (the kind travels as its 32-bit value).</summary>
    public string getAdId(AdType adType) => HostCall.Text(Host, GetAdid, (int)adType);

    public string getTestDeviceId() => HostCall.Text(Host, GetTestDeviceid);

    /// <summary>The host does not show ads itself.</summary>
    public bool showAd(AdType adType) => false;
    public void removeAd(AdType adType) { }
    public void setPosition(int position) { }
    public Vector2 getBannerSize() => Vector2.Zero;
}
