/*
 * Checks the level around its stages: the page's report and opening view, and the developer's skip
 * key. Both tests open the washing through ShowTap, which needs no preparation as the first stage.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The level's shell: its page and its first view.</summary>
public class Level4ShellTests
{
    [Fact]
    public void The_page_reports_level_4_and_starts_on_the_kitchen_zooming_to_the_tap()
    {
        using var host = Level4Host.StartWith(v => v.ShowTap());
        Assert.Contains("currentLevelName: Level4", host.Log.Lines);
        Assert.Equal(4, LevelPageManager.Instance!.currentLevelIndex);
        var view = host.View();
        // The hand is the signal that the opening zoom is over, so the scale is read only after it
        // has come.
        host.Until(() => BaseGameViewController.LiveUI!.handClickPoint != null, 3f, "the hand on the tap");
        Assert.Equal(1f, view.Bg!.localScale.X, 3);
        var hand = BaseGameViewController.LiveUI!.handClickPoint!.Value;
        // Compares X and Y only, since depth does not matter to where the hand points.
        Assert.True(Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(view.waterTap!.position.X, view.waterTap.position.Y)) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_D_key_skips_to_the_plates_only_with_the_developers_keys(bool debugKeys)
    {
        using var host = Level4Host.StartWith(v => v.ShowTap());
        var view = host.View();
        // Set once the host is running and before the key goes down, so the press meets the chosen
        // setting.
        BasicToolLogicManager.debugKeys = debugKeys;
        host.Seconds(1f);
        var keys = host.Host.Headless!;
        keys.KeyDown(KeyCode.D);
        // One frame must run between press and release, or the level would have no frame in which
        // the key is held.
        host.Step();
        keys.KeyUp(KeyCode.D);
        host.Seconds(2f);
        // Without the option the washing goes on untouched; with it the stages' props go and the plates come.
        Assert.Equal(!debugKeys, view.Make!.gameObject.activeSelf);
        Assert.Equal(debugKeys, view.platelist[0]!.gameObject.activeSelf);
        Assert.Equal(debugKeys, host.Played().Contains("vocal/18"));
        Assert.Empty(host.Log.Errors);
    }
}
