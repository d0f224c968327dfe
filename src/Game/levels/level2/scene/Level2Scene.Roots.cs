using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>The background and the dimmer with its four bursts.</summary>
    static void BuildRoots(Parts p)
    {
        var bg = p.Shell.Background;
        bg.Scale(1.2f);
        // Children 0 to 3 are the bursts of the stage ends: 0 the crust and the cut, 1 the layers, 2 the oven and
        // the juice, 3 the batter, the fruit choice and the catch.
        LevelBuild.StageDimmer(bg, -10,
            ("Crumbs", "star", 60),
            ("Cream", "sparkle", 60),
            ("Baked", "star_white", 60),
            ("Fruit", "confetti", 70));
    }
}
