using System.Collections;

namespace Game.Framework;

/// <summary>
/// The loader and cache of images from the resource store and the assets folder, on the persistent object
/// "[ResManager]". Records are cached by source and URL; at most <see cref="maxLoadingCount"/> loads run at
/// once; a request for a key that is already loading waits for that load instead of starting another.
/// Assets-folder images are read from their byte-reversed ".txt" copy first (or second), and XML texture
/// atlases are cut into named sprites. Every uncached record is released when a scene replaces the old one.
/// </summary>
public sealed partial class ResManager : Behaviour
{
    /// <summary>The loader's state of one run.</summary>
    sealed class State : IEngineService
    {
        public ResManager? instance;
        public readonly Dictionary<string, Asset> loaded = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Pending> loading = new(StringComparer.Ordinal);
        public void Attach(EngineContext context) { }
    }

    /// <summary>A load that has been asked for and has not ended.</summary>
    sealed class Pending
    {
        public readonly Asset record;
        public int waiters;
        public bool done;
        public bool holdsSlot;
        public bool ok;
        public FileRequest? fetch;
        public Pending(Asset record) => this.record = record;
    }

    static State S => EngineContext.Current.Service<State>();

    public bool disposeAssetsOnSceneLoad = true;
    public bool priorityLoadEncrypted = true;
    public int maxLoadingCount = 5;
    public bool debug = true;

    [NonSerialized] int m_CurrentCount;

    /// <summary>The single loader, made on first use.</summary>
    public static ResManager Instance
    {
        get
        {
            var s = S;
            if (!s.instance.IsAlive()) new GameObject("ResManager").AddComponent<ResManager>();
            return s.instance!;
        }
    }

    public static bool IsInited() => S.instance.IsAlive();

    /// <summary>The assets folder's address, ending in "/".</summary>
    public static string streamingAssetPath => PathUtil.streamingAssetPath;

    /// <summary>Loads now in flight.</summary>
    internal int currentCount => m_CurrentCount;

    protected override void Awake()
    {
        var s = S;
        if (s.instance.IsAlive() && s.instance != this)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.name = "[ResManager]";
        s.instance = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        var s = S;
        if (s.instance != this) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        s.instance = null;
        // Its routines end with it: the loads in flight are abandoned, so a later loader starts them afresh.
        foreach (var p in s.loading.Values) p.fetch?.Dispose();
        s.loading.Clear();
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single && disposeAssetsOnSceneLoad) DisposeAll(false);
    }

    // ---- requests -------------------------------------------------------------------------

    /// <summary>
    /// Loads one record. <paramref name="onLoaded"/> gets the cached record (before this returns when it is
    /// cached already; not the record passed in), or, when the load fails, the record passed in with nothing
    /// in it.
    /// </summary>
    public void LoadAsset(Asset asset, Action<Asset>? onLoaded)
    {
        var s = S;
        var key = asset.key;
        if (s.loaded.TryGetValue(key, out var stored))
        {
            stored.holds++;
            onLoaded?.Invoke(stored);
            return;
        }
        if (s.loading.TryGetValue(key, out var pending))
        {
            pending.waiters++;
            StartCoroutine(WaitFor(pending, asset, onLoaded));
            return;
        }
        // A record still held from an earlier load is left to its holders; this load fills a copy.
        if (asset.holds > 0) asset = new Asset(asset.url, asset.type, asset.path, asset.cached)
        {
            meshType = asset.meshType, textureReadonly = asset.textureReadonly, warpMode = asset.warpMode,
        };
        // The key counts as loading from now on, also while it waits for a free slot.
        pending = new Pending(asset);
        s.loading[key] = pending;
        StartCoroutine(Load(pending, onLoaded));
    }

    /// <summary>
    /// Loads the records of a group. <paramref name="onProgress"/> gets the fraction done after each record
    /// ends, <paramref name="onLoaded"/> the group after the last. Failed records count as ended.
    /// </summary>
    public void LoadGroup(Asset[] assetGroup, Action<Asset[]>? onLoaded, Action<Asset[], float>? onProgress)
    {
        int total = assetGroup.Length, left = total;
        void OnOne(Asset _)
        {
            left--;
            onProgress?.Invoke(assetGroup, 1f - (float)left / total);
            if (left == 0) onLoaded?.Invoke(assetGroup);
        }
        foreach (var a in assetGroup) LoadAsset(a, OnOne);
    }

    /// <summary>The cached record of that key, or null.</summary>
    public Asset? GetAsset(string url, AssetPath path) =>
        S.loaded.TryGetValue(new Asset(url, AssetType.Sprite, path, false).key, out var a) ? a : null;

    /// <summary>Gives back the cached record of that key, if any.</summary>
    public void DisposeAsset(string url, AssetPath path)
    {
        var a = GetAsset(url, path);
        if (a != null) DisposeAsset(a);
    }

    /// <summary>
    /// Gives back one hold on a record. Its images are released when the last holder gives it back:
    /// images made from assets-folder files are destroyed, resource-store assets are handed back to the store.
    /// </summary>
    public void DisposeAsset(Asset asset)
    {
        if (asset.holds > 1)
        {
            asset.holds--;
            return;
        }
        Free(asset);
    }

    /// <summary>
    /// Abandons every load in flight (no callbacks) and releases every record, or every record not marked
    /// <see cref="Asset.cached"/> when <paramref name="containCache"/> is false. Spared records stay alive
    /// for their holders but leave the cache: a later request loads a new copy.
    /// </summary>
    public void DisposeAll(bool containCache)
    {
        StopAllCoroutines();
        m_CurrentCount = 0;
        var s = S;
        foreach (var p in s.loading.Values) p.fetch?.Dispose();
        foreach (var a in s.loaded.Values.ToList())
            if (containCache || !a.cached) Free(a);
        foreach (var a in s.loaded.Values) a.loaded = false;
        s.loaded.Clear();
        s.loading.Clear();
    }

    /// <summary>A new array with the bytes in reverse order.</summary>
    public static byte[] ReverseBytes(byte[] bytes)
    {
        var r = (byte[])bytes.Clone();
        Array.Reverse(r);
        return r;
    }

    // ---- loading --------------------------------------------------------------------------

    IEnumerator WaitFor(Pending pending, Asset mine, Action<Asset>? onLoaded)
    {
        while (!pending.done) yield return WaitForFixedUpdate.Instance;
        // A successful load took this waiter's hold when it ended.
        onLoaded?.Invoke(pending.record.loaded ? pending.record : mine);
    }

    IEnumerator Load(Pending p, Action<Asset>? onLoaded)
    {
        while (m_CurrentCount >= maxLoadingCount) yield return null;
        m_CurrentCount++;
        p.holdsSlot = true;

        var work = p.record.path switch
        {
            AssetPath.Resources => FromStore(p),
            AssetPath.StreamingAssets => FromFolder(p),
            _ => null,
        };
        // Run inline, so that stopping this routine stops the whole load.
        if (work != null)
            while (work.MoveNext()) yield return work.Current;
        End(p, onLoaded);
    }

    void FreeSlot(Pending p)
    {
        if (!p.holdsSlot) return;
        p.holdsSlot = false;
        m_CurrentCount--;
    }

    void End(Pending p, Action<Asset>? onLoaded)
    {
        FreeSlot(p);
        var s = S;
        var a = p.record;
        if (s.loading.TryGetValue(a.key, out var cur) && cur == p) s.loading.Remove(a.key);
        p.fetch?.Dispose();
        p.fetch = null;
        // A failed load has put nothing into the record: it is handed back empty and not cached.
        if (p.ok)
        {
            a.loaded = true;
            a.holds = 1 + p.waiters;
            s.loaded[a.key] = a;
        }
        p.done = true;
        onLoaded?.Invoke(a);
    }

    void Fail(string message)
    {
        if (debug) Log.Error(message);
    }

    /// <summary>Fills the record from the resource store; sets <see cref="Pending.ok"/> when it did.</summary>
    IEnumerator FromStore(Pending p)
    {
        var a = p.record;
        switch (a.type)
        {
            case AssetType.Sprite:
            {
                var req = Resources.LoadAsync<Sprite>(a.url);
                yield return req;
                if (req.asset is Sprite sp)
                {
                    a.sprite = sp;
                    a.texture = sp.texture;
                    p.ok = true;
                    yield break;
                }
                break;
            }
            case AssetType.Texture2D:
            {
                var req = Resources.LoadAsync<Texture2D>(a.url);
                yield return req;
                if (req.asset is Texture2D tex)
                {
                    a.texture = tex;
                    p.ok = true;
                    yield break;
                }
                break;
            }
            case AssetType.Sprites:
            {
                var all = Resources.LoadAll<Sprite>(a.url);
                if (all.Length > 0)
                {
                    a.sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
                    foreach (var sp in all) a.sprites[sp.name] = sp;
                    p.ok = true;
                    yield break;
                }
                break;
            }
        }
        Fail("ResManager>>>>> Load error :" + a.url);
    }

    /// <summary>Fills the record from the assets folder; sets <see cref="Pending.ok"/> when it did.</summary>
    IEnumerator FromFolder(Pending p)
    {
        var a = p.record;
        var baseUrl = streamingAssetPath + a.url;
        bool reversed = false;
        var fetch = FetchEither(p, baseUrl, r => reversed = r);
        while (fetch.MoveNext()) yield return fetch.Current;
        if (!string.IsNullOrEmpty(p.fetch!.error))
        {
            Fail(p.fetch.error!);
            yield break;
        }

        if (a.type == AssetType.Sprites)
        {
            int xml = a.url.LastIndexOf(".xml", StringComparison.Ordinal);
            if (xml < 0)
            {
                Fail("ResManager>>>>> Load error :" + a.url);
                yield break;
            }
            // The atlas image is not counted against the loads in flight; the key stays loading meanwhile.
            var text = p.fetch.text;
            FreeSlot(p);
            var atlas = CutAtlas(p, text, streamingAssetPath + a.url[..xml] + ".png");
            while (atlas.MoveNext()) yield return atlas.Current;
            yield break;
        }

        var tex = FetchedImage.Decode(p.fetch, !a.textureReadonly, LastSegment(a.url), reversed, out var error);
        if (!tex.IsAlive())
        {
            Fail(error!);
            yield break;
        }
        a.texture = tex;
        if (a.type == AssetType.Sprite)
        {
            tex.wrapMode = TextureWrapMode.Clamp;
            a.sprite = FetchedImage.WholeSprite(tex, new Vector2(0.5f, 0.5f), 1, a.meshType);
        }
        else tex.wrapMode = a.warpMode;
        p.ok = true;
    }

    /// <summary>Fetches the ".txt" copy and the plain file, in the order <see cref="priorityLoadEncrypted"/> asks,
    /// until one succeeds; <see cref="Pending.fetch"/> is the last fetch made.</summary>
    IEnumerator FetchEither(Pending p, string baseUrl, Action<bool> setReversed)
    {
        var copy = baseUrl + ".txt";
        var first = priorityLoadEncrypted ? copy : baseUrl;
        var second = priorityLoadEncrypted ? baseUrl : copy;
        p.fetch?.Dispose();
        p.fetch = new FileRequest(first);
        yield return p.fetch;
        if (!string.IsNullOrEmpty(p.fetch.error))
        {
            p.fetch.Dispose();
            p.fetch = new FileRequest(second);
            yield return p.fetch;
        }
        setReversed(p.fetch.url == copy);
    }

    IEnumerator CutAtlas(Pending p, string xml, string imageUrl)
    {
        var a = p.record;
        var entries = XmlAtlas.Read(xml, out var atlasError);
        if (entries == null)
        {
            Fail("ResManager>>>>> atlas " + a.url + ": " + atlasError);
            yield break;
        }
        bool reversed = false;
        var fetch = FetchEither(p, imageUrl, r => reversed = r);
        while (fetch.MoveNext()) yield return fetch.Current;
        var tex = FetchedImage.Decode(p.fetch!, !a.textureReadonly, "", reversed, out var error);
        if (!tex.IsAlive())
        {
            Fail(error!);
            yield break;
        }
        a.texture = tex;
        a.sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var pivot = new Vector2(0.5f, 0.5f);
        foreach (var e in entries)
        {
            var rect = new Rect(e.x, tex.height - e.height - e.y, e.width, e.height);
            var sprite = Sprite.Create(tex, rect, pivot, 100f, 1, a.meshType);
            sprite.name = e.name.Replace('/', '_');
            if (a.sprites.TryGetValue(sprite.name, out var replaced)) DestroyImmediate(replaced);
            a.sprites[sprite.name] = sprite;
        }
        p.ok = true;
    }

    // ---- release --------------------------------------------------------------------------

    void Free(Asset a)
    {
        var s = S;
        if (s.loaded.TryGetValue(a.key, out var cur) && cur == a) s.loaded.Remove(a.key);
        a.loaded = false;
        a.holds = 0;
        Clear(a, destroy: a.path == AssetPath.StreamingAssets);
    }

    /// <summary>Empties a record: its images are destroyed when the loader made them, else handed back to the store.</summary>
    static void Clear(Asset a, bool destroy)
    {
        void Drop(EngineObject? o)
        {
            if (!o.IsAlive()) return;
            if (destroy) DestroyImmediate(o);
            else Resources.UnloadAsset(o);
        }
        Drop(a.sprite);
        if (a.sprites != null)
        {
            foreach (var sp in a.sprites.Values) Drop(sp);
            a.sprites.Clear();
        }
        Drop(a.texture);
        a.sprite = null;
        a.texture = null;
    }

    static string LastSegment(string url)
    {
        int slash = url.LastIndexOf('/');
        return slash >= 0 ? url[(slash + 1)..] : url;
    }
}
