/*
 * Checks that Level 3 allocates no managed memory per frame at moments when nothing is being
 * touched. Each test opens the level at a stage, lets the bot play up to the wanted moment, and
 * measures once the bot has been detached.
 */
using Engine.Tweening;
using Game.LevelFrame;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>Steady frames of Level 3 allocate no managed memory.</summary>
public class Level3FrameTests
{
    /// <summary>Lets the bot play until <paramref name="condition"/> holds.</summary>
    static void PlayUntil(GameTestHost h, Func<bool> condition, float seconds, string what)
    {
        var bot = new LevelBot(h.Host.Pointer);
        // Seconds become frames at 60 a second, so 90 s allows 5400 steps. The condition is tested
        // before each step, so one that already holds costs no frame.
        for (int f = 0; f < seconds * 60 && !condition(); f++)
        {
            bot.BeforeFrame();
            h.Step();
        }
        bot.Detach();
        // The condition is read again after the loop, which tells success from running out of
        // frames.
        Assert.True(condition(), what + " did not come");
    }

    [Fact]
    public void The_pot_boiling_while_the_shovel_waits_allocates_nothing_a_frame()
    {
        using var h = Level3Host.StartAt(Level3Stage.Syrup);
        var view = h.View3();
        PlayUntil(h, () => Level3Playbook.Ready(view.shovel), 60f, "the shovel");
        // Without this check a pot that had stopped boiling would pass, since an idle scene has
        // little to allocate.
        Assert.True(view.pot!.Find("0F_2")!.GetComponent<ParticleSystem>()!.isEmitting);
        h.Seconds(1f);
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h));
    }

    /// <summary>Moments of the candies' stages, each from its stage's start: what the child watches without touching.</summary>
    static (Level3Stage from, Func<GameViewController, bool> when) CandyMoment(string name) => name switch
    {
        "the machine colouring a mould" => (Level3Stage.Colour, v => v.Machine is { enabled: true, number: >= 2 }),
        "the fridge's cold filling its bar" => (Level3Stage.Fridge,
            v => v.timeSlider!.GetComponent<TimeSliderTools>() is { enabled: true, time: > 0.2f }),
        "the candies resting in their bowl" => (Level3Stage.Cake, v => v.mouldNub == GameViewController.MouldCount
            && v.bowl2.IsAlive() && v.bowl2.gameObject.activeInHierarchy && !Tween.IsTweening(v.bowl2)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [InlineData("the machine colouring a mould")]
    [InlineData("the fridge's cold filling its bar")]
    [InlineData("the candies resting in their bowl")]
    public void A_candy_stage_running_by_itself_allocates_nothing_a_frame(string moment)
    {
        var (from, when) = CandyMoment(moment);
        using var h = Level3Host.StartAt(from);
        var view = h.View3();
        PlayUntil(h, () => when(view), 90f, moment);
        // These frames let the work of the moment's first frames pass. They also use up part of a
        // short moment, hence the second check of the condition below.
        h.Frames(10);
        Assert.True(when(view), moment + " was over before it was measured");
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h));
    }

    [Fact]
    public void The_gifts_in_a_row_waiting_for_a_tap_allocate_nothing_a_frame()
    {
        using var h = Level3Host.StartAt(Level3Stage.Party);
        var view = h.View3();
        // An enabled collider on the first gift is the sign that the row can be tapped.
        PlayUntil(h, () => view.gifts!.GetChild(0).GetComponent<Collider2D>() is { enabled: true }, 90f, "the gifts");
        h.Seconds(1f);
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h));
    }
}
