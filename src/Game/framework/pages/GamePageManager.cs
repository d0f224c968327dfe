/*
 * Carries a page from scene load to level end. Awake registers the page and looks up its scene
 * objects, Start begins the preload, and PreLoadComplete then runs Init and takes the loading
 * overlay away, after which OnLoadingRemoved lets the page begin. Subclasses supply Init and
 * usually the level index and the start hook. During play they call the sound, hint and particle
 * helpers, and SetLevelComplete ends the level by recording progress and loading the map.
 */
using System.Collections;
using Game.LevelFrame;

namespace Game.Framework;

/// <summary>
/// The base of the page managers: registers the page, finds the level's controllers and shared effects,
/// preloads, starts the music, runs <see cref="Init"/>, removes the loading overlay and starts the page in
/// <see cref="OnLoadingRemoved"/>. Also gives the levels praise lines, the finger hint, the small tool-done
/// effect and the level-complete sequence.
/// </summary>
public abstract class GamePageManager : BasePageManager
{
    sealed class Current : IEngineService
    {
        public GamePageManager? page;
        public void Attach(EngineContext context) { }
    }

    /// <summary>The page registered last (the map and story pages do not register).</summary>
    public static GamePageManager? gamePageInstance
    {
        get => EngineContext.Current.Service<Current>().page;
        set => EngineContext.Current.Service<Current>().page = value;
    }

    [NonSerialized] public ParticleSystem? levelfinishParticle;
    [NonSerialized] public ParticleSystem? quanpingParticle;
    [NonSerialized] public ParticleSystem? quanpingsmallParticle;
    public GameObject? fingerTip;
    [NonSerialized] public BaseGameViewController? baseGameViewController;
    [NonSerialized] public BaseGameUIController? baseGameUIController;
    [NonSerialized] public int currentLevelIndex = -1;
    [NonSerialized] AudioSource? m_soundAudio;
    public string[] sounds = { "Vo/makeanother", "Vo/surprise", "Vo/itisamazing" };
    [NonSerialized] public int m_soundIndex = -1;
    public int randCount = 3;
    /// <summary>
    /// Starts at the default randCount, so the first PlayRandomSound call already reaches the
    /// threshold.
    /// </summary>
    [NonSerialized] public int m_randCount = 3;

    protected override void Awake()
    {
        gamePageInstance = this;
        // Each lookup keeps the field's present value when the scene lacks the object or the
        // component. An override of Awake must call the base, or the page is not registered and
        // these fields stay unset.
        levelfinishParticle = FoundOr("leveldone", levelfinishParticle);
        quanpingParticle = FoundOr("tooldone_fullscreen", quanpingParticle);
        quanpingsmallParticle = FoundOr("/Particles/Tool_Small", quanpingsmallParticle);
        baseGameViewController = FoundOr("GameView", baseGameViewController);
        baseGameUIController = FoundOr("Canvas", baseGameUIController);
        // Runs during Awake, so an override of GetLevelIndex cannot count on anything prepared in
        // Start or Init. The default of -1 stands for a page without a level number.
        currentLevelIndex = GetLevelIndex();
    }

    /// <summary>The component on the scene object at <paramref name="path"/>, or <paramref name="fallback"/> when there is none.</summary>
    static T? FoundOr<T>(string path, T? fallback) where T : Component
    {
        var go = GameObject.Find(path);
        var found = go.IsAlive() ? go.GetComponent<T>() : null;
        return found.IsAlive() ? found : fallback;
    }

    protected override void Start() => StartPreLoad();

    public override void PreLoadComplete()
    {
        // Init comes before the overlay is removed, so the page is set up while still covered.
        // With nothing to preload, all of this runs directly inside Start.
        base.PreLoadComplete();
        Init();
        RemoveLoading();
    }

    public abstract void Init();

    public virtual void OnLoadingRemoved() { }

    public virtual int GetLevelIndex() => -1;

    public void RemoveLoading()
    {
        var overlay = Loading.current;
        if (overlay.IsAlive())
        {
            // Subscribed before Remove is called, so the callback is in place even if the removal
            // finishes at once. Without an overlay the hook is called directly, so the page starts
            // either way.
            overlay!.OnRemoved += _ => OnLoadingRemoved();
            overlay.Remove();
        }
        else OnLoadingRemoved();
    }

    // ---- praise lines ---------------------------------------------------------------------

    AudioSource soundAudio
    {
        get
        {
            // The source is made on first use, so a page that plays no lines gets none.
            if (!m_soundAudio.IsAlive())
            {
                m_soundAudio = gameObject.AddComponent<AudioSource>();
                m_soundAudio.loop = false;
                m_soundAudio.playOnAwake = false;
            }
            return m_soundAudio;
        }
    }

    /// <summary>Plays a praise line on the first request and then on every <see cref="randCount"/>-th.</summary>
    public void PlayRandomSound()
    {
        m_randCount++;
        // With randCount 3 the counter goes from 3 to 4 on the first call, plays and resets to 0;
        // the next calls make it 1 and 2 in silence, and the fourth makes it 3 and plays. The
        // second branch is reached only if the counter was set to -1 from elsewhere.
        if (m_randCount >= randCount) { m_randCount = 0; PlayPraise(); }
        else if (m_randCount == 0) PlayPraise();
    }

    public void PlayRandomSoundImmediately()
    {
        // Counts the request but does not reset the counter, so an immediate line brings the next
        // PlayRandomSound line closer.
        m_randCount++;
        PlayPraise();
    }

    /// <summary>A line other than the one played last (with a single line, that line; with none, nothing).</summary>
    void PlayPraise()
    {
        int n = sounds?.Length ?? 0;
        if (n == 0) return;
        int pick;
        if (n == 1) pick = 0;
        else if (m_soundIndex < 0 || m_soundIndex >= n) pick = Random.Range(0, n);
        else
        {
            // Draws from one fewer line and steps over the last one, which keeps the others
            // equally likely without redrawing. With 3 lines and 1 played last, the draw is 0 or
            // 1; 0 stays and 1 becomes 2.
            pick = Random.Range(0, n - 1);
            if (pick >= m_soundIndex) pick++;
        }
        m_soundIndex = pick;
        PlayClip(sounds![pick]);
    }

    public void PlayAudio(string path, bool addRandomCount)
    {
        if (addRandomCount) m_randCount++;
        PlayClip(path);
    }

    void PlayClip(string path)
    {
        // A missing clip costs only a warning, so a wrong path does not stop the level.
        var clip = Resources.Probe<AudioClip>(path);
        if (!clip.IsAlive()) { Log.Warning("Sound not found: " + path); return; }
        soundAudio.PlayOneShot(clip, 1f);
    }

    /// <summary>
    /// Tests the field rather than the property, which would create a source just to stop it.
    /// </summary>
    public void StopSound() { if (m_soundAudio.IsAlive()) m_soundAudio.Stop(); }
    public void SetSounds(string[] snd) => sounds = snd;
    /// <summary>
    /// Puts the counter at the threshold, so the next PlayRandomSound call plays.
    /// </summary>
    public void ResetSoundRandCount() => m_randCount = randCount;

    // ---- hints and effects ----------------------------------------------------------------

    public void ShowFingerTip() { if (fingerTip.IsAlive()) fingerTip.SetActive(true); }

    public void ShowFingerTip(Vector3 worldPos)
    {
        if (!fingerTip.IsAlive()) return;
        fingerTip.transform.position = worldPos;
        fingerTip.SetActive(true);
    }

    public void HideFingerTip() { if (fingerTip.IsAlive()) fingerTip.SetActive(false); }

    public void PlayQuanpingsmallParticleAt(Transform t, bool newParticle) => PlayQuanpingsmallParticleAt(t.position, newParticle);

    public void PlayQuanpingsmallParticleAt(Vector3 position, bool newParticle)
    {
        if (quanpingsmallParticle.IsAlive())
        {
            // A copy lets several effects run at once and is destroyed after the system's main
            // duration. Without a copy the shared effect is moved, so a second call takes it away
            // from the first position. The sound plays even when there is no particle system.
            if (newParticle)
            {
                var copy = Instantiate(quanpingsmallParticle.gameObject);
                copy.transform.position = position;
                var ps = copy.GetComponent<ParticleSystem>()!;
                ps.Play();
                Destroy(copy, ps.main.duration);
            }
            else
            {
                quanpingsmallParticle.transform.position = position;
                quanpingsmallParticle.Play();
            }
        }
        AudioManager.Instance.PlaySoundEffect("UI/shiny", 1f, 0f);
    }

    public IEnumerator DelayCallBack(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    // ---- level complete -------------------------------------------------------------------

    public virtual void SetLevelComplete() => StartCoroutine(LevelComplete());

    IEnumerator LevelComplete()
    {
        var unlock = UnlockManager.instance;
        // Progress only moves forward. Finishing level 2 with 2 unlocked stores 3; replaying level
        // 0 then compares 3 with 1 and changes neither the unlock nor the shared "UnlockedMap"
        // entry. The completion count is saved in both cases.
        if (unlock.GetUnlockRoleIndex() < currentLevelIndex + 1)
        {
            sharedData["UnlockedMap"] = currentLevelIndex + 1;
            unlock.SetUnlockRoleIndex(currentLevelIndex + 1);
        }
        unlock.SaveLvCompleteCount();
        AudioManager.Instance.PlaySoundEffect("UI/all_done", 1f, 0f);
        if (levelfinishParticle.IsAlive()) levelfinishParticle.Play();
        // The block layer is up for the two seconds of celebration and removed just before the
        // overlay to the map is created.
        BlockLayer.Show("BlockLayer2");
        yield return new WaitForSeconds(2f);
        BlockLayer.Remove(0);
        Loading.Create("MapPage", 0.5f);
    }
}
