namespace Game.Framework;

/// <summary>
/// What the world and canvas hosts of a <see cref="Particle2D"/> emitter share: the emitter they made, a play asked
/// for before the set-up (kept and carried out by it), the delayed first play, stops, resets, the once-a-frame step
/// and the auto-remove test.
/// </summary>
sealed class Particle2DPlayback
{
    Particle2D? _emitter;
    bool _setUp;
    bool _playPending;

    public Particle2D? emitter => _emitter;

    /// <summary>A config without a texture of its own takes the material's.</summary>
    public static void TakeTexture(Particle2DConfig config, Material? material)
    {
        if (!config.texture.IsAlive() && material.IsAlive() && material!.mainTexture.IsAlive()) config.texture = material.mainTexture;
    }

    /// <summary>A new emitter on <paramref name="host"/>; it starts at once only when played on awake without a delay.</summary>
    public Particle2D Create(Transform host, Particle2D.SimulationSpace space, Material material, Particle2DConfig config,
        bool playOnAwake, float delayPlay, bool prewarm) =>
        _emitter = Particle2D.Create(host, space, material, config, playOnAwake && delayPlay <= 0f, prewarm);

    /// <summary>The set-up is done: a delayed play on awake is scheduled on the host, a pending play is carried out.</summary>
    public void SetUpDone(Behaviour host, bool playOnAwake, float delayPlay)
    {
        _setUp = true;
        if (playOnAwake && delayPlay > 0f) host.Invoke("Play", delayPlay);
        if (_playPending) Play();
    }

    public void Play()
    {
        if (!_setUp) { _playPending = true; return; }
        _playPending = false;
        _emitter?.Play();
    }

    public void Stop(bool clear)
    {
        _playPending = false;
        _emitter?.Stop(clear);
    }

    /// <summary>Stops and clears, then drops the emitter (the host makes a new one).</summary>
    public void Reset()
    {
        Stop(true);
        Destroy();
    }

    /// <summary>The played emitter, or null while there is none or it has not been played.</summary>
    public Particle2D? playing => _emitter is { isPlaying: true } e ? e : null;

    /// <summary>Hands the emitter what it draws with, then advances it by the frame's scaled time.</summary>
    public static void Step(Particle2D emitter, Particle2D.SimulationSpace space, Material? material, Color tint, Texture? texture, float speedScale)
    {
        emitter.Prepare(space, material, tint, texture);
        emitter.AdvanceTime(Time.deltaTime * speedScale);
    }

    /// <summary>With auto-remove, a finished emitter takes its host's object with it.</summary>
    public void RemoveWhenFinished(Behaviour host, bool autoRemove)
    {
        if (autoRemove && _emitter != null && _emitter.isFinished) EngineObject.Destroy(host.gameObject);
    }

    public void Destroy()
    {
        _emitter?.Destroy();
        _emitter = null;
    }
}
