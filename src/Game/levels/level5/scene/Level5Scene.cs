using Game.LevelFrame;

namespace Level5;

/// <summary>
/// The scene "Level5", built in parts: the roots (the room with its theme frames, the view's effects and the
/// picture area of the share popup), the table with the earlier creation, the balloons, the sticker places and the
/// theme celebrations, and the canvas with the sticker categories and the previous-category button.
/// </summary>
/// <remarks>
/// Under the container, in this order: "Bg" (the room), "Make" (the table, which drops in), "Dec" (empty),
/// "OldDec", "OnTable", "hu", "Partical", "CameraZone". Draw orders: the room at −100, the table at 0, the sticker
/// places and the earlier creation between 4 and 40 (what stands further back lower), the balloons at 3, the
/// level's own sparkles and confetti at 800, the canvas at 1000, the framework's effects at 1100.
/// </remarks>
public static partial class Level5Scene
{
    public const string Name = "Level5";

    /// <summary>Where the level's own pictures are in the resource store.</summary>
    const string Art = "images/level5/";

    /// <summary>The sticker layer: the first folder of the sticker pictures in the assets folder.</summary>
    public const string StickerLayer = "Sticker";

    /// <summary>The sticker categories in play order, with how many stickers each has.</summary>
    public static readonly (string name, int count)[] Categories =
    {
        ("cake", 6), ("drink", 6), ("fruit", 6), ("sweet", 6),
    };

    /// <summary>What the parts of the build hand to each other.</summary>
    sealed class Parts
    {
        public required LevelSceneKit.Shell Shell;
        public required GameViewController View;
    }

    [Scene(Name)]
    static void Build(SceneBuilder s)
    {
        var shell = LevelSceneKit.Build<LevelPageManager, GameViewController, GameUIController>(s, "");
        var p = new Parts { Shell = shell, View = shell.View.Get<GameViewController>() };
        BuildRoots(p);
        BuildTable(p);
        BuildCanvas(p);
    }

    static Sprite? Picture(string path) => Resources.Load<Sprite>(path);
}
