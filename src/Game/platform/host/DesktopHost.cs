using System.Globalization;

namespace Game.Platform;

/// <summary>
/// The host application on a desktop. It answers every host class and method the game calls: alerts and
/// toasts go to <see cref="Presenter"/>; pictures are stored under the user's Pictures folder; the storage
/// permission is granted a frame later; shares copy the picture into a "Shared" folder and are answered a
/// frame later; the ad ids are fake; quitting saves the settings and ends the engine.
/// </summary>
public sealed class DesktopHost : IHostBridge
{
    public const string SharedFolderName = "Shared";
    public const string RateThanks = "Thanks!";

    readonly HostObject _internal = new(AndroidHelper.internalClassName, AndroidHelper.instanceField);
    readonly HostObject _ads = new(AndroidHelper.adsClassName, AndroidHelper.instanceField);
    readonly HostObject _permission = new(AndroidHelper.permissionClassName, AndroidHelper.instanceField);
    readonly HostObject _analytics = new(AndroidHelper.analyticsClassName, AndroidHelper.instanceField);
    readonly HostObject _activity = new(AndroidHelper.playerClassName, AndroidHelper.currentActivityField);
    readonly HostObject _launch = new(AndroidHelper.launchActivityClassName, AndroidHelper.launchActivityField);

    readonly HostObject[] _objects;
    string _internalName = "", _adsName = "", _permissionName = "";

    public DesktopHost() => _objects = new[] { _internal, _ads, _permission, _analytics, _activity, _launch };

    /// <summary>Where alerts and toasts are shown.</summary>
    public IHostPresenter Presenter { get; set; } = new DrawnHostPresenter();

    /// <summary>The id texts handed out per ad kind; they name no real ad unit.</summary>
    public Dictionary<AdType, string> AdIds { get; } = new()
    {
        [AdType.AdTypeBannerAds] = "sim-banner",
        [AdType.AdTypeInterstitialAds] = "sim-inter,sim-reward",
        [AdType.AdTypeRewardedAds] = "sim-app,sim-vreward,sim-vinter",
        [AdType.AdTypeCrosspromoAds] = "sim-xapp,sim-xsig",
    };

    /// <summary>No ad ids at all: the game runs without ads.</summary>
    public bool AdsNone { get; set; }

    public bool DebugMode { get; set; }

    /// <summary>Answer permission requests with a denial.</summary>
    public bool DenyPermission { get; set; }

    /// <summary>Answer shares with a failure.</summary>
    public bool ShareFails { get; set; }

    /// <summary>An https page opened for "rate us"; empty: a thank-you toast.</summary>
    public string RateUrl { get; set; } = "";

    /// <summary>The storage folder for saved pictures; null: the user's Pictures folder, else the data folder.</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>The scene objects registered with the internal, ads and permission classes.</summary>
    public (string internalClass, string adsClass, string permissionClass) RegisteredNames => (_internalName, _adsName, _permissionName);

    public int RateCount { get; private set; }

    /// <summary>The last picture the game asked the album to show.</summary>
    public string? LastSavedPath { get; private set; }

    public string StorageFolder
    {
        get
        {
            if (!string.IsNullOrEmpty(PicturesFolder)) return PicturesFolder;
            string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(pictures) ? Application.persistentDataPath : pictures;
        }
    }

    // ---- the bridge ------------------------------------------------------------------------

    public HostObject? GetStatic(string className, string fieldName)
    {
        foreach (var o in _objects)
            if (o.ClassName == className && o.FieldName == fieldName) return o;
        return null;
    }

    public void Call(HostObject target, string methodName, object[] args) => Invoke(target, methodName, args);

    public T Call<T>(HostObject target, string methodName, object[] args) =>
        Invoke(target, methodName, args) is T result ? result : default!;

    object? Invoke(HostObject target, string method, object[] args)
    {
        if (target == _internal) return Internal(method, args);
        if (target == _ads) return Ads(method, args);
        if (target == _permission) return Permission(method, args);
        if (target == _activity) return Activity(method);
        if (target == _launch && method == PluginManager.ReadyMethod) { Log.Info("desktop host: the game is ready"); return null; }
        if (target == _analytics) return null;
        return Unknown(target, method);
    }

    object? Internal(string method, object[] args)
    {
        switch (method)
        {
            case "setGameObjectName": _internalName = Text(args, 0); return null;
            case "popAlertDialog": Presenter.ShowAlert(Text(args, 0)); return null;
            case "makeToast": Presenter.ShowToast(Text(args, 0)); return null;
            case "rateUs": RateUs(); return null;
            case "isRate": return RateCount > 0;
            case "dissmissRateUs": return null;
            case "openUrl": OpenHttps(Text(args, 0)); return null;
            case "getSdCardPath": return StorageFolder;
            case "refreshDCIM":
                LastSavedPath = Text(args, 0);
                Log.Info("desktop host: picture saved to " + LastSavedPath);
                return null;
            case "sendEmailAndFilePic": Share(Text(args, 0), Text(args, 1), Text(args, 2)); return null;
            case "sendMailByIntent": case "showMoreGame": case "doNewsBlast": case "endSession":
                Log.Info("desktop host: " + method + " (nothing to do on a desktop)");
                return null;
            case "checkNetworkAvailable": return false;
            case "isTablet": return false;
            case "densityScale": return 1f;
            case "listAssetFiles": return 0;
            default: return Unknown(_internal, method);
        }
    }

    object? Ads(string method, object[] args)
    {
        switch (method)
        {
            case "setGameObjName": _adsName = Text(args, 0); return null;
            case "getAdid":
                return !AdsNone && args.Length > 0 && args[0] is int kind && AdIds.TryGetValue((AdType)kind, out var id) ? id : "";
            case "getTestDeviceid": return "";
            default: return Unknown(_ads, method);
        }
    }

    object? Permission(string method, object[] args)
    {
        switch (method)
        {
            case "setGameObjectName": _permissionName = Text(args, 0); return null;
            case "requestRuntimePermissionsForQuenby3D":
                string code = args.Length > 0 && args[0] is int c ? c.ToString(CultureInfo.InvariantCulture) : "";
                Answer(_permissionName, DenyPermission ? "onPermissionDenied" : "onPermissionGranted", code);
                return null;
            default: return Unknown(_permission, method);
        }
    }

    object? Activity(string method)
    {
        switch (method)
        {
            case AdsManagerScript.GetDebugMode: return DebugMode;
            case PluginManager.QuitGameMethod: HostBridge.QuitEngine(); return null;
            default: return Unknown(_activity, method);
        }
    }

    static object? Unknown(HostObject target, string method)
    {
        Log.Warning($"desktop host: {target} has no method {method}");
        return null;
    }

    static string Text(object[] args, int i) => i < args.Length && args[i] is string s ? s : "";

    // ---- services --------------------------------------------------------------------------

    void RateUs()
    {
        RateCount++;
        Log.Info("desktop host: rate us");
        if (RateUrl.Length > 0) OpenHttps(RateUrl);
        else Presenter.ShowToast(RateThanks);
    }

    /// <summary>Opens an https address with the system's opener; any other address is refused.</summary>
    internal static void OpenHttps(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) Application.OpenURL(uri.AbsoluteUri);
        else Log.Warning("desktop host: refused to open a non-https address");
    }

    /// <summary>Copies the picture into the "Shared" folder beside the albums and answers by name a frame later.</summary>
    void Share(string subject, string message, string imagePath)
    {
        Log.Info($"desktop host: share \"{subject}\" \"{message}\" {imagePath}");
        bool ok = !ShareFails && CopyToShared(imagePath);
        Answer(_internalName, ok ? "OnShareSuccessed" : "OnShareFailed", ok ? "shared" : "share failed");
    }

    bool CopyToShared(string imagePath)
    {
        try
        {
            if (imagePath.Length == 0 || !File.Exists(imagePath)) return false;
            string folder = Path.Join(StorageFolder, SharedFolderName);
            Directory.CreateDirectory(folder);
            File.Copy(imagePath, Path.Join(folder, Path.GetFileName(imagePath)), true);
            return true;
        }
        catch (Exception e) when (MirvoInternalAdapter.IsFileSystemFailure(e))
        {
            Log.Error("desktop host: share copy failed: " + e.Message);
            return false;
        }
    }

    static void Answer(string objectName, string method, string arg)
    {
        if (objectName.Length == 0) Log.Warning($"desktop host: no object registered for {method}");
        else HostMessages.Send(objectName, method, arg);
    }
}
