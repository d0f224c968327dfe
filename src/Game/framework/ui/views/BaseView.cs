using System.Collections;

namespace Game.Framework;

/// <summary>
/// The base of a view that brings its own images: its records are read into maps of this view alone when it
/// is told to preload, <see cref="OnPreloaded"/> is raised once when they are all in, and the images it made go
/// with the view.
/// </summary>
public abstract class BaseView : Behaviour
{
    [NonSerialized] readonly ViewImages m_images = new();

    public Dictionary<string, Sprite?> loadedSprite => m_images.loadedSprite;
    public Dictionary<string, Texture2D?> loadedTexture2D => m_images.loadedTexture2D;

    public BasePageManager.Asset[]? preLoadTextures;
    [NonSerialized] protected int m_loadIndex;
    [NonSerialized] protected int m_loadTotal;
    [NonSerialized] protected bool m_IsPreLoaded;

    /// <summary>Raised once, when the preload is complete.</summary>
    public event Action? OnPreloaded;

    public bool isPreloaded => m_IsPreLoaded;

    /// <summary>Starts one load per record, all at once; with no records the preload completes before this returns.</summary>
    public virtual void StartPreLoad()
    {
        if (preLoadTextures == null || preLoadTextures.Length == 0)
        {
            PreLoadComplete();
            return;
        }
        m_loadTotal = preLoadTextures.Length;
        foreach (var a in preLoadTextures) StartCoroutine(LoadOne(a));
    }

    IEnumerator LoadOne(BasePageManager.Asset a)
    {
        yield return m_images.LoadRecord(a);
        if (++m_loadIndex == m_loadTotal)
        {
            yield return new WaitForSeconds(0.1f);
            PreLoadComplete();
        }
        else yield return WaitForEndOfFrame.Instance;
    }

    public virtual void PreLoadComplete()
    {
        m_IsPreLoaded = true;
        OnPreloaded?.Invoke();
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then calls <paramref name="callBack"/>.</summary>
    public IEnumerator DelayCallBack(float delay, Action? callBack)
    {
        yield return new WaitForSeconds(delay);
        callBack?.Invoke();
    }

    /// <summary>Shows an assets-folder image on a sprite renderer and hands the texture on (nothing when the fetch failed).</summary>
    public IEnumerator LoadSpriteAndReplace(string url, SpriteRenderer? sr, Action<Texture2D?>? callBack) =>
        m_images.Replace(url, sr, callBack);

    /// <summary>Hands an assets-folder image on as a texture (nothing when the fetch failed).</summary>
    public IEnumerator LoadTexture(string url, Action<Texture2D?>? callBack) =>
        m_images.Fetch(url, t => callBack?.Invoke(t));

    protected override void OnDestroy() => m_images.Release();
}
