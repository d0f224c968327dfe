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
        int playTime = Prefs.GetInt("myplaytime", 0), completed = Prefs.GetInt("lv_complete_count", 0);
        var hoverTools = new HashSet<string>(StringComparer.Ordinal);
        int nextWithBlocker = 0, nexts = 0, shownFrames = 0;
        var hintsAtNext = new List<string>();
        bool wasShown = false;
        GameViewController? view = null;
        string? stop = Level3Playthrough.StopAt;
        var bot = new LevelBot(h.Host.Pointer);
        for (int f = 0; f < 60 * 900 && !bot.Failed && PageTaps.ActiveScene != "MapPage"; f++)
        {
            if (LevelMessages.LiveView is GameViewController v && v.IsAlive())
            {
                view = v;
                if (hoverTools.Count == 0) hoverTools.UnionWith(HoverTools(v));
                // Input must be free whenever the level waits for its Next: at the latest 1 s after it can be
                // pressed (the eating holds its blocker for 1 s while its Next pops in).
                var ui = BaseGameViewController.LiveUI;
                bool shown = ui.IsAlive() && ui.isNextShown && ui.btnNext!.GetComponent<UITouchScale>() is { enabled: true };
                if (shown && !wasShown)
                {
                    nexts++;
                    shownFrames = 0;
                    // A stage's hint goes when the stage ends, so the next stage's hint can show.
                    if (ui!.handTipPath != null || ui.handClickPoint != null) hintsAtNext.Add(v.currentStage);
                }
                if (shown && ++shownFrames == 60 && BlockLayer.Count > 0) nextWithBlocker++;
                wasShown = shown;
                if (stop != null && v.currentStage == stop) break;
            }
            bot.BeforeFrame();
            h.Step();
        }
        bot.Detach();
        Assert.NotNull(view);
        if (stop != null) Assert.Equal(stop, view.currentStage);

        Assert.False(bot.Failed, bot.Failure);
        Assert.Empty(h.Log.Errors);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Sound not found", StringComparison.Ordinal));
        Assert.Equal(0, nextWithBlocker);
        Assert.Empty(hintsAtNext);
        Assert.True(nexts >= Level3Playthrough.Playable.Length, $"{nexts} Next buttons for {Level3Playthrough.Playable.Length} stages");
        // Every tool of the stages played sent its hovers to its handler.
        var reached = hoverTools.Where(IsPlayed).Select(LevelMessages.ToolHover).ToList();
        Assert.NotEmpty(reached);
        Assert.All(reached, handler => Assert.True(bot.Stats.handled.ContainsKey(handler), handler + " was never reached"));
        Assert.DoesNotContain(bot.Stats.unhandled.Keys, k => k.EndsWith("Hover", StringComparison.Ordinal));
        if (!Level3Playthrough.Whole) return;

        // Every hover handler the level has was reached, whatever tool sends it.
        var handlers = typeof(GameViewController).GetMethods()
            .Where(m => m.Name.StartsWith("On", StringComparison.Ordinal) && m.Name.EndsWith("Hover", StringComparison.Ordinal))
            .Select(m => m.Name).Distinct().ToList();
        Assert.All(handlers, handler => Assert.True(bot.Stats.handled.ContainsKey(handler), handler + " was never reached"));

        Assert.Equal("MapPage", PageTaps.ActiveScene);
        Assert.Equal(new[] { 3 }, LevelRunRecord.completed);
        Assert.Equal(playTime + 1, Prefs.GetInt("myplaytime", 0));
        Assert.Equal(completed + 1, Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(0, BlockLayer.Count);
    }

    /// <summary>The names of the collision tools under the level's "Tools".</summary>
    static IEnumerable<string> HoverTools(GameViewController view) =>
        view.Tools.IsAlive() ? view.Tools.GetComponentsInChildren<CollisionTriggerTool>(true).Select(t => t.name).ToList() : Array.Empty<string>();

    /// <summary>Whether the tool belongs to a stage that the run played.</summary>
    static bool IsPlayed(string tool) =>
        Level3Playthrough.Whole || Level3Playthrough.Playable.Any(s => Level3Playthrough.StageTools(s).Contains(tool));
}
