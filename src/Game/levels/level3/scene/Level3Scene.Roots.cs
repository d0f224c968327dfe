using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>The background and the dimmer with the bursts of the stage ends.</summary>
    static void BuildRoots(Parts p)
    {
        var bg = p.Shell.Background;
        bg.Scale(1.2f);
        // The stage ends pick their burst by child: 0 the cake, 1 the fridge, 3 the mix, "GoodJob14" the syrup
        // (the colouring ends without one); 2 is spare.
        LevelBuild.StageDimmer(bg, -10,
            ("Cake", "star", 60),
            ("Fridge", "star_white", 60),
            ("Colour", "confetti", 70),
            ("Mix", "sparkle", 60),
            ("GoodJob14", "confetti", 70));
    }
}
