/*
 * Recognises Ogg data by its first four bytes and decodes a whole Ogg Vorbis file into interleaved
 * 16-bit samples in memory. Decode wraps what DecodePcm returns in an AudioClip. DecodePcm reports
 * decoder failures as InvalidDataException with the clip name in the message.
 */
namespace Engine;

/// <summary>Decodes Ogg Vorbis files in full (the game's clips are short).</summary>
internal static class OggDecoder
{
    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    public static AudioClip Decode(byte[] bytes, string name)
    {
        var (pcm, channels, rate) = DecodePcm(bytes, name);
        return new AudioClip(name, pcm, channels, rate);
    }

    /// <summary>The interleaved 16-bit samples, channel count and rate (no engine object: safe on any thread).</summary>
    public static (short[] pcm, int channels, int rate) DecodePcm(byte[] bytes, string name)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            // The declared length only sets the starting capacity, held between 0 and 1 << 26
            // (67,108,864) samples. The list still grows if the stream yields more.
            var pcm = new List<short>((int)Math.Max(0, Math.Min(reader.TotalSamples * channels, 1 << 26)));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (int i = 0; i < read; i++)
                    pcm.Add((short)Math.Clamp(MathF.Round(buffer[i] * 32767f), -32768f, 32767f));
            return (pcm.ToArray(), channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"'{name}': bad Ogg Vorbis data ({e.Message})", e);
        }
    }
}
