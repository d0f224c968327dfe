using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The washing: the tap, then each vegetable held under the washing area until it is clean.</summary>
public class WashStageTests
{
    static Vector2 Screen(Transform t)
    {
        var p = Camera.main!.WorldToScreenPoint(t.position);
        return new Vector2(p.X, p.Y);
    }

    static bool Armed(Transform? t) =>
        t.IsAlive() && t.gameObject.activeInHierarchy && !Tween.IsTweening(t) && BlockLayer.Count == 0
        && t.GetComponent<SpriteTouch>() is var touch && touch.IsAlive() && touch.enabled
        && t.GetComponent<Collider2D>() is var box && box.IsAlive() && box.enabled;

    /// <summary>The tap is tapped and the first vegetable is in, waiting for the washing area.</summary>
    static GameViewController TapAndFill(GameTestHost host)
    {
        var view = host.View();
        host.Until(() => Armed(view.waterTap) && !Tween.IsTweening(view.Bg), 5f, "the tap");
        var p = Screen(view.waterTap!);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Until(() => Armed(view.clicktool2) && !Tween.IsTweening(view.washlist[0]), 10f, "the first vegetable");
        return view;
    }

    /// <summary>
    /// Holds the washing area until <paramref name="most"/> frames have washed or the item comes clean; returns the
    /// frames in which the washing went on (when the item came clean, the last of them is the one that finished it).
    /// </summary>
    static int Hold(GameTestHost host, GameViewController view, int most)
    {
        int item = view.washcounter, washed = 0;
        var p = Screen(view.clicktool2!);
        host.Host.Pointer.Down(p.X, p.Y);
        for (int f = 0; f < 400 && washed < most; f++)
        {
            float before = view.washtime;
            host.Step();
            if (view.washcounter != item) { washed++; break; }
            if (view.washtime > before) washed++;
        }
        host.Host.Pointer.Up(p.X, p.Y);
        // The frame of the release may still wash, as the view may run before the area hears of the release.
        float last = view.washtime;
        host.Step();
        if (view.washcounter == item && view.washtime > last) washed++;
        return washed;
    }

    [Fact]
    public void Each_vegetable_comes_clean_on_its_98th_frame_held_and_the_last_brings_next()
    {
        using var host = Level4Host.Start();
        var view = TapAndFill(host);
        Assert.Contains("tool/add_water", host.Played());
        Assert.Equal(1f, view.water!.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.True(view.water.Find("1")!.gameObject.activeSelf);
        Assert.True(view.waterTap!.Find("Close")!.gameObject.activeSelf);
        Assert.False(view.waterTap.Find("Open")!.gameObject.activeSelf);

        // The first is let go half way: the washing done stays, the rubbing and the spray stop.
        var first = view.washlist[0]!;
        int held = Hold(host, view, 40);
        host.Seconds(0.5f);
        Assert.Equal(held * 0.01f, view.washtime, 3);
        Assert.False(view.iswash);
        Assert.False(view.washparticle!.isEmitting);
        Assert.Equal(Vector3.One, first.localScale);
        Assert.Equal(1f - view.washtime, first.Find("Mud")!.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.Equal(98, held + Hold(host, view, 200));

        for (int i = 1; i < view.washlist.Length; i++)
        {
            host.Until(() => Armed(view.clicktool2) && !Tween.IsTweening(view.washlist[view.washcounter]), 10f, "vegetable " + i);
            Assert.Equal(98, Hold(host, view, 200));
        }
        Assert.Equal(view.washlist.Length, view.washcounter);
        Assert.All(view.washlist, item => Assert.Equal(0f, item!.Find("Mud")!.GetComponent<SpriteRenderer>()!.color.a));
        Assert.True(LevelSteps.NextShown());
        Assert.Contains("vocal/31_1", host.Played());

        host.Until(() => BaseGameViewController.LiveUI!.btnNext!.GetComponent<UITouchScale>() is { enabled: true }, 3f, "Next");
        var next = BaseGameViewController.LiveUI!.btnNext!;
        var p = Camera.main!.WorldToScreenPoint(next.position);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Until(() => view.currentStage == nameof(GameViewController.HandleItem), 5f, "the board");
        host.Seconds(2f);
        Assert.False(view.water.gameObject.activeSelf);
        Assert.False(view.handSick!.gameObject.activeSelf);
        Assert.False(view.waterTap.gameObject.activeSelf);
        Assert.True(view.board1!.gameObject.activeSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_clean_vegetable_stops_being_rubbed_once_it_is_hidden()
    {
        using var host = Level4Host.Start();
        var view = TapAndFill(host);
        var first = view.washlist[0]!;
        Hold(host, view, 200);
        // It jumps away still wobbling; when it is gone nothing moves it any more.
        Assert.True(Tween.IsTweening(first));
        host.Until(() => !first.gameObject.activeSelf, 3f, "the clean lettuce to go");
        Assert.False(Tween.IsTweening(first));
    }
}
