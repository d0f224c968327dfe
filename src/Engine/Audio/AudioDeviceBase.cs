namespace Engine;

/// <summary>
/// Keeps the voices and their play positions. Positions advance in real (unscaled) time, by the frame's
/// unscaled delta times pitch, as on a sound card: setting the time scale to 0 does not stop sounds.
/// A voice started during a frame counts from that frame's time, so a clip of length L started at time t
/// ends on the frame whose time reaches t + L. Devices that drive real hardware override the On* hooks.
/// </summary>
public abstract class AudioDeviceBase : IAudioDevice
{
    protected sealed class Voice
    {
        internal Voice(int id, AudioClip clip) { Id = id; Clip = clip; }
        public int Id { get; private set; }
        public AudioClip Clip { get; private set; }
        public double Position;
        public float Volume = 1f, Pitch = 1f;
        public bool Loop, Started, Paused, Ended;
        /// <summary>Whatever the device keeps for the voice (a native handle).</summary>
        public object? Native;
        public bool Playing => Started && !Paused && !Ended;

        /// <summary>Makes a stopped voice a new one; what the device keeps in <see cref="Native"/> stays with it.</summary>
        internal void Reuse(int id, AudioClip clip)
        {
            Id = id;
            Clip = clip;
            Position = 0;
            Volume = 1f;
            Pitch = 1f;
            Loop = Started = Paused = Ended = false;
        }
    }

    readonly Dictionary<int, Voice> _voices = new();
    // Stopped voices, opened again for the next sounds (a sound effect a frame makes no objects).
    readonly Stack<Voice> _stopped = new();
    int _nextId;

    public abstract string Name { get; }

    /// <summary>Real seconds the device has been updated for.</summary>
    public double Clock { get; private set; }

    /// <summary>The voices opened and not yet stopped.</summary>
    public IReadOnlyCollection<int> OpenVoices => _voices.Keys;

    public int Open(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_nextId;
        Voice v;
        if (_stopped.TryPop(out var old)) { v = old; v.Reuse(id, clip); }
        else v = new Voice(id, clip);
        _voices[id] = v;
        return v.Id;
    }

    public void Start(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Ended) v.Position = 0;
        v.Started = true; v.Paused = false; v.Ended = false;
        OnStart(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing) return;
        v.Paused = true;
        OnPause(v);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        OnResume(v);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        OnStop(v);
        _stopped.Push(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        if (v.Volume == volume) return;
        v.Volume = volume;
        OnVolume(v);
    }

    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        pitch = float.IsNaN(pitch) ? 1f : Math.Max(0f, pitch);
        if (v.Pitch == pitch) return;
        v.Pitch = pitch;
        OnPitch(v);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public double GetPosition(int voice) => _voices.TryGetValue(voice, out var v) ? v.Position : 0;

    public void SetPosition(int voice, double seconds)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Position = Math.Clamp(double.IsNaN(seconds) ? 0 : seconds, 0, v.Clip.length);
        if (v.Started && !v.Ended) OnSeek(v);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;

    public virtual void Update(float realDeltaSeconds)
    {
        double dt = Math.Max(0f, realDeltaSeconds);
        Clock += dt;
        foreach (var v in _voices.Values)
        {
            if (!v.Playing) continue;
            double length = v.Clip.length;
            v.Position += dt * v.Pitch;
            if (v.Position < length) continue;
            if (v.Loop && length > 0)
            {
                v.Position %= length;
                OnLooped(v);
            }
            else
            {
                v.Position = length;
                v.Ended = true;
                OnEnded(v);
            }
        }
    }

    protected virtual void OnStart(Voice v) { }
    protected virtual void OnPause(Voice v) { }
    protected virtual void OnResume(Voice v) { }
    protected virtual void OnStop(Voice v) { }
    protected virtual void OnVolume(Voice v) { }
    protected virtual void OnPitch(Voice v) { }
    protected virtual void OnSeek(Voice v) { }
    protected virtual void OnLooped(Voice v) { }
    protected virtual void OnEnded(Voice v) { }

    public virtual void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
    }
}
