/*
 * Plays the fish stage with the bot in two stretches, stopping once when the cutter has arrived
 * and again when the knife is ready for food 9. The first stop checks the state between bones and
 * stars, which would be gone by the end. The same bot is carried into the second stretch, so its
 * hover counts cover the whole stage.
 */
using Engine.Tweening;
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The fish after the knife has opened it: the second knife lifts the bones, the cutter cuts four stars.</summary>
public class FishStageTests
{
    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    /// <summary>
    /// Steps the bot until the condition holds, failing at once if the bot fails or after 5400
    /// frames without success. Pass the returned bot back in to keep its counts; with null a new
    /// one starts from nothing.
    /// </summary>
    static LevelBot PlayUntil(GameTestHost host, Func<bool> done, string what, LevelBot? bot = null)
    {
        bot ??= new LevelBot(host.Host.Pointer);
        for (int f = 0; f < 60 * 90 && !done(); f++)
        {
            bot.BeforeFrame();
            Assert.False(bot.Failed, bot.Failure);
            host.Step();
        }
        Assert.True(done(), $"{what} did not come ({bot})");
        return bot;
    }

    [Fact]
    public void The_bones_come_out_then_four_stars_are_cut_once_each_and_the_knife_is_free_for_food_9()
    {
        using var host = Level4Host.StartAt(Level4Stage.Fish);
        var view = host.View();
        var stab = view.handlefoodslist[8]!.Find("Stab")!;
        var clean = stab.Find("2")!;
        var stars = Enumerable.Range(0, 4).Select(i => clean.Find("Cut" + i)!).ToArray();
        var drag = view.knife!.GetComponent<SpriteDrag>()!;
        var bot = PlayUntil(host, () => Shown(view.cutter) && !Tween.IsTweening(view.cutter), "the cutter");
        Assert.False(Shown(stab.Find("1")));
        Assert.True(Shown(clean));
        Assert.False(Shown(view.knife2));
        // The stars wait for the cutter, their marks on; their boxes are live only while the cutter is dragged.
        Assert.All(stars, s => Assert.True(Shown(s.GetChild(0)) && !s.GetComponent<Collider2D>()!.enabled));

        // The counter reaching 9 is not enough: the knife must also have stopped moving and accept
        // a drag.
        bot = PlayUntil(host, () => view.washcounter == 9 && !Tween.IsTweening(view.knife) && drag.canDrag && !drag.isPaused, "food 9", bot);
        Assert.Equal(1, bot.Stats.handled["OnKnife2Hover"]);
        Assert.Equal(GameViewController.FishCuts, bot.Stats.handled["OnCutterHover"]);
        Assert.Equal(GameViewController.FishCuts, view.stabNum);
        Assert.All(stars, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(stab.gameObject.activeSelf);
        Assert.True(Shown(view.handlefoodslist[9]));
        // The cut counter stands at zero for food 9, with nothing carried over from the fish.
        Assert.Equal(0, view.cutnum);
        Assert.True(MathF.Abs(view.knife.position.X) < 3.2f);
        Assert.True(view.cutter!.position.X > 4f);
        LevelSteps.InOrder(host.Played(), "vocal/37", "vocal/38");
        Assert.Empty(host.Log.Errors);
    }
}
