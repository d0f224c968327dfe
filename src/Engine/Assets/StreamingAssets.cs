namespace Engine;

/// <summary>The app's read-only assets folder: content/StreamingAssets under the content root.</summary>
public static class StreamingAssets
{
    /// <summary>The folder on disk.</summary>
    public static string folder => FolderOf(EngineContext.Current.Platform);

    /// <summary>The folder's file address, ending in "/" (file:///…/StreamingAssets/): append a relative path
    /// and hand it to <see cref="FileRequest"/>.</summary>
    public static string path => ContentPath.FolderUrl(folder);

    internal static string FolderOf(IPlatform platform) => Path.Combine(platform.ContentRoot, "StreamingAssets");
}
