using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Game.Tests.LevelFrame;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>Level 2 played by the bot from the launch to the map, as `--headless --play --level 2` plays it.</summary>
public class Level2PlaythroughTests
{
    [Fact]
    public void The_bot_plays_level_2_from_the_launch_to_the_map()
    {
        using var h = LevelBotRun.LaunchIntoLevel(2);
        int playTime = Prefs.GetInt("myplaytime", 0), completed = Prefs.GetInt("lv_complete_count", 0);
        var hoverTools = new HashSet<string>(StringComparer.Ordinal);
        int nextWithBlocker = 0, nexts = 0, shownFrames = 0;
        var hintsAtNext = new List<string>();
        bool wasShown = false;
        GameViewController? view = null;
        var bot = new LevelBot(h.Host.Pointer);
        for (int f = 0; f < 60 * 900 && !bot.Failed && PageTaps.ActiveScene != "MapPage"; f++)
        {
            if (LevelMessages.LiveView is GameViewController v && v.IsAlive())
            {
                view = v;
                if (hoverTools.Count == 0 && v.Tools.IsAlive())
                    hoverTools.UnionWith(v.Tools.GetComponentsInChildren<CollisionTriggerTool>(true).Select(t => t.name));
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
            }
            bot.BeforeFrame();
            h.Step();
        }
        bot.Detach();
        Assert.NotNull(view);
        Assert.False(bot.Failed, bot.Failure);
        Assert.Empty(h.Log.Errors);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Sound not found", StringComparison.Ordinal));
        Assert.Equal(0, nextWithBlocker);
        Assert.Empty(hintsAtNext);
        // Every tool of the level sent its hovers to its handler (the burnt tin's too: the bot lets the first cake burn).
        Assert.NotEmpty(hoverTools);
        Assert.All(hoverTools.Select(LevelMessages.ToolHover), handler => Assert.True(bot.Stats.handled.ContainsKey(handler), handler + " was never reached"));
        Assert.DoesNotContain(bot.Stats.unhandled.Keys, k => k.EndsWith("Hover", StringComparison.Ordinal));

        Assert.Equal("MapPage", PageTaps.ActiveScene);
        Assert.Equal(new[] { 2 }, LevelRunRecord.completed);
        Assert.Equal(playTime + 1, Prefs.GetInt("myplaytime", 0));
        Assert.Equal(completed + 1, Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(0, BlockLayer.Count);
    }
}
