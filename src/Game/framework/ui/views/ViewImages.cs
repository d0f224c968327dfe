using System.Collections;

namespace Game.Framework;

/// <summary>
/// The images of one view or popup: its preload records read into its own maps, images fetched from the
/// assets folder on demand, and their release. Only images made here from fetched bytes are ever destroyed;
/// resource-store assets are shared with the rest of the game and are only forgotten.
/// </summary>
public sealed class ViewImages
{
    public readonly Dictionary<string, Sprite?> loadedSprite = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Texture2D?> loadedTexture2D = new(StringComparer.Ordinal);
    readonly HashSet<EngineObject> m_owned = new(ReferenceEqualityComparer.Instance);

    /// <summary>Reads one preload record into the maps (a record already held is skipped).</summary>
    public IEnumerator LoadRecord(BasePageManager.Asset a) => ImagePreload.Read(a, loadedSprite, loadedTexture2D, m_owned);

    /// <summary>Fetches an assets-folder image as a clamped, non-readable texture named <paramref name="url"/>; null (logged) on failure.</summary>
    public IEnumerator Fetch(string url, Action<Texture2D?> done)
    {
        using var fetch = new FileRequest(ResManager.streamingAssetPath + url);
        yield return fetch;
        var tex = FetchedImage.Decode(fetch, false, url, false, out var error);
        if (!tex.IsAlive()) Log.Error(error!);
        else
        {
            tex.wrapMode = TextureWrapMode.Clamp;
            m_owned.Add(tex);
        }
        done(tex);
    }

    /// <summary>Fetches an image and shows it on a sprite renderer in place of the one it showed.</summary>
    public IEnumerator Replace(string url, SpriteRenderer? sr, Action<Texture2D?>? callBack)
    {
        Texture2D? tex = null;
        yield return Fetch(url, t => tex = t);
        if (sr.IsAlive())
        {
            DropSprite(sr!.sprite);
            sr.sprite = tex.IsAlive() ? WholeSprite(tex) : null;
        }
        callBack?.Invoke(tex);
    }

    /// <summary>The same on a UI image, which then takes the picture's own size.</summary>
    public IEnumerator Replace(string url, Image? image, Action<Texture2D?>? callBack)
    {
        Texture2D? tex = null;
        yield return Fetch(url, t => tex = t);
        if (image.IsAlive())
        {
            DropSprite(image!.sprite);
            image.sprite = tex.IsAlive() ? WholeSprite(tex) : null;
            if (tex.IsAlive()) image.SetNativeSize();
        }
        callBack?.Invoke(tex);
    }

    /// <summary>The same on a raw image, as its texture.</summary>
    public IEnumerator Replace(string url, RawImage? raw, Action<Texture2D?>? callBack)
    {
        Texture2D? tex = null;
        yield return Fetch(url, t => tex = t);
        if (raw.IsAlive())
        {
            DropTexture(raw!.texture);
            raw.texture = tex;
        }
        callBack?.Invoke(tex);
    }

    Sprite WholeSprite(Texture2D tex)
    {
        var sprite = FetchedImage.WholeSprite(tex, new Vector2(0.5f, 0.5f));
        m_owned.Add(sprite);
        return sprite;
    }

    /// <summary>Destroys a sprite (and its texture) that was made here; anything else is left alone.</summary>
    void DropSprite(Sprite? sprite)
    {
        // A sprite destroyed elsewhere is still forgotten here, and its texture still dropped.
        if (sprite is not Sprite made || !m_owned.Remove(made)) return;
        var tex = made.texture;
        if (tex.IsAlive() && m_owned.Remove(tex)) EngineObject.DestroyImmediate(tex);
        if (made.IsAlive()) EngineObject.DestroyImmediate(made);
    }

    /// <summary>Destroys a texture that was made here; anything else is left alone.</summary>
    void DropTexture(Texture? tex)
    {
        if (tex is Texture2D t && m_owned.Remove(t) && t.IsAlive()) EngineObject.DestroyImmediate(t);
    }

    /// <summary>Destroys the preloaded images made here and empties the maps (sheet and store images are only forgotten).</summary>
    public void Release()
    {
        foreach (var s in loadedSprite.Values)
            if (s is Sprite made && m_owned.Remove(made) && made.IsAlive()) EngineObject.DestroyImmediate(made);
        foreach (var t in loadedTexture2D.Values)
            if (t is Texture2D made && m_owned.Remove(made) && made.IsAlive()) EngineObject.DestroyImmediate(made);
        loadedSprite.Clear();
        loadedTexture2D.Clear();
    }
}
