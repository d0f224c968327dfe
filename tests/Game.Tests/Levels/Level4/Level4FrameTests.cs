using Engine.Tweening;
using Game.Interaction;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>Steady frames of the washing and the board allocate no managed memory.</summary>
public class Level4FrameTests
{
    /// <summary>The least managed bytes a drawn frame allocated, over three rounds of 20 frames.</summary>
    static long BytesPerFrame(GameTestHost h)
    {
        EngineContext.Current.RenderRequested = true;
        h.Frames(5);
        long perFrame = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frames(20);
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / 20);
        }
        EngineContext.Current.RenderRequested = false;
        return perFrame;
    }

    [Fact]
    public void A_vegetable_being_washed_allocates_nothing_a_frame()
    {
        using var h = Level4Host.Start();
        var view = h.View();
        view.StartWash();
        h.Until(() => view.clicktool2!.gameObject.activeInHierarchy && !Tween.IsTweening(view.washlist[0]), 10f, "the first vegetable");
        var p = Camera.main!.WorldToScreenPoint(view.clicktool2!.position);
        h.Host.Pointer.Down(p.X, p.Y);
        h.Frames(3);
        Assert.True(view.iswash);
        // 85 frames of the 98 it takes: still washing when the rounds end.
        Assert.Equal(0, BytesPerFrame(h));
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
        Assert.Equal(0, BytesPerFrame(h));
    }
}
