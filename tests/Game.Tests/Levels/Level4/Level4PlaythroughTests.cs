using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Game.Tests.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>
/// The stages of Level 4 that the game plays from start to end, in order. Each stage's owner adds it here when it
/// lands; the playthrough plays the level up to the end of the last one listed, and, once the list is whole, to
/// the map.
/// </summary>
public static class Level4Playthrough
{
    public static readonly Level4Stage[] Playable =
    {
        Level4Stage.Wash, Level4Stage.Board, Level4Stage.Boil, Level4Stage.Egg, Level4Stage.Fry, Level4Stage.Fish, Level4Stage.Dressing, Level4Stage.Dec,
    };

    /// <summary>True once every stage of the level is playable: the run then ends on the map.</summary>
    public static bool Whole => Playable.Length == Enum.GetValues<Level4Stage>().Length;

    /// <summary>The handler whose start marks the end of the playable stages (the first stage not listed).</summary>
    public static string? StopAt => Whole ? null : Entry(Enum.GetValues<Level4Stage>()[Playable.Length]);

    static string Entry(Level4Stage stage) => stage switch
    {
        Level4Stage.Board => nameof(GameViewController.HandleItem),
        Level4Stage.Boil => nameof(GameViewController.StartBoil),
        Level4Stage.Egg => nameof(GameViewController.HandleEgg),
        Level4Stage.Fry => nameof(GameViewController.StartFry),
        Level4Stage.Fish => nameof(GameViewController.CutFish),
        Level4Stage.Dressing => nameof(GameViewController.StartDressing),
        Level4Stage.Dec => nameof(GameViewController.StartDec),
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>The canvas tools each stage uses (their hovers must reach the view when the stage is played).</summary>
    public static string[] StageTools(Level4Stage stage) => stage switch
    {
        Level4Stage.Board => new[] { "Spoon", "Carrot" },
        Level4Stage.Fish => new[] { "Knife2", "Cutter" },
        Level4Stage.Dressing => new[] { "Oil", "Salt", "Pepper", "Mixer" },
        _ => Array.Empty<string>(),
    };
}

/// <summary>Level 4 played by the bot from the launch, as `--headless --play --level 4` plays it.</summary>
public class Level4PlaythroughTests
{
    [Fact]
    public void The_bot_plays_level_4_from_the_launch_through_every_playable_stage()
    {
        using var h = LevelBotRun.LaunchIntoLevel(4);
        int strokes = 0;
        SpriteDragHoverListener? counting = null;
        string? stop = Level4Playthrough.StopAt;
        var run = LevelPlaythrough<GameViewController>.Play(h, stop, v =>
        {
            // The knife's strokes reach the view through its listener's event, not by name.
            if (!counting.IsAlive() && v.knife.IsAlive() && v.knife.GetComponent<SpriteDragHoverListener>() is var knife && knife.IsAlive())
            {
                counting = knife;
                knife.callBack.OnHoverEnterEvent.AddListener((_, _) => strokes++);
            }
        });
        run.AssertClean(h, stop);
        Assert.True(run.Nexts >= Level4Playthrough.Playable.Length, $"{run.Nexts} Next buttons for {Level4Playthrough.Playable.Length} stages");
        // Every tool of the stages played sent its hovers to its handler.
        run.AssertReached(Level4Playthrough.Playable.SelectMany(Level4Playthrough.StageTools).Select(LevelMessages.ToolHover));
        // The board's foods 0 to 4 take 15 strokes (6 to 10 add 16 more).
        int wanted = Level4Playthrough.Playable.Contains(Level4Stage.Dressing) ? 31 : Level4Playthrough.Playable.Contains(Level4Stage.Board) ? 15 : 0;
        Assert.True(strokes >= wanted, $"{strokes} knife strokes, {wanted} wanted");
        if (!Level4Playthrough.Whole) return;
        // As the shared completion check, but the salad does not count play time.
        Assert.Equal("MapPage", PageTaps.ActiveScene);
        Assert.Equal(new[] { 4 }, LevelRunRecord.completed);
        Assert.Equal(run.CompletedBefore + 1, Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(0, BlockLayer.Count);
    }
}
