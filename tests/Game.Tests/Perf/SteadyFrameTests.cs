namespace Game.Tests.Perf;

/// <summary>Once a page has settled, its frames (update and draw) allocate no managed memory.</summary>
public class SteadyFrameTests
{
    [Theory]
    [InlineData("HomePage")]
    [InlineData("MapPage")]
    public void A_settled_page_frame_allocates_nothing(string scene)
    {
        using var h = GameTestHost.ForGame().Start(scene);
        h.Seconds(12f); // the home intro's last timed sound starts 10 s in; its clean-up is not a steady frame
        EngineContext.Current.RenderRequested = true;
        h.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(30);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
        Assert.True(perFrame == 0, $"{perFrame} B per frame");
    }
}
