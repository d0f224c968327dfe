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
        var view = (FixtureView)LevelMessages.LiveView!;
        int waitsWithBlocker = 0;
        var bot = LevelBotRun.PlayToMap(h, 120f, () =>
        {
            var ui = BaseGameViewController.LiveUI;
            // While the level waits for the player's Next, nothing may hold input (the eaten dish's refill holds
            // it a moment on purpose, with Next already offered).
            if (ui.IsAlive() && view.CallsOf("Eating") == 0 && ui!.isNextShown && ui.btnNext!.GetComponent<Game.Interaction.UITouchScale>()!.enabled && BlockLayer.Count > 0)
                waitsWithBlocker++;
        });

        Assert.True(PageTaps.ActiveScene == "MapPage", $"{bot}\n{bot.Failure}");
        Assert.Empty(h.Log.Errors);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Equal(0, waitsWithBlocker);
        foreach (var handler in new[] { "OnSpongeHover", "OnKnifeHover", "OnChangeplate" })
            Assert.True(bot.Stats.handled.ContainsKey(handler), handler + " was never reached");
        // The only messages without a handler are those that need none (the bar's confirmation).
        Assert.Equal(new[] { "OnplateConfirmed" }, bot.Stats.unhandled.Keys);
        // Three stage changes, every stage once; then the dish eaten and Next to the map (the bot may tap that Next
        // more than once while the refill still holds input).
        Assert.True(bot.Stats.nextTaps >= 4, bot.ToString());
        Assert.Equal(3, view.stepCount);
        Assert.Equal((1, 1, 1, 1), (view.CallsOf("KnifeStage"), view.CallsOf("PlateStage"), view.CallsOf("EatStage"), view.CallsOf("KnifeArrived")));
        Assert.Equal((1, 1), (view.CallsOf("EatingShown"), view.CallsOf("Eating")));
        Assert.Equal(1, Prefs.GetInt("myplaytime", 0));
        // The sponge's counter is a float: the stage ends on the hover where the sum first reaches 1.
        int expected = 0;
        for (float sum = 0f; sum < 1f; sum += 0.02f) expected++;
        Assert.Equal(expected, view.CallsOf("OnSpongeHover"));
        Assert.Equal(1, Prefs.GetInt("lv_complete_count", 0));
    }

    [Fact]
    public void A_wait_that_never_ends_stops_the_bot_with_an_error_naming_the_stage()
    {
        using var h = FixtureLevel.Start();
        var bot = new LevelBot(h.Host.Pointer) { blockTimeout = 2f };
        h.Seconds(2f);
        BlockLayer.Show("BlockLayer2");                     // a blocker nobody takes off
        for (int f = 0; f < 60 * 5 && !bot.Failed; f++) { bot.BeforeFrame(); h.Step(); }
        Assert.Equal("level bot: FixtureLevel, stage 'start' (after 0 steps): waited 2 s for input to be unblocked", bot.Failure);
        Assert.Contains(bot.Failure, h.Log.Errors);
    }

    [Fact]
    public void A_playbook_plays_a_stage_that_shows_no_hint()
    {
        using var h = FixtureLevel.Start();
        var view = (FixtureView)LevelMessages.LiveView!;
        // The sponge stage without its hand: the playbook knows where the sponge goes.
        view.noHints = true;
        LevelPlaybooks.Register(new SpongeBook());
        var bot = LevelBotRun.PlayToMap(h, 120f);
        Assert.True(PageTaps.ActiveScene == "MapPage", $"{bot}\n{bot.Failure}");
        Assert.True(bot.Stats.playbookMoves > 0);
        Assert.Empty(h.Log.Errors);
    }

    sealed class SpongeBook : ILevelPlaybook
    {
        public string SceneName => FixtureLevel.Scene;

        public LevelBotMove? NextMove(LevelBotContext context)
        {
            var sponge = context.Tool("Sponge");
            var view = (FixtureView?)context.View;
            if (!sponge.IsAlive() || !view.IsAlive() || view.spongeMove >= 1f || Engine.Tweening.Tween.IsTweening(sponge)) return null;
            return new LevelBotMove.Drag(sponge, GameObject.Find("Dirt")!.transform.position);
        }
    }

    [Fact]
    public void A_completed_level_is_noted_for_the_run()
    {
        using var h = FixtureLevel.Bare();
        var page = GamePageManager.gamePageInstance!;
        page.currentLevelIndex = 3;
        LevelMessages.LiveView!.OnGameDone();
        Assert.Equal(new[] { 3 }, LevelRunRecord.completed);
        Assert.Equal("3", LevelRunRecord.Summary());
    }
}
