using Game.Tests.Framework;

namespace Game.Tests.Levels.Level1;

/// <summary>Where the Level 1 tests write their pictures: a folder under the system's temporary folder.</summary>
public static class Level1Screenshots
{
    public static string Folder
    {
        get
        {
            var dir = Path.Combine(Path.GetTempPath(), "partykitchen-artifacts", "level1");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Draws the next frame and writes it as <paramref name="name"/>.png; returns the path.</summary>
    public static string Take(GameTestHost host, string name)
    {
        host.Host.MakeCurrent();
        var path = Path.Combine(Folder, name + ".png");
        PageTaps.Screenshot(host, path);
        return path;
    }
}
