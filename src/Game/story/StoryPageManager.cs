using System.Collections;
using Game.Framework;

namespace Game.Story;

/// <summary>
/// The page manager of a story page: when the loading overlay has gone it plays the page's slideshow, and when
/// the slideshow ends or is skipped it goes to the map. A story page does not become the current page: the page
/// registered before keeps that place.
/// </summary>
public class StoryPageManager : GamePageManager
{
    public const string NextScene = "MapPage";

    sealed class Current : IEngineService
    {
        public StoryPageManager? page;
        public void Attach(EngineContext context) { }
    }

    /// <summary>The story page of the current scene.</summary>
    public static StoryPageManager? Instance
    {
        get
        {
            var page = EngineContext.Current.Service<Current>().page;
            return page.IsAlive() ? page : null;
        }
    }

    /// <summary>The page's own skip button.</summary>
    public Image? btnSkip;
    public StoryUIController? uiController;
    public SummaryDisplayUI? prevSmDisplay;

    /// <summary>Pictures this page fetched itself; only these does it ever destroy.</summary>
    [NonSerialized] readonly HashSet<Texture> m_fetched = new(ReferenceEqualityComparer.Instance);

    protected override void Awake() => EngineContext.Current.Service<Current>().page = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var t in m_fetched)
            if (t.IsAlive()) DestroyImmediate(t);
        m_fetched.Clear();
    }

    public override void Init()
    {
        if (btnSkip.IsAlive()) btnSkip!.rectTransform.localScale = Vector3.Zero;
    }

    public override void OnLoadingRemoved() => StartPrevSmDisplay();

    void StartPrevSmDisplay()
    {
        if (!prevSmDisplay.IsAlive())
        {
            Log.Error($"{name}: no slideshow to play; going to {NextScene}");
            Skip();
            return;
        }
        prevSmDisplay!.OnFinished += OnStoryEnd;
        prevSmDisplay.OnSkiped += OnStoryEnd;
        prevSmDisplay.gameObject.SetActive(true);
        prevSmDisplay.Show();
    }

    void OnStoryEnd() => Skip();

    /// <summary>The page's skip button: it takes no more taps, and the page leaves 0.6 s later.</summary>
    public void OnClickSkip()
    {
        if (btnSkip.IsAlive()) btnSkip!.raycastTarget = false;
        Invoke(nameof(Skip), 0.6f);
    }

    void Skip()
    {
        StopAllCoroutines();
        var voice = SingletonSlot<AudioHelper>.Current;
        if (voice.IsAlive()) Destroy(voice!.gameObject);
        Loading.Create(NextScene, 0f);
    }

    void ShowSkip()
    {
        if (!btnSkip.IsAlive()) return;
        var rt = btnSkip!.rectTransform;
        btnSkip.gameObject.SetActive(true);
        Tween.Kill(rt);
        btnSkip.raycastTarget = false;
        rt.localScale = Vector3.Zero;
        rt.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (btnSkip.IsAlive()) btnSkip!.raycastTarget = true;
        });
    }

    void HideSkipAndText()
    {
        if (!btnSkip.IsAlive()) return;
        Tween.Kill(btnSkip!.rectTransform);
        btnSkip.rectTransform.localScale = Vector3.Zero;
        btnSkip.gameObject.SetActive(false);
    }

    /// <summary>
    /// Shows an assets-folder picture on a raw image and hands the texture on (none when the load failed). The
    /// picture it replaces is destroyed only when this page fetched it.
    /// </summary>
    IEnumerator LoadSpriteAndReplace(string url, RawImage image, Action<Texture2D?>? callBack)
    {
        using var fetch = new FileRequest(ResManager.streamingAssetPath + url);
        yield return fetch;
        var old = image.IsAlive() ? image.texture : null;
        if (old.IsAlive() && m_fetched.Remove(old!)) DestroyImmediate(old!);
        if (image.IsAlive()) image.texture = null;
        var tex = FetchedImage.Decode(fetch, false, url, false, out var error);
        if (tex.IsAlive())
        {
            tex!.wrapMode = TextureWrapMode.Clamp;
            m_fetched.Add(tex);
            if (image.IsAlive()) image.texture = tex;
        }
        else Log.Error("Story page picture: " + error);
        callBack?.Invoke(tex);
    }
}
