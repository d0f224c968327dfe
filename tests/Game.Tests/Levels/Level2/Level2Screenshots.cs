using Game.Tests.Framework;
using SkiaSharp;

namespace Game.Tests.Levels.Level2;

/// <summary>
/// Where the Level 2 tests write their pictures: a folder under the system's temporary folder, one per checkout
/// (named after the checkout's folder), so that test runs of two checkouts at once do not take each other's pictures.
/// </summary>
public static class Level2Screenshots
{
    public static string Folder
    {
        get
        {
            var dir = Path.Combine(Path.GetTempPath(), "partykitchen-artifacts", Checkout(), "level2");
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
    public static string Take(GameTestHost host, string name)
    {
        host.Host.MakeCurrent();
        var path = Path.Combine(Folder, name + ".png");
        PageTaps.Screenshot(host, path);
        return path;
    }

    /// <summary>A sheet of pictures side by side, each shrunk to <paramref name="width"/> pixels, for a look at a whole stage at once.</summary>
    public static string Sheet(string name, IReadOnlyList<string> pictures, int columns = 6, int width = 256)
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
