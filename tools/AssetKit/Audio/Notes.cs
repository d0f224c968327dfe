/*
 * Turns a note name into hertz by counting equal-tempered semitones from A4, for both tunes and
 * effects.
 */
namespace AssetKit.Audio;

/// <summary>Note names ("C5", "F#4", "Bb3") to frequencies, with A4 = 440 Hz.</summary>
public static class Notes
{
    /// <summary>
    /// Semitones from the A of the same octave; octave numbers change at C, so C lies below A.
    /// </summary>
    private static readonly Dictionary<char, int> Steps = new()
    {
        ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2,
    };

    public static double Frequency(string name, int transpose = 0)
    {
        if (name.Length < 2 || !Steps.TryGetValue(char.ToUpperInvariant(name[0]), out var semis))
            throw new KitException("Bad note name: " + name);
        var i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name.AsSpan(i), out var octave)) throw new KitException("Bad note name: " + name);
        // "C5" gives -9 + 12 = 3, about 523.25 Hz.
        semis += (octave - 4) * 12 + transpose;
        return 440.0 * Math.Pow(2, semis / 12.0);
    }
}
