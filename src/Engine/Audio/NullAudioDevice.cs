namespace Engine;

/// <summary>One start of a voice: the clip's name, the device clock (real seconds) and the volume at that moment.</summary>
public readonly record struct PlayedSound(string Clip, double Time, float Volume);

/// <summary>The device of headless runs and of machines without a sound card: silent, but voices keep time
/// exactly as on a real device, and every start is recorded.</summary>
public sealed class NullAudioDevice : AudioDeviceBase
{
    public override string Name => "null";

    /// <summary>Most recent starts kept in <see cref="Played"/>; older ones are dropped so a long silent run stays small.</summary>
    public const int MaxRecorded = 4096;

    /// <summary>Every start of a voice, in order (resuming a paused voice is not a start).</summary>
    public List<PlayedSound> Played { get; } = new();

    protected override void OnStart(Voice v)
    {
        if (Played.Count >= MaxRecorded) Played.RemoveRange(0, MaxRecorded / 4);
        Played.Add(new PlayedSound(v.Clip.name, Clock, v.Volume));
    }
}
