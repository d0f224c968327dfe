using Game.Tests.Levels.Level1;

namespace Game.Tests.Levels.Level3;

/// <summary>Where the Level 3 tests write their pictures: Level 1's folder of this checkout, under "level3".</summary>
public static class Level3Screenshots
{
    public static string Folder
    {
        get
        {
            var dir = Path.Combine(Path.GetDirectoryName(Level1Screenshots.Folder)!, "level3");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Draws the next frame and writes it as <paramref name="name"/>.png; returns the path.</summary>
    public static string Take(GameTestHost host, string name)
    {
        host.Host.MakeCurrent();
        var path = Path.Combine(Folder, name + ".png");
        Game.Tests.Framework.PageTaps.Screenshot(host, path);
        return path;
    }
}
