namespace Engine;

/// <summary>Runs work on the main loop in a later frame than the one that asked for it.</summary>
public static class NextFrame
{
    /// <summary>Queues <paramref name="action"/> on the running context's main loop for the next frame.</summary>
    public static void Run(Action action) => Run(EngineContext.Current, action);

    /// <summary>
    /// Queues <paramref name="action"/> for the posted-work step of the next frame (before routines resume),
    /// so a routine that yields an operation completed here resumes in that same next frame.
    /// </summary>
    public static void Run(EngineContext ctx, Action action)
    {
        int asked = ctx.Time.frameCount;
        void Step()
        {
            // Work posted during a frame's Update runs in that frame's posted step: queue it once more.
            if (ctx.Time.frameCount == asked) ctx.Post(Step);
            else action();
        }
        ctx.Post(Step);
    }
}
