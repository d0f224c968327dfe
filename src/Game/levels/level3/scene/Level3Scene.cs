using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

/// <summary>
/// The scene "Level3", built in parts: the roots (background with the dimmer), the canvas (decoration bar groups and
/// the tool nodes under "Tools"), one part per stage for its props under "Make" and its tools (the mix, the syrup on
/// the stove, the moulds, the colouring machine, the fridge, the cake), the decorated cake under "Dec", and the party
/// with the eating objects.
/// </summary>
/// <remarks>
/// Draw orders: the background at −100, the dimmer "BlackBG" at −10 (it dims the background only, so the result of a
/// stage stays bright in front of it; the ends of the syrup and the fridge raise it to 6, over the pot and the
/// fridge but under the moulds), the stages' props from 0 up, decorations from 10 up, the canvas above all.
/// The tool nodes are made empty, in a fixed order, by <see cref="BuildCanvas"/>; each stage's part fills its own.
/// </remarks>
static partial class Level3Scene
{
    public const string Name = GameViewController.LevelName;

    /// <summary>What the parts of the build hand to each other.</summary>
    sealed class Parts : LevelSceneParts<GameViewController>
    {
        public Parts(LevelSceneKit.Shell shell) : base(shell) { }

        /// <summary>The spoon and its targets: the pot's water, then each mould's "mould".</summary>
        public CollisionTriggerTool? SpoonTool;
        public readonly List<Collider2D> SpoonTargets = new();

    }

    [Scene(Name)]
    static void Build(SceneBuilder s)
    {
        var p = new Parts(LevelSceneKit.Build<LevelPageManager, GameViewController, GameUIController>(s, Art + "kitchen"));
        BuildRoots(p);
        BuildCanvas(p);
        BuildMix(p);
        BuildSyrup(p);
        BuildMoulds(p);
        BuildColour(p);
        BuildFridge(p);
        BuildCake(p);
        BuildDec(p);
        BuildParty(p);
    }

    /// <summary>Where the level's own pictures are in the resource store.</summary>
    const string Art = "images/level3/";

    static Sprite? Picture(string path) => Resources.Load<Sprite>(path);
}
