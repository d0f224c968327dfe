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
        int playTime = Prefs.GetInt("myplaytime", 0), completed = Prefs.GetInt("lv_complete_count", 0);
        var hoverTools = new HashSet<string>(StringComparer.Ordinal);
        int nextWithBlocker = 0, nexts = 0, shownFrames = 0;
        var hintsAtNext = new List<string>();
        bool wasShown = false;
        GameViewController? view = null;
        string? stop = Level1Playthrough.StopAt;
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
        Assert.True(nexts >= Level1Playthrough.Playable.Length, $"{nexts} Next buttons for {Level1Playthrough.Playable.Length} stages");
        // Every tool of the stages played sent its hovers to its handler.
        var reached = hoverTools.Where(t => IsPlayed(view!, t)).Select(LevelMessages.ToolHover).ToList();
        Assert.NotEmpty(reached);
        Assert.All(reached, handler => Assert.True(bot.Stats.handled.ContainsKey(handler), handler + " was never reached"));
        Assert.DoesNotContain(bot.Stats.unhandled.Keys, k => k.EndsWith("Hover", StringComparison.Ordinal));
        if (!Level1Playthrough.Whole) return;

        Assert.Equal("MapPage", PageTaps.ActiveScene);
        Assert.Equal(new[] { 1 }, LevelRunRecord.completed);
        Assert.Equal(playTime + 1, Prefs.GetInt("myplaytime", 0));
        Assert.Equal(completed + 1, Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(0, BlockLayer.Count);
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

    /// <summary>The names of the collision tools under the level's "Tools".</summary>
    static IEnumerable<string> HoverTools(GameViewController view) =>
        view.Tools.IsAlive() ? view.Tools.GetComponentsInChildren<CollisionTriggerTool>(true).Select(t => t.name).ToList() : Array.Empty<string>();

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
