namespace Engine;

/// <summary>
/// The resource store of one engine context: assets by resource path (a path under content/Resources without
/// the file's extension) and templates by their registered names.
/// <list type="bullet">
/// <item>Templates (<c>[Template]</c> builders) answer loads of <see cref="GameObject"/>, and of a component
/// type with the component on the template's root.</item>
/// <item>Files are read by loaders registered per asset type with the file extensions they read, tried in
/// the order given; text assets (.txt, .csv, .xml, .json, .bytes) are built in, pictures and sounds come from
/// <see cref="IResourceLoaderSource"/> classes.</item>
/// <item>A loaded asset is cached per path and type, and the same instance is handed to every caller: it
/// belongs to the store, so callers must not destroy it (give it back with <see cref="UnloadAsset"/>).</item>
/// <item>A refused path (absolute, "..", backslash, drive letter) is logged as an error. A picture or a sound
/// that <see cref="Load"/> finds no file for is a file the game ships and lacks: a warning names its path.
/// Other kinds with no asset are logged at info level, their callers decide whether that is a fault; and
/// <see cref="Probe"/> asks without a word, for callers that expect a miss or report it in their own words.
/// Either way the load returns null and never throws.</item>
/// </list>
/// </summary>
public sealed class ResourceStore : IEngineService
{
    public static readonly string[] TextExtensions = { "txt", "csv", "xml", "json", "bytes" };

    static readonly Type[] s_loaderSources = typeof(ResourceStore).Assembly.GetTypes()
        .Where(t => typeof(IResourceLoaderSource).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false }
                    && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    sealed class Loader
    {
        public required Type AssetType;
        public required string[] Extensions;
        public required Func<string, string, EngineObject?> Load;
        public Func<string, string, IEnumerable<EngineObject>>? LoadAll;
    }

    /// <summary>A cached asset: held strongly until unused assets are unloaded, weakly after that.</summary>
    sealed class Entry
    {
        public EngineObject? Strong;
        public readonly WeakReference<EngineObject> Weak;
        public Entry(EngineObject asset) { Strong = asset; Weak = new WeakReference<EngineObject>(asset); }

        public EngineObject? Get()
        {
            if (Strong != null) return Strong.IsAlive() ? Strong : null;
            if (Weak.TryGetTarget(out var t) && t.IsAlive()) return Strong = t;
            return null;
        }
    }

    /// <summary>Cached sub-assets of one file (the sprites of a sheet).</summary>
    sealed class GroupEntry
    {
        public EngineObject[]? Strong;
        public readonly WeakReference<EngineObject[]> Weak;
        public GroupEntry(EngineObject[] assets) { Strong = assets; Weak = new WeakReference<EngineObject[]>(assets); }

        public EngineObject[]? Get()
        {
            var a = Strong;
            if (a == null && Weak.TryGetTarget(out var t)) a = t;
            if (a == null || !a.All(x => x.IsAlive())) return null;
            return Strong = a;
        }
    }

    EngineContext _ctx = null!;
    readonly List<Loader> _loaders = new();
    readonly Dictionary<(string path, Type type), Entry> _cache = new();
    readonly Dictionary<(string path, Type type), GroupEntry> _groups = new();
    readonly List<Action> _unloadHooks = new();

    public void Attach(EngineContext context)
    {
        _ctx = context;
        RegisterLoader(TextExtensions, (full, path) => new TextAsset(LastSegment(path), File.ReadAllBytes(full)));
        foreach (var t in s_loaderSources)
        {
            try { ((IResourceLoaderSource)Activator.CreateInstance(t)!).Register(this); }
            catch (Exception e) { Log.Exception(e, "resource loaders of " + t.Name); }
        }
    }

    /// <summary>The folder of the store: content/Resources.</summary>
    public string Root => Path.Combine(_ctx.Platform.ContentRoot, "Resources");

    // ---- registration ---------------------------------------------------------------------

    /// <summary>
    /// Registers how assets of type <typeparamref name="T"/> are read: <paramref name="load"/> gets the full
    /// file path and the resource path and returns the asset or null; the optional
    /// <paramref name="loadAll"/> returns every sub-asset of one file (the sprites of a sheet) for LoadAll.
    /// Extensions are given without the dot, in the order they are tried. A loader that throws is logged and
    /// counts as no asset.
    /// </summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load, Func<string, string, IEnumerable<T>>? loadAll = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(load);
        _loaders.Add(new Loader
        {
            AssetType = typeof(T),
            Extensions = extensions.Select(e => e.TrimStart('.')).ToArray(),
            Load = (f, p) => load(f, p),
            LoadAll = loadAll == null ? null : (f, p) => loadAll(f, p),
        });
    }

    /// <summary>Adds work to run when unused assets are unloaded (e.g. a decoder dropping its buffers).</summary>
    public void AddUnloadHook(Action hook) => _unloadHooks.Add(hook);

    public void RemoveUnloadHook(Action hook) => _unloadHooks.Remove(hook);

    // ---- loading --------------------------------------------------------------------------

    /// <summary>The template of that name, built once per context; null when there is none.</summary>
    public GameObject? GetTemplate(string name) => _ctx.Templates.Get(name);

    /// <summary>The asset of <paramref name="type"/> (or a type derived from it) at a resource path, or null.</summary>
    public EngineObject? Load(string path, Type type) => Load(path, type, reportMiss: true);

    public T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    static readonly string[] s_pictureExtensions = { ".png", ".jpg", ".jpeg" };

    /// <summary>
    /// Loads the pictures under <paramref name="folder"/> (and its subfolders, in order of path) as textures with
    /// their renderer images made, spending about <paramref name="millisecondsPerFrame"/> of each frame on it:
    /// yield it from a routine. The textures are the ones later loads of those paths return; pictures already
    /// loaded are passed over, and a folder that is not there loads nothing.
    /// </summary>
    public System.Collections.IEnumerator PreloadPictures(string folder, double millisecondsPerFrame)
    {
        if (!CheckRequest(folder, typeof(Texture2D), "PreloadPictures", allowEmpty: false)) yield break;
        var root = Root;
        var dir = ContentPath.Resolve(root, folder, out _);
        if (dir == null || !Directory.Exists(dir)) yield break;
        var paths = new List<(string path, string file)>();
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(f);
            if (!s_pictureExtensions.Contains(ext, StringComparer.OrdinalIgnoreCase)) continue;
            var rel = Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/')[..^ext.Length];
            if (ContentPath.CheckRelative(rel) == null) paths.Add((rel, Path.GetFullPath(f)));
        }
        paths.Sort((a, b) => string.CompareOrdinal(a.path, b.path));
        paths.RemoveAll(p => IsCached(p.path));
        if (paths.Count == 0) yield break;
        // A worker decodes the pictures in order, a few ahead; the frames only wrap and upload them.
        var ahead = new PictureDecoder(paths.ConvertAll(p => p.file));
        long budget = (long)(millisecondsPerFrame * System.Diagnostics.Stopwatch.Frequency / 1000);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool loadedThisFrame = false;
        // What wrapping and uploading a picture costs a pixel, learnt from the ones before it.
        double ticksPerPixel = FirstGuessNanosecondsPerPixel * System.Diagnostics.Stopwatch.Frequency / 1e9;
        for (int i = 0; i < paths.Count; i++)
        {
            while (!ahead.IsReady(i) || System.Diagnostics.Stopwatch.GetTimestamp() - start >= budget)
            {
                yield return null;
                start = System.Diagnostics.Stopwatch.GetTimestamp();
                loadedThisFrame = false;
            }
            var decoded = ahead.Take(i);
            if (IsCached(paths[i].path)) { decoded.Dispose(); continue; }
            long pixels = decoded.Pixels != null ? (long)decoded.Pixels.Width * decoded.Pixels.Height : 0;
            // A picture that would take this frame past its budget waits for the next (one alone may take more).
            if (loadedThisFrame && System.Diagnostics.Stopwatch.GetTimestamp() - start + pixels * ticksPerPixel > budget)
            {
                yield return null;
                start = System.Diagnostics.Stopwatch.GetTimestamp();
                loadedThisFrame = false;
                if (IsCached(paths[i].path)) { decoded.Dispose(); continue; }
            }
            long began = System.Diagnostics.Stopwatch.GetTimestamp();
            _decoded = (paths[i].file, decoded);
            try { Load<Texture2D>(paths[i].path)?.GetImage(); }
            finally
            {
                // A loader that did not take the pixels (another file of the path came first) leaves them here.
                if (_decoded.file != null) _decoded.pictures.Dispose();
                _decoded = default;
            }
            loadedThisFrame = true;
            if (pixels > 0) ticksPerPixel = (ticksPerPixel + (double)(System.Diagnostics.Stopwatch.GetTimestamp() - began) / pixels) / 2;
        }
    }

    // Wrapping and uploading a large picture in the window (software GL) takes about this long a pixel.
    const double FirstGuessNanosecondsPerPixel = 4.5;

    bool IsCached(string path) => _cache.TryGetValue((path, typeof(Texture2D)), out var entry) && entry.Get() != null;

    // The pictures decoded ahead for the file that loads now (see PreloadPictures).
    (string? file, PictureDecoder.Decoded pictures) _decoded;

    /// <summary>For the picture loader: the pixels of <paramref name="file"/> when they were decoded ahead of this load.</summary>
    internal bool TakeDecoded(string file, out PictureDecoder.Decoded pictures)
    {
        pictures = default;
        if (_decoded.file == null || !string.Equals(_decoded.file, file, StringComparison.Ordinal)) return false;
        pictures = _decoded.pictures;
        _decoded = default;
        return true;
    }

    /// <summary>As <see cref="Load(string, Type)"/>, but a path with no asset is not logged.</summary>
    public EngineObject? Probe(string path, Type type) => Load(path, type, reportMiss: false);

    public T? Probe<T>(string path) where T : EngineObject => Probe(path, typeof(T)) as T;

    EngineObject? Load(string path, Type type, bool reportMiss)
    {
        if (!CheckRequest(path, type, "Load", allowEmpty: false)) return null;
        var found = LoadChecked(path, type, out bool fileSeen);
        if (found != null || !reportMiss) return found;
        // A file that is there but unreadable was reported by its loader.
        string? kind = typeof(Texture).IsAssignableFrom(type) || type == typeof(Sprite) ? "picture"
            : type == typeof(AudioClip) ? "sound" : null;
        if (kind == null) Log.Info($"Resources: nothing of type {type.Name} at '{path}'");
        else if (!fileSeen) Log.Warning($"Resources: the {kind} '{path}' is missing");
        return null;
    }

    EngineObject? LoadChecked(string path, Type type) => LoadChecked(path, type, out _);

    /// <summary><paramref name="fileSeen"/>: a file of a loader's extension was there (whether or not it could be read).</summary>
    EngineObject? LoadChecked(string path, Type type, out bool fileSeen)
    {
        fileSeen = false;
        if (IsTemplateType(type))
        {
            var go = _ctx.Registry.HasTemplate(path) ? GetTemplate(path) : null;
            if (go != null)
            {
                if (type.IsAssignableFrom(typeof(GameObject))) return go;
                var c = go.GetComponent(type);
                if (c != null) return c;
            }
        }
        // Made only on a miss: a load answered from the cache allocates nothing.
        string? root = null;
        foreach (var loader in _loaders)
        {
            if (!type.IsAssignableFrom(loader.AssetType)) continue;
            var key = (path, loader.AssetType);
            if (_cache.TryGetValue(key, out var entry))
            {
                var cached = entry.Get();
                if (cached != null) return cached;
                _cache.Remove(key);
            }
            foreach (var ext in loader.Extensions)
            {
                var full = ContentPath.Resolve(root ??= Root, path + "." + ext, out _);
                if (full == null || !File.Exists(full)) continue;
                fileSeen = true;
                var asset = RunLoader(loader, full, path);
                if (asset == null) continue;
                if (string.IsNullOrEmpty(asset.name)) asset.name = LastSegment(path);
                _cache[key] = new Entry(asset);
                return asset;
            }
        }
        return null;
    }

    /// <summary>Loads on the main loop in a later frame; the request completes with the asset or null.</summary>
    public ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest();
        NextFrame.Run(_ctx, () => request.Finish(Load(path, type)));
        return request;
    }

    /// <summary>
    /// Every asset of <paramref name="type"/> at a path: the sub-assets of the file at that path (a sheet),
    /// then every asset in the folder of that path and its subfolders, in order of resource path (ordinal),
    /// then for template types the templates named under that folder. "" is the whole store.
    /// </summary>
    public EngineObject[] LoadAll(string path, Type type)
    {
        path ??= "";
        if (path.Length > 1 && path[^1] == '/') path = path[..^1]; // "Folder/" names the folder
        if (!CheckRequest(path, type, "LoadAll", allowEmpty: true)) return Array.Empty<EngineObject>();
        var result = new List<EngineObject>();
        var seen = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
        void Add(EngineObject o) { if (seen.Add(o)) result.Add(o); }

        var root = Root;
        if (path.Length > 0)
            foreach (var o in LoadFileGroup(path, type, root)) Add(o);

        var folder = ContentPath.Resolve(root, path, out _, allowEmpty: true);
        if (folder != null && Directory.Exists(folder))
        {
            var files = new List<(string rel, string ext)>();
            foreach (var f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(f);
                if (ext.Length < 2) continue;
                var rel = Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/');
                rel = rel[..^ext.Length];
                if (ContentPath.CheckRelative(rel) == null) files.Add((rel, ext[1..]));
            }
            files.Sort((a, b) => string.CompareOrdinal(a.rel, b.rel) is var c && c != 0 ? c : string.CompareOrdinal(a.ext, b.ext));
            foreach (var (rel, ext) in files)
            {
                if (!_loaders.Any(l => type.IsAssignableFrom(l.AssetType) && l.Extensions.Contains(ext, StringComparer.Ordinal))) continue;
                var group = LoadFileGroup(rel, type, root);
                if (group.Count > 0) { foreach (var o in group) Add(o); continue; }
                var one = LoadChecked(rel, type);
                if (one != null) Add(one);
            }
        }

        if (IsTemplateType(type))
        {
            var prefix = path.Length == 0 ? "" : path + "/";
            foreach (var name in _ctx.Registry.TemplateNames)
            {
                if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
                var o = LoadChecked(name, type);
                if (o != null) Add(o);
            }
        }
        return result.ToArray();
    }

    public T[] LoadAll<T>(string path) where T : EngineObject => LoadAll(path, typeof(T)).OfType<T>().ToArray();

    /// <summary>The sub-assets that loaders with a LoadAll function read from the file at <paramref name="path"/>.</summary>
    List<EngineObject> LoadFileGroup(string path, Type type, string root)
    {
        var list = new List<EngineObject>();
        foreach (var loader in _loaders)
        {
            if (loader.LoadAll == null || !type.IsAssignableFrom(loader.AssetType)) continue;
            var key = (path, loader.AssetType);
            if (_groups.TryGetValue(key, out var entry))
            {
                var cached = entry.Get();
                if (cached != null) { list.AddRange(cached); continue; }
                _groups.Remove(key);
            }
            foreach (var ext in loader.Extensions)
            {
                var full = ContentPath.Resolve(root ??= Root, path + "." + ext, out _);
                if (full == null || !File.Exists(full)) continue;
                EngineObject[] items;
                try { items = loader.LoadAll(full, path).Where(o => o != null).ToArray(); }
                catch (Exception e) { Log.Exception(e, $"Resources: loading every {loader.AssetType.Name} of '{path}'"); continue; }
                if (items.Length == 0) continue;
                _groups[key] = new GroupEntry(items);
                list.AddRange(items);
                break;
            }
        }
        return list;
    }

    // ---- unloading ------------------------------------------------------------------------

    /// <summary>
    /// Runs the unload hooks and lets go of the store's hold on every cached asset: an asset that someone
    /// still references stays cached (weakly) and is handed out again; one that nothing references is left
    /// to the garbage collector and read afresh when asked for. Templates stay. Completes in a later frame.
    /// </summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        foreach (var hook in _unloadHooks.ToArray())
        {
            try { hook(); }
            catch (Exception e) { Log.Exception(e, "unload hook"); }
        }
        foreach (var key in _cache.Keys.ToList())
        {
            var e = _cache[key];
            e.Strong = null;
            if (!e.Weak.TryGetTarget(out var t) || !t.IsAlive()) _cache.Remove(key);
        }
        foreach (var key in _groups.Keys.ToList())
        {
            var g = _groups[key];
            g.Strong = null;
            if (!g.Weak.TryGetTarget(out _)) _groups.Remove(key);
        }
        var op = new AsyncOperation();
        NextFrame.Run(_ctx, op.CompleteFromLoop);
        return op;
    }

    /// <summary>
    /// Gives an asset back: the store forgets it, so the next load of its path reads a new instance. The
    /// asset itself is not destroyed, because other holders may still show it. Scene objects and
    /// components are refused with an error.
    /// </summary>
    public void UnloadAsset(EngineObject? asset)
    {
        if (asset == null) return;
        if (asset is GameObject or Component)
        {
            Log.Error("UnloadAsset may only be used on individual assets and can not be used on GameObjects or Components: " + asset.name);
            return;
        }
        foreach (var key in _cache.Where(kv => Holds(kv.Value.Weak, asset)).Select(kv => kv.Key).ToList()) _cache.Remove(key);
        foreach (var key in _groups.Where(kv => kv.Value.Weak.TryGetTarget(out var a) && a.Contains(asset)).Select(kv => kv.Key).ToList())
            _groups.Remove(key);
    }

    // ---- helpers --------------------------------------------------------------------------

    bool CheckRequest(string path, Type type, string what, bool allowEmpty)
    {
        if (type == null || !typeof(EngineObject).IsAssignableFrom(type))
        {
            Log.Error($"Resources.{what}: {type?.Name ?? "no type"} is not an asset type");
            return false;
        }
        var refusal = ContentPath.CheckRelative(path, allowEmpty);
        if (refusal == null) return true;
        Log.Error($"Resources.{what}: refused '{path}' ({refusal})");
        return false;
    }

    static bool IsTemplateType(Type type) =>
        type.IsAssignableFrom(typeof(GameObject)) || typeof(Component).IsAssignableFrom(type);

    EngineObject? RunLoader(Loader loader, string full, string path)
    {
        try { return loader.Load(full, path); }
        catch (Exception e)
        {
            Log.Exception(e, $"Resources: loading {loader.AssetType.Name} '{path}'");
            return null;
        }
    }

    static bool Holds(WeakReference<EngineObject> weak, EngineObject asset) => weak.TryGetTarget(out var t) && ReferenceEquals(t, asset);

    static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}
