/*
 * Renders a tune by parsing each track's text into notes, checking that the tracks fit one loop,
 * and mixing each pitch as a Tone into a shared buffer. The longest track sets the loop and
 * shorter ones repeat to fill it. Tones and echo both wrap round the buffer end, and normalisation
 * comes last because overlapping notes add up.
 */
using System.Globalization;
using AssetKit.RecipeModel;

namespace AssetKit.Audio;

/// <summary>
/// Plays note lists on the kit's instruments into a loop of exact length. Tails that ring past the end
/// are wrapped to the start, so the file loops without a seam.
/// </summary>
public static class MusicSequencer
{
    public static float[] Render(MusicRecipe recipe)
    {
        // Seconds per beat: tempo 120 gives 0.5.
        var beat = 60.0 / recipe.Tempo;
        var parsed = recipe.Tracks.Select(t => (Track: t, Notes: Parse(t.Notes))).ToList();
        var beats = parsed.Select(p => p.Notes.Sum(n => n.Beats)).ToList();
        if (beats.Count == 0) throw new KitException("A tune needs at least one track.");
        var loopBeats = beats.Max();
        // Shorter tracks must fit a whole number of times, within rounding error: 4 beats fit a
        // loop of 16, while 6 leave 4 over and throw.
        for (var i = 0; i < beats.Count; i++)
            if (Math.Abs(loopBeats % beats[i]) > 1e-9)
                throw new KitException($"Track {i} lasts {beats[i]} beats, which does not divide the loop of {loopBeats}.");
        var length = loopBeats * beat * recipe.Repeat;
        // A loop of 16 beats at tempo 120, repeated twice at 44100 Hz, lasts 16 seconds, or 705600
        // samples.
        var buffer = new float[(int)Math.Round(length * recipe.Rate)];
        foreach (var (track, notes) in parsed)
        {
            var trackBeats = notes.Sum(n => n.Beats);
            // With that loop, a track of 4 beats plays 16 * 2 / 4 = 8 times.
            var times = (int)Math.Round(loopBeats * recipe.Repeat / trackBeats);
            // Rises with each pitch played, so successive noise hits differ while the same recipe
            // renders the same samples again.
            var seed = 11UL;
            for (var rep = 0; rep < times; rep++)
            {
                // Computed afresh from the repeat number, so rounding errors do not build up over
                // the tune.
                var at = rep * trackBeats * beat;
                foreach (var n in notes)
                {
                    // The pitches of a chord share start and length. A rest has none, so only the
                    // time moves on.
                    foreach (var pitch in n.Pitches)
                        Instrument(track, pitch, at, n.Beats * beat, seed++).MixInto(buffer, recipe.Rate, wrap: true);
                    at += n.Beats * beat;
                }
            }
        }
        // No edge fades follow, as they would leave a dip where the loop joins.
        if (recipe.Echo is { } echo) Mixing.Echo(buffer, recipe.Rate, echo, wrap: true);
        Mixing.Normalize(buffer, recipe.Peak);
        return buffer;
    }

    private sealed record Note(string[] Pitches, double Beats);

    /// <summary>
    /// "C4+E4:2 | R:1 G4:1" gives a two-beat chord, a one-beat rest and a one-beat note, 4 beats in
    /// all. Bar lines merely separate tokens; bar lengths are not checked.
    /// </summary>
    private static List<Note> Parse(string text)
    {
        var list = new List<Note>();
        foreach (var token in text.Split((char[])[' ', '\n', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.LastIndexOf(':');
            if (colon < 0) throw new KitException("A note needs a length (\"C5:1\"): " + token);
            var beats = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            var name = token[..colon];
            list.Add(new Note(name == "R" ? [] : name.Split('+'), beats));
        }
        return list;
    }

    /// <summary>
    /// Plucked and struck sounds have a minimum or fixed duration, so a short note can ring past
    /// its beats and, at the end of the tune, into the loop's start. The pad limits attack and
    /// release to a third of the note each: a 0.6 second note gets 0.2 for both.
    /// </summary>
    private static Tone Instrument(TrackRecipe track, string pitch, double start, double length, ulong seed)
    {
        // "x" marks an unpitched hit. Any other name is parsed even for shaker and kick, which
        // ignore the result, so a bad name throws there too.
        var hz = pitch == "x" ? 440 : Notes.Frequency(pitch, track.Transpose);
        var v = track.Vol;
        return track.Inst switch
        {
            "musicbox" => new Tone { Wave = "musicbox", Start = start, Duration = Math.Max(length, 1.4), FreqFrom = hz, FreqTo = hz,
                Attack = 0.002, Release = 0.2, Decay = 2.6, Volume = v },
            "bell" => new Tone { Wave = "bell", Start = start, Duration = Math.Max(length, 1.6), FreqFrom = hz, FreqTo = hz,
                Attack = 0.002, Release = 0.2, Decay = 2.5, Volume = v },
            "marimba" => new Tone { Wave = "marimba", Start = start, Duration = 0.7, FreqFrom = hz, FreqTo = hz,
                Attack = 0.002, Release = 0.1, Decay = 6, Volume = v },
            "pluck" => new Tone { Wave = "pluck", Start = start, Duration = Math.Max(length, 0.6), FreqFrom = hz, FreqTo = hz,
                Attack = 0.003, Release = 0.1, Decay = 4.5, Volume = v },
            "bass" => new Tone { Wave = "organ", Start = start, Duration = length * 0.9, FreqFrom = hz, FreqTo = hz,
                Attack = 0.01, Release = 0.06, Decay = 1.8, Volume = v },
            "pad" => new Tone { Wave = "triangle", Start = start, Duration = length, FreqFrom = hz, FreqTo = hz,
                Attack = Math.Min(0.25, length / 3), Release = Math.Min(0.3, length / 3), Volume = v,
                LowPassFrom = 900, LowPassTo = 900, VibratoRate = 4.5, VibratoSemis = 0.06 },
            "block" => new Tone { Wave = "marimba", Start = start, Duration = 0.12, FreqFrom = hz, FreqTo = hz,
                Attack = 0.001, Release = 0.04, Decay = 30, Volume = v },
            "shaker" => new Tone { Wave = "noise", Start = start, Duration = 0.06, Attack = 0.004, Release = 0.04,
                Decay = 30, Volume = v, HighPass = 5000, Seed = seed },
            "kick" => new Tone { Wave = "sine", Start = start, Duration = 0.18, FreqFrom = 130, FreqTo = 48,
                Attack = 0.002, Release = 0.05, Decay = 14, Volume = v },
            _ => throw new KitException("Unknown instrument: " + track.Inst),
        };
    }
}
