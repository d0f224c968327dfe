using Game.Tests.Framework;
using SkiaSharp;

namespace Game.Tests.Levels;

/// <summary>
/// Where a level's tests write their pictures: a folder per level under the system's temporary folder, one per
/// checkout (named after the checkout's folder), so that test runs of two checkouts at once do not take each
/// other's pictures.
/// </summary>
public sealed class LevelPictures
{
    readonly string _level;

    /// <param name="level">The folder's name, e.g. "level4".</param>
    public LevelPictures(string level) => _level = level;

    public string Folder
    {
        get
        {
            var dir = Path.Combine(Path.GetTempPath(), "partykitchen-artifacts", Checkout(), _level);
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    static string Checkout()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PartyKitchen.sln"))) return d.Name;
        return "unknown";
    }

    /// <summary>Draws the next frame and writes it as <paramref name="name"/>.png; returns the path.</summary>
    public string Take(GameTestHost host, string name)
    {
        host.Host.MakeCurrent();
        var path = Path.Combine(Folder, name + ".png");
        PageTaps.Screenshot(host, path);
        return path;
    }

    /// <summary>
    /// Lets the level bot play (on the frames <paramref name="botPlays"/> allows, every frame without it) for at most
    /// <paramref name="seconds"/> of game time and takes the picture of each moment the first time its condition
    /// holds, in order; then a sheet of them all, <paramref name="columns"/> wide. Fails when a moment never comes
    /// or a picture looks empty. Returns the pictures' paths.
    /// </summary>
    public List<string> TakeMoments<TView>(GameTestHost host, TView view, IReadOnlyList<(string name, Func<TView, bool> when)> moments,
        string sheet, int columns, float seconds = 600f, Func<bool>? botPlays = null)
    {
        var bot = new Game.LevelFrame.LevelBot(host.Host.Pointer);
        var taken = new List<string>();
        int next = 0;
        for (int f = 0; f < 60 * seconds && next < moments.Count && !bot.Failed; f++)
        {
            if (moments[next].when(view))
            {
                taken.Add(Take(host, moments[next].name));
                next++;
                continue;
            }
            if (botPlays == null || botPlays()) bot.BeforeFrame();
            host.Step();
        }
        Sheet(sheet, taken, columns, 240);
        Assert.True(next == moments.Count, $"the picture '{(next < moments.Count ? moments[next].name : "")}' never came ({bot}; {bot.Failure})");
        foreach (var path in taken) Assert.True(new FileInfo(path).Length > 20_000, path + " looks empty");
        return taken;
    }

    /// <summary>A sheet of pictures side by side, each shrunk to <paramref name="width"/> pixels, for a look at a whole stage at once.</summary>
    public string Sheet(string name, IReadOnlyList<string> pictures, int columns = 6, int width = 256)
    {
        var path = Path.Combine(Folder, name + ".png");
        if (pictures.Count == 0) return path;
        int height = width * 1136 / 768, rows = (pictures.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * width, rows * height);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(SKColors.White);
            using var paint = new SKPaint { IsAntialias = true };
            for (int i = 0; i < pictures.Count; i++)
            {
                using var bitmap = SKBitmap.Decode(pictures[i]);
                if (bitmap == null) continue;
                var cell = SKRect.Create(i % columns * width, i / columns * height, width, height);
                using var image = SKImage.FromBitmap(bitmap);
                canvas.DrawImage(image, cell, new SKSamplingOptions(SKFilterMode.Linear), paint);
            }
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }
}
