namespace Game.Platform;

/// <summary>
/// Finds the host application's singletons by host class name and keeps them for the run. A lookup that
/// yields nothing is tried again on the next call. The current activity is looked up on every call.
/// </summary>
public sealed class AndroidHelper
{
    public const string internalClassName = "com.common.android.InternalInterfaceManager";
    public const string adsClassName = "com.common.ads.AdsManager";
    public const string analyticsClassName = "com.common.android.analyticscenter.AnalyticsManager";
    public const string permissionClassName = "com.common.android.permission.PermissionHelper";
    public const string launchActivityClassName = "com.common.android.LaunchActivity";
    /// <summary>The engine's player class, whose static field holds the app's current activity.</summary>
    public const string playerClassName = "com.partykitchen.engine.PlayerActivity";

    public const string instanceField = "instance";
    public const string currentActivityField = "currentActivity";
    public const string launchActivityField = "actInstance";

    /// <summary>The kept host objects of this run.</summary>
    sealed class Kept : IEngineService
    {
        public HostObject? internalObject, adsObject, analyticsObject, permissionObject;
        public AndroidHelper? instance;
        public void Attach(EngineContext context) { }
    }

    static Kept S => EngineContext.Current.Service<Kept>();

    HostObject? _currentActivity;

    public static AndroidHelper getInstance() => S.instance ??= new AndroidHelper();

    public static HostObject? getInternalAndroidObject() => KeepInstance(ref S.internalObject, internalClassName);
    public static HostObject? getAdsManagerAndroidObject() => KeepInstance(ref S.adsObject, adsClassName);
    public static HostObject? getAnalyticsManagerAndroidObject() => KeepInstance(ref S.analyticsObject, analyticsClassName);
    public static HostObject? getPermissionManagerAndroidObject() => KeepInstance(ref S.permissionObject, permissionClassName);

    /// <summary>There is no more-games host class.</summary>
    public static HostObject? getMoregamesManagerAndroidObject() => null;

    /// <summary>The app's current activity, looked up on every call.</summary>
    public static HostObject? getObj() => HostBridge.Require().GetStatic(playerClassName, currentActivityField);

    /// <summary>The current activity as first found by this helper.</summary>
    public HostObject? getCurrentActivity() => _currentActivity ??= getObj();

    static HostObject? KeepInstance(ref HostObject? kept, string className) =>
        kept ??= HostBridge.Require().GetStatic(className, instanceField);
}
