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

/// <summary>Loads the bundled font of the run from content/fonts/ once; logs once when it is missing.</summary>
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
        var regular = TryLoad(Path.Combine(dir, RegularFile));
        var bold = TryLoad(Path.Combine(dir, BoldFile));
        if (regular == null) Log.Warning($"font {RegularFile} not found in {dir}; text uses the system default face");
        regular ??= SKTypeface.Default;
        bold ??= SKTypeface.FromFamilyName(regular.FamilyName, SKFontStyle.Bold) ?? regular;
        return new Font("Fredoka", regular, bold);
    }

    static SKTypeface? TryLoad(string path) => File.Exists(path) ? SKTypeface.FromFile(path) : null;
}
