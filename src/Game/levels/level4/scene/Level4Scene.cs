using Game.LevelFrame;
using Game.Levels;

namespace Level4;

/// <summary>
/// The scene "Level4", built in parts: the roots (the kitchen background and its shelf, the scene's particles), the
/// canvas (the tool nodes under "Tools" and the bottom bar's option groups), then one part per stage for its props
/// under "Make" and its tools, and the plate under "Dec".
/// </summary>
/// <remarks>
/// Draw orders: the background at −100 and its furniture (sink, board) from −60 up, the stages' props from 0 up
/// (foods 4 to 9, the bowl's back 2 and front 12, the knife 30, the washing area 40), the plate and sauce from 10
/// up under "Dec", the canvas above all. The tool nodes are made empty, in a fixed order, by <see cref="BuildCanvas"/>;
/// each stage's part fills its own.
/// </remarks>
static partial class Level4Scene
{
    public const string Name = "Level4";

    /// <summary>What the parts of the build hand to each other.</summary>
    sealed class Parts : LevelSceneParts<GameViewController>
    {
        public Parts(LevelSceneKit.Shell shell) : base(shell) { }

        public Node Bg => Shell.Background;

    }

    [Scene(Name)]
    static void Build(SceneBuilder s)
    {
        var p = new Parts(LevelSceneKit.Build<LevelPageManager, GameViewController, GameUIController>(s, Art + "kitchen"));
        BuildRoots(p);
        BuildCanvas(p);
        BuildWash(p);
        BuildBoard(p);
        BuildStove(p);
        BuildFish(p);
        BuildDressing(p);
        BuildDec(p);
    }

    /// <summary>Where the level's own pictures are in the resource store.</summary>
    const string Art = "images/level4/";

    static Sprite? Picture(string path) => Resources.Load<Sprite>(path);
}
