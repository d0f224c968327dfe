using System.Collections;
using Engine.Tweening;

namespace Game.Framework;

/// <summary>
/// The base of the popups: placed from a template on the UI canvas, it announces the pause, dims the screen,
/// preloads its own images, opens (grows, or drops in from the top) with a sound, and when told to close,
/// closes behind an input blocker, announces the resume and destroys itself.
/// </summary>
public class BasePopUp : Behaviour
{
    public enum AnimType { TopToCenter = 0, Scale = 1 }

    const float DropHeight = 1200f;

    [NonSerialized] readonly ViewImages m_images = new();

    public Dictionary<string, Sprite?> loadedSprite => m_images.loadedSprite;
    public Dictionary<string, Texture2D?> loadedTexture2D => m_images.loadedTexture2D;

    public BaseView? checkViewLoaded;
    public BasePageManager.Asset[]? preLoadTextures;
    [NonSerialized] protected int m_loadIndex;
    [NonSerialized] protected int m_loadTotal;
    public Graphic? mask;
    public RectTransform? container;
    public AnimType animType = AnimType.Scale;
    public Graphic[]? animDisables;
    public SceneEvent onStartEvent = new();
    public SceneEvent onShowEvent = new();
    public SceneEvent onCloseEvent = new();
    [NonSerialized] public GameObject? scaleCenter;

    [NonSerialized] bool m_closing;

    /// <summary>
    /// Places the popup template <paramref name="name"/> under the canvas and returns its <typeparamref name="T"/>;
    /// nothing (logged) when the template or the canvas is missing.
    /// </summary>
    public static T? Show<T>(string name, GameObject? scaleCenter = null) where T : Component
    {
        var component = PopUpPlacement.UnderTaggedCanvas<T>(name);
        var popup = component.IsAlive() ? component.GetComponent<BasePopUp>() : null;
        if (popup.IsAlive()) popup.scaleCenter = scaleCenter;
        return component;
    }

    protected override void Start() => StartCoroutine(Opening());

    /// <summary>Pause, dim, wait, wait for the view it depends on, then preload.</summary>
    protected virtual IEnumerator Opening()
    {
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        SetHits(false);
        if (mask.IsAlive()) mask.color = new Color(0f, 0f, 0f, 0f);
        if (container.IsAlive())
        {
            if (animType == AnimType.Scale) container.localScale = Vector3.Zero;
            else container.anchoredPosition = new Vector2(container.anchoredPosition.X, DropHeight);
        }
        if (mask.IsAlive()) yield return mask.FadeTo(0.5f, 0.4f).WaitForCompletion();
        else yield return new WaitForSeconds(0.4f);
        yield return new WaitForSeconds(animType == AnimType.Scale ? 0.4f : 0.1f);
        while (checkViewLoaded.IsAlive() && !checkViewLoaded!.isPreloaded) yield return WaitForEndOfFrame.Instance;
        StartPreLoad();
    }

    public virtual void StartPreLoad()
    {
        if (preLoadTextures == null || preLoadTextures.Length == 0)
        {
            StartCoroutine(Showing());
            return;
        }
        m_loadIndex = 0;
        m_loadTotal = preLoadTextures.Length;
        foreach (var a in preLoadTextures) StartCoroutine(LoadOne(a));
    }

    IEnumerator LoadOne(BasePageManager.Asset a)
    {
        yield return m_images.LoadRecord(a);
        if (++m_loadIndex == m_loadTotal)
        {
            yield return new WaitForSeconds(0.1f);
            yield return Showing();
        }
        else yield return WaitForEndOfFrame.Instance;
    }

    IEnumerator Showing()
    {
        OnStart();
        yield return new WaitForSeconds(0.05f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0f);
        if (container.IsAlive())
        {
            if (animType == AnimType.Scale)
            {
                if (scaleCenter.IsAlive()) container.position = scaleCenter!.transform.position;
                yield return container.ScaleTo(1f, 0.8f).SetEase(Ease.OutQuart).WaitForCompletion();
            }
            else
            {
                container.AnchorPosYTo(0f, 0.6f);
                yield return null;
            }
        }
        SetHits(true);
        OnShow();
    }

    /// <summary>Fills the box before it shows; raises <see cref="onStartEvent"/>.</summary>
    public virtual void OnStart() => onStartEvent.Invoke();

    /// <summary>The popup is open and takes input; raises <see cref="onShowEvent"/>.</summary>
    public virtual void OnShow() => onShowEvent.Invoke();

    /// <summary>Closes the popup. Only the first call counts: later ones are ignored.</summary>
    public virtual void Close()
    {
        if (m_closing) return;
        m_closing = true;
        StartCoroutine(Closing());
    }

    IEnumerator Closing()
    {
        var blocker = BlockLayer.Show("BlockLayer2");
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
        if (container.IsAlive())
        {
            if (animType == AnimType.Scale)
                yield return container.ScaleTo(0f, 0.6f).SetEase(Ease.OutQuart).WaitForCompletion();
            else
            {
                container.AnchorPosYTo(DropHeight, 0.6f);
                yield return null;
            }
        }
        if (mask.IsAlive()) yield return mask.FadeTo(0f, 0.35f).WaitForCompletion();
        if (blocker.IsAlive()) BlockLayer.Remove(0);
        OnClose();
        Destroy(gameObject);
    }

    /// <summary>Raises <see cref="onCloseEvent"/> and announces the resume.</summary>
    public virtual void OnClose()
    {
        onCloseEvent.Invoke();
        Messenger.DispatchEvent(Director.EVENT_RESUME);
    }

    void SetHits(bool on)
    {
        if (animDisables == null) return;
        foreach (var g in animDisables)
            if (g.IsAlive()) g.raycastTarget = on;
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then calls <paramref name="callBack"/>.</summary>
    public IEnumerator DelayCallFunc(float delay, Action callBack)
    {
        yield return new WaitForSeconds(delay);
        callBack();
    }

    /// <summary>Shows an assets-folder image on a sprite renderer; hands the texture on (nothing when the fetch failed).</summary>
    public IEnumerator LoadSpriteAndReplace(string url, SpriteRenderer? target, Action<Texture2D?>? callBack) =>
        m_images.Replace(url, target, callBack);

    /// <summary>Shows an assets-folder image on a UI image at the picture's own size.</summary>
    public IEnumerator LoadSpriteAndReplace(string url, Image? target, Action<Texture2D?>? callBack) =>
        m_images.Replace(url, target, callBack);

    /// <summary>Shows an assets-folder image on a raw image.</summary>
    public IEnumerator LoadSpriteAndReplace(string url, RawImage? target, Action<Texture2D?>? callBack) =>
        m_images.Replace(url, target, callBack);

    /// <summary>Hands an assets-folder image on as a texture (nothing when the fetch failed).</summary>
    public IEnumerator LoadTexture(string url, Action<Texture2D?>? callBack) =>
        m_images.Fetch(url, t => callBack?.Invoke(t));

    protected override void OnDestroy() => m_images.Release();
}
