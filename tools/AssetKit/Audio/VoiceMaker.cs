using System.Globalization;
using AssetKit.RecipeModel;

namespace AssetKit.Audio;

/// <summary>Speaks a line with espeak-ng, tidies the take, and returns the samples.</summary>
public static class VoiceMaker
{
    public static (float[] Samples, int Rate) Speak(VoiceRecipe line, VoiceSettings voice, string tempDir)
    {
        Directory.CreateDirectory(tempDir);
        var wav = Path.Combine(tempDir, "voice.wav");
        Prerequisites.Run("espeak-ng",
        [
            "-v", voice.Name,
            "-s", (line.Speed ?? voice.Speed).ToString(CultureInfo.InvariantCulture),
            "-p", (line.Pitch ?? voice.Pitch).ToString(CultureInfo.InvariantCulture),
            "-w", wav, line.Text,
        ]);
        var (raw, rate) = WavFile.Read(wav);
        File.Delete(wav);
        var samples = Tidy(raw, rate);
        return (samples, rate);
    }

    /// <summary>Trims the silence around the words, leaves a short pad, softens the edges and levels the take.</summary>
    private static float[] Tidy(float[] raw, int rate)
    {
        const float threshold = 0.01f;
        var first = Array.FindIndex(raw, s => Math.Abs(s) > threshold);
        var last = Array.FindLastIndex(raw, s => Math.Abs(s) > threshold);
        if (first < 0) throw new KitException("espeak-ng produced silence.");
        var pad = rate / 20;
        var body = raw[Math.Max(0, first - pad / 4)..Math.Min(raw.Length, last + pad)];
        var result = new float[body.Length + pad];
        Array.Copy(body, 0, result, pad / 2, body.Length);
        // A gentle low-pass takes the buzz off the synthetic voice.
        float lp = 0;
        for (var i = 0; i < result.Length; i++)
        {
            lp += 0.55f * (result[i] - lp);
            result[i] = lp;
        }
        Mixing.Normalize(result, 0.8);
        Mixing.FadeEdges(result, rate, 0.01, 0.03);
        return result;
    }
}
