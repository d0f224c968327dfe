namespace Engine;

/// <summary>Static access to the resource store of the current engine context (see <see cref="ResourceStore"/>).</summary>
public static class Resources
{
    static ResourceStore S => EngineContext.Current.Service<ResourceStore>();

    /// <summary>The asset at a resource path (no extension), or the template of that name; null when none.</summary>
    public static T? Load<T>(string path) where T : EngineObject => S.Load<T>(path);

    public static EngineObject? Load(string path) => S.Load(path, typeof(EngineObject));

    /// <summary>
    /// Starts decoding every sound of the store on a worker thread, so later loads take their samples ready
    /// (the same clips, sooner). For hosts that want scene builds free of decoding; nothing changes otherwise.
    /// </summary>
    public static void PrefetchSounds() => SoundPrefetch.Start(S.Root);

    /// <summary>
    /// Loads the pictures under a resource folder a few each frame (about <paramref name="millisecondsPerFrame"/>
    /// of it), ready to draw, so that a scene built from them later does not stop to decode them: yield it from
    /// a routine (see <see cref="ResourceStore.PreloadPictures"/>).
    /// </summary>
    public static System.Collections.IEnumerator PreloadPictures(string folder, double millisecondsPerFrame = 4) =>
        S.PreloadPictures(folder, millisecondsPerFrame);

    /// <summary>As <see cref="Load{T}"/>, but a path with no asset is not logged: for lookups that expect a miss
    /// or report it in their own words.</summary>
    public static T? Probe<T>(string path) where T : EngineObject => S.Probe<T>(path);

    public static EngineObject? Load(string path, Type systemTypeInstance) => S.Load(path, systemTypeInstance);

    /// <summary>Loads in a later frame on the main loop; yield the request or read it when it is done.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => S.LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path) => S.LoadAsync(path, typeof(EngineObject));

    public static ResourceRequest LoadAsync(string path, Type type) => S.LoadAsync(path, type);

    /// <summary>Every asset of the type at a path: a sheet's sub-assets, or a folder's assets by path.</summary>
    public static T[] LoadAll<T>(string path) where T : EngineObject => S.LoadAll<T>(path);

    public static EngineObject[] LoadAll(string path, Type systemTypeInstance) => S.LoadAll(path, systemTypeInstance);

    public static EngineObject[] LoadAll(string path) => S.LoadAll(path, typeof(EngineObject));

    public static AsyncOperation UnloadUnusedAssets() => S.UnloadUnusedAssets();

    public static void UnloadAsset(EngineObject? assetToUnload) => S.UnloadAsset(assetToUnload);
}
