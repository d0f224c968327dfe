using System.Collections;

namespace Game.Framework;

/// <summary>
/// The base of every page's manager: preloads the page's images into tables that other components read by
/// path. Cached records go into tables kept for the run; the others belong to the page and go with it.
/// Only images the page made itself (from assets-folder files) are destroyed; resource-store assets are
/// shared and only forgotten.
/// </summary>
public abstract class BasePageManager : Behaviour
{
    public enum AssetPath { StreamingAssets = 0, Resources = 1 }
    public enum AssetType { Sprite = 0, Texture2D = 1, Sprites = 2 }
    public enum Wrap { Clamp = 0, Repeat = 1 }

    /// <summary>One preload record of a page or view.</summary>
    [Serializable]
    public sealed class Asset
    {
        public string path = "";
        public AssetPath folder = AssetPath.StreamingAssets;
        public AssetType type = AssetType.Sprite;
        public SpriteMeshType meshType = SpriteMeshType.FullRect;
        public Vector2 pivot = new(0.5f, 0.5f);
        public bool readable;
        public bool cache;
        public Wrap warpMode = Wrap.Clamp;
    }

    /// <summary>The image tables of the run.</summary>
    sealed class Tables : IEngineService
    {
        public readonly Dictionary<string, Sprite?> loadedSprite = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Texture2D?> loadedTexture2D = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Sprite?> cachedSprite = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Texture2D?> cachedTexture2D = new(StringComparer.Ordinal);
        public readonly Dictionary<string, object?> sharedData = new(StringComparer.Ordinal);
        /// <summary>Images made by a page from fetched bytes, which that page may destroy.</summary>
        public readonly HashSet<EngineObject> owned = new(ReferenceEqualityComparer.Instance);
        public void Attach(EngineContext context) { }
    }

    static Tables T => EngineContext.Current.Service<Tables>();

    public static Dictionary<string, Sprite?> loadedSprite => T.loadedSprite;
    public static Dictionary<string, Texture2D?> loadedTexture2D => T.loadedTexture2D;
    public static Dictionary<string, Sprite?> cachedSprite => T.cachedSprite;
    public static Dictionary<string, Texture2D?> cachedTexture2D => T.cachedTexture2D;
    public static Dictionary<string, object?> sharedData => T.sharedData;

    public AudioClip? bgMusic;
    public Asset[]? preLoadTextures;
    [NonSerialized] protected int m_loadIndex;
    [NonSerialized] protected int m_loadTotal;

    public virtual void StartPreLoad()
    {
        if (preLoadTextures == null || preLoadTextures.Length == 0)
        {
            PreLoadComplete();
            return;
        }
        m_loadIndex = 0;
        m_loadTotal = preLoadTextures.Length;
        foreach (var asset in preLoadTextures) StartCoroutine(LoadOne(asset));
    }

    public void AddPreloadAssets(Asset[] assets) =>
        preLoadTextures = assets.Concat(preLoadTextures ?? Array.Empty<Asset>()).ToArray();

    public virtual void PreLoadComplete()
    {
        if (bgMusic.IsAlive()) AudioManager.Instance.PlayBgMusic(bgMusic, true);
    }

    public virtual void displayPreLoadTextures() { }

    IEnumerator LoadOne(Asset a)
    {
        var t = T;
        var read = a.cache
            ? ImagePreload.Read(a, t.cachedSprite, t.cachedTexture2D, t.owned)
            : ImagePreload.Read(a, t.loadedSprite, t.loadedTexture2D, t.owned);
        while (read.MoveNext()) yield return read.Current;

        m_loadIndex++;
        if (m_loadIndex == m_loadTotal)
        {
            yield return new WaitForSeconds(0.1f);
            PreLoadComplete();
        }
        else yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Empties the page's tables, destroying the images the page made itself.</summary>
    public static void DestroyLoaded() => Release(T.loadedSprite, T.loadedTexture2D);

    public static void DestroyCached() => Release(T.cachedSprite, T.cachedTexture2D);

    static void Release(Dictionary<string, Sprite?> sprites, Dictionary<string, Texture2D?> textures)
    {
        var owned = T.owned;
        foreach (var s in sprites.Values)
            if (s.IsAlive() && owned.Remove(s) && s.rect.width == s.texture.width && s.rect.height == s.texture.height) DestroyImmediate(s);
        foreach (var tex in textures.Values)
            if (tex.IsAlive() && owned.Remove(tex)) DestroyImmediate(tex);
        sprites.Clear();
        textures.Clear();
    }

    protected override void OnDestroy() => DestroyLoaded();
}
