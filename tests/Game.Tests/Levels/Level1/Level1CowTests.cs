using Game.Interaction;
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>The cow: the calf grazes before she can be tapped, grows up, is milked into the bucket and walks away.</summary>
public class Level1CowTests
{
    static readonly string[] Lines = { "sound/cow", "voice/16", "voiceover/perfect", "sound1/magic_level" };

    [Fact]
    public void The_calf_is_tapped_after_her_meal_and_milked_full_on_the_354th_hover()
    {
        using var host = Level1Cream.StartAt(Level1Stage.Cow);
        var v = host.View();
        var ui = BaseGameViewController.LiveUI!;
        var cowBox = v.cow!.GetComponent<BoxCollider2D>()!;

        // She walks in, stands and grazes: 0.5 + 3 + 2.6 + 3.5 s before her tap is armed.
        host.Seconds(2f);
        host.Seconds(7.5f - 1f / 60f);
        Assert.False(cowBox.enabled);
        Level1Cream.TapAt(host, cowBox.bounds.center);
        host.Seconds(0.2f);
        Assert.Equal(1f, v.cow_P!.localScale.X);
        Assert.Equal(GameViewController.CowStandX, v.cow.transform.position.X, 3);
        host.Until(() => cowBox.enabled, 1f, "the calf's tap");
        Level1Cream.TapWhenArmed(host, v.cow.transform, "the grazing calf", () => ui.handClickPoint!.Value, seconds: 1f);

        // She grows up and the view zooms in on her; the bucket comes and the hand waits by the udder.
        Level1Cream.WaitFree(host, v.milktool, "the milk tool", 10f);
        Assert.Equal(3.6f, v.cow_P.localScale.X, 3);
        Assert.NotNull(ui.handClickPoint);

        var udder = Level1Cream.Udder(v);
        int first = Level1Cream.Rub(host, v.milktool!, udder.bounds.center, maxMoves: 100);
        Assert.Null(ui.handClickPoint);                                  // the tap hint goes once the milking begins
        int rest = Level1Cream.RubWhenFree(host, v.milktool, () => udder.bounds.center, "the milk tool");
        Assert.Equal(354, first + rest);
        Assert.True(v.milktime >= GameViewController.MilkDone);
        Assert.False(v.milktool!.gameObject.activeSelf);
        Assert.False(v.timeslider!.gameObject.activeSelf);

        // She walks off; the full bucket comes to the middle and the stage ends.
        host.Until(() => ui.isNextShown, 10f, "Next");
        Assert.True(v.blackbg!.gameObject.activeSelf);
        Assert.Equal(new[] { "sound/cow", "sound/cow", "voice/16", "voiceover/perfect", "sound1/magic_level" }, Level1Cream.PlayedOf(Lines));
        Assert.True(v.bucket!.GetChild(0).GetComponent<SpriteRenderer>()!.color.a >= GameViewController.MilkDone);
        Assert.Empty(host.Log.Errors);
    }
}
