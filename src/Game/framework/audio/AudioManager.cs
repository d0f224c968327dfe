using System.Collections;

namespace Game.Framework;

/// <summary>
/// The one sound player: one-shot effects and voice lines by resource path, keyed music and loops, and the
/// pages' background music. Every sound it starts is a child of its persistent object "[AudioManager]";
/// muting is the global listener volume.
/// </summary>
public sealed class AudioManager : Behaviour
{
    [NonSerialized] public AudioSource? m_musicAS;
    readonly Dictionary<string, AudioSource> m_musicAudio = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioSource> m_musicPathAudio = new(StringComparer.Ordinal);
    readonly List<string> m_removeGuids = new();
    readonly List<AudioSource> m_pausedByUs = new();

    public static AudioManager Instance => SingletonSlot<AudioManager>.GetOrCreate("AudioManager");

    protected override void Awake()
    {
        if (!SingletonSlot<AudioManager>.Claim(this, "[AudioManager]")) return;
        m_musicAS = GetComponent<AudioSource>();
        if (!m_musicAS.IsAlive())
        {
            m_musicAS = gameObject.AddComponent<AudioSource>();
            m_musicAS.loop = true;
            m_musicAS.playOnAwake = false;
        }
    }

    public float volume
    {
        get => AudioListener.volume;
        set => AudioListener.volume = value;
    }

    public float bgMusicVolume
    {
        get => m_musicAS.IsAlive() ? m_musicAS.volume : 0f;
        set { if (m_musicAS.IsAlive()) m_musicAS.volume = value; }
    }

    /// <summary>The clip at the path; a miss is left to the caller when it reports one itself.</summary>
    static AudioClip? LoadClip(string resourcePath, bool callerReportsMiss = false)
    {
        var clip = callerReportsMiss ? Resources.Probe<AudioClip>(resourcePath) : Resources.Load<AudioClip>(resourcePath);
        if (clip.IsAlive()) clip.name = resourcePath;
        return clip;
    }

    // ---- one-shot effects -----------------------------------------------------------------

    public AudioSource? PlaySoundEffect(string resourcePath, float volume = 1f, float delay = 0f)
    {
        if (AudioListener.volume < 0.01f) return null;
        var clip = LoadClip(resourcePath, callerReportsMiss: true);
        if (!clip.IsAlive())
        {
            Log.Warning("Sound not found: " + resourcePath);
            return null;
        }
        return PlaySoundEffect(clip, volume, delay);
    }

    public AudioSource? PlaySoundEffect(AudioClip? clip, float volume = 1f, float delay = 0f)
    {
        if (!clip.IsAlive() || AudioListener.volume < 0.01f) return null;
        return StartOneShot(clip, volume, delay);
    }

    // One-shot players are kept and played again, so a frame that plays a sound makes no objects. A player
    // is in use until its clip's length (plus its delay) has passed in game time, or it is stopped; the name
    // of a player in use is its clip's path.
    struct OneShot
    {
        public AudioSource source;
        public double end;
    }

    const string IdleName = "[idle sound]";
    readonly List<OneShot> m_oneShots = new();
    readonly Stack<AudioSource> m_idle = new();

    AudioSource StartOneShot(AudioClip clip, float volume, float delay)
    {
        ReleaseEnded();
        AudioSource? src = null;
        while (m_idle.Count > 0 && !src.IsAlive()) src = m_idle.Pop();
        if (!src.IsAlive())
        {
            src = NewChild(clip.name).AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.loop = false;
        }
        else
        {
            var go = src.gameObject;
            go.name = clip.name;
            var cam = Camera.main;
            if (cam.IsAlive()) go.transform.position = cam.transform.position;
        }
        src.volume = volume;
        src.pitch = 1f;
        src.mute = false;
        src.clip = clip;
        if (delay <= 0f) src.Play(); else src.PlayDelayed(delay);
        m_oneShots.Add(new OneShot { source = src, end = Time.timeAsDouble + clip.length + Math.Max(0f, delay) });
        return src;
    }

    /// <summary>Takes the one-shot players whose time is up back for the next effects.</summary>
    void ReleaseEnded()
    {
        double now = Time.timeAsDouble;
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            var o = m_oneShots[i];
            if (!o.source.IsAlive()) m_oneShots.RemoveAt(i);
            else if (o.end <= now) Release(i);
        }
    }

    void Release(int i)
    {
        var src = m_oneShots[i].source;
        m_oneShots.RemoveAt(i);
        src.Stop();
        src.clip = null;
        src.gameObject.name = IdleName;
        m_pausedByUs.Remove(src);
        m_idle.Push(src);
    }

    GameObject NewChild(string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(transform, false);
        var cam = Camera.main;
        if (cam.IsAlive()) child.transform.position = cam.transform.position;
        return child;
    }

    /// <summary>
    /// Plays the effect and calls back when it has played, even when muted, so timed sequences run the same.
    /// A missing clip is logged and the callback still runs after the delay, so a chain of steps never stalls.
    /// </summary>
    public float PlaySoundEffectWithCallBack(string resourcePath, float volume, float delay, Action? callBack)
    {
        var clip = LoadClip(resourcePath, callerReportsMiss: true);
        if (!clip.IsAlive())
        {
            Log.Warning("Sound not found: " + resourcePath);
            StartCoroutine(CallBack(delay, callBack));
            return 0f;
        }
        return PlaySoundEffectWithCallBack(clip, volume, delay, callBack);
    }

    public float PlaySoundEffectWithCallBack(AudioClip? clip, float volume, float delay, Action? callBack)
    {
        if (!clip.IsAlive()) return 0f;
        StartOneShot(clip, volume, delay);
        float wait = (delay > 0f ? delay : 0f) + clip.length;
        StartCoroutine(CallBack(wait, callBack));
        return wait;
    }

    /// <summary>Stops the earliest started one-shot still playing exactly this resource path.</summary>
    public void StopSoundEffect(string resourcePath)
    {
        ReleaseEnded();
        for (int i = 0; i < m_oneShots.Count; i++)
        {
            var src = m_oneShots[i].source;
            if (src.loop || src.gameObject.name != resourcePath) continue;
            Release(i);
            return;
        }
    }

    public void RandomPlaySoundEffect(string resourcePath, float p, float delay = 0f)
    {
        int n = Random.Range(0, 100);
        if (p > n / 100f) PlaySoundEffect(resourcePath, 1f, delay);
    }

    // ---- keyed music ----------------------------------------------------------------------

    public string? PlayMusic(string resourcePath, float volume = 1f, bool isLoop = true, bool dontDestroy = false)
    {
        if (m_musicPathAudio.TryGetValue(resourcePath, out var existing) && existing.IsAlive())
        {
            if (!existing.isPlaying)
            {
                existing.loop = isLoop;
                existing.Play();
            }
            foreach (var (key, src) in m_musicAudio)
                if (src == existing) return key;
        }
        var clip = LoadClip(resourcePath);
        if (!clip.IsAlive()) return null;
        var k = PlayMusic(clip, volume, isLoop, dontDestroy);
        m_musicPathAudio[resourcePath] = m_musicAudio[k];
        return k;
    }

    public string PlayMusic(AudioClip clip, float volume = 1f, bool isLoop = true, bool dontDestroy = false)
    {
        string key = NewKey();
        var child = NewChild("Music_" + key);
        var src = child.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.loop = isLoop;
        src.volume = volume;
        src.clip = clip;
        src.Play();
        m_musicAudio[key] = src;
        return key;
    }

    /// <summary>A new key in the 36-character form of a unique identifier, drawn from the engine's random source.</summary>
    static string NewKey()
    {
        Span<byte> b = stackalloc byte[16];
        for (int i = 0; i < 16; i++) b[i] = (byte)Random.Range(0, 256);
        b[6] = (byte)((b[6] & 0x0F) | 0x40);
        b[8] = (byte)((b[8] & 0x3F) | 0x80);
        return new Guid(b, bigEndian: true).ToString("D");
    }

    public void StopMusicByGUID(string guid)
    {
        if (m_musicAudio.TryGetValue(guid, out var src) && src.IsAlive())
        {
            src.Stop();
            string? path = null;
            foreach (var (p, s) in m_musicPathAudio) if (s == src) { path = p; break; }
            if (path != null) m_musicPathAudio.Remove(path);
            Destroy(src.gameObject);
        }
        m_musicAudio.Remove(guid);
    }

    public void StopMusicByPath(string path)
    {
        if (m_musicPathAudio.TryGetValue(path, out var src) && src.IsAlive())
        {
            src.Stop();
            string? key = null;
            foreach (var (k, s) in m_musicAudio) if (s == src) { key = k; break; }
            if (key != null) m_musicAudio.Remove(key);
            Destroy(src.gameObject);
        }
        m_musicPathAudio.Remove(path);
    }

    public AudioSource? GetMusicByGUID(string guid) => m_musicAudio.TryGetValue(guid, out var s) && s.IsAlive() ? s : null;
    public AudioSource? GetMusicByPath(string path) => m_musicPathAudio.TryGetValue(path, out var s) && s.IsAlive() ? s : null;

    // ---- background music -----------------------------------------------------------------

    public void PlayBgMusic(string resourcePath, bool isContinue = true)
    {
        var clip = LoadClip(resourcePath);
        if (!clip.IsAlive()) return;
        PlayBgMusic(clip, isContinue);
    }

    public void PlayBgMusic(AudioClip clip, bool isContinue = true)
    {
        if (!m_musicAS.IsAlive()) return;
        if (isContinue && m_musicAS.isPlaying && m_musicAS.clip == clip) return;
        m_musicAS.clip = clip;
        m_musicAS.time = 0f;
        m_musicAS.Play();
    }

    public void StopBgMusic() { if (m_musicAS.IsAlive()) m_musicAS.Stop(); }

    // ---- everything -----------------------------------------------------------------------

    public void StopAll(bool stopBgMusic)
    {
        foreach (var src in m_musicAudio.Values)
            if (src.IsAlive()) { src.Stop(); Destroy(src.gameObject); }
        m_musicAudio.Clear();
        m_musicPathAudio.Clear();
        for (int i = 0; i < transform.childCount; i++) Destroy(transform.GetChild(i).gameObject);
        m_oneShots.Clear();
        m_idle.Clear();
        m_pausedByUs.Clear();
        if (stopBgMusic) StopBgMusic();
    }

    /// <summary>Pauses the sounds below the manager (an ad covers the game); the background music plays on.</summary>
    public void Pause()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var src = transform.GetChild(i).GetComponent<AudioSource>();
            if (src.IsAlive() && src.isPlaying && !m_pausedByUs.Contains(src))
            {
                src.Pause();
                m_pausedByUs.Add(src);
            }
        }
    }

    /// <summary>Resumes exactly the sounds that <see cref="Pause"/> paused, where they stopped.</summary>
    public void Resume()
    {
        foreach (var src in m_pausedByUs)
            if (src.IsAlive()) src.UnPause();
        m_pausedByUs.Clear();
    }

    public IEnumerator CallBack(float delay, Action? callBack)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        callBack?.Invoke();
    }

    /// <summary>Keyed music that has ended, or whose object is gone, is dropped within a step.</summary>
    protected override void FixedUpdate()
    {
        if (m_musicAudio.Count == 0) return;
        m_removeGuids.Clear();
        foreach (var (key, src) in m_musicAudio)
            if (!src.IsAlive() || (!src.loop && !src.isPlaying)) m_removeGuids.Add(key);
        foreach (var key in m_removeGuids) StopMusicByGUID(key);
    }
}
