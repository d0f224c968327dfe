using Game.Framework;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The background's two looks, the dimmer with its four bursts.</summary>
    static void BuildRoots(Parts p)
    {
        var bg = p.Shell.Background;
        bg.Scale(1.2f);
        bg.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[] { Picture(Art + "kitchen"), Picture(Art + "meadow") }!);
        // Children 0 to 3 are the bursts of the stage ends: 0 the wheat, 1 the batter and the cream,
        // 2 the colouring, 3 the moulds, the oven and the cow.
        LevelBuild.StageDimmer(bg, -10,
            ("Wheat", "star", 60),
            ("Batter", "sparkle", 60),
            ("Colour", "confetti", 70),
            ("Bake", "star_white", 60));
    }
}
