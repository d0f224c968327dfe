namespace Engine;

/// <summary>
/// A decoded sound: 16-bit PCM samples, interleaved by channel. Its length is known from the file alone,
/// so timed sequences work with no audio device.
/// </summary>
public sealed class AudioClip : EngineObject
{
    internal AudioClip(string name, short[] pcm, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        Pcm = pcm;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Interleaved 16-bit samples (frames × channels).</summary>
    internal short[] Pcm { get; }

    /// <summary>Sample frames per channel.</summary>
    public int samples => Pcm.Length / channels;
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Raised once when the clip is destroyed, so devices free what they made of it.</summary>
    internal event Action<AudioClip>? Released;

    protected override void OnAssetDestroyed() => Released?.Invoke(this);

    /// <summary>Decodes a WAV (PCM 8 or 16 bit) or Ogg Vorbis file; the clip is named after the file.</summary>
    public static AudioClip FromFile(string path) =>
        FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Decodes WAV or Ogg Vorbis bytes, told apart by their header.</summary>
    public static AudioClip FromBytes(byte[] data, string name)
    {
        if (WavDecoder.IsWav(data)) return WavDecoder.Decode(data, name);
        if (OggDecoder.IsOgg(data)) return OggDecoder.Decode(data, name);
        throw new InvalidDataException($"'{name}' is neither a WAV nor an Ogg Vorbis file");
    }
}
