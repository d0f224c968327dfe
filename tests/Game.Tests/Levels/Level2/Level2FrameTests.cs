using Engine.Tweening;
using Game.LevelFrame;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>
/// Steady frames of every stage of Level 2 allocate no managed memory, while the stage waits for the child or runs
/// on its own. The moments are split over three classes by part of the level, so that they run side by side.
/// </summary>
public static class Level2Frames
{
    static bool HintShown() => BaseGameViewController.LiveUI is var ui && ui.IsAlive() && (ui.handTipPath != null || ui.handClickPoint != null);

    static bool BarStill() =>
        BaseGameViewController.LiveUI is var ui && ui.IsAlive() && ui.shownBottomGroup is var g && g.IsAlive() && !Tween.IsTweening(g.transform);

    /// <summary>
    /// Each moment: the stage it opens at, whether the bot plays up to it (or the stage is left alone), when it has
    /// come, and how many frames a round measures. The measured frames run with nobody touching the screen, and each
    /// moment lasts longer than the 65 drawn (5 to settle, three rounds of 20). The eating's photo takes about a
    /// second a frame to draw on the headless raster: it settles for a second undrawn and measures rounds of 4.
    /// </summary>
    static readonly Dictionary<string, (Level2Stage stage, bool bot, Func<GameViewController, bool> when, int frames)> Moments = new()
    {
        ["crust: the scissors wait by the pack"] = (Level2Stage.Crust, false, v => Level2Playbook.Ready(v.scissors) && HintShown(), 20),
        ["batter: the crumbs wait by the bowl"] = (Level2Stage.Batter, false, v => Level2Playbook.Ready(v.plate) && HintShown(), 20),
        // The timer fills 0.12 a second: both moments stay in their part of the bar for the frames measured.
        ["oven: the cake bakes"] = (Level2Stage.Oven, true, v => v.OvenTimer is { enabled: true, progress: > 0.03f and < 0.1f }, 20),
        ["oven: the cake is ready to come out"] = (Level2Stage.Oven, true, v => v.OvenTimer is { enabled: true, progress: > 0.35f and < 0.4f }, 20),
        ["choice: the fruits wait for a tap"] = (Level2Stage.ChooseFruit, false, v => v.ChoiceFruits is var f && f.IsAlive() && Level2Playbook.Tappable(f.GetChild(f.childCount - 1)), 20),
        ["catch: the fruits fall"] = (Level2Stage.Catch, false, v => v.CatchGame is { enabled: true, fruitdown: true } && Level2Playbook.Ready(v.toolsBasket), 20),
        ["cut: the knife waits by the board"] = (Level2Stage.Cut, false, v => Level2Playbook.Ready(v.knife) && HintShown(), 20),
        // Four cycles of a second: from the second one on, the blending outlasts the frames measured.
        ["juice: the blender blends"] = (Level2Stage.Juice, true, v => v.Mixer is { enabled: true, nubtime: 1 }, 20),
        ["layers: the knife waits by the cake"] = (Level2Stage.Layers, false, v => Level2Playbook.Ready(v.knife2), 20),
        ["decoration: the bar waits for a choice"] = (Level2Stage.Dec, false, v => BarStill(), 20),
        ["party: the wheel waits for its button"] = (Level2Stage.Party, true, v => v.Turntable is var w && w.IsAlive() && w.Find("5")!.GetComponent<Collider2D>() is { enabled: true }, 20),
        ["eating: the sign waits for a tap"] = (Level2Stage.Party, true, v => v.tapToEat.IsAlive() && v.tapToEat.activeInHierarchy && !Tween.IsTweening(v.tapToEat.transform), 4),
    };

    public static TheoryData<string> Named(params string[] prefixes) =>
        new(Moments.Keys.Where(k => prefixes.Any(p => k.StartsWith(p + ":", StringComparison.Ordinal))));

    public static void Measure(string moment)
    {
        var (stage, useBot, when, frames) = Moments[moment];
        using var h = Level2Host.StartAt(stage);
        var view = h.View2();
        var bot = useBot ? new LevelBot(h.Host.Pointer) : null;
        for (int f = 0; f < 60 * 120 && !when(view) && bot is not { Failed: true }; f++)
        {
            bot?.BeforeFrame();
            h.Step();
        }
        bot?.Detach();
        Assert.True(when(view), $"{moment}: did not come{(bot is { Failed: true } ? ": " + bot.Failure : "")}");
        if (frames < 20) h.Seconds(1f);
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h, frames: frames));
        Assert.Empty(h.Log.Errors);
    }
}

public class Level2BakingFrameTests
{
    public static TheoryData<string> Moments() => Level2Frames.Named("crust", "batter", "oven");

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_steady_frame_allocates_nothing(string moment) => Level2Frames.Measure(moment);
}

public class Level2FruitFrameTests
{
    public static TheoryData<string> Moments() => Level2Frames.Named("choice", "catch", "cut", "juice", "layers");

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_steady_frame_allocates_nothing(string moment) => Level2Frames.Measure(moment);
}

public class Level2PartyFrameTests
{
    public static TheoryData<string> Moments() => Level2Frames.Named("decoration", "party", "eating");

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_steady_frame_allocates_nothing(string moment) => Level2Frames.Measure(moment);
}
