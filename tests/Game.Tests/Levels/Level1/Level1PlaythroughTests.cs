using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Game.Tests.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>
/// The stages of Level 1 that the game plays from start to end, in order. Each stage's owner adds it here when it
/// lands; the playthrough plays the level up to the end of the last one listed, and, once the list is whole, to
/// the map.
/// </summary>
public static class Level1Playthrough
{
    public static readonly Level1Stage[] Playable =
    {
        Level1Stage.Wheat, Level1Stage.Batter, Level1Stage.Moulds, Level1Stage.Colour, Level1Stage.Oven,
        Level1Stage.Cow, Level1Stage.Cream, Level1Stage.Layers, Level1Stage.Dec, Level1Stage.Party,
    };

    /// <summary>True once every stage of the level is playable: the run then ends on the map.</summary>
    public static bool Whole => Playable.Length == Enum.GetValues<Level1Stage>().Length;

    /// <summary>The handler whose start marks the end of the playable stages (the first stage not listed).</summary>
    public static string? StopAt => Whole ? null : Entry(Enum.GetValues<Level1Stage>()[Playable.Length]);

    static string Entry(Level1Stage stage) => stage switch
    {
        Level1Stage.Batter => nameof(GameViewController.MixEgg),
        Level1Stage.Moulds => nameof(GameViewController.MixInBowl),
        Level1Stage.Colour => nameof(GameViewController.ChangeColor),
        Level1Stage.Oven => nameof(GameViewController.BakedCake),
        Level1Stage.Cow => nameof(GameViewController.makemilk),
        Level1Stage.Cream => nameof(GameViewController.makecream),
        Level1Stage.Layers => nameof(GameViewController.MakeCake),
        Level1Stage.Dec => nameof(GameViewController.StartDec),
        Level1Stage.Party => nameof(GameViewController.lv1taptoeat),
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };
}

/// <summary>Level 1 played by the bot from the launch, as `--headless --play --level 1` plays it.</summary>
public class Level1PlaythroughTests
{
    [Fact]
    public void The_bot_plays_level_1_from_the_launch_through_every_playable_stage()
    {
        using var h = LevelBotRun.LaunchIntoLevel(1);
        string? stop = Level1Playthrough.StopAt;
        var run = LevelPlaythrough<GameViewController>.Play(h, stop);
        run.AssertClean(h, stop);
        Assert.True(run.Nexts >= Level1Playthrough.Playable.Length, $"{run.Nexts} Next buttons for {Level1Playthrough.Playable.Length} stages");
        // Every tool of the stages played sent its hovers to its handler.
        var reached = run.HoverTools.Where(t => IsPlayed(run.View!, t)).Select(LevelMessages.ToolHover).ToList();
        Assert.NotEmpty(reached);
        run.AssertReached(reached);
        if (!Level1Playthrough.Whole) return;

        run.AssertCompleted(1);
    }

    [Fact]
    public void The_play_bot_goes_from_home_to_the_map_into_level_1_and_back()
    {
        if (!Level1Playthrough.Whole) return;  // the level must end to come back
        using var h = GameTestHost.ForGame().Start();
        var bot = new PlayBot(h.Host);
        var scenes = new List<string>();
        for (int f = 0; f < 60 * 900 && !(scenes.Contains("Level1") && PageTaps.ActiveScene == "MapPage" && scenes[^1] == "MapPage"); f++)
        {
            bot.BeforeFrame();
            h.Step();
            var now = PageTaps.ActiveScene;
            if (scenes.Count == 0 || scenes[^1] != now) scenes.Add(now);
        }
        Assert.Equal(new[] { "HomePage", "MapPage", "Level1", "MapPage" }, scenes.Where(s => s is "HomePage" or "MapPage" or "Level1"));
        Assert.Empty(h.Log.Errors);
        Assert.Equal(new[] { 1 }, LevelRunRecord.completed);
    }

    /// <summary>Whether the tool belongs to a stage that the run played.</summary>
    static bool IsPlayed(GameViewController view, string tool) =>
        Level1Playthrough.Whole || Level1Playthrough.Playable.Any(s => StageTools(s).Contains(tool));

    static string[] StageTools(Level1Stage stage) => stage switch
    {
        Level1Stage.Wheat => new[] { "Knife", "Dryer", "GrindingPestle" },
        Level1Stage.Batter => new[] { "Egg1", "Egg2", "Egg3", "Sugar", "SodaBox", "Milk", "EggBeater" },
        Level1Stage.Cow => new[] { "MilkTool" },
        Level1Stage.Cream => new[] { "Egg", "Filter", "Milk2", "Sugar2" },
        Level1Stage.Layers => new[] { "Spreader" },
        Level1Stage.Party => new[] { "Fire" },
        _ => Array.Empty<string>(),
    };
}
