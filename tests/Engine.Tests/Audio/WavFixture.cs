using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Writes small PCM WAV files for the tests.</summary>
internal static class WavFixture
{
    /// <summary>A WAV of <paramref name="frames"/> frames; sample i of channel c is <paramref name="sample"/>(i, c).</summary>
    public static byte[] Make(int frames, int channels, int rate, int bits, Func<int, int, int>? sample = null, bool extraChunk = false)
    {
        sample ??= (_, _) => 0;
        int bytesPerSample = bits / 8;
        int dataSize = frames * channels * bytesPerSample;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bytesPerSample); w.Write((short)(channels * bytesPerSample)); w.Write((short)bits);
        w.Write("data"u8); w.Write(dataSize);
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
            {
                int v = sample(i, c);
                if (bits == 16) w.Write((short)v); else w.Write((byte)v);
            }
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>A silent mono 16-bit clip of exactly <paramref name="seconds"/> at 1000 Hz.</summary>
    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromBytes(Make((int)Math.Round(seconds * 1000), 1, 1000, 16), name);
}
