namespace Engine;

/// <summary>
/// Where sources play. A voice is one playing instance of a clip: opened stopped at position 0, started,
/// paused, resumed, moved, and closed by <see cref="Stop"/>. Calls with a closed or unknown voice do nothing.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Opens a stopped voice of <paramref name="clip"/> at position 0.</summary>
    int Open(AudioClip clip);
    void Start(int voice);
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>Stops and closes the voice.</summary>
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    /// <summary>Play position in seconds into the clip.</summary>
    double GetPosition(int voice);
    void SetPosition(int voice, double seconds);
    /// <summary>Started, not paused and not at the end.</summary>
    bool IsPlaying(int voice);
    /// <summary>Advances the voices by <paramref name="realDeltaSeconds"/> of real (unscaled) time.</summary>
    void Update(float realDeltaSeconds);
}
