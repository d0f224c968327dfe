using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Levels.Level1;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>The crust: scissors, pack, zip, the two rolling pins and the pour onto the plate, played through the pointer by the level bot.</summary>
public class CrustStageTests
{
    static readonly string[] Voices = { "voice/", "voiceover/" };

    [Fact]
    public void The_crackers_are_cut_out_bagged_zipped_rolled_and_poured_onto_the_plate_with_their_counts_and_lines()
    {
        using var host = Level2Host.Start();
        var view = host.View2();
        var bot = LevelSteps.PlayToNext(host);

        // One hover each for the scissors; the pins share one float sum of 0.005 a hover: the swap on the 101st,
        // the end on the 201st.
        Assert.Equal(1, bot.Stats.handled["OnScissorsHover"]);
        Assert.Equal(201, bot.Stats.handled["OnRollingHover"] + bot.Stats.handled["OnRolling2Hover"]);
        Assert.True(bot.Stats.handled["OnRollingHover"] >= 101);
        Assert.True(view.rollingleft);
        Assert.True(view.rollingMove > 1f);
        LevelSteps.InOrder(LevelSteps.Played(host, Voices),
            "voice/24", "voiceover/great", "voice/25", "voiceover/nice", "voice/26", "voiceover/perfect", "voiceover/welldone");
        Assert.Contains(GameViewController.CutSound, LevelSteps.Played(host));

        // The stage's end: the crumbs on the plate at the centre, the dimmer with its first burst, the chime.
        host.Seconds(1f);
        var plate = view.plate!;
        Assert.True(Vector3.Distance(Vector3.Zero, plate.position) < 0.01f, $"plate at {plate.position}");
        Assert.Equal(1.08f, plate.localScale.X, 3);
        Assert.InRange(plate.Find("Cookie")!.GetComponent<Image>()!.color.a, 0.999f, 1.01f);
        Assert.False(view.plasticbag!.gameObject.activeSelf);
        Assert.True(view.blackbg!.gameObject.activeSelf);
        Assert.Contains(LevelStageEnd.Chime, LevelSteps.Played(host));
        Assert.Equal(0, BlockLayer.Count);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>The pins' float sum, event by event: the first pin turns into the second once, the second stops the crushing.</summary>
    [Fact]
    public void The_first_pin_is_swapped_on_the_101st_hover_once_and_the_crushing_ends_on_the_201st()
    {
        using var host = Level2Host.Start();
        var view = host.View2();
        var first = view.rolling!.GetComponent<CollisionTriggerTool>()!;
        var second = view.Rolling2!.GetComponent<CollisionTriggerTool>()!;
        for (int i = 1; i <= 100; i++) view.OnRollingHover(first);
        Assert.False(view.rollingleft);
        view.OnRollingHover(first);
        Assert.True(view.rollingleft);
        // Later hovers of the first pin only crush on.
        view.OnRollingHover(first);
        Assert.Equal(102 * GameViewController.RollingStep, view.rollingMove, 4);
        for (int i = 103; i <= 200; i++) view.OnRolling2Hover(second);
        Assert.False(view.rollingMove > 1f);
        view.OnRolling2Hover(second);
        Assert.True(view.rollingMove > 1f);
        // The crackers are gone and the crumbs show, unclamped beyond the ends.
        var bag = view.plasticbag!;
        Assert.True(bag.Find("CrackerGroup/0")!.GetComponent<SpriteRenderer>()!.color.a < 0f);
        Assert.True(bag.Find("Creaker/0")!.GetComponent<SpriteRenderer>()!.color.a > 1f);
    }
}
