/*
 * Renders a sound effect by expanding each JSON part into Tone records, sizing a buffer to hold
 * them, mixing them in and finishing with echo, normalisation and edge fades. ExpandPart either
 * passes on one plain tone or runs a named generator that yields many. Its random choices come
 * from a generator seeded by the part, so they depend on the order of the draws: adding or moving
 * a draw changes the sounds after it.
 */
using System.Text.Json;
using AssetKit.RecipeModel;

namespace AssetKit.Audio;

/// <summary>Turns an effect recipe (tones and tone generators) into samples.</summary>
public static class SoundSynth
{
    public static float[] Render(SoundRecipe recipe)
    {
        // ExpandPart is lazy, so ToList runs it once for both uses below, and recipe errors
        // surface here.
        var tones = recipe.Parts.SelectMany(ExpandPart).ToList();
        var end = tones.Count == 0 ? 0.1 : tones.Max(t => t.Start + t.Duration);
        // Leaves room for four echo repeats: a delay of 0.25 seconds adds one second.
        if (recipe.Echo is { } echo) end += echo.Delay * 4;
        // A length in the recipe wins over the computed end, and tones running past it are cut
        // off.
        var length = recipe.Length ?? end;
        var buffer = new float[(int)Math.Ceiling(length * recipe.Rate)];
        foreach (var tone in tones) tone.MixInto(buffer, recipe.Rate, wrap: false);
        if (recipe.Echo is { } e) Mixing.Echo(buffer, recipe.Rate, e, wrap: false);
        Mixing.Normalize(buffer, recipe.Peak);
        // Brings the first and last samples to zero, so the effect starts and stops without a
        // click.
        Mixing.FadeEdges(buffer, recipe.Rate, 0.002, 0.01);
        return buffer;
    }

    /// <summary>A part is a tone, or a generator ("gen") that stands for many tones.</summary>
    public static IEnumerable<Tone> ExpandPart(JsonElement p)
    {
        var gen = J.Str(p, "gen");
        var t0 = J.Num(p, "t");
        var rng = new Rng((ulong)J.Int(p, "seed", 7));
        switch (gen)
        {
            case "":
                yield return ToneOf(p, t0);
                break;
            case "arp":
                // Notes one after another, each "step" seconds apart.
                var notes = J.Strs(p, "notes");
                var step = J.Num(p, "step", 0.1);
                // Three notes with step 0.1 start at 0, 0.1 and 0.2 seconds after "t" and overlap
                // when "noteD" is longer than the step. Pitch and duration are replaced; the other
                // tone settings come from the part.
                for (var i = 0; i < notes.Length; i++)
                {
                    var hz = Notes.Frequency(notes[i]);
                    yield return ToneOf(p, t0 + i * step) with { FreqFrom = hz, FreqTo = hz, Duration = J.Num(p, "noteD", 0.4) };
                }
                break;
            case "sparkle":
                // Random high pings across the span.
                var (fLo, fHi) = J.Range(p, "f", 3000);
                var count = J.Int(p, "count", 10);
                var span = J.Num(p, "d", 0.5);
                for (var i = 0; i < count; i++)
                {
                    // The span is cut into equal slots and each ping falls at random inside its
                    // own. With span 0.5 and count 10, ping 3 starts between 0.15 and 0.2 seconds
                    // after "t".
                    var at = t0 + span * i / Math.Max(1, count) + rng.Range(0, span / Math.Max(1, count));
                    // Picks evenly by musical interval, not by hertz: halfway between 2000 and
                    // 8000 is 4000.
                    var hz = fLo * Math.Pow(fHi / fLo, rng.Unit());
                    var v = J.Num(p, "vol", 0.3) * rng.Range(0.5, 1);
                    yield return ToneOf(p, at) with { FreqFrom = hz, FreqTo = hz, Duration = J.Num(p, "noteD", 0.25), Volume = v, Wave = J.Str(p, "wave", "bell") };
                }
                break;
            case "crackle":
                // Tiny bursts of noise at random times: frying, fizzing.
                var rate = J.Num(p, "rate", 60);
                var dur = J.Num(p, "d", 1);
                // The random factor averages 1, so "rate" is roughly bursts per second; at 60 the
                // gaps run from 5 to about 28 ms.
                for (var at = t0; at < t0 + dur; at += rng.Range(0.3, 1.7) / rate)
                {
                    // Rises over the first 0.1 seconds and falls over the last 0.2. With a
                    // one-second span, bursts at 0.05 and at 0.9 both get half level.
                    var fade = Math.Min(1, Math.Min((at - t0) / 0.1, (t0 + dur - at) / 0.2));
                    // Each burst draws its own seed, so the noise does not repeat from one to the
                    // next.
                    yield return new Tone
                    {
                        Wave = "noise", Start = at, Duration = rng.Range(0.002, 0.007), Attack = 0.0005, Release = 0.002,
                        Volume = J.Num(p, "vol", 0.4) * rng.Range(0.3, 1) * Math.Max(0, fade),
                        HighPass = J.Num(p, "hp", 1500), Seed = rng.Next(),
                    };
                }
                break;
            case "bubbles":
                // Short rising chirps: bubbling, pouring.
                var (bLo, bHi) = J.Range(p, "f", 500);
                var brate = J.Num(p, "rate", 12);
                var bdur = J.Num(p, "d", 1);
                // At rate 12 the gaps run from about 33 to 133 ms.
                for (var at = t0; at < t0 + bdur; at += rng.Range(0.4, 1.6) / brate)
                {
                    var hz = bLo * Math.Pow(bHi / bLo, rng.Unit());
                    // Rises to 1.8 times its starting pitch, for example from 500 to 900 Hz.
                    yield return new Tone
                    {
                        Wave = "sine", Start = at, Duration = rng.Range(0.03, 0.07), FreqFrom = hz, FreqTo = hz * 1.8,
                        Attack = 0.003, Release = 0.02, Volume = J.Num(p, "vol", 0.3) * rng.Range(0.5, 1),
                    };
                }
                break;
            case "hits":
                // Noise knocks at listed times with a soft low thump: chopping, knocking.
                foreach (var at in J.Floats(p, "times") ?? [])
                {
                    yield return new Tone
                    {
                        Wave = "noise", Start = t0 + at, Duration = J.Num(p, "noteD", 0.06), Attack = 0.001, Release = 0.03,
                        Decay = 30, Volume = J.Num(p, "vol", 0.5), LowPassFrom = J.Num(p, "lp", 3000), LowPassTo = J.Num(p, "lp", 3000) * 0.5,
                        Seed = rng.Next(),
                    };
                    var thump = J.Num(p, "thump", 180);
                    // Starts together with the knock at 80 percent of its volume and falls in
                    // pitch, by default from 180 to 108 Hz.
                    yield return new Tone
                    {
                        Wave = "sine", Start = t0 + at, Duration = 0.08, FreqFrom = thump, FreqTo = thump * 0.6,
                        Attack = 0.001, Release = 0.04, Decay = 25, Volume = J.Num(p, "vol", 0.5) * 0.8,
                    };
                }
                break;
            default:
                throw new KitException("Unknown sound generator: " + gen);
        }
    }

    /// <summary>
    /// Reads the settings shared by plain tones, "arp" and "sparkle"; the latter two then override
    /// some of them.
    /// </summary>
    private static Tone ToneOf(JsonElement p, double start)
    {
        double from = 440, to = 440;
        if (J.Get(p, "f") is { } f)
        {
            // An array glides from its first entry to its second, so [880, 440] falls an octave.
            // One entry or a single value holds the pitch.
            if (f.ValueKind == JsonValueKind.Array)
            {
                var items = f.EnumerateArray().Select(FreqOf).ToArray();
                from = items[0];
                to = items.Length > 1 ? items[1] : items[0];
            }
            else from = to = FreqOf(f);
        }
        // The default of 0 leaves the low-pass off, as Tone filters only above 0.
        var (lpFrom, lpTo) = J.Range(p, "lp", 0);
        // A pair of rate and depth in semitones; "trem" is likewise rate and depth. Zeros switch
        // the effect off.
        var vib = J.Floats(p, "vib") ?? [0, 0];
        var trem = J.Floats(p, "trem") ?? [0, 0];
        return new Tone
        {
            Wave = J.Str(p, "wave", "sine"),
            Start = start,
            Duration = J.Num(p, "d", 0.2),
            FreqFrom = from,
            FreqTo = to,
            LinearGlide = J.Str(p, "glide") == "lin",
            Attack = J.Num(p, "a", 0.005),
            Release = J.Num(p, "r", 0.04),
            Decay = J.Num(p, "decay"),
            Volume = J.Num(p, "vol", 0.5),
            VibratoRate = vib[0],
            VibratoSemis = vib[1],
            TremoloRate = trem[0],
            TremoloDepth = trem[1],
            LowPassFrom = lpFrom,
            LowPassTo = lpTo,
            HighPass = J.Num(p, "hp"),
            Seed = (ulong)J.Int(p, "seed", 3),
        };
    }

    /// <summary>
    /// A number is taken as hertz, a string as a note name.
    /// </summary>
    private static double FreqOf(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : Notes.Frequency(e.GetString()!);
}
