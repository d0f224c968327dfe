/*
 * Synthesises one tone sample by sample and adds it to a buffer that other tones may share. Each
 * sample goes from oscillator through the optional low-pass and high-pass to the envelope, tremolo
 * and volume. Waves listed in Partials are sums of sines with their own decay; the others use a
 * single oscillator. Phases and filter states carry over between samples, so the loop must run in
 * order.
 */
namespace AssetKit.Audio;

/// <summary>One synthesised sound event: an oscillator with pitch glide, envelope and simple filters.</summary>
public sealed record Tone
{
    public string Wave { get; init; } = "sine";
    /// <summary>
    /// Seconds from the start of the buffer.
    /// </summary>
    public double Start { get; init; }
    public double Duration { get; init; } = 0.2;
    public double FreqFrom { get; init; } = 440;
    public double FreqTo { get; init; } = 440;
    /// <summary>
    /// False glides by equal ratios, which needs both frequencies above zero.
    /// </summary>
    public bool LinearGlide { get; init; }
    public double Attack { get; init; } = 0.005;
    public double Release { get; init; } = 0.04;
    /// <summary>Exponential decay rate per second (0 holds the level).</summary>
    public double Decay { get; init; }
    public double Volume { get; init; } = 0.5;
    public double VibratoRate { get; init; }
    public double VibratoSemis { get; init; }
    public double TremoloRate { get; init; }
    public double TremoloDepth { get; init; }
    public double LowPassFrom { get; init; }
    public double LowPassTo { get; init; }
    public double HighPass { get; init; }
    /// <summary>
    /// Used only by the "noise" wave; equal seeds give equal noise.
    /// </summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Adds this tone into <paramref name="buffer"/>; with <paramref name="wrap"/> a tail past the end continues at the start.</summary>
    public void MixInto(float[] buffer, int rate, bool wrap)
    {
        var start = (int)Math.Round(Start * rate);
        var count = (int)Math.Round(Duration * rate);
        if (count <= 0) return;
        var rng = new Rng(Seed);
        // Phase is summed in cycles instead of computed from time, so the wave stays continuous
        // while the frequency changes.
        double phase = 0, lp = 0, hpLow = 0, lp2 = 0;
        var partials = Partials(Wave);
        var phases = new double[partials.Length];
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            // Progress from 0 at the first sample to 1 at the last; a single sample avoids
            // dividing by zero.
            var k = count > 1 ? (double)i / (count - 1) : 0;
            // Halfway from 130 to 48 Hz the ratio glide is at about 79 Hz, the linear one at 89.
            var f = LinearGlide ? FreqFrom + (FreqTo - FreqFrom) * k : FreqFrom * Math.Pow(FreqTo / FreqFrom, k);
            if (VibratoSemis > 0) f *= Math.Pow(2, VibratoSemis / 12 * Math.Sin(2 * Math.PI * VibratoRate * t));
            double s;
            if (partials.Length > 0)
            {
                s = 0;
                for (var p = 0; p < partials.Length; p++)
                {
                    var (ratio, amp, decayMul) = partials[p];
                    phases[p] += f * ratio / rate;
                    // Upper partials fade sooner: with Decay 2.6 a multiplier of 1.8 gives 4.68
                    // per second.
                    s += amp * Math.Exp(-Decay * decayMul * t) * Math.Sin(2 * Math.PI * phases[p]);
                }
            }
            else
            {
                phase += f / rate;
                var ph = phase - Math.Floor(phase);
                // An unknown wave has no partials either, so it ends up here and throws.
                s = Wave switch
                {
                    "sine" => Math.Sin(2 * Math.PI * ph),
                    "triangle" => 1 - 4 * Math.Abs(ph - 0.5),
                    "square" => (ph < 0.5 ? 1 : -1) * 0.6,
                    "saw" => (2 * ph - 1) * 0.6,
                    "noise" => rng.Range(-1, 1),
                    _ => throw new KitException("Unknown wave: " + Wave),
                };
                s *= Math.Exp(-Decay * t);
            }
            if (LowPassFrom > 0)
            {
                // The cut-off glides by ratio, and two one-pole stages in series give a steeper
                // slope than one.
                var fc = LowPassFrom * Math.Pow(LowPassTo / LowPassFrom, k);
                var a = 1 - Math.Exp(-2 * Math.PI * fc / rate);
                lp += a * (s - lp);
                lp2 += a * (lp - lp2);
                s = lp2;
            }
            if (HighPass > 0)
            {
                var a = 1 - Math.Exp(-2 * Math.PI * HighPass / rate);
                // Tracks the low part of the signal, which is then subtracted to leave the highs.
                hpLow += a * (s - hpLow);
                s -= hpLow;
            }
            var env = Math.Min(1, Attack > 0 ? t / Attack : 1);
            // Zero at the last sample, so a release ends in silence. With Release 0.04 the level
            // is half at 0.02 seconds before the end. Where attack and release overlap, their
            // factors multiply.
            var remaining = (double)(count - 1 - i) / rate;
            if (Release > 0) env *= Math.Min(1, remaining / Release);
            // Swings between 1 - depth and 1: depth 0.4 moves the level between 0.6 and 1.
            if (TremoloDepth > 0) env *= 1 - TremoloDepth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * TremoloRate * t));
            var at = start + i;
            // In a buffer of 1000, position 1005 lands on 5; without wrap the rest of the tone is
            // dropped.
            if (wrap) at %= buffer.Length;
            else if (at >= buffer.Length) break;
            buffer[at] += (float)(s * env * Volume);
        }
    }

    /// <summary>Additive timbres: (frequency ratio, amplitude, decay multiplier) per partial.</summary>
    private static (double, double, double)[] Partials(string wave) => wave switch
    {
        "bell" => [(1, 1, 1), (2.0, 0.45, 1.6), (2.76, 0.3, 2.2), (5.4, 0.16, 3.5), (8.93, 0.08, 5)],
        "musicbox" => [(1, 1, 1), (2, 0.22, 1.8), (3, 0.08, 2.5), (5.98, 0.14, 4)],
        "marimba" => [(1, 1, 1), (3.93, 0.32, 3), (9.5, 0.06, 6)],
        "pluck" => [(1, 1, 1), (2, 0.5, 1.5), (3, 0.3, 2), (4, 0.18, 2.6), (5, 0.1, 3.2)],
        "organ" => [(1, 1, 1), (2, 0.4, 1), (3, 0.15, 1)],
        "glass" => [(1, 1, 1), (2.32, 0.25, 1.4), (4.25, 0.12, 2)],
        _ => [],
    };
}
