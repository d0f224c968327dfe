using Game.Framework;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

public class LevelBotTests
{
    [Fact]
    public void The_bot_plays_the_fixture_level_from_its_first_stage_to_the_map()
    {
        using var h = FixtureLevel.Start();
        var bot = new LevelBot(h.Host.Pointer);
        var view = (FixtureView)LevelMessages.LiveView!;
        int waitsWithBlocker = 0;
        for (int frame = 0; frame < 60 * 120 && !bot.Failed && PageTaps.ActiveScene != "MapPage"; frame++)
        {
            var ui = BaseGameViewController.LiveUI;
            // While the level waits for the player's Next, nothing may hold input.
            if (ui.IsAlive() && ui!.isNextShown && ui.btnNext!.GetComponent<Game.Interaction.UITouchScale>()!.enabled && BlockLayer.Count > 0)
                waitsWithBlocker++;
            bot.BeforeFrame();
            h.Step();
        }

        Assert.True(PageTaps.ActiveScene == "MapPage", $"{bot}\n{bot.Failure}");
        Assert.Empty(h.Log.Errors);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Equal(0, waitsWithBlocker);
        foreach (var handler in new[] { "OnSpongeHover", "OnKnifeHover", "OnChangeplate" })
            Assert.True(bot.Stats.handled.ContainsKey(handler), handler + " was never reached");
        // The only messages without a handler are those that need none (the bar's confirmation).
        Assert.Equal(new[] { "OnplateConfirmed" }, bot.Stats.unhandled.Keys);
        // Every Next tap ran one stage change, and every stage ran once.
        Assert.Equal(3, bot.Stats.nextTaps);
        Assert.Equal(3, view.stepCount);
        Assert.Equal((1, 1, 1, 1), (view.CallsOf("KnifeStage"), view.CallsOf("PlateStage"), view.CallsOf("Finish"), view.CallsOf("KnifeArrived")));
        // The sponge's counter is a float: the stage ends on the hover where the sum first reaches 1.
        int expected = 0;
        for (float sum = 0f; sum < 1f; sum += 0.02f) expected++;
        Assert.Equal(expected, view.CallsOf("OnSpongeHover"));
        Assert.Equal(1, Prefs.GetInt("lv_complete_count", 0));
    }
}
