using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Game.Tests.LevelFrame;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>
/// The stages of Level 3 that the game plays from start to end, in order. Each stage's owner adds it here when it
/// lands; the playthrough plays the level up to the end of the last one listed, and, once the list is whole, to
/// the map.
/// </summary>
public static class Level3Playthrough
{
    public static readonly Level3Stage[] Playable =
    {
        Level3Stage.Mix, Level3Stage.Syrup, Level3Stage.Colour, Level3Stage.Fridge, Level3Stage.Cake, Level3Stage.Dec,
        Level3Stage.Party,
    };

    /// <summary>True once every stage of the level is playable: the run then ends on the map.</summary>
    public static bool Whole => Playable.Length == Enum.GetValues<Level3Stage>().Length;

    /// <summary>The handler whose start marks the end of the playable stages (the first stage not listed).</summary>
    public static string? StopAt => Whole ? null : Entry(Enum.GetValues<Level3Stage>()[Playable.Length]);

    static string Entry(Level3Stage stage) => stage switch
    {
        Level3Stage.Syrup => nameof(GameViewController.BoilingWater),
        Level3Stage.Colour => nameof(GameViewController.ChangeColor),
        Level3Stage.Fridge => nameof(GameViewController.GoToFridge),
        Level3Stage.Cake => nameof(GameViewController.MakeCack),
        Level3Stage.Dec => nameof(GameViewController.StartDec),
        Level3Stage.Party => nameof(GameViewController.lv3taptoeat),
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>The collision tools of each stage, whose hovers the run must reach.</summary>
    public static string[] StageTools(Level3Stage stage) => stage switch
    {
        Level3Stage.Mix => new[] { "Water", "Sugar", "Lemon" },
        Level3Stage.Syrup => new[] { "Shovel", "Spoon" },
        Level3Stage.Cake => new[] { "Spreader", "cake_Top" },
        Level3Stage.Party => new[] { "Fire" },
        _ => Array.Empty<string>(),
    };
}

/// <summary>Level 3 played by the bot from the launch, as `--headless --play --level 3` plays it.</summary>
public class Level3PlaythroughTests
{
    [Fact]
    public void The_bot_plays_level_3_from_the_launch_through_every_stage_to_the_map()
    {
        using var h = LevelBotRun.LaunchIntoLevel(3);
        string? stop = Level3Playthrough.StopAt;
        var run = LevelPlaythrough<GameViewController>.Play(h, stop);
        run.AssertClean(h, stop);
        Assert.True(run.Nexts >= Level3Playthrough.Playable.Length, $"{run.Nexts} Next buttons for {Level3Playthrough.Playable.Length} stages");
        // Every tool of the stages played sent its hovers to its handler.
        var reached = run.HoverTools.Where(IsPlayed).Select(LevelMessages.ToolHover).ToList();
        Assert.NotEmpty(reached);
        run.AssertReached(reached);
        if (!Level3Playthrough.Whole) return;

        // Every hover handler the level has was reached, whatever tool sends it.
        var handlers = typeof(GameViewController).GetMethods()
            .Where(m => m.Name.StartsWith("On", StringComparison.Ordinal) && m.Name.EndsWith("Hover", StringComparison.Ordinal))
            .Select(m => m.Name).Distinct().ToList();
        run.AssertReached(handlers);

        run.AssertCompleted(3);
    }

    /// <summary>Whether the tool belongs to a stage that the run played.</summary>
    static bool IsPlayed(string tool) =>
        Level3Playthrough.Whole || Level3Playthrough.Playable.Any(s => Level3Playthrough.StageTools(s).Contains(tool));
}
