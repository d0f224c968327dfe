/*
 * Checks the components that decide whether a tool reacts to touch, along with a control pad, two
 * pointer-driven scene effects and a collider transfer. The scenes come from DragFixture, whose
 * builder callbacks assign the components to captured locals; one step then runs before a test
 * acts on them. Pointer calls and timed steps on the host do the rest, so assertions in the middle
 * of an animation depend on how many frames have passed.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

public class ToolStateTests
{
    /// <summary>
    /// Builds a tool icon with a drag, a completion check and a done image below it. A lambda can't
    /// assign out parameters, so locals catch the components and are copied out after the build.
    /// The caller's settings run last and can override the done image. The caller owns the host and
    /// disposes it.
    /// </summary>
    static GameTestHost Checked(out UIToolCompleteCheck check, out UGUIDrag drag, Action<UIToolCompleteCheck>? set = null)
    {
        UIToolCompleteCheck? c = null;
        UGUIDrag? d = null;
        Image? done = null;
        var h = DragFixture.Start(bar => bar.Icon("Oven", 0, n =>
        {
            n.UiChild("Done", x => done = x.Add<Image>());
            d = n.Add<UGUIDrag>();
            c = n.Add<UIToolCompleteCheck>(k => { k.doneImage = done; set?.Invoke(k); });
        }));
        h.Step();
        check = c!;
        drag = d!;
        return h;
    }

    [Fact]
    public void A_click_tool_is_never_dragged_and_each_press_clicks_and_pulses()
    {
        using var h = Checked(out var check, out var drag, c => c.clickTool = true);
        int clicks = 0;
        check.OnClickToolClick.AddListener(() => clicks++);
        for (int i = 1; i <= 2; i++)
        {
            h.Press(0, DragFixture.BarY);
            h.MoveTo(0, -200);
            // A permitted UGUIDrag is dragging straight after the press, so false here, even after
            // a move, shows a refusal and not a drag still to come.
            Assert.False(drag.isDragging);
            Assert.Equal(i, clicks);
            h.Frames(10);                                // 0.2 s from the press: at the top of the pulse
            Assert.Equal(1.2f, check.transform.localScale.X, 2);
            h.Release();
            h.Frames(15);
            // Back at 1 before the second round, so that round also shows that pulses don't add
            // up: its peak is 1.2 again.
            Assert.Equal(1f, check.transform.localScale.X, 2);
        }
    }

    [Fact]
    public void An_unusable_tool_refuses_the_drag_and_shakes_and_a_done_tool_shows_its_mark()
    {
        using var h = Checked(out var check, out var drag);
        var done = check.doneImage!;
        Assert.False(done.gameObject.activeSelf);
        check.SetTouchEnable(false);
        var rt = (RectTransform)check.transform;
        var home = rt.anchoredPosition;
        h.Press(0, DragFixture.BarY);
        Assert.False(drag.isDragging);
        h.Frames(5);
        Assert.NotEqual(home, rt.anchoredPosition);    // shaking
        h.Release();
        h.Seconds(0.6f);
        // The shake has to end on the position it started from; an offset left over would shift
        // the tool a little with each refused press.
        Assert.Equal(home, rt.anchoredPosition, new Vec2Comparer(0.01f));

        check.SetComplete();
        Assert.True(check.Complete);
        Assert.False(check.touchEnable);
        Assert.True(done.gameObject.activeSelf);
        h.Seconds(0.45f);
        // The mark is active at once but still at scale 0 after 0.45 s; by 0.85 s in total it has
        // grown to 1.
        Assert.Equal(0f, done.transform.localScale.X, 3);
        h.Seconds(0.4f);
        Assert.Equal(1f, done.transform.localScale.X, 3);
        check.SetTouchEnable(true);
        Assert.True(check.Complete);                    // usable again, still done
        h.Press(0, DragFixture.BarY);
        Assert.True(drag.isDragging);
    }

    /// <summary>
    /// TouchTool sits on the parent and by the first step has switched off both the touch component
    /// and the image's raycast target below it. SetTouchEnable(true) must undo this for the second
    /// tap to arrive.
    /// </summary>
    [Fact]
    public void A_tap_tool_ignores_taps_until_switched_on()
    {
        TouchTool tool = null!;
        UITouchScale touch = null!;
        using var h = DragFixture.Start(bar => bar.UiChild("Bell", n =>
        {
            n.Box(0, 0, 100, 100);
            tool = n.Add<TouchTool>();
            n.UiChild("Button", b => { b.Stretch().Add<Image>(); touch = b.Add<UITouchScale>(); });
        }));
        int taps = 0;
        tool.OnTouchDown.AddListener(() => taps++);
        h.Step();
        Assert.False(touch.enabled);
        Assert.False(touch.GetComponent<Image>()!.raycastTarget);
        h.Press(0, DragFixture.BarY);
        h.Release();
        Assert.Equal(0, taps);
        tool.SetTouchEnable(true);
        h.Press(0, DragFixture.BarY);
        h.Release();
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_pad_reports_the_first_held_button_every_frame()
    {
        ControlPad pad = null!;
        UITouchScale left = null!, right = null!;
        using var h = DragFixture.Start(bar =>
        {
            bar.Icon("Left", -100, n => left = n.Add<UITouchScale>());
            bar.Icon("Right", 100, n => right = n.Add<UITouchScale>());
            bar.UiChild("Pad", n => pad = n.Add<ControlPad>());
        });
        var held = new List<string>();
        pad.OnTouchDownHold += t => held.Add(t.name);
        h.Step();
        // Called directly, without a pointer, so two buttons can be held at once. Right is pressed
        // first though Left was built first: the order of pressing decides. Left is reported once
        // Right is let go, and with nothing held the last step adds no entry.
        pad.TouchDown(right);
        pad.TouchDown(left);
        h.Frames(2);
        pad.TouchUp(right);
        h.Step();
        pad.TouchUp(left);
        h.Step();
        Assert.Equal(new[] { "Right", "Right", "Left" }, held);
    }

    [Fact]
    public void A_sprite_swells_while_pressed_and_an_eye_looks_within_its_box_and_goes_home()
    {
        SpriteTouchScale swell = null!;
        EyeFollowMouse eye = null!;
        using var h = DragFixture.Start(_ => { }, s =>
        {
            s.WorldBox("Balloon", 0, 0, 1, 1, n => swell = n.Add<SpriteTouchScale>());
            s.Root("Eye", n => { n.At(2, 2, 0); eye = n.Add<EyeFollowMouse>(e => { e.radiusX = 0.2f; e.radiusY = 0.1f; e.followDamp = 30f; }); });
        });
        h.Step();
        h.Press(0, 0);
        h.Seconds(0.2f);
        Assert.Equal(1.1f, swell.transform.localScale.X, 3);
        float maxDx = 0, maxDy = 0;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            maxDx = Math.Max(maxDx, Math.Abs(eye.transform.localPosition.X - 2));
            maxDy = Math.Max(maxDy, Math.Abs(eye.transform.localPosition.Y - 2));
        }
        // The small margin allows for float rounding at the edge of the box; the next check rules
        // out an eye that keeps within its limits by not moving.
        Assert.True(maxDx <= 0.2f + 1e-4f && maxDy <= 0.1f + 1e-4f);
        Assert.True(maxDx > 0.1f);                       // it did look towards the pointer (down-left)
        h.Release();
        h.Seconds(1f);
        Assert.Equal(1f, swell.transform.localScale.X, 3);
        Assert.Equal(new Vector2(2, 2), eye.transform.localPosition.XY(), new Vec2Comparer(1e-3f));
    }

    /// <summary>
    /// The source holds one collider for each outcome: a parent path found under the target, a
    /// collider directly below the root, and a parent path the target lacks.
    /// </summary>
    [Fact]
    public void The_collider_transfer_moves_colliders_to_the_same_paths_under_the_target()
    {
        TargetColliderTransfer transfer = null!;
        Transform src = null!, dst = null!;
        using var h = DragFixture.Start(_ => { }, s =>
        {
            s.Root("Cake", n =>
            {
                src = n.At(1, 2, 0).Transform;
                n.Child("Top", t => t.Child("Hit", c => c.Add<BoxCollider2D>()));
                n.Child("Direct", c => c.Add<BoxCollider2D>());
                n.Child("Gone", g => g.Child("Lost", c => c.Add<CircleCollider2D>()));
            });
            s.Root("NewCake", n => { dst = n.Transform; n.Child("Top"); });
            s.Root("Tool", n => transfer = n.Add<TargetColliderTransfer>(t => { t.source = src; t.target = dst; }));
        });
        h.Step();
        Assert.Equal("[TargetColliderTransfer]", transfer.name);
        transfer.StartSet();
        Assert.Equal("Cake_old", src.name);
        Assert.Equal(new Vector3(1, 2, 0), dst.position);
        // The target had just Top, so Hit itself has moved there, not merely its collider
        // settings.
        Assert.NotNull(dst.Find("Top/Hit"));
        Assert.Null(src.Find("Top/Hit"));
        Assert.NotNull(dst.Find("Direct"));             // directly under the source: under the target itself
        Assert.NotNull(src.Find("Gone/Lost"));          // no such path under the target: left where it was
        // The success entry names the moved object, while the failure entry names the missing
        // parent path, Gone, and not the collider's object Lost. Both texts are matched literally.
        Assert.Contains(h.Log.Entries, e => e.Message == "修改成功：Hit");
        Assert.Contains(h.Log.Entries, e => e.Message == "未找到: Gone");
    }
}
