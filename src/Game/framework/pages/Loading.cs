using System.Collections;
using Engine.Tweening;

namespace Game.Framework;

/// <summary>
/// The persistent scene-switch overlay. It covers the screen, empties the event bus, passes the intermediate
/// scene "LoadingPage", unloads unused assets, waits, and loads the target scene; the new page removes it.
/// While one exists, further requests return it unchanged. The overlay draws above everything and stays
/// hidden until its opening routine runs.
/// </summary>
public sealed class Loading : Behaviour
{
    public const string LoadingPageScene = "LoadingPage";
    public const string FallbackScene = "MapPage";

    sealed class State : IEngineService
    {
        public Loading? current;
        public void Attach(EngineContext context) { }
    }

    static State S => EngineContext.Current.Service<State>();

    /// <summary>The overlay that exists now, if any.</summary>
    public static Loading? current => S.current.IsAlive() ? S.current : null;

    public Canvas? canvas;
    public Image? block;
    public GameObject? content;
    public GameObject? transitionAnim;
    public GameObject? studioAnim;
    [NonSerialized] public float delay;
    [NonSerialized] public float nextDelay;
    public float tweenTime = 0.1f;
    [NonSerialized] public string nextScene = "";
    [NonSerialized] public bool isLaunchLoading;

    public event Action<Loading>? OnLoadStart;
    public event Action<Loading>? OnLoading;
    public event Action<Loading>? OnLoadEnd;
    public event Action<Loading>? OnRemoved;

    [NonSerialized] AsyncOperation? m_ao;
    [NonSerialized] Image? m_canvasBlock;
    [NonSerialized] bool _removing;

    /// <summary>Starts a change of scene, or returns the overlay that is already on its way.</summary>
    public static Loading? Create(string nextScene, float delay)
    {
        var existing = current;
        if (existing.IsAlive()) return existing;
        var template = Resources.Load<GameObject>("Loading");
        if (!template.IsAlive())
        {
            Log.Error("Loading template not found; loading " + nextScene + " directly");
            if (!string.IsNullOrEmpty(nextScene)) SceneManager.LoadSceneAsync(nextScene);
            return null;
        }
        var overlay = Instantiate(template).GetComponent<Loading>()!;
        overlay.nextScene = nextScene ?? "";
        overlay.delay = delay;
        return overlay;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        S.current = this;
        InputUtil.isOnUI = true;
        if (canvas.IsAlive()) canvas.enabled = false;   // hidden until the opening routine
        if (transitionAnim.IsAlive()) transitionAnim.SetActive(false);
        if (studioAnim.IsAlive()) studioAnim.SetActive(false);
    }

    protected override void Start() => StartCoroutine(Opening());

    IEnumerator Opening()
    {
        if (canvas.IsAlive()) { canvas.worldCamera = Camera.main; canvas.enabled = true; }
        if (block.IsAlive()) block.color = new Color(0, 0, 0, 0);
        AddCanvasBlock();
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (isLaunchLoading || !transitionAnim.IsAlive())
        {
            if (studioAnim.IsAlive()) studioAnim.SetActive(true);
            AudioManager.Instance.PlaySoundEffect("UI/loading", 1f, 0f);
        }
        else
        {
            if (studioAnim.IsAlive()) studioAnim.SetActive(false);
            transitionAnim.SetActive(true);
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;
            yield return new WaitForSeconds(1.5f);
        }
        Raise(OnLoadStart, "OnLoadStart");
        if (!string.IsNullOrEmpty(nextScene)) StartCoroutine(LoadScene());
    }

    IEnumerator LoadScene()
    {
        Messenger.Cleanup();
        m_ao = SceneManager.LoadSceneAsync(LoadingPageScene);
        if (m_ao != null) while (!m_ao.isDone) yield return null;
        if (canvas.IsAlive()) canvas.worldCamera = Camera.main;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        yield return Resources.UnloadUnusedAssets();
        // The wait is spent loading the next scene's pictures, so that its build does not stop to decode them.
        var preload = StartCoroutine(PreloadPictures(nextScene));
        yield return new WaitForSeconds(3.0f);
        if (nextDelay > 0) yield return new WaitForSeconds(nextDelay);
        StopCoroutine(preload);
        Raise(OnLoading, "OnLoading");

        if (!SceneManager.HasScene(nextScene))
        {
            // A target that cannot be loaded must not leave the overlay blocking the game.
            Log.Error($"Scene '{nextScene}' does not exist; going to {FallbackScene} instead");
            if (nextScene == FallbackScene || !SceneManager.HasScene(FallbackScene))
            {
                Remove();
                yield break;
            }
            nextScene = FallbackScene;
        }
        m_ao = SceneManager.LoadSceneAsync(nextScene);
        if (m_ao != null) while (!m_ao.isDone) yield return null;
        if (canvas.IsAlive()) canvas.worldCamera = Camera.main;
        AddCanvasBlock();
        yield return WaitForEndOfFrame.Instance;
        m_ao = null;
        Raise(OnLoadEnd, "OnLoadEnd");
    }

    /// <summary>The picture folders a scene draws from: a level's own and what the levels share; a page's own.</summary>
    internal static string[] PictureFolders(string scene)
    {
        if (IsLevel(scene))
            return new[] { "images/level" + scene[5], "images/levels-common" };
        return scene switch
        {
            "MapPage" => new[] { "images/map" },
            "HomePage" => new[] { "images/home" },
            _ => Array.Empty<string>(),
        };
    }

    /// <summary>
    /// The pictures a level shows first in the middle of its play, after its own: the level frame's bars and
    /// buttons, the particles and the popups (the share page at its end). Loaded with the rest, their first
    /// showing does not stop a frame to decode and upload them.
    /// </summary>
    internal static string[] FramePictureFolders(string scene) =>
        IsLevel(scene) ? new[] { "images/level", "images/particles", "images/popup" } : Array.Empty<string>();

    static bool IsLevel(string scene) =>
        scene.Length == 6 && scene.StartsWith("Level", StringComparison.Ordinal) && char.IsAsciiDigit(scene[5]);

    static IEnumerator PreloadPictures(string scene)
    {
        foreach (var folder in PictureFolders(scene)) yield return Resources.PreloadPictures(folder);
        foreach (var folder in FramePictureFolders(scene)) yield return Resources.PreloadPictures(folder);
    }

    /// <summary>Fades the screen out and in, drops the content between the fades, and goes.</summary>
    public void Remove()
    {
        if (_removing) return;
        _removing = true;
        StartCoroutine(Removal());
    }

    public void CheckAdShow()
    {
        if (string.IsNullOrEmpty(nextScene)) Remove();
        else StartCoroutine(LoadScene());
    }

    IEnumerator Removal()
    {
        if (block.IsAlive()) yield return Fade(block, 1f);
        if (content.IsAlive()) Destroy(content);
        if (block.IsAlive()) yield return Fade(block, 0f);
        if (S.current == this) S.current = null;
        Raise(OnRemoved, "OnRemoved");
        Destroy(gameObject);
        InputUtil.isOnUI = false;
        if (m_canvasBlock.IsAlive()) Destroy(m_canvasBlock!.gameObject);
    }

    CustomYieldInstruction Fade(Image image, float alpha) =>
        Tween.To(() => image.color.a, a => image.color = image.color.WithAlpha(a), alpha, tweenTime).SetTarget(image).WaitForCompletion();

    /// <summary>A transparent full-canvas image on the current scene's UI that swallows every touch.</summary>
    public void AddCanvasBlock()
    {
        var host = GameObject.FindWithTag("Canvas");
        if (!host.IsAlive())
        {
            Log.Warning("No object tagged Canvas in this scene: the loading overlay adds no input blocker");
            return;
        }
        var go = new GameObject("___block", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(host.transform, false);
        rt.localScale = Vector3.One;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.color = new Color(0, 0, 0, 0);
        img.raycastTarget = true;
        m_canvasBlock = img;
    }

    void Raise(Action<Loading>? list, string what)
    {
        if (list == null) return;
        foreach (Action<Loading> cb in list.GetInvocationList())
        {
            try { cb(this); }
            catch (Exception e) { Log.Exception(e, $"{what} listener"); }
        }
    }
}
