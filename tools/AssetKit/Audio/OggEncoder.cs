namespace AssetKit.Audio;

/// <summary>Encodes samples to Ogg Vorbis with vorbis-tools' oggenc, with a fixed stream serial.</summary>
public static class OggEncoder
{
    public static void Save(float[] samples, int rate, string file, string tempDir, int quality = 3)
    {
        Directory.CreateDirectory(tempDir);
        var wav = Path.Combine(tempDir, "encode.wav");
        WavFile.Save(samples, rate, wav);
        KitPaths.EnsureParent(file);
        Prerequisites.Run("oggenc", ["-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--serial", "1", "-o", file, wav]);
        File.Delete(wav);
    }
}
