using System.Globalization;
using System.Text.RegularExpressions;
using AssetKit.RecipeModel;

namespace AssetKit.Audio;

/// <summary>
/// Speaks a line with Festival's text2wave in the recipe's voice, lifts its pitch a little, tidies the take and
/// returns the samples at <see cref="Rate"/>.
/// </summary>
public static partial class VoiceMaker
{
    /// <summary>Sample rate of every spoken line the kit writes.</summary>
    public const int Rate = 22050;

    [GeneratedRegex("^[a-z0-9_]+$")]
    private static partial Regex VoiceNamePattern();

    /// <summary>The Scheme call that selects a voice; the name is checked so it can only ever be that one call.</summary>
    public static string VoiceCall(string name)
    {
        if (!VoiceNamePattern().IsMatch(name))
            throw new KitException($"Voice name \"{name}\" is not a Festival voice name (letters, digits and '_').");
        return "(voice_" + name + ")";
    }

    public static (float[] Samples, int Rate) Speak(VoiceRecipe line, VoiceSettings voice, string tempDir)
    {
        var text = line.Text.Trim();
        if (text.Length == 0) throw new KitException("A spoken line has no text.");
        if (text.Any(c => c < ' ' || c > '~'))
            throw new KitException($"The spoken line \"{text}\" holds characters other than plain printable ASCII, which the voice cannot read.");
        var speed = line.Speed ?? voice.Speed;
        var pitch = line.Pitch ?? voice.Pitch;
        if (speed is < 0.5 or > 2) throw new KitException($"Voice speed {speed} is outside 0.5..2 (\"{text}\").");
        if (pitch is < -6 or > 6) throw new KitException($"Voice pitch {pitch} is outside -6..6 semitones (\"{text}\").");

        // The lift plays the take faster by its frequency ratio, so the synthesiser speaks slower by as much.
        var lift = Math.Pow(2, pitch / 12.0);
        Directory.CreateDirectory(tempDir);
        var textFile = Path.Combine(tempDir, "line.txt");
        var wav = Path.Combine(tempDir, "voice.wav");
        File.WriteAllText(textFile, text + "\n", System.Text.Encoding.ASCII);
        // The words go in a file, never on a command line or into Scheme; only the two calls below are evaluated.
        Prerequisites.Run("text2wave",
        [
            "-eval", VoiceCall(voice.Name),
            "-eval", "(set! hts_engine_params (cons (list \"-r\" " +
                     (speed / lift).ToString("0.0####", CultureInfo.InvariantCulture) + ") hts_engine_params))",
            "-o", wav, textFile,
        ]);
        var (raw, rawRate) = WavFile.Read(wav);
        File.Delete(wav);
        File.Delete(textFile);
        var samples = Resampler.Resample(raw, rawRate * lift, Rate);
        return (Tidy(samples, Rate, text), Rate);
    }

    /// <summary>
    /// Trims the near-silence around the words, leaving a lead-in and a tail long enough that the edge fades never
    /// touch a word; takes a little of the synthetic edge off the top; fades the ends and levels the take.
    /// </summary>
    public static float[] Tidy(float[] raw, int rate, string what)
    {
        var peak = 0f;
        foreach (var s in raw) peak = Math.Max(peak, Math.Abs(s));
        if (peak < 1e-3f) throw new KitException($"The voice produced silence for \"{what}\".");
        // 40 dB under the take's peak is below the softest consonant and above the synthesiser's idle floor.
        var threshold = peak * 0.01f;
        var first = Array.FindIndex(raw, s => Math.Abs(s) > threshold);
        var last = Array.FindLastIndex(raw, s => Math.Abs(s) > threshold);
        var lead = rate * 40 / 1000;
        var tail = rate * 150 / 1000;
        var from = first - lead;
        var to = last + tail;
        var result = new float[to - from + 1];
        for (var i = 0; i < result.Length; i++)
        {
            var j = from + i;
            result[i] = j >= 0 && j < raw.Length ? raw[j] : 0f;
        }
        // A gentle one-pole low-pass (about 6 kHz) softens the vocoder's hiss.
        var k = (float)(1 - Math.Exp(-2 * Math.PI * 6000 / rate));
        float lp = 0;
        for (var i = 0; i < result.Length; i++)
        {
            lp += k * (result[i] - lp);
            result[i] = lp;
        }
        Mixing.Normalize(result, 0.8);
        Mixing.FadeEdges(result, rate, 0.01, 0.03);
        return result;
    }
}
