/*
 * Checks the dressing stage from two sides. One test hands the stage to the bot and steps frame by
 * frame until Next shows, watching the lemon on the way and reading the handler counts, sounds and
 * final poses afterwards. The other enters the stage itself and calls the mixer's hover handler
 * directly, so the number of hovers is exact on both sides of the finish.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The dressing: oil, three squeezes of lemon, olives, salt and pepper, then the mixer's 191 hovers.</summary>
public class DressingStageTests
{
    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    static float Alpha(Transform t) => t.GetComponent<SpriteRenderer>()!.color.a;

    [Fact]
    public void The_bot_dresses_the_salad_each_thing_once_and_the_lemon_three_squeezes_of_three_drops()
    {
        using var host = Level4Host.StartAt(Level4Stage.Dressing);
        var view = host.View();
        var clickTool = view.ClickTool!;
        var bot = new LevelBot(host.Host.Pointer);
        // Latched during the run and asserted after it, so one frame with both drops in flight and
        // the button shown is enough to fail.
        bool clickWhileDrops = false;
        // Ends when Next shows or after 7200 frames; the assertion after the loop tells the two
        // apart.
        for (int f = 0; f < 60 * 120 && !LevelSteps.NextShown(); f++)
        {
            // While drops fly, the lemon's tap button is away: a squeeze cannot be doubled.
            var drops = view.lemon!.GetChild(1);
            // Sampled before the bot acts, so it describes the state in which the bot chooses its
            // next move.
            bool flying = Enumerable.Range(0, drops.childCount).Any(i => Tween.IsTweening(drops.GetChild(i)));
            if (flying && Shown(clickTool)) clickWhileDrops = true;
            bot.BeforeFrame();
            Assert.False(bot.Failed, bot.Failure);
            host.Step();
        }
        Assert.True(LevelSteps.NextShown(), $"no Next after the dressing ({bot})");
        Assert.False(clickWhileDrops);
        Assert.Equal(GameViewController.LemonSqueezes, view.lemontime);
        Assert.Equal(0, view.squeezecounter);
        Assert.All(new[] { "OnOilHover", "OnSaltHover", "OnPepperHover" }, h => Assert.Equal(1, bot.Stats.handled[h]));
        Assert.Equal(191, bot.Stats.handled["OnMixerHover"]);
        var played = host.Played();
        Assert.Equal(3, played.Count(c => c == "4/squeeze"));
        LevelSteps.InOrder(played, "vocal/39", "4/squeeze", "often/magic1", "tool/add_sugar", "tool/add_sugar");
        // The olives are in the bowl; the bowl stands still at its size, the ring gone.
        Assert.Equal(view.bowl!.position.X, view.olive!.position.X, 2);
        Assert.Equal(Vector3.One, view.bowl.localScale);
        Assert.Equal(0f, view.Make!.Find("Circle")!.localScale.X, 2);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(190)]     // 0.95 reached in floats, not passed
    [InlineData(191)]     // above 0.95: mixed
    public void The_mixer_mixes_the_salt_and_pepper_into_the_dressing_and_is_done_on_its_191st_hover(int hovers)
    {
        // Runs the same two steps as Level4Stages.Enter, preparation first and then the stage's
        // handler.
        using var host = Level4Host.StartWith(v =>
        {
            Level4Stages.Prepare(v, Level4Stage.Dressing);
            v.StartDressing();
        });
        var view = host.View();
        var bowl = view.bowl!;
        host.Until(() => Shown(view.Tools!.Find("Oil")) && !Tween.IsTweening(bowl), 5f, "the bowl");
        var tool = view.mixer!.GetComponent<CollisionTriggerTool>()!;
        view.mixer.gameObject.SetActive(true);
        host.Step();
        tool.SetDragEnable(true);
        var mix = bowl.Find("Mix")!;
        Assert.False(mix.gameObject.activeSelf);
        for (int i = 0; i < hovers; i++) view.OnMixerHover(tool);
        // Summed by repeated addition, not multiplied, so that it gathers the same float rounding
        // as the view's counter and can be compared exactly. With 190 hovers reaching 0.95, a
        // hover adds about 0.005, and the 191st gives about 0.955.
        float m = 0f;
        for (int i = 0; i < hovers; i++) m += GameViewController.MixPerHover;
        bool done = hovers >= 191;
        Assert.Equal(m, view.mixcounter);
        Assert.True(mix.gameObject.activeSelf);
        Assert.Equal(m, Alpha(mix), 4);
        // The seasoning fades by as much as the mix appears: after 100 hovers both stand near 0.5.
        Assert.Equal(1f - m, Alpha(bowl.Find("Salt")!), 4);
        Assert.Equal(1f - m, Alpha(bowl.Find("Pepper")!), 4);
        Assert.Equal(!done, tool.drager!.canDrag);
        Assert.Equal(!done, bowl.GetComponent<LoopingTween>()!.isPlaying);
        // The wait gives Next time to appear after the last hover, and equally proves that it
        // stays away when the mixing is unfinished.
        host.Seconds(1.5f);
        Assert.Equal(done, LevelSteps.NextShown());
        if (!done) return;
        // A hover after the end adds nothing.
        view.OnMixerHover(tool);
        Assert.Equal(m, view.mixcounter);
    }
}
