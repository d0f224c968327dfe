using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Levels.Level1;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>The batter and the oven: the four things poured into the bowl, the whisk, the tin, and the oven played both ways.</summary>
public class BatterOvenStageTests
{
    static readonly string[] Voices = { "voice/", "voiceover/" };

    [Fact]
    public void The_crumbs_sprinkles_butter_and_water_are_whisked_into_batter_and_poured_into_the_tin()
    {
        using var host = Level2Host.StartAt(Level2Stage.Batter);
        var view = host.View2();
        var bot = LevelSteps.PlayToNext(host);

        foreach (var tool in new[] { "OnPlateHover", "OnSprinklesHover", "OnButterHover", "OnKettleHover" })
            Assert.Equal(1, bot.Stats.handled[tool]);
        // +0.006 a hover: the float sum first passes 1 on the 167th.
        Assert.Equal(167, bot.Stats.handled["OnAgitatorHover"]);
        LevelSteps.InOrder(LevelSteps.Played(host, Voices), "voice/7", "voiceover/cool", "voice/27", "voice/20", "voice/8", "voice/28");
        LevelSteps.InOrder(LevelSteps.Played(host), "sound/add_powder", "sound/butter", "sound/add_water", "sound/add_water");

        host.Seconds(1f);
        var bowl = view.bowl!;
        var tin = view.mould!;
        Assert.False(bowl.gameObject.activeSelf);
        Assert.True(Vector3.Distance(Vector3.Zero, tin.position) < 0.01f, $"tin at {tin.position}");
        Assert.Equal(1f, tin.localScale.X, 3);
        Assert.InRange(tin.Find("Mix")!.GetComponent<SpriteRenderer>()!.color.a, 0.999f, 1.01f);
        Assert.True(tin.Find("Mix/Sprinkles")!.gameObject.activeSelf);
        // The whisk's cross-fade is not clamped: the last hover leaves the contents just below 0 and the batter above 1.
        Assert.True(bowl.Find("Water")!.GetComponent<SpriteRenderer>()!.color.a < 0f);
        Assert.True(view.blackbg!.gameObject.activeSelf);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Takes the cake out as soon as it is ready, <paramref name="burnFirst"/> times letting it burn first (the
    /// game's own playbook burns the first cake once, so the runs through the level see the trash too).
    /// </summary>
    sealed class Baker(int burnFirst) : ILevelPlaybook
    {
        public int burnt;
        public string SceneName => Level2Scene.Name;

        public LevelBotMove? NextMove(LevelBotContext context)
        {
            if (context.View is not GameViewController view) return null;
            var timer = view.OvenTimer;
            if (!timer.IsAlive() || !timer.isActiveAndEnabled) return null;
            bool burn = burnt < burnFirst;
            if (timer.progress < (burn ? BakedCake.BurntFrom + 0.05f : BakedCake.ReadyFrom)) return new LevelBotMove.Wait(0.1f);
            var door = view.ClosedDoor!;
            if (door.GetComponent<Collider2D>() is not { enabled: true }) return new LevelBotMove.Wait(0.1f);
            if (burn) burnt++;
            return new LevelBotMove.Tap(door.GetComponent<Collider2D>()!.bounds.center);
        }
    }

    [Fact]
    public void The_cake_taken_out_in_the_ready_window_is_baked_and_the_timer_stops()
    {
        using var host = Level2Host.StartAt(Level2Stage.Oven);
        LevelPlaybooks.Register(new Baker(0));
        var view = host.View2();
        float barY = view.timeslider!.position.Y;
        LevelSteps.PlayToNext(host);

        var timer = view.OvenTimer!;
        Assert.False(timer.enabled);
        Assert.False(view.timeslider.gameObject.activeSelf);
        Assert.Equal(barY + GameViewController.TimerRise, view.timeslider.position.Y, 3);
        host.Seconds(1f);
        var tin = view.mould!;
        Assert.Equal(1, tin.Find("mould_3")!.GetComponent<DisplaySpriteFrames>()!.displayIndex);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), tin.position) < 0.01f);
        Assert.Equal(0.8f, tin.localScale.X, 3);
        LevelSteps.InOrder(LevelSteps.Played(host, Voices), "voice/14", "voice/14_1", "voice/15");
        Assert.DoesNotContain("voice/30", LevelSteps.Played(host));
        Assert.DoesNotContain(BakedCake.BurntSound, LevelSteps.Played(host));
        LevelSteps.InOrder(LevelSteps.Played(host), "sound/mould_in", "sound/ovenclose", "sound/button1", "sound/button1", "sound/button", BakedCake.ReadySound);

        // The timer, switched off, bakes nothing more behind the next stage: no second ready sound, no hand.
        int ready = LevelSteps.Played(host).Count(c => c == BakedCake.ReadySound);
        host.Seconds(8f);
        Assert.Equal(ready, LevelSteps.Played(host).Count(c => c == BakedCake.ReadySound));
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_cake_left_to_burn_goes_into_the_trash_and_a_fresh_one_is_baked_as_often_as_needed()
    {
        using var host = Level2Host.StartAt(Level2Stage.Oven);
        var view = host.View2();
        var burn = new Baker(2);
        LevelPlaybooks.Register(burn);
        float barY = view.timeslider!.position.Y;
        var bot = LevelSteps.PlayToNext(host, 240f);

        Assert.Equal(2, burn.burnt);
        Assert.Equal(2, bot.Stats.handled["OnMouldHover"]);
        var played = LevelSteps.Played(host);
        Assert.Equal(2, played.Count(c => c == "voice/30"));
        Assert.Equal(2, played.Count(c => c == "sound/burned"));
        LevelSteps.InOrder(played, BakedCake.BurntVoice, "sound/burned", "voice/30", "sound/burned", "voice/30", BakedCake.ReadySound, "voice/15");
        // Each start raises the bar: three starts.
        Assert.Equal(barY + 3 * GameViewController.TimerRise, view.timeslider.position.Y, 3);

        // After the re-bakes the oven ends as after a first bake: the baked cake out, the trash gone, the tool back.
        host.Seconds(1f);
        var tin = view.mould!;
        Assert.True(tin.gameObject.activeSelf);
        Assert.Equal(1, tin.Find("mould_3")!.GetComponent<DisplaySpriteFrames>()!.displayIndex);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), tin.position) < 0.01f);
        Assert.False(view.BurntMould!.gameObject.activeSelf);
        Assert.False(view.OvenTimer!.enabled);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }
}
