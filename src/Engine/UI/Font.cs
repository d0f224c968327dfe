using SkiaSharp;

namespace Engine;

/// <summary>A typeface family for <see cref="Text"/>: a regular and a bold face.</summary>
public sealed class Font : EngineObject
{
    internal Font(string name, SKTypeface regular, SKTypeface bold)
    {
        this.name = name;
        Regular = regular;
        Bold = bold;
    }

    internal SKTypeface Regular { get; }
    internal SKTypeface Bold { get; }

    /// <summary>The game's bundled font (Fredoka), or the system default face when its files are missing.</summary>
    public static Font Default => FontService.Current.Default;
}

/// <summary>Loads the bundled font of the run from content/fonts/ once; logs once per file that is missing or unreadable.</summary>
internal sealed class FontService : IEngineService
{
    public const string RegularFile = "Fredoka-Regular.ttf";
    public const string BoldFile = "Fredoka-Bold.ttf";

    Font? _default;
    EngineContext _ctx = null!;

    public static FontService Current => EngineContext.Current.Service<FontService>();

    public void Attach(EngineContext context) => _ctx = context;

    public Font Default => _default ??= Load();

    Font Load()
    {
        var dir = Path.Combine(_ctx.Platform.ContentRoot, "fonts");
        var regular = TryLoad(dir, RegularFile, "text uses the system default face");
        var bold = TryLoad(dir, BoldFile, "bold text is drawn from the regular face");
        regular ??= SKTypeface.Default;
        bold ??= SKTypeface.FromFamilyName(regular.FamilyName, SKFontStyle.Bold) ?? regular;
        return new Font("Fredoka", regular, bold);
    }

    /// <summary>The face in the file, or null with a warning that tells a missing file from an unreadable one.</summary>
    static SKTypeface? TryLoad(string dir, string file, string fallback)
    {
        var path = Path.Combine(dir, file);
        if (!File.Exists(path))
        {
            Log.Warning($"font {file} not found in {dir}; {fallback}");
            return null;
        }
        var face = SKTypeface.FromFile(path);
        if (face == null) Log.Warning($"font {path} is unreadable (not a font file, or a damaged one); {fallback}");
        return face;
    }
}
