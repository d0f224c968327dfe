namespace Engine;

/// <summary>
/// The audio of one engine context: the device, the global listener volume and the enabled sources.
/// Each frame, right after the devices are sampled, it advances the device by the frame's unscaled time,
/// then lets each source notice ended voices, count down delays and push volume, pitch and loop.
/// </summary>
public sealed class AudioService : IEngineService
{
    /// <summary>Runs before the other input hooks, so behaviours see this frame's play state.</summary>
    public const int HookOrder = -1000;

    readonly List<AudioSource> _sources = new();
    EngineContext? _ctx;
    float _listenerVolume = 1f;

    public IAudioDevice Device { get; private set; } = new NullAudioDevice();

    /// <summary>The global listener volume in [0, 1]; 0 silences every source while time runs on.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public void Attach(EngineContext context)
    {
        _ctx = context;
        context.AddHook(FramePhase.Input, Update, HookOrder);
    }

    /// <summary>Replaces the device; sources playing on the old one are stopped.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device == Device) return;
        for (int i = _sources.Count - 1; i >= 0; i--) _sources[i].Stop();
        Device.Dispose();
        Device = device;
    }

    internal void Register(AudioSource source) => _sources.Add(source);
    internal void Unregister(AudioSource source) => _sources.Remove(source);

    void Update()
    {
        Device.Update(_ctx!.Time.unscaledDeltaTime);
        float dt = _ctx.Time.unscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            try { s.Tick(this, dt); }
            catch (Exception e) { Log.Exception(e, $"audio of {s}"); }
        }
    }
}
