namespace Engine;

/// <summary>The ear of the scene. Playback is 2D, so the component only marks where it is;
/// the global <see cref="volume"/> belongs to the running game.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume in [0, 1] of the current engine context; 0 mutes without stopping time.</summary>
    public static float volume
    {
        get => EngineContext.Current.Service<AudioService>().ListenerVolume;
        set => EngineContext.Current.Service<AudioService>().ListenerVolume = value;
    }
}
