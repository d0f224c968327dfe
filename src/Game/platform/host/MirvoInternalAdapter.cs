using System.Globalization;

namespace Game.Platform;

/// <summary>The calls of the host's internal interface class: alerts, toasts, rating, mail and share, storage.</summary>
public sealed class MirvoInternalAdapter
{
    static readonly MirvoInternalAdapter s_instance = new();

    public static readonly string SetGameObjectName = "setGameObjectName";
    public static readonly string PopAlertDialog = "popAlertDialog";
    public static readonly string MakeToast = "makeToast";
    public static readonly string RateUs = "rateUs";
    public static readonly string IsRate = "isRate";
    public static readonly string DissmissRateUs = "dissmissRateUs";
    public static readonly string OpenUrl = "openUrl";
    public static readonly string GetSdCardPath = "getSdCardPath";
    public static readonly string RefreshDCIM = "refreshDCIM";
    public static readonly string SendEmailAndFilePic = "sendEmailAndFilePic";
    public static readonly string SendMailByIntent = "sendMailByIntent";
    public static readonly string ShowMoreGame = "showMoreGame";
    public static readonly string DoNewsBlast = "doNewsBlast";
    public static readonly string CheckNetworkAvailable = "checkNetworkAvailable";
    public static readonly string IsTablet = "isTablet";
    public static readonly string DensityScale = "densityScale";
    public static readonly string ListAssetFiles = "listAssetFiles";
    public static readonly string EndSession = "endSession";

    /// <summary>The album folder used when the asked name is not a single safe folder name.</summary>
    public const string DefaultAlbumName = "DefaultAlbum";

    MirvoInternalAdapter() { }

    public static MirvoInternalAdapter getInstance() => s_instance;

    static HostObject? Host => AndroidHelper.getInternalAndroidObject();

    public void setGameObjectName(string name) => HostCall.Void(Host, SetGameObjectName, name);
    public void popAlertDialog(string message) => HostCall.Void(Host, PopAlertDialog, message);
    public void makeToast(string message) => HostCall.Void(Host, MakeToast, message);
    public void rateUs() => HostCall.Void(Host, RateUs);
    public bool isRate() => HostCall.Get<bool>(Host, IsRate);
    public void dissmissRateUs() => HostCall.Void(Host, DissmissRateUs);
    public void openUrl(string url) => HostCall.Void(Host, OpenUrl, url);
    public string getSdCardPath() => HostCall.Text(Host, GetSdCardPath);
    public void refreshDCIM(string path) => HostCall.Void(Host, RefreshDCIM, path);
    public void sendEmailAndFilePic(string subject, string message, string imagePath) =>
        HostCall.Void(Host, SendEmailAndFilePic, subject, message, imagePath);
    public void sendMailByIntent(string subject, string body) => HostCall.Void(Host, SendMailByIntent, subject, body);
    public void showMoreGame() => HostCall.Void(Host, ShowMoreGame);
    public void doNewsBlast() => HostCall.Void(Host, DoNewsBlast);
    public bool checkNetworkAvailable() => HostCall.Get<bool>(Host, CheckNetworkAvailable);
    public bool isTablet() => HostCall.Get<bool>(Host, IsTablet);
    public float densityScale() => HostCall.Get<float>(Host, DensityScale);
    public int listAssetFiles(string path) => HostCall.Get<int>(Host, ListAssetFiles, path);
    public void endSession() => HostCall.Void(Host, EndSession);

    /// <summary>Nothing to cancel: the host shows no news blast on its own.</summary>
    public void cancelShowNewsBlast() { }

    /// <summary>
    /// Saves the picture bytes into the album folder under the host's storage path and asks the host to
    /// refresh the album. Returns the file path, or null when the host gives no storage path, there are no
    /// bytes, or the file system refuses the folder or the file.
    /// </summary>
    public string? saveImageToAlbum(string albumName, byte[]? bytes)
    {
        string storage = getSdCardPath();
        if (storage.Length == 0 || bytes == null || bytes.Length == 0) return null;
        string path;
        try
        {
            string folder = Path.Join(storage, SafeAlbumName(albumName));
            Directory.CreateDirectory(folder);
            path = Path.Join(folder, AlbumFileName(DateTime.Now));
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"album save failed: {e.Message}");
            return null;
        }
        refreshDCIM(path);
        return path;
    }

    /// <summary>The album name when it is one plain folder name, otherwise <see cref="DefaultAlbumName"/>.</summary>
    public static string SafeAlbumName(string? albumName)
    {
        if (string.IsNullOrWhiteSpace(albumName) || albumName == "." || albumName == ".." || albumName.Trim() != albumName)
            return DefaultAlbumName;
        foreach (char c in albumName)
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c) || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0)
                return DefaultAlbumName;
        return albumName;
    }

    /// <summary>The picture's file name: local date and time as fourteen digits, then ".jpg" (the bytes are JPEG).</summary>
    public static string AlbumFileName(DateTime localTime) =>
        localTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".jpg";

    internal static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;
}
