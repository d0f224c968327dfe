namespace Game.Platform;

/// <summary>The facade of the host's internal services. Off a host every call does nothing and returns its empty value.</summary>
public sealed class InternalSDKManagerScript
{
    static MirvoInternalAdapter A => MirvoInternalAdapter.getInstance();

    public void setGameObjectName(string name) { if (HostBridge.HasHost) A.setGameObjectName(name); }
    public void popAlertDialog(string message) { if (HostBridge.HasHost) A.popAlertDialog(message); }
    public void makeToast(string message) { if (HostBridge.HasHost) A.makeToast(message); }
    public void rateUs() { if (HostBridge.HasHost) A.rateUs(); }
    public string getSDCardPath() => HostBridge.HasHost ? A.getSdCardPath() : "";
    public void refreshDCIM(string path) { if (HostBridge.HasHost) A.refreshDCIM(path); }
    public void sendEmailAndFilePic(string subject, string message, string imagePath)
    {
        if (HostBridge.HasHost) A.sendEmailAndFilePic(subject, message, imagePath);
    }
    public void sendEmail(string subject, string body) { if (HostBridge.HasHost) A.sendMailByIntent(subject, body); }
    public void showMoreGames() { if (HostBridge.HasHost) A.showMoreGame(); }
    public void doNewsBlast() { if (HostBridge.HasHost) A.doNewsBlast(); }
    public bool checkNetworkAvailable() => HostBridge.HasHost && A.checkNetworkAvailable();
    public bool isTablet() => HostBridge.HasHost && A.isTablet();
    public float densityScale() => HostBridge.HasHost ? A.densityScale() : 0f;
    public int listAssetFiles(string path) => HostBridge.HasHost ? A.listAssetFiles(path) : 0;
    public void endSession() { if (HostBridge.HasHost) A.endSession(); }

    /// <summary>Saves picture bytes into an album folder; the length is not needed. Null when nothing was saved.</summary>
    public string? saveToAlbum(byte[]? bytes, int length, string dir) => HostBridge.HasHost ? A.saveImageToAlbum(dir, bytes) : null;
}
