namespace Engine;

/// <summary>
/// One frame of the engine, in a fixed order:
/// 1 time; 2 fixed steps (FixedUpdate, physics, triggers, WaitForFixedUpdate); 3 input and pointer events;
/// 4 pending Start calls; 5 Update; 6 posted work, routines and delayed calls; 7 tweens; 8 animation;
/// 9 LateUpdate; 10 layout, pre-render and drawing; 11 WaitForEndOfFrame; 12 deferred destroys and scene
/// activation.
/// </summary>
public static class EngineLoop
{
    /// <summary>At most this many fixed steps run in one frame, so a long frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    public static void Tick(EngineContext ctx, float dt)
    {
        EngineContext.MakeCurrent(ctx);
        var time = ctx.Time;
        if (dt < 0 || float.IsNaN(dt)) dt = 0;

        // 1. time
        time.frameCount++;
        time.unscaledDeltaTime = dt;
        time.deltaTime = dt * time.timeScale;
        time.time += time.deltaTime;
        time.unscaledTime += dt;
        time.realtime = ctx.Platform.RealtimeSeconds;

        // 2. fixed steps on scaled time
        ctx.FixedAccumulator += time.deltaTime;
        int steps = 0;
        double fdt = time.fixedDeltaTime;
        while (ctx.FixedAccumulator >= fdt - 1e-9 && fdt > 0)
        {
            ctx.FixedAccumulator -= fdt;
            if (steps++ >= MaxFixedStepsPerFrame) { ctx.FixedAccumulator = 0; break; }
            time.inFixedTimeStep = true;
            time.fixedTime += fdt;
            ctx.Behaviours.RunFixedUpdate();
            ctx.RunHooks(FramePhase.FixedStep);
            ctx.FixedStepCount++;
            time.inFixedTimeStep = false;
            ctx.Coroutines.ResumeFixed(ctx.FixedStepCount);
        }

        // 3. input
        var raw = ctx.Platform.PollInput(ctx.Input);
        ctx.Input.Sample(raw, time.frameCount);
        ctx.RunHooks(FramePhase.Input);

        // 4-5. Start, Update
        ctx.Behaviours.RunStarts();
        ctx.Behaviours.RunUpdate();

        // 6. posted work, routines, delayed calls
        ctx.RunPosted();
        ctx.Coroutines.ResumeFrame();
        ctx.Invokes.Run();

        // 7-9. tweens, animation, LateUpdate
        ctx.RunHooks(FramePhase.Tweens);
        ctx.RunHooks(FramePhase.Animation);
        ctx.Behaviours.RunLateUpdate();

        // 10. layout, pre-render, draw
        ctx.RunHooks(FramePhase.PreRender);
        if (ctx.RenderRequested) ctx.RunHooks(FramePhase.Render);

        // 11. end of frame
        ctx.Coroutines.ResumeEndOfFrame();

        // 12. destroys, scene activation
        ctx.Destroyer.RunDue();
        ctx.Loader.Step();
        ctx.RunHooks(FramePhase.EndOfFrame);
    }
}
