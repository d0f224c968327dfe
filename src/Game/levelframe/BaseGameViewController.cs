using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.Platform;

namespace Game.LevelFrame;

/// <summary>
/// The base of each level's view controller (the scene object "GameView"): the toolbox the level code calls while it
/// chains its stages. It brings tools and props in and sends them away, flies decorations onto their targets, plays
/// praise lines and particles, arms one-tap and touch buttons, forwards the hand hints and the Next and Before
/// buttons to the level's UI controller, drives the progress bar, and steps from stage to stage. It is also the
/// receiver of the messages by name of the UI controller and the tools.
/// </summary>
/// <remarks>The motions are in BaseGameViewController.Motions.cs, the step change in BaseGameViewController.Transition.cs.</remarks>
public abstract partial class BaseGameViewController : BaseView
{
    public const string ParticlesNode = "Particles";
    public const string SmallParticlesPath = "Particles/SmallPs";
    public const string BigParticlesPath = "Particles/VitalPs";

    public bool useToolInOrder;
    public Transform? container;
    public Transform? bg;
    public Transform? iconD;
    public ParticleSystem?[] extraParts = Array.Empty<ParticleSystem?>();
    public ProgressIndicator? indicator;
    [NonSerialized] protected Transform? make;
    [NonSerialized] protected Transform? dec;
    [NonSerialized] protected Transform? tools;
    [NonSerialized] protected Transform? partparent;
    [NonSerialized] protected Transform? clickTool;
    [NonSerialized] protected Transform? touchtool;
    [NonSerialized] protected int bi;
    [NonSerialized] protected ParticleSystem? tool_small;
    [NonSerialized] protected ParticleSystem? tool_full;
    [NonSerialized] protected ParticleSystem? bakingParticle;
    [NonSerialized] public Dictionary<string, BaseTool> allToolsDic = new(StringComparer.Ordinal);
    [NonSerialized] public Armature? mainArmature;
    readonly string[] magicArr = { "magic1", "magic2", "magic3", "magic4", "magic5", "magic6", "magic7", "magic8" };
    public Transform? wave;
    public Camera? captruCamers;
    readonly string[] someVo = { "cool", "goodjob", "great", "welldone", "wonderful", "awsome", "amazing" };
    readonly string[] eatableVo = { "yummy", "sweet", "delicious", "tasty" };
    [NonSerialized] int voIndexer;
    [NonSerialized] int vo2Indexer;
    public Transform? botton;
    public GameObject? tapToEat;
    public GameObject? eatPic;
    public GameObject? eatPicPop;
    public Transform? eatfry;
    public RenderTexturePainter? rtp;
    [NonSerialized] readonly List<ParticleSystem> RandomSmallParticelList = new();
    [NonSerialized] readonly List<ParticleSystem> RandomBigParticelList = new();
    readonly string[] randomSmallparticleSound = { "magic/magic7", "magic/magic6", "magic/place3" };

    /// <summary>The praise words in the order they are played.</summary>
    public IReadOnlyList<string> praiseWords => someVo;

    /// <summary>The level's UI controller (that of the page shown), or null.</summary>
    public static BaseGameUIController? LiveUI
    {
        get
        {
            var page = GamePageManager.gamePageInstance;
            if (!page.IsAlive()) return null;
            var ui = page!.baseGameUIController;
            return ui.IsAlive() ? ui : null;
        }
    }

    /// <summary>Runs <paramref name="use"/> on the live UI controller; without one, logs when <paramref name="operation"/> is named.</summary>
    static void UI(string? operation, Action<BaseGameUIController> use)
    {
        var ui = LiveUI;
        if (ui.IsAlive()) use(ui!);
        else if (operation != null) Log.Error($"{operation}: the level has no UI controller");
    }

    // ---- set-up and level end -----------------------------------------------------------------

    /// <summary>Collects the random small and big particles ("Particles/SmallPs", "Particles/VitalPs"). Levels call it first at creation.</summary>
    public void InitalGameTool()
    {
        Collect(SmallParticlesPath, RandomSmallParticelList);
        Collect(BigParticlesPath, RandomBigParticelList);
    }

    static void Collect(string path, List<ParticleSystem> into)
    {
        into.Clear();
        var holder = GameObject.Find(path);
        if (!holder.IsAlive()) return;
        var t = holder!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var ps = t.GetChild(i).GetComponent<ParticleSystem>();
            if (ps.IsAlive()) into.Add(ps!);
        }
    }

    /// <summary>A tool's work is done: a praise line, and the tool no longer drags or takes hits.</summary>
    public virtual void SetToolDone(GameObject tool)
    {
        var page = GamePageManager.gamePageInstance;
        if (page.IsAlive()) page!.PlayRandomSoundImmediately();
        var ct = tool.GetComponent<CollisionTriggerTool>();
        if (ct.IsAlive()) ct!.SetDragEnable(false);
        var image = tool.GetComponent<Image>();
        if (image.IsAlive()) image!.raycastTarget = false;
    }

    public abstract void OnAllToolsDone();

    /// <summary>Reports the level complete (bound in the scene).</summary>
    public virtual void OnGameDone()
    {
        var page = GamePageManager.gamePageInstance;
        if (page.IsAlive()) page!.SetLevelComplete();
        else Log.Error("OnGameDone: no level page to complete");
    }

    public void AddADS() => AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds);

    public void PlayAgain()
    {
        Loading.Create(UnlockManager.Level1, 1.2f);
        Prefs.SetInt("lockNum", 0);
    }

    public int GetPlayLvTimes() => Prefs.GetInt("myplaytime", 0);

    public int rateus() => Prefs.GetInt("myplaytime", 0);

    public void AddPlayLvTimes()
    {
        Prefs.SetInt("myplaytime", Prefs.GetInt("myplaytime", 0) + 1);
        Prefs.Save();
    }

    /// <summary>The oven's message when its knob has turned; a level may override it.</summary>
    public virtual void StartBaking() { }

    // ---- praise, sounds and particles ---------------------------------------------------------

    /// <summary>The next praise word, in a fixed cycle, 0.2 s after the call.</summary>
    public virtual void PlayAwardVo(bool reset)
    {
        if (voIndexer >= someVo.Length) voIndexer = 0;
        AudioManager.Instance.PlaySoundEffect("voiceover/" + someVo[voIndexer], 1f, 0.2f);
        voIndexer++;
    }

    /// <summary>A random "yummy" word on the first, third, fifth ... call; silent on the others.</summary>
    public virtual void PlayEatableVo(bool reset, float delay)
    {
        vo2Indexer++;
        if (vo2Indexer % 2 == 1)
            AudioManager.Instance.PlaySoundEffect("voiceover/" + eatableVo[Random.Range(0, eatableVo.Length)], 1f, 0f);
    }

    public virtual void ActiveParticleShow(ParticleSystem? ps, Vector3 position, string? sound)
    {
        if (!ps.IsAlive()) ps = tool_small;
        if (ps.IsAlive())
        {
            ps!.transform.position = position;
            ps.Play();
        }
        if (!string.IsNullOrEmpty(sound)) AudioManager.Instance.PlaySoundEffect(sound, 1f, 0f);
    }

    public virtual void ActiveParticleShow(ParticleSystem? ps, Transform posTrans, string? sound) =>
        ActiveParticleShow(ps, posTrans.position, sound);

    public virtual void PlayRandomSmallParticle(Vector3 Pos) => PlayRandom(RandomSmallParticelList, Pos);

    public virtual void PlayRandomBigParticle(Vector3 Pos) => PlayRandom(RandomBigParticelList, Pos);

    void PlayRandom(List<ParticleSystem> list, Vector3 pos)
    {
        if (list.Count == 0) return;
        AudioManager.Instance.PlaySoundEffect(randomSmallparticleSound[Random.Range(0, randomSmallparticleSound.Length)], 1f, 0f);
        var ps = list[Random.Range(0, list.Count)];
        if (!ps.IsAlive()) return;
        ps.transform.position = pos;
        ps.Play();
    }

    /// <summary>Plays the particle system of the object at <paramref name="url"/>, moved to <paramref name="Pos"/>; nothing when there is none.</summary>
    public void PlayParticleByPath(string url, Vector3 Pos)
    {
        var go = GameObject.Find(url);
        var ps = go.IsAlive() ? go!.GetComponent<ParticleSystem>() : null;
        if (!ps.IsAlive()) return;
        ps!.transform.position = Pos;
        ps.Play();
    }

    /// <summary>Plays <paramref name="url"/> after <paramref name="delay"/> with the chance <paramref name="factor"/>.</summary>
    public void PlayTargetMusicOcassional(string url, float factor, float delay)
    {
        if (factor > Random.value) AudioManager.Instance.PlaySoundEffect(url, 1f, delay);
    }

    // ---- hand hints and step buttons ----------------------------------------------------------

    public virtual void ShowMoveHand(Vector3 startPos, Vector3 endPos, float during) =>
        UI(nameof(ShowMoveHand), ui => ui.ShowHandTip(startPos, endPos, during));

    public virtual void ShowMoveHand(GameObject startob, GameObject endob, float during) =>
        ShowMoveHand(startob.transform.position, endob.transform.position, during);

    public virtual void HideMoveHand() => UI(null, ui => ui.HideHandTip());

    public virtual void ShowClickHand(Vector3 pos) => UI(nameof(ShowClickHand), ui => ui.ShowHandClickTip(pos));

    public virtual void ShowClickHand(GameObject trans) => ShowClickHand(trans.transform.position);

    public virtual void HideClickHand() => UI(null, ui => ui.HideHandClickTip());

    public void ShowNextBtn(Action? action) => UI(nameof(ShowNextBtn), ui => ui.ShowNextStepBtn(action));

    public void ClearNextBtn()
    {
        var ui = LiveUI;
        if (ui.IsAlive() && ui!.btnNext.IsAlive()) ui.btnNext!.gameObject.SetActive(false);
    }

    public void ShowBeforeBtn(Action? action) => UI(nameof(ShowBeforeBtn), ui => ui.ShowBeforeStepBtn(action));

    public void ClearBerforeBtn()
    {
        var ui = LiveUI;
        if (ui.IsAlive() && ui!.btnbefore.IsAlive()) ui.btnbefore!.gameObject.SetActive(false);
    }

    // ---- tap and touch set-ups ----------------------------------------------------------------

    /// <summary>A UI object keeps the depth it has on its canvas when it is put at a world point.</summary>
    static void PlaceAt(Transform t, Vector3 pos) =>
        t.position = t is RectTransform ? new Vector3(pos.X, pos.Y, t.position.Z) : pos;

    /// <summary>The shared one-tap button at <paramref name="pos"/>: a click hides it and runs <paramref name="function"/>.</summary>
    public virtual Button? ClickToolSet(Action? function, Vector3 pos)
    {
        if (!clickTool.IsAlive())
        {
            Log.Error("ClickToolSet: the level has no ClickTool");
            return null;
        }
        var t = clickTool!;
        var button = t.GetComponent<Button>();
        if (!button.IsAlive())
        {
            Log.Error("ClickToolSet: ClickTool has no button");
            return null;
        }
        button!.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            t.gameObject.SetActive(false);
            function?.Invoke();
        });
        PlaceAt(t, pos);
        t.gameObject.SetActive(true);
        return button;
    }

    /// <summary>The shared touch button at <paramref name="pos"/>: a press hides it and runs <paramref name="function"/>.</summary>
    public virtual UITouchScale? UITouchToolSet(Action? function, Vector3 pos)
    {
        if (!touchtool.IsAlive())
        {
            Log.Error("UITouchToolSet: the level has no TouchTool");
            return null;
        }
        var t = touchtool!;
        var touch = t.GetComponent<UITouchScale>();
        if (!touch.IsAlive())
        {
            Log.Error("UITouchToolSet: TouchTool has no UITouchScale");
            return null;
        }
        touch!.onTouchDown.RemoveAllListeners();
        touch.onTouchDown.AddListener(() =>
        {
            t.gameObject.SetActive(false);
            function?.Invoke();
        });
        PlaceAt(t, pos);
        t.gameObject.SetActive(true);
        return touch;
    }

    /// <summary>Every press of <paramref name="t"/> runs <paramref name="function"/>; it stays shown.</summary>
    public virtual void TouchDownToolSet(Transform t, Action? function, Vector3 pos)
    {
        var touch = t.GetComponent<UITouchScale>();
        if (!touch.IsAlive()) { Log.Error($"TouchDownToolSet: {t.name} has no UITouchScale"); return; }
        touch!.onTouchDown.RemoveAllListeners();
        if (function != null) touch.onTouchDown.AddListener(function);
        PlaceAt(t, pos);
        t.gameObject.SetActive(true);
    }

    /// <summary>Every press of the world sprite <paramref name="t"/> runs <paramref name="function"/>; its collider and touch are switched on.</summary>
    public virtual void SpriteTouchDownToolSet(Transform t, Action? function, Vector3 pos)
    {
        var touch = t.GetComponent<SpriteTouch>();
        if (!touch.IsAlive()) { Log.Error($"SpriteTouchDownToolSet: {t.name} has no SpriteTouch"); return; }
        t.position = pos;
        t.gameObject.SetActive(true);
        var col = t.GetComponent<Collider2D>();
        if (col.IsAlive()) col!.enabled = true;
        touch!.enabled = true;
        touch.onDown.RemoveAllListeners();
        if (function != null) touch.onDown.AddListener(function);
    }

    public virtual void TouchUpToolSet(Transform t, Action? function)
    {
        var touch = t.GetComponent<UITouchScale>();
        if (!touch.IsAlive()) { Log.Error($"TouchUpToolSet: {t.name} has no UITouchScale"); return; }
        t.gameObject.SetActive(true);
        touch!.onTouchUp.RemoveAllListeners();
        if (function != null) touch.onTouchUp.AddListener(function);
    }

    public virtual void SpriteTouchUpToolSet(Transform t, Action? function)
    {
        var touch = t.GetComponent<SpriteTouch>();
        if (!touch.IsAlive()) { Log.Error($"SpriteTouchUpToolSet: {t.name} has no SpriteTouch"); return; }
        t.gameObject.SetActive(true);
        touch!.onUp.RemoveAllListeners();
        if (function != null) touch.onUp.AddListener(function);
    }

    /// <summary>
    /// Each active tool icon under <paramref name="iconsParent"/> sends "OnClick" + the parent's name (with the icon)
    /// on a touch click; the wiring stops at the first icon without a touch.
    /// </summary>
    public virtual void ToolIconAddFun(Transform iconsParent)
    {
        var method = LevelMessages.IconClick(iconsParent.name);
        foreach (var icon in iconsParent.GetComponentsInChildren<ToolIconButton>(false))
        {
            var touch = icon.GetComponent<UITouchScale>();
            if (!touch.IsAlive()) return;
            var t = icon.transform;
            touch!.onTouchClick.AddListener(() => Messages.Send(gameObject, method, t, true));
        }
    }

    // ---- progress bar -------------------------------------------------------------------------

    const string StarLoop = "magic/star1";

    /// <summary>Shows the bar for <paramref name="name"/>, fills it in <paramref name="lasttime"/> s with its marker travelling, then hides it and runs <paramref name="action"/>.</summary>
    public virtual void ShowIndicator(string name, float lasttime, Action? action)
    {
        var bar = indicator;
        if (!bar.IsAlive())
        {
            Log.Error("ShowIndicator: the level has no progress indicator");
            action?.Invoke();
            return;
        }
        bar!.setProgress(name, 0f);
        bar.showProgress(name);
        bar.progressFromTo(0f, 1f, lasttime);
        var audio = AudioManager.Instance;
        var mark = bar.mark.IsAlive() ? bar.mark!.transform as RectTransform : null;
        audio.PlayMusic(StarLoop, 1f, true, false);
        if (!mark.IsAlive())
        {
            Tween.To(() => 0f, _ => { }, 1f, lasttime).SetTarget(bar).OnComplete(() => Finish());
            return;
        }
        mark!.localPosition = new Vector3(0f, 1f, 0f);
        if (mark.childCount > 0) mark.GetChild(0).gameObject.SetActive(true);
        mark.AnchorPosXTo(BarWidth(bar), lasttime).SetRelative().SetEase(Ease.Linear).OnComplete(() =>
        {
            mark.anchoredPosition = new Vector2(0f, 1f);
            Finish();
        });

        void Finish()
        {
            AudioManager.Instance.StopMusicByPath(StarLoop);
            if (bar.IsAlive()) bar.hideProgress(action);
            AudioManager.Instance.PlaySoundEffect("often/magic", 1f, 0f);
        }
    }

    static float BarWidth(ProgressIndicator bar) =>
        bar.background.IsAlive() ? bar.background!.rectTransform.rect.width : 0f;

    /// <summary>Fills from 0 to <paramref name="progress"/> in 0.2 s while the marker moves on by that share of the bar.</summary>
    public virtual void ShowIndicatorByStep(float progress)
    {
        var bar = indicator;
        if (!bar.IsAlive()) return;
        bar!.progressFromTo(0f, progress, 0.2f);
        var audio = AudioManager.Instance;
        audio.PlayMusic(StarLoop, 1f, true, false);
        var mark = bar.mark.IsAlive() ? bar.mark!.transform as RectTransform : null;
        if (!mark.IsAlive())
        {
            Tween.To(() => 0f, _ => { }, 1f, 0.2f).SetTarget(bar).OnComplete(() => AudioManager.Instance.StopMusicByPath(StarLoop));
            return;
        }
        if (mark!.childCount > 0) mark.GetChild(0).gameObject.SetActive(true);
        mark.AnchorPosXTo(progress * BarWidth(bar), 0.2f).SetRelative().SetEase(Ease.Linear)
            .OnComplete(() => AudioManager.Instance.StopMusicByPath(StarLoop));
    }

    /// <summary>Empties the bar, parks the marker and returns the bar's width.</summary>
    public float ResetIndicator()
    {
        var bar = indicator;
        if (!bar.IsAlive()) return 0f;
        if (bar!.progress.IsAlive()) bar.progress!.fillAmount = 0f;
        if (bar.mark.IsAlive() && bar.mark!.transform is RectTransform mark) mark.anchoredPosition = new Vector2(0f, 1f);
        return BarWidth(bar);
    }
}
