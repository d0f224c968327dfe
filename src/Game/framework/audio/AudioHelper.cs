using Game.Story;

namespace Game.Framework;

/// <summary>
/// Voice-over lines with their subtitle, each with its completion callback; skips the current line when the
/// story asks for it. Lives with the current scene and is made again on first use after a change of scene.
/// </summary>
public sealed class AudioHelper : Behaviour
{
    /// <summary>One pending line. Each request has its own token, so the same path may be pending twice.</summary>
    sealed class Pending
    {
        public int token;
        public string path = "";
        public Action? callBack;
    }

    public BottomText? bottomText;
    readonly List<Pending> _soundEffectCallBack = new();
    int _nextToken;

    /// <summary>The helper of the current scene, made on first use.</summary>
    public static AudioHelper Instance => SingletonSlot<AudioHelper>.GetOrCreate("AudioHelper");

    protected override void Awake() => SingletonSlot<AudioHelper>.Claim(this, "[AudioHelper]", persistent: false);

    protected override void OnEnable() => Messenger.AddListener(BottomText.EVENT_SKIP_TEXT, Skip);

    protected override void OnDisable() => Messenger.RemoveListener(BottomText.EVENT_SKIP_TEXT, Skip);

    /// <summary>The number of lines whose callback has not run yet.</summary>
    public int PendingCount => _soundEffectCallBack.Count;

    public float PlaySoundEffect(string resourcePath, float volume = 1f, float delay = 0f)
    {
        var clip = Resources.Probe<AudioClip>(resourcePath);
        if (!clip.IsAlive())
        {
            Log.Warning("Sound not found: " + resourcePath);
            return 0f;
        }
        clip.name = resourcePath;
        AudioManager.Instance.PlaySoundEffect(clip, volume, delay);
        return clip.length;
    }

    /// <summary>
    /// Plays a voice line 0.3 s from now with its subtitle for half its length; the callback runs when the
    /// line has played, or at once when the line is missing or skipped. Returns the line's length.
    /// </summary>
    public float PlaySoundEffectWithText(string resourcePath, string text, bool dirRight, Action? callBack)
    {
        var pending = new Pending { token = ++_nextToken, path = resourcePath, callBack = callBack };
        _soundEffectCallBack.Add(pending);
        var clip = Resources.Probe<AudioClip>(resourcePath);
        if (!clip.IsAlive())
        {
            Log.Warning("Sound not found: " + resourcePath);
            Execute(pending.token);
            return 0f;
        }
        clip.name = resourcePath;
        int token = pending.token;
        AudioManager.Instance.PlaySoundEffectWithCallBack(clip, 1f, 0.3f, () => Execute(token));
        float half = clip.length * 0.5f;
        if (!bottomText.IsAlive()) Messenger.DispatchEvent(BottomText.EVENT_SHOW_TIMELINE_TEXT, text, half);
        else if (!string.IsNullOrEmpty(text)) bottomText.ShowText(text, half, dirRight);
        return clip.length;
    }

    /// <summary>Runs and drops the oldest pending callback of this path.</summary>
    public void ExcuteCallBack(string key)
    {
        var p = _soundEffectCallBack.Find(x => x.path == key);
        if (p != null) Execute(p.token);
    }

    void Execute(int token)
    {
        int i = _soundEffectCallBack.FindIndex(x => x.token == token);
        if (i < 0) return;
        var p = _soundEffectCallBack[i];
        _soundEffectCallBack.RemoveAt(i);
        p.callBack?.Invoke();
    }

    /// <summary>Finishes the oldest pending line: its callback runs and its sound stops.</summary>
    public void Skip()
    {
        if (_soundEffectCallBack.Count == 0) return;
        var p = _soundEffectCallBack[0];
        Execute(p.token);
        AudioManager.Instance.StopSoundEffect(p.path);
    }
}
