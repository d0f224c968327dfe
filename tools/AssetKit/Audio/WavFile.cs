namespace AssetKit.Audio;

/// <summary>16-bit PCM mono WAV files: written by the kit, and read back from the speech synthesiser.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int rate)
    {
        var dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);       // PCM
        w.Write((short)1);       // mono
        w.Write(rate);
        w.Write(rate * 2);       // bytes per second
        w.Write((short)2);       // block align
        w.Write((short)16);      // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        w.Flush();
        return ms.ToArray();
    }

    public static void Save(float[] samples, int rate, string file)
    {
        KitPaths.EnsureParent(file);
        File.WriteAllBytes(file, Encode(samples, rate));
    }

    /// <summary>Reads a 16-bit PCM WAV (mono, or the first channel of several).</summary>
    public static (float[] Samples, int Rate) Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int pos = 12, rate = 0, channels = 1, bits = 16;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            var body = pos + 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new KitException("Only 16-bit WAV is read: " + file);
                // A writer that streams may leave the data size at 0x7FFFFFFF; take what is there.
                var available = Math.Min(size < 0 ? int.MaxValue : size, bytes.Length - body);
                var frames = available / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                    samples[i] = BitConverter.ToInt16(bytes, body + i * 2 * channels) / 32768f;
                return (samples, rate);
            }
            pos = body + Math.Max(0, size) + (size & 1);
        }
        throw new KitException("No audio data in " + file);
    }
}
