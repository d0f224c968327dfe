using Game.LevelFrame;
using Game.Levels;

namespace Level1;

/// <summary>
/// The scene "Level1", built in parts: the roots (background with the dimmer, effects, the view's authored fields),
/// the canvas (decoration bar groups and the tool nodes under "Tools"), one part per stage for its props under
/// "Make" and its tools, the decorated cake under "Dec", and the party with the eating objects.
/// </summary>
/// <remarks>
/// Draw orders: the background at −100, the dimmer "BlackBG" at −10 (it dims the background only, so the result
/// of a stage stays bright in front of it), the stages' props from 0 up, decorations from 10 up, the canvas above
/// all. The tool nodes are made empty, in a fixed order, by <see cref="BuildCanvas"/>; each stage's part fills its own.
/// </remarks>
static partial class Level1Scene
{
    public const string Name = "Level1";

    /// <summary>What the parts of the build hand to each other.</summary>
    sealed class Parts : LevelSceneParts<GameViewController>
    {
        public Parts(LevelSceneKit.Shell shell) : base(shell) { }
    }

    [Scene(Name)]
    static void Build(SceneBuilder s)
    {
        var p = new Parts(LevelSceneKit.Build<LevelPageManager, GameViewController, GameUIController>(s, Art + "kitchen"));
        BuildRoots(p);
        BuildCanvas(p);
        BuildWheat(p);
        BuildBatter(p);
        BuildMoulds(p);
        BuildColour(p);
        BuildOven(p);
        BuildCow(p);
        BuildCream(p);
        BuildLayers(p);
        BuildDec(p);
        BuildParty(p);
    }

    /// <summary>Where the level's own pictures are in the resource store.</summary>
    const string Art = "images/level1/";

    static Sprite? Picture(string path) => Resources.Load<Sprite>(path);
}
