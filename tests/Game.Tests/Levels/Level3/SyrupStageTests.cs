/*
 * Checks the mixing and syrup stages of Level 3, from the first tool over the bowl to the four
 * filled moulds. Two tests let the bot play a whole stage and then inspect the outcome: handler
 * counts, the order of voices, positions and transparencies. The stove test watches frame by
 * frame, because its bar and bubbles are gone again by the end. The bowl and spoon tests take over
 * from the animation or the bot at a set moment and send taps or hovers themselves. Each test
 * builds its own host, so none depends on another having run.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The mix and the syrup: the bowl of lemon water, the pot on the stove, the stirring and the four moulds filled.</summary>
public class SyrupStageTests
{
    static readonly string[] Voices = { "voice/", "voiceover/" };

    /// <summary>
    /// Gives -1 when the transform or its renderer is missing. No real colour has that alpha, so a
    /// check for full transparency (0) cannot pass on an object that is not there.
    /// </summary>
    static float Alpha(Transform? t) => t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.color.a : -1f;

    /// <summary>
    /// A missing transform or particle system also gives false. The stove test therefore sees the
    /// bubbles emitting once before it relies on them having stopped.
    /// </summary>
    static bool Emitting(Transform? t) => t.IsAlive() && t.GetComponent<ParticleSystem>() is { isEmitting: true };

    [Fact]
    public void Water_sugar_and_three_squeezes_of_lemon_make_lemon_water_each_tool_on_its_first_hover()
    {
        using var host = Level3Host.Start();
        var view = host.View3();
        var bot = LevelSteps.PlayToNext(host);

        // The bot's count must be exactly 1 for each handler: a tool that needed a second hover,
        // or answered twice, would show as 2.
        foreach (var handler in new[] { "OnWaterHover", "OnSugarHover", "OnLemonHover" })
            Assert.Equal(1, bot.Stats.handled[handler]);
        LevelSteps.InOrder(LevelSteps.Played(host, Voices),
            "voice/20", "voiceover/nice", "voice/36", "voiceover/great", "voice/37", "voiceover/welldone");
        // One spoon sound is expected for each squeeze, so the count follows the view's own
        // constant and not a number written here.
        Assert.Equal(GameViewController.LemonSqueezes, LevelSteps.Played(host).Count(c => c == "sound/spoon"));

        host.Seconds(1f);
        var bowl = view.bowl!;
        Assert.Equal(Vector3.Zero, bowl.position);
        // The plain water has faded out and the lemon water, its child, has faded in. The alphas
        // are separate, as each renderer has its own colour.
        Assert.Equal(0f, Alpha(bowl.Find("Water")), 2);
        Assert.Equal(1f, Alpha(bowl.Find("Water/Lemon")), 2);
        Assert.Equal(1f, Alpha(bowl.Find("Sugar")), 2);
        Assert.True(view.blackbg!.gameObject.activeSelf);
        Assert.Contains(LevelStageEnd.Chime, LevelSteps.Played(host));
        // The tools let go of the bowl, so it cannot be tapped before the syrup arms it.
        Assert.False(bowl.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Starts at the syrup and allows 240 seconds, since pouring, boiling, stirring and filling all
    /// happen in this one run. What is read afterwards is the end state, so anything that appears
    /// only for a while is left to the stove test.
    /// </summary>
    [Fact]
    public void The_syrup_is_poured_boiled_stirred_in_201_hovers_and_spooned_into_four_moulds()
    {
        using var host = Level3Host.StartAt(Level3Stage.Syrup);
        var view = host.View3();
        var bot = LevelSteps.PlayToNext(host, 240f);

        Assert.Equal(201, bot.Stats.handled["OnShovelHover"]);
        Assert.True(view.ShovelMove >= 1f);
        LevelSteps.InOrder(LevelSteps.Played(host, Voices),
            "voiceover/nice", "voice/11", "voice/8", "voice/11", "voice/39",
            "voiceover/cool", "voiceover/great", "voiceover/wonderful", "voiceover/welldone");
        // The magic sound stands for a finished mould: four moulds, four plays. A mould filled
        // twice would raise the count even though the picture looked right.
        Assert.Equal(GameViewController.MouldCount, LevelSteps.Played(host).Count(c => c == "magic/magic_line"));

        host.Seconds(1.5f);
        Assert.Equal(GameViewController.MouldCount, view.mouldNub);
        var places = view.mould!.Find("Pos")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = view.Mould(i)!;
            Assert.True(m.gameObject.activeSelf);
            Assert.Equal(0.75f, m.localScale.X, 3);
            // Mould i must rest on child i of Pos, so the order of those children decides the
            // layout. World positions are compared because the two have different parents.
            Assert.True(Vector3.Distance(places.GetChild(i).position, m.position) < 0.01f, $"mould {i} at {m.position}");
            var group = m.Find("Group")!;
            Assert.Equal(GameViewController.PiecesPerMould, group.childCount);
            // Child 1 of each piece is read by index, so reordering a piece's children changes
            // what is measured here. A missing renderer gives -1 and fails.
            for (int k = 0; k < group.childCount; k++) Assert.Equal(0.8f, Alpha(group.GetChild(k).GetChild(1)), 2);
        }
        // The dimmer over the pot and the stove, under the moulds; the syrup golden in the pot.
        Assert.Equal(6, view.blackbg!.GetComponent<SpriteRenderer>()!.sortingOrder);
        // The higher sorting order is drawn later, so the dimmer's 6 covers the pot picture's 5.
        Assert.Equal(5, view.pot!.GetChild(1).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(1f, Alpha(view.pot.Find("Water/Syrup")), 2);
        // The spoon lets go of its targets, so the moulds' own taps reach them later.
        foreach (var target in view.spoon!.GetComponent<CollisionTriggerTool>()!.targetColliders) Assert.False(target.enabled, target.name);
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_stove_lights_its_bubbles_sound_and_bar_on_its_first_press_and_the_syrup_puts_them_out()
    {
        using var host = Level3Host.StartAt(Level3Stage.Syrup);
        var view = host.View3();
        var button = view.oven!.Find("Btn")!;
        var boiling = view.pot!.Find("0F_2");
        var sound = view.pot.GetComponent<AudioSource>()!;
        var flame = view.oven.Find("Flame")!;
        var bot = new LevelBot(host.Host.Pointer);
        bool sawLit = false, sawStirred = false;
        // Looks at the state before the bot moves in each frame. The loop leaves early at the
        // spoon, or runs out after 14400 frames, and the assertions behind it tell the two apart.
        for (int f = 0; f < 60 * 240 && !LevelSteps.NextShown(); f++)
        {
            // Catches the first frame with the stove on and the shovel out but no stirring counted
            // yet. ShovelMove must still be exactly 0, otherwise the empty bar expected below
            // would no longer hold.
            if (!sawLit && !button.Find("Off")!.gameObject.activeSelf && view.ShovelMove == 0f && view.shovel!.gameObject.activeSelf)
            {
                sawLit = true;
                Assert.True(view.timeSlider!.gameObject.activeSelf);
                Assert.Equal(0f, view.timeSlider.Find("Slider")!.GetComponent<Image>()!.fillAmount);
                Assert.True(Emitting(boiling));
                Assert.True(sound.enabled && sound.isPlaying);
                Assert.True(flame.gameObject.activeSelf);
            }
            // Taken once, on the first frame that finds the stirring complete. It also gates the
            // block below, so the stove is judged only after both the bar and the bubbles were
            // seen to go.
            if (!sawStirred && view.ShovelMove >= 1f)
            {
                sawStirred = true;
                Assert.False(view.timeSlider!.gameObject.activeSelf);
                Assert.False(Emitting(boiling));
            }
            if (sawStirred && view.spoon!.gameObject.activeSelf)
            {
                // The second press switched the stove off and started nothing again.
                Assert.True(button.Find("Off")!.gameObject.activeSelf);
                Assert.False(sound.enabled);
                Assert.False(flame.gameObject.activeSelf);
                Assert.False(Emitting(boiling));
                Assert.False(view.timeSlider!.gameObject.activeSelf);
                break;
            }
            bot.BeforeFrame();
            host.Step();
        }
        Assert.False(bot.Failed, bot.Failure);
        Assert.True(sawLit && sawStirred && view.spoon!.gameObject.activeSelf, "the syrup did not reach the spoon");
    }

    [Fact]
    public void The_bowl_waits_for_its_jump_in_before_it_answers_one_tap()
    {
        using var host = Level3Host.StartAt(Level3Stage.Syrup);
        var view = host.View3();
        var bowl = view.bowl!;
        // At 0.3 seconds the jump is still running, which the next line confirms, so the disabled
        // collider is seen during the jump and not after it.
        host.Seconds(0.3f);
        Assert.True(Engine.Tweening.Tween.IsTweening(bowl));
        Assert.False(bowl.GetComponent<BoxCollider2D>()!.enabled);
        LevelSteps.Until(host, () => !Engine.Tweening.Tween.IsTweening(bowl), 5f, "the bowl's jump");
        Assert.True(bowl.GetComponent<BoxCollider2D>()!.enabled);
        // Two taps: the first pours, the second finds the bowl's collider off.
        Level3Host.TapWorld(host, bowl.position);
        host.Seconds(0.2f);
        Level3Host.TapWorld(host, bowl.position);
        host.Seconds(5f);
        Assert.Equal(2, LevelSteps.Played(host).Count(c => c == "sound/add_water"));
        // Local Euler angles run from 0 to 360, so 55 is the bowl's remaining tilt in degrees,
        // compared to one decimal.
        Assert.Equal(55f, bowl.localEulerAngles.Z, 1);
    }

    [Fact]
    public void The_spoon_scoops_only_when_empty_over_the_water_and_pours_only_when_full_over_the_mould()
    {
        using var host = Level3Host.StartAt(Level3Stage.Syrup);
        var view = host.View3();
        var bot = new LevelBot(host.Host.Pointer);
        var spoon = view.spoon!.GetComponent<CollisionTriggerTool>()!;
        // The spoon may be taken over only when it is shown, can be dragged and is no longer
        // flying in. Hovering it earlier would test its entrance and not its rules.
        for (int f = 0; f < 60 * 240 && !(spoon.gameObject.activeSelf && spoon.drager.IsAlive() && spoon.drager.canDrag && !Engine.Tweening.Tween.IsTweening(spoon.transform)); f++)
        {
            bot.BeforeFrame();
            host.Step();
        }
        // From here the hovers are sent by hand, so the bot is detached first and cannot add its
        // own.
        bot.Detach();
        var inSpoon = view.spoon.GetChild(0).GetComponent<Image>()!;
        var water = view.pot!.Find("Water")!.GetComponent<Collider2D>()!;
        var mould = view.Mould(0)!.Find("mould")!.GetComponent<Collider2D>()!;

        spoon.OnToolHover(new[] { mould });             // empty over the mould
        host.Seconds(0.5f);
        Assert.False(inSpoon.enabled);
        Assert.Equal(0f, view.Mould(0)!.Find("Group/0/Syrup")!.GetComponent<SpriteRenderer>()!.color.a);

        spoon.OnToolHover(new[] { water });             // empty over the water: a scoop
        // Sent in the same frame as the scoop, with no step between. The single scoop sound
        // counted below shows that the spoon is already taken as full when the first call returns.
        spoon.OnToolHover(new[] { water });             // full over the water: nothing more
        host.Seconds(0.5f);
        Assert.True(inSpoon.enabled);
        Assert.Equal(0.75f, inSpoon.color.a, 3);
        Assert.Equal(1, LevelSteps.Played(host).Count(c => c == "sound1/scoop"));
        Assert.True(spoon.drager!.canDrag);

        // Full over the mould: the pour, with the drag off, so no second hover can start another one.
        spoon.OnToolHover(new[] { mould });
        // Read before any step: the drag has to go off inside the hover call itself, because a
        // frame's delay would leave room for a second pour.
        Assert.False(spoon.drager.canDrag);
        host.Seconds(5f);
        Assert.Equal(1, view.mouldNub);
        Assert.Equal(1, LevelSteps.Played(host).Count(c => c == "magic/magic_line"));
        Assert.False(inSpoon.enabled);
        Assert.Empty(host.Log.Errors);
    }
}
