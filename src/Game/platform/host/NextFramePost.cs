namespace Game.Platform;

/// <summary>Runs work on the main loop in a later frame than the one that asked for it.</summary>
internal static class NextFramePost
{
    /// <summary>Queues <paramref name="action"/> for the posted-work step of the next frame.</summary>
    public static void Run(Action action)
    {
        var ctx = EngineContext.Current;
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
