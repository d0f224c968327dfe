/*
 * Measures managed bytes per frame while the level is in four busy or waiting states. Each test
 * first brings the scene to a steady state, waiting out tweens and blocked input, and only then
 * calls SteadyFrames, since set-up may allocate. Where a finger is involved, it stays down
 * throughout the measurement, and checks on the view or the pen show that the action was really
 * going on.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>Steady frames of the washing, the board, the stove's knob and the sauce's painting allocate no managed memory.</summary>
public class Level4FrameTests
{
    [Fact]
    public void A_vegetable_being_washed_allocates_nothing_a_frame()
    {
        using var h = Level4Host.Start();
        var view = h.View();
        view.StartWash();
        h.Until(() => view.clicktool2!.gameObject.activeInHierarchy && !Tween.IsTweening(view.washlist[0]), 10f, "the first vegetable");
        var p = Camera.main!.WorldToScreenPoint(view.clicktool2!.position);
        h.Host.Pointer.Down(p.X, p.Y);
        // A few frames let the press take effect, so the measurement starts with washing under
        // way.
        h.Frames(3);
        Assert.True(view.iswash);
        // 85 frames of the 98 it takes: still washing when the rounds end.
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h));
        Assert.True(view.iswash);
        h.Host.Pointer.Up(p.X, p.Y);
    }

    [Fact]
    public void The_board_waiting_for_the_knife_allocates_nothing_a_frame()
    {
        using var h = Level4Host.StartAt(Level4Stage.Board);
        var view = h.View();
        h.Until(() => view.knife!.gameObject.activeInHierarchy && !Tween.IsTweening(view.knife) && !Tween.IsTweening(view.handlefoodslist[0]), 10f, "the knife");
        h.Seconds(1f);
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h));
    }

    /// <summary>
    /// Drops the depth of the projected point, as the pointer works in two dimensions.
    /// </summary>
    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_knob_slid_to_and_fro_under_the_pans_mark_allocates_nothing_a_frame()
    {
        using var h = Level4Host.StartAt(Level4Stage.Fry);
        var view = h.View();
        var knob = view.guo!.Find("Btn")!;
        var start = view.guo.Find("StartPos")!;
        h.Until(() => view.isfry && !Tween.IsTweening(view.guo) && knob.GetComponent<SpriteTouch>()!.enabled && BlockLayer.Count == 0, 5f, "the knob");
        h.Host.Pointer.Down(Screen(knob.position));
        h.Step();
        Assert.True(view.IsClickFireBtn);
        // The finger goes between 0.6 and 1.8 right of the knob's start: the flame follows, never lit (2.25).
        float y = Screen(start.position).Y;
        // The offset is a triangle wave of 20 frames, moving 0.12 a frame: 0.6 at frame 0, 1.2 at
        // 5, 1.8 at 10, then 1.2 again at 15. Y is held at the start's height so the finger moves
        // only sideways.
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h, f => h.Host.Pointer.Move(Screen(start.position + new Vector3(0.6f + 0.06f * (f % 20 < 10 ? f % 20 : 20 - f % 20) * 2f, 0f, 0f)) with { Y = y })));
        Assert.True(view.IsClickFireBtn);
        // Allows 0.05 beyond each end of the finger's path; a knob that had not followed would
        // still be near 0.
        Assert.InRange(knob.position.X - start.position.X, 0.55f, 1.85f);
        h.Host.Pointer.Up();
    }

    [Fact]
    public void The_sauce_painted_with_its_pen_allocates_nothing_a_frame()
    {
        using var h = Level4Host.StartAt(Level4Stage.Dec);
        var view = h.View();
        var ui = BaseGameViewController.LiveUI!;
        h.Until(() => ui.shownBottomGroup.IsAlive() && BlockLayer.Count == 0, 10f, "the plates' bar");
        // The handler is given a bare object whose name carries the choice, so no button of the
        // bar is needed.
        view.OnChangeplate(new GameObject("plate_0").transform);
        view.NexBtnFun();
        h.Until(() => ui.shownBottomGroup.IsAlive() && ui.shownBottomGroup!.name == "sauce" && BlockLayer.Count == 0, 5f, "the sauces");
        var pen = view.paintTool!;
        view.OnChangesauce(new GameObject("sauce_2").transform);
        h.Until(() => !Tween.IsTweening(pen.transform) && pen.sourceTex.IsAlive(), 3f, "the pen");
        // The finger takes the pen down onto the salad and strokes across it, to and fro, painting as it goes.
        var at = pen.transform.position;
        h.Host.Pointer.Down(Screen(at));
        h.Step();
        // Ten even moves bring the finger to x -1.5, where the measured stroke begins, so the
        // measurement does not open with a jump.
        for (int i = 1; i <= 10; i++)
        {
            h.Host.Pointer.Move(Screen(Vector3.Lerp(at, new Vector3(-1.5f, 0f, 0f), i / 10f)));
            h.Step();
        }
        // Kept to prove that the measured frames painted; an idle pen could pass the allocation
        // check without testing anything.
        float before = pen.check!.Progress;
        // X runs from -1.5 to 1.5 in 20 frames and back in the next 20, by 0.15 a frame: frame 10
        // is at 0, frame 20 at 1.5, frame 30 at 0 again.
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h, f => h.Host.Pointer.Move(Screen(new Vector3(-1.5f + 0.15f * (f % 40 < 20 ? f % 40 : 40 - f % 40), 0f, 0f)))));
        Assert.True(pen.check.Progress > before, "the stroke painted nothing");
        Assert.False(pen.m_SendComplete);
        h.Host.Pointer.Up();
    }
}
