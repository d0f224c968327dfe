namespace Engine;

/// <summary>Reads sounds of the resource store (.wav, .ogg) as clips named after the file.</summary>
internal sealed class AudioLoaders : IResourceLoaderSource
{
    static readonly string[] Extensions = { "wav", "ogg" };

    public void Register(ResourceStore store) =>
        store.RegisterLoader<AudioClip>(Extensions, (full, path) =>
        {
            try
            {
                if (SoundPrefetch.Take(full) is { } d) return new AudioClip(LastSegment(path), d.pcm, d.channels, d.rate);
                return AudioClip.FromBytes(File.ReadAllBytes(full), LastSegment(path));
            }
            catch (InvalidDataException e)
            {
                Log.Warning($"Resources: '{path}' is not a readable sound ({e.Message})");
                return null;
            }
        });

    static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}

/// <summary>
/// Decodes the resource store's Ogg sounds on a worker thread ahead of their loads (a host asks for it at start),
/// so a scene that loads its music and lines at its build takes the decoded samples instead of decoding them
/// then. A load waits for a sound the worker is decoding, and decodes one it has not reached itself (the worker
/// then skips it); a sound the worker cannot decode is left to the load, which reports it.
/// </summary>
internal static class SoundPrefetch
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<(short[] pcm, int channels, int rate)?>> s_sounds = new();

    public static void Start(string root)
    {
        if (!Directory.Exists(root)) return;
        var files = Directory.EnumerateFiles(root, "*.ogg", SearchOption.AllDirectories).Select(Path.GetFullPath).Order(StringComparer.Ordinal).ToArray();
        var worker = new Thread(() =>
        {
            foreach (var file in files)
            {
                var done = new TaskCompletionSource<(short[], int, int)?>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (!s_sounds.TryAdd(file, done.Task)) continue;
                try { done.SetResult(OggDecoder.DecodePcm(File.ReadAllBytes(file), file)); }
                catch (Exception) { done.SetResult(null); }
            }
        }) { IsBackground = true, Name = "sound prefetch", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>
    /// Forgets what is known of this file (its samples, or that a load took it or decoded it itself), so a later
    /// start decodes it again: for a process that runs the game more than once, as the tests do.
    /// </summary>
    internal static void Forget(string file) => s_sounds.TryRemove(Path.GetFullPath(file), out _);

    /// <summary>True while decoded samples of this file wait to be taken by a load.</summary>
    internal static bool Waiting(string file) =>
        s_sounds.TryGetValue(Path.GetFullPath(file), out var t) && t.IsCompletedSuccessfully && t.Result != null;

    /// <summary>The decoded sound of this file (waiting while the worker decodes it), or null: decode it yourself.</summary>
    public static (short[] pcm, int channels, int rate)? Take(string file)
    {
        file = Path.GetFullPath(file);
        if (s_sounds.TryAdd(file, Task.FromResult<(short[], int, int)?>(null))) return null;
        if (!s_sounds.TryRemove(file, out var task)) return null;
        s_sounds.TryAdd(file, Task.FromResult<(short[], int, int)?>(null));   // taken: the samples are the clip's now
        return task.GetAwaiter().GetResult();
    }
}
