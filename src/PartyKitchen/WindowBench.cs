using BenchScenes;
using Engine;
using Engine.Desktop;
using Raylib_cs;
using SkiaSharp;

namespace PartyKitchen;

/// <summary>
/// <c>--bench NAME</c>: shows a bench scene (see <see cref="Catalog"/>) in the real window and measures it against
/// its baselines in the same run, in rounds of one second each, so that a busy machine weighs on all of them alike:
/// the engine frame; the same frame with draw batching off; raw Skia on the same GL context replaying a picture of
/// one engine frame (the same drawing without the engine); and, for the sprite scenes, raw raylib drawing the
/// scene's sprites, images and texts from one atlas page.
/// </summary>
public static class WindowBench
{
    const int RoundFrames = 60;

    public static int Run(Options o, TextWriter output)
    {
        if (o.Bench == "list")
        {
            foreach (var b in Catalog.All) output.WriteLine($"{b.Name,-20} {b.Summary}");
            return 0;
        }
        var bench = Catalog.Find(o.Bench!);
        if (bench == null)
        {
            output.WriteLine($"bench: no scene '{o.Bench}' (--bench list names them)");
            return 2;
        }

        var dataDir = o.DataDir ?? Path.Combine(Path.GetTempPath(), "pk-bench-" + Environment.ProcessId);
        using var host = MakeHost(bench, new DesktopPlatform(dataPath: dataDir), o.Seed, captureLog: false);
        Log.AddSink(new ConsoleLogSink());
        using var window = new DesktopWindow(host);
        host.Start(bench.SceneName);
        bench.SetUp?.Invoke(host);
        for (int i = 0; i < bench.WarmFrames && window.IsOpen; i++) window.RunFrame();

        host.MakeCurrent();
        using var picture = RecordFrame();
        using var raylib = bench.Name.StartsWith("sprites", StringComparison.Ordinal) ? RaylibSprites.Capture(host) : null;

        var engine = new FrameStats();
        var unbatched = new FrameStats();
        var skia = new FrameStats();
        var rl = new FrameStats();
        long allocated = 0, engineFrames = 0, leastRound = long.MaxValue;
        int rounds = Math.Max(1, (int)Math.Round((o.Seconds ?? 5) * 60 / RoundFrames));
        for (int r = 0; r < rounds && window.IsOpen; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < RoundFrames; i++) engine.Add(window.RunFrame());
            long round = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += round;
            leastRound = Math.Min(leastRound, round);
            engineFrames += RoundFrames;
            host.MakeCurrent();
            SceneRenderer.Batching = false;
            for (int i = 0; i < RoundFrames; i++) unbatched.Add(window.RunFrame());
            host.MakeCurrent();
            SceneRenderer.Batching = true;
            for (int i = 0; i < RoundFrames; i++) skia.Add(window.RunBaselineFrame(c => c.DrawPicture(picture), null));
            if (raylib != null)
                for (int i = 0; i < RoundFrames; i++) rl.Add(window.RunBaselineFrame(null, raylib.Draw));
        }

        host.MakeCurrent();
        if (o.Screenshot != null) window.SaveScreenshot(o.Screenshot);
        output.WriteLine($"bench: {bench.Name} ({bench.Summary}), {window.RendererName}, {rounds} rounds of {RoundFrames} frames each");
        output.WriteLine($"engine:     {engine.Summary()}");
        output.WriteLine($"unbatched:  {unbatched.Summary()}");
        output.WriteLine($"raw skia:   {skia.Summary()}");
        if (raylib != null) output.WriteLine($"raw raylib: {rl.Summary()}");
        double e = engine.Median();
        var ratio = $"ratio: engine frame median {e:F2} ms = {e / skia.Median():F2}x raw skia ({skia.Median():F2} ms)";
        if (raylib != null) ratio += $", {e / rl.Median():F2}x raw raylib ({rl.Median():F2} ms)";
        ratio += $"; unbatched {unbatched.Median():F2} ms = {unbatched.Median() / skia.Median():F2}x raw skia";
        output.WriteLine(ratio);
        // The least round is the steady state; the first rounds also hold one-off work (code compiled anew).
        output.WriteLine($"engine frames allocated on the main thread: {leastRound / (double)RoundFrames:F0} B a frame in the least round, "
            + $"{allocated / (double)Math.Max(1, engineFrames):F0} B a frame over all");
        output.WriteLine($"errors: {Log.ErrorCount}");
        return 0;
    }

    /// <summary>A host whose scenes are the game's and the bench scene's own (started by the caller).</summary>
    public static GameHost MakeHost(BenchScene bench, IPlatform platform, int seed, bool captureLog)
    {
        var registry = SceneRegistry.FromAssemblies(new[] { System.Reflection.Assembly.Load("Game") });
        if (bench.Build != null) registry.AddScene(bench.Name, bench.Build);
        return new GameHost(new HostOptions { Platform = platform, Registry = registry, Seed = seed, CaptureLog = captureLog });
    }

    /// <summary>One frame of the engine's current state drawn into a picture, for the raw-Skia baseline to replay.</summary>
    static SKPicture RecordFrame()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, DesignSize.Width, DesignSize.Height));
        DesignCanvas.Draw(canvas);
        return recorder.EndRecording();
    }
}
