namespace Game.Platform;

/// <summary>
/// The share facade: every share sends the picture path with a subject and a message to the host's mail and
/// share intent. It also saves pictures into the album and reports the result to the registered object.
/// </summary>
public sealed class ShareControllerScript
{
    public const string SaveSucceededMessage = "OnSaveImageSuccessed";
    public const string SaveFailedMessage = "OnSaveImageFailed";

    static MirvoInternalAdapter A => MirvoInternalAdapter.getInstance();

    /// <summary>The scene object that hears the save results ("[PluginManager]" once the hub registered).</summary>
    public string gameObjectName = "";

    public void setGameObjectName(string name)
    {
        gameObjectName = name;
        if (HostBridge.HasHost) A.setGameObjectName(name);
    }

    public void ShareToEmail(string subject, string message, string imagePath) => Share(subject, message, imagePath);
    public void ShareToFacebook(string message, string imagePath) => Share("", message, imagePath);
    public void ShareToTwitter(string message, string imagePath) => Share("", message, imagePath);
    public void ShareToInstagram(string message, string imagePath) => Share("", message, imagePath);
    public void ShareToAll(string message, string imagePath) => Share("", message, imagePath);

    static void Share(string subject, string message, string imagePath)
    {
        if (HostBridge.HasHost) A.sendEmailAndFilePic(subject, message, imagePath);
    }

    /// <summary>
    /// Saves the picture into the album folder and tells the registered object whether it worked. Returns the
    /// saved file's path, or null (always null without a host). The length is not needed.
    /// </summary>
    public string? SaveImage(string albumName, byte[]? imageBytes, int length)
    {
        if (!HostBridge.HasHost) return null;
        string? path = A.saveImageToAlbum(albumName, imageBytes);
        if (gameObjectName.Length > 0)
        {
            var target = GameObject.Find(gameObjectName);
            if (!target.IsAlive()) Log.Warning($"album save: no scene object {gameObjectName} to tell");
            else if (path != null) target.SendMessage(SaveSucceededMessage, "saved successfully", true);
            else target.SendMessage(SaveFailedMessage, "saved failed", true);
        }
        return path;
    }
}
