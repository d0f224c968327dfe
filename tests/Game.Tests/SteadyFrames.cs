namespace Game.Tests;

/// <summary>How much managed memory the drawn frames of a running scene allocate.</summary>
public static class SteadyFrames
{
    /// <summary>
    /// The least managed bytes a drawn frame allocated, over three rounds of <paramref name="frames"/> frames (20
    /// unless a scene is slow to draw) after five to settle, so a
    /// one-off (a sound that ends and is let go, a method compiled anew) is not counted as a steady frame's.
    /// <paramref name="eachFrame"/> (given the frame's number from 0) runs before every frame, as a finger that
    /// keeps moving.
    /// </summary>
    public static long BytesPerFrame(GameTestHost h, Action<int>? eachFrame = null, int frames = 20)
    {
        EngineContext.Current.RenderRequested = true;
        int frame = 0;
        void Run(int frames)
        {
            if (eachFrame == null)
            {
                h.Frames(frames);
                return;
            }
            for (int i = 0; i < frames; i++)
            {
                eachFrame(frame++);
                h.Step();
            }
        }
        Run(5);
        long perFrame = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(frames);
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        }
        EngineContext.Current.RenderRequested = false;
        return perFrame;
    }
}
