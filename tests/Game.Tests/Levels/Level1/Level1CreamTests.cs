using Bone2D;
using Game.Interaction;
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>
/// The cream: the egg into the filter (the filter stays put until then), the filter rubbed over the cream bowl, the
/// milk and the sugar poured, the mixer tapped and its timer run out.
/// </summary>
public class Level1CreamTests
{
    static readonly string[] Lines = { "voiceover/7", "sound/place1", "voice/11", "voiceover/wonderful", "sound1/magic_level" };

    [Fact]
    public void The_egg_goes_through_the_filter_on_the_304th_hover_and_the_mixer_whips_it_to_cream()
    {
        // Whatever the step counter read before, the cream's pours read 7 and 8.
        using var host = Level1Cream.StartAt(Level1Stage.Cream, before: v => v.eggnum = 3);
        var v = host.View();
        var ui = BaseGameViewController.LiveUI!;
        Assert.Equal(GameViewController.CreamFirstStep, v.eggnum);

        Level1Cream.WaitFree(host, v.egg, "the egg", 10f);
        var filterHome = v.filter!.position;
        Assert.True(v.filter.gameObject.activeInHierarchy);
        // Before the egg is in it, the filter can be neither picked up nor rubbed.
        Assert.Equal(0, Level1Cream.Rub(host, v.filter, v.bowl2!.position, maxMoves: 30));
        Assert.Equal(filterHome, v.filter.position);
        Assert.Equal(0f, v.filterMove);

        Assert.Equal(1, Level1Cream.Rub(host, v.egg!, v.filter.position, maxMoves: 30));
        Level1Cream.WaitFree(host, v.filter, "the filter with the egg in it", 10f);
        Assert.True(v.filter.Find("Egg")!.gameObject.activeSelf);
        Assert.False(v.egg!.gameObject.activeSelf);
        // The hint shows the rub: from where the filter rests over the bowl, a little to the side.
        var hint = ui.handTipPath!.Value;
        Assert.Equal(v.filter.position + new Vector3(1f, 0f, 0f), hint.end);

        var bowlTarget = v.bowl2.GetComponent<BoxCollider2D>()!;
        int first = Level1Cream.Rub(host, v.filter, hint.end, maxMoves: 120);
        Assert.Null(ui.handTipPath);
        int rest = Level1Cream.RubWhenFree(host, v.filter, () => bowlTarget.bounds.center + new Vector3(0f, 0.3f, 0f), "the filter");
        Assert.Equal(304, first + rest);

        // The milk, then the sugar (the step counter at 7), then the mixer (at 8).
        Assert.Equal(1, Level1Cream.RubWhenFree(host, v.milk2, () => bowlTarget.bounds.center, "the milk", maxMoves: 30));
        host.Seconds(1.6f);
        Assert.Equal(1, Level1Cream.RubWhenFree(host, v.sugar2, () => bowlTarget.bounds.center, "the sugar", maxMoves: 30));
        Assert.Equal(8, v.eggnum);
        var mixerBox = v.mixer!.GetComponent<BoxCollider2D>()!;
        host.Until(() => mixerBox.enabled, 15f, "the mixer");
        Assert.Equal(9, v.eggnum);
        Assert.Same(v.mixer, v.bowl2.parent);
        Assert.False(bowlTarget.enabled);

        Level1Cream.TapWhenArmed(host, v.mixer, "the mixer", () => ui.handClickPoint!.Value);
        var timer = v.timeslider!.GetComponent<TimeSliderTools>()!;
        Assert.True(timer.enabled);
        Assert.Equal(1f, v.mixer.GetComponent<Armature>()!.animIndex);
        host.Seconds(3f);
        // The timer runs out after about 6.6 s; the bowl of cream comes out and the stage ends.
        host.Until(() => !timer.enabled, 5f, "the mixer's timer");
        Assert.Equal(0f, v.mixer.GetComponent<Armature>()!.animIndex);
        host.Until(() => ui.isNextShown, 5f, "Next");
        Assert.Same(v.Make, v.bowl2.parent);
        Assert.Equal(new Vector3(1.15f), v.bowl2.localScale);
        Assert.True(v.bowl2.Find("Cream")!.GetComponent<SpriteRenderer>()!.color.a > 0.99f);
        Assert.Equal(new[] { "voiceover/7", "sound/place1", "voice/11", "voiceover/wonderful", "sound1/magic_level" }, Level1Cream.PlayedOf(Lines));
        Assert.Empty(host.Log.Errors);
    }
}
