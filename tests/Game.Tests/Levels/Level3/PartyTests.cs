/*
 * Plays the party of Level 3 through the test host and checks what the view shows at chosen
 * moments. Each test starts the level directly at its party stage, and PlayUntil lets a bot work
 * the pointer until the awaited state appears. From there the tests step the host themselves or
 * tap a gift, then read transforms, colliders and the sounds played. The host is disposed at the
 * end of each test, so the view and bot must not outlive it.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The party of Level 3, on the shared chain with its own numbers: the lighter, the gifts that pop up in a row, the eating.</summary>
public class PartyTests
{
    static LevelBot Bot(GameTestHost h) => new(h.Host.Pointer);

    /// <summary>Lets the bot play until <paramref name="condition"/> holds, checking <paramref name="each"/> every frame.</summary>
    static void PlayUntil(GameTestHost h, LevelBot bot, Func<bool> condition, float seconds, string what, Action? each = null)
    {
        // Time is counted in frames, 60 to the second, so 30 seconds allow at most 1800 steps. The
        // condition is tested before every step, so the state that met it is still untouched when
        // the method returns.
        for (int f = 0; f < seconds * 60 && !condition(); f++)
        {
            each?.Invoke();
            bot.BeforeFrame();
            h.Step();
        }
        Assert.False(bot.Failed, bot.Failure);
        Assert.True(condition(), what + " did not come");
    }

    [Fact]
    public void The_lighter_lights_from_high_above_the_candle_with_its_screen_clamp_off()
    {
        using var host = Level3Host.StartAt(Level3Stage.Party);
        var v = host.View3();
        var bot = Bot(host);
        PlayUntil(host, bot, () => v.Party.Lighter.IsAlive(), 30f, "the lighter's hover");
        var candle = v.Party.Lighter!.currentCollider!.transform.position;
        Assert.False(v.fire!.GetComponent<UGUIDragTools>()!.enabled);
        // Its way: up to the first point, then on to the second.
        float first = float.MaxValue, second = float.MaxValue;
        for (int f = 0; f < 120; f++)
        {
            host.Step();
            first = MathF.Min(first, Vector3.Distance(candle + GameViewController.PartySettings.LighterFirst, v.fire.position));
            // The second point counts only after the first was reached. Since first is a running
            // minimum it stays under 0.02 from then on, so a path that visited the points in the
            // wrong order would leave second too large.
            if (first < 0.02f) second = MathF.Min(second, Vector3.Distance(candle + GameViewController.PartySettings.LighterSecond, v.fire.position));
        }
        Assert.True(first < 0.02f && second < 0.02f, $"{first}, {second}");
    }

    [Fact]
    public void The_gifts_pop_up_in_a_row_and_answer_only_once_all_are_up_and_the_box_matches_the_gift_tapped()
    {
        using var host = Level3Host.StartAt(Level3Stage.Party);
        var v = host.View3();
        var gifts = v.gifts!;
        var bot = Bot(host);
        bool tappableEarly = false;
        PlayUntil(host, bot, () => gifts.GetChild(0).GetComponent<Collider2D>() is { enabled: true }, 90f, "the gifts' taps", () =>
        {
            // Runs before every frame of the wait: a collider that is on while its gift is still
            // under full size sets the flag, and the flag is never cleared, so one bad frame is
            // enough to fail.
            for (int i = 0; i < PartyKit.GiftCount; i++)
                if (gifts.GetChild(i).localScale.X < 0.999f && gifts.GetChild(i).GetComponent<Collider2D>() is { enabled: true }) tappableEarly = true;
        });
        Assert.False(tappableEarly, "a gift could be tapped while the gifts popped up");
        for (int i = 0; i < PartyKit.GiftCount; i++)
        {
            // The wait ends on the first gift's collider alone, so the others are checked here,
            // before another frame can pass.
            Assert.Equal(1f, gifts.GetChild(i).localScale.X, 3);
            Assert.True(gifts.GetChild(i).GetComponent<Collider2D>()!.enabled);
        }
        Assert.True(gifts.Find("Part")!.gameObject.activeSelf);
        LevelSteps.InOrder(LevelSteps.Played(host, "voice/"), "voice/50", "voice/52");

        // A tap on gift 4: every gift shrinks, gift 4 grows in the middle; the box that opens is box 4.
        Level3Host.TapWorld(host, gifts.GetChild(4).position);
        Assert.Equal(4, v.Party.Nub);
        Assert.All(Enumerable.Range(0, PartyKit.GiftCount), i => Assert.False(gifts.GetChild(i).GetComponent<Collider2D>()!.enabled));
        var box = v.skeleton!;
        Assert.True(box.Find("slots/1")!.GetChild(4).gameObject.activeSelf);
        // Exactly one slot picture may be on. The line above shows that slot 4 is on, so together
        // they rule out a second box showing through.
        Assert.Equal(1, Enumerable.Range(0, CakeDecKit.BoxCount).Count(i => box.Find("slots/1")!.GetChild(i).gameObject.activeSelf));
        host.Seconds(1.8f);
        Assert.True(Vector3.Distance(Vector3.Zero, gifts.GetChild(4).position) < 0.01f);
        Assert.Equal(1.5f, gifts.GetChild(4).localScale.X, 3);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Eating_marks_the_level_and_hides_the_cake_its_candies_and_its_candy_topping_under_the_photo()
    {
        using var host = Level3Host.StartAt(Level3Stage.Party);
        var v = host.View3();
        var bot = Bot(host);
        var topping = v.Dec!.Find("cake/Cube");
        // An active sign is not enough: it must also have grown past a scale of 60, so the checks
        // below run late in its appearance and not on its first frame.
        PlayUntil(host, bot, () => v.tapToEat.IsAlive() && v.tapToEat.activeInHierarchy && v.tapToEat.transform.localScale.X > 60f, 120f, "the tap-to-eat sign");
        Assert.Equal(3, GameLevelData.levelArr[2]);
        // References that are null or destroyed are passed over. For the rest activeSelf is read,
        // so each object must be switched off itself and not merely sit under a hidden parent.
        foreach (var t in new[] { v.rainbows, v.cream, v.sides, v.tops, v.candies, v.Dec.Find("CutCake"), topping })
            if (t.IsAlive()) Assert.False(t.gameObject.activeSelf, t.name + " shows under the photo");
        Assert.True(v.CanNotTouch!.activeSelf);
        Assert.Empty(host.Log.Errors);
    }
}
