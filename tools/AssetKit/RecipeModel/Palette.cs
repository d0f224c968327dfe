/*
 * Turns a recipe's colour text into an SKColor, looking "$" names up in the dictionary and
 * throwing KitException for an unknown name or a wrong length.
 */
using SkiaSharp;

namespace AssetKit.RecipeModel;

/// <summary>The game's named colours. Recipes write "$name", "$name/AA" (hex alpha) or "#RRGGBB[AA]".</summary>
public sealed class Palette(Dictionary<string, string> colors)
{
    public SKColor Parse(string text)
    {
        var s = text.Trim();
        byte? alpha = null;
        if (s.StartsWith('$'))
        {
            var slash = s.IndexOf('/');
            var name = slash < 0 ? s[1..] : s[1..slash];
            // "$sky/80" looks up "sky" and sets alpha to hex 80, which is 128.
            if (slash >= 0) alpha = Convert.ToByte(s[(slash + 1)..], 16);
            if (!colors.TryGetValue(name, out var value))
                throw new KitException("Unknown palette colour: " + name);
            // The stored value must itself be "#" hex, as names are not resolved twice.
            s = value;
        }
        if (!s.StartsWith('#') || (s.Length != 7 && s.Length != 9))
            throw new KitException("Bad colour: " + text);
        var c = new SKColor(Convert.ToByte(s[1..3], 16), Convert.ToByte(s[3..5], 16), Convert.ToByte(s[5..7], 16),
            s.Length == 9 ? Convert.ToByte(s[7..9], 16) : (byte)255);
        // A slash alpha replaces any alpha in the stored colour.
        return alpha is { } a ? c.WithAlpha(a) : c;
    }
}
