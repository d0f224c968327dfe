namespace Game.Framework;

/// <summary>A page that only shows a picture: removes the overlay once loaded.</summary>
public sealed class PlainPageManager : GamePageManager
{
    public override void Init() { }
}

/// <summary>Simple home and map pages that show where the player is.</summary>
public static class PlainPages
{
    [Scene("HomePage")]
    static void HomePage(SceneBuilder s) => Build(s, "images/home/bg");

    [Scene("MapPage")]
    static void MapPage(SceneBuilder s) => Build(s, "images/map/bg");

    static void Build(SceneBuilder s, string picture)
    {
        var cam = PageScene.MainCamera(s);
        PageScene.Canvas(s, cam, c => c.Picture("bg", picture));
        s.Root("PageManager", n => n.Add<PlainPageManager>());
    }
}
