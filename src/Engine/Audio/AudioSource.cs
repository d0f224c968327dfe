namespace Engine;

/// <summary>
/// Plays a clip (2D: position does not matter). <see cref="Play"/> on a paused source continues where it
/// stopped, otherwise it starts from the beginning. <see cref="isPlaying"/> is true from Play or
/// PlayDelayed until the clip ends or the source is stopped, including the wait of a delayed start, and
/// false while paused; one-shots do not count. Disabling or destroying the source stops everything it plays.
/// Delays and play positions run in real (unscaled) time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    enum State { Stopped, Delayed, Playing, Paused }

    [SerializeField] AudioClip? _clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    int _voice;
    State _state;
    State _stateBeforePause;
    double _delay;
    double _pendingTime;
    List<(int voice, float scale)>? _oneShots;

    static AudioService Audio => EngineContext.Current.Service<AudioService>();

    /// <summary>The clip that Play starts. Changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    public bool isPlaying => _state is State.Playing or State.Delayed;

    /// <summary>Play position in seconds into the clip; set while stopped, the next Play starts there.</summary>
    public float time
    {
        get => _voice != 0 ? (float)Audio.Device.GetPosition(_voice) : (float)_pendingTime;
        set
        {
            double t = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, _clip?.length ?? 0);
            if (_voice != 0) Audio.Device.SetPosition(_voice, t);
            else _pendingTime = t;
        }
    }

    public void Play()
    {
        if (_state == State.Paused) { UnPause(); return; }
        StartMain(0);
    }

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay) => StartMain(float.IsNaN(delay) ? 0 : delay);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) { Log.Error("PlayOneShot was called with a null AudioClip."); return; }
        if (!CanPlay()) return;
        var device = Audio.Device;
        float scale = Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 1f);
        int voice = device.Open(clip);
        device.SetPitch(voice, pitch);
        device.SetVolume(voice, EffectiveVolume(Audio) * scale);
        device.Start(voice);
        (_oneShots ??= new()).Add((voice, scale));
    }

    /// <summary>Holds the source where it is (a delayed start keeps the rest of its wait).</summary>
    public void Pause()
    {
        if (_state is not (State.Playing or State.Delayed)) return;
        _stateBeforePause = _state;
        _state = State.Paused;
        var device = Audio.Device;
        if (_voice != 0) device.Pause(_voice);
        if (_oneShots != null) foreach (var (v, _) in _oneShots) device.Pause(v);
    }

    public void UnPause()
    {
        if (_state != State.Paused) return;
        _state = _stateBeforePause;
        var device = Audio.Device;
        if (_voice != 0 && _state == State.Playing) device.Resume(_voice);
        if (_oneShots != null) foreach (var (v, _) in _oneShots) device.Resume(v);
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        if (_oneShots == null || _oneShots.Count == 0) return;
        var device = Audio.Device;
        foreach (var (v, _) in _oneShots) device.Stop(v);
        _oneShots.Clear();
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void OnEnable()
    {
        Audio.Register(this);
        if (playOnAwake && _clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Audio.Unregister(this);
    }

    protected override void OnDestroy() => Stop();

    // ---- the service's per-frame step -----------------------------------------------------

    internal void Tick(AudioService audio, float dt)
    {
        var device = audio.Device;
        float vol = EffectiveVolume(audio);
        if (_voice != 0)
        {
            if (_state == State.Delayed)
            {
                _delay -= dt;
                if (_delay <= 1e-5) { _state = State.Playing; device.Start(_voice); }
            }
            else if (_state == State.Playing && !device.IsPlaying(_voice))
            {
                device.Stop(_voice);
                _voice = 0;
                _state = State.Stopped;
            }
            device.SetVolume(_voice, vol);
            device.SetPitch(_voice, pitch);
            device.SetLoop(_voice, loop);
        }
        if (_oneShots == null) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (v, scale) = _oneShots[i];
            if (_state != State.Paused && !device.IsPlaying(v)) { device.Stop(v); _oneShots.RemoveAt(i); continue; }
            device.SetVolume(v, vol * scale);
            device.SetPitch(v, pitch);
        }
    }

    // ---- helpers --------------------------------------------------------------------------

    float EffectiveVolume(AudioService audio) => mute ? 0f : Math.Clamp(volume, 0f, 1f) * audio.ListenerVolume;

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"Can not play a disabled audio source ({name})");
        return false;
    }

    void StartMain(double delay)
    {
        if (!CanPlay() || _clip == null) return;
        double at = _pendingTime;
        StopMain();
        var audio = Audio;
        var device = audio.Device;
        _voice = device.Open(_clip);
        device.SetLoop(_voice, loop);
        device.SetPitch(_voice, pitch);
        device.SetVolume(_voice, EffectiveVolume(audio));
        if (at > 0) device.SetPosition(_voice, at);
        if (delay > 0) { _delay = delay; _state = State.Delayed; }
        else { _state = State.Playing; device.Start(_voice); }
    }

    void StopMain()
    {
        if (_voice != 0 && EngineContext.HasCurrent) Audio.Device.Stop(_voice);
        _voice = 0;
        _state = State.Stopped;
        _delay = 0;
        _pendingTime = 0;
    }
}
