/*
 * Loads both typefaces when constructed, so a missing npm package stops the run before any text is
 * drawn, and then hands out the shared instances.
 */
using SkiaSharp;

namespace AssetKit.Pictures;

/// <summary>The game's font (Fredoka) in its two weights, read from the npm package.</summary>
public sealed class Fonts
{
    public const string RegularFile = "@expo-google-fonts/fredoka/400Regular/Fredoka_400Regular.ttf";
    public const string BoldFile = "@expo-google-fonts/fredoka/700Bold/Fredoka_700Bold.ttf";

    private readonly SKTypeface _regular;
    private readonly SKTypeface _bold;

    public Fonts(string nodeModules)
    {
        _regular = Load(Path.Combine(nodeModules, RegularFile));
        _bold = Load(Path.Combine(nodeModules, BoldFile));
    }

    private static SKTypeface Load(string file) =>
        File.Exists(file) ? SKTypeface.FromFile(file) : throw new KitException("Font not installed: " + file);

    /// <summary>
    /// Any name other than exactly "regular" gets the bold face.
    /// </summary>
    public SKTypeface Get(string weight) => weight == "regular" ? _regular : _bold;
}
