/*
 * Exercises WindowBench and the scenes in its Catalog. One test builds each scene on a headless
 * platform and looks at the pixels and the log. The others call WindowBench.Run with an Options
 * object, as the program does, and check the exit code and printed text. The full run needs a
 * display, because it measures a real window.
 */
using BenchScenes;
using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The window bench: its scenes build and run cleanly, and a run prints every row and the ratios.</summary>
public class WindowBenchTests
{
    /// <summary>
    /// The rows come from the catalog, so a newly added scene is tested without a change here.
    /// </summary>
    public static TheoryData<string> Scenes() => new(Catalog.All.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_bench_scene_builds_runs_and_draws_without_an_error(string name)
    {
        var bench = Catalog.Find(name)!;
        using var host = WindowBench.MakeHost(bench, new HeadlessPlatform(), seed: 1, captureLog: true);
        host.Start(bench.SceneName);
        bench.SetUp?.Invoke(host);
        // Rendering is requested by hand before the frames run, because the check below reads back
        // the last drawn frame.
        host.Context.RenderRequested = true;
        host.RunFrames(20);
        var frame = SceneRenderer.CopyLastFrame().GetPixels32();
        Assert.Contains(frame, c => !c.Equals(frame[0]));   // something besides the background was drawn
        Assert.Empty(host.LogCapture!.Errors);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void List_names_every_scene()
    {
        var output = new StringWriter();
        Assert.Equal(0, WindowBench.Run(new Options { Bench = "list" }, output));
        // The summary is escaped because it is free text and may hold characters that mean
        // something in a pattern.
        foreach (var b in Catalog.All) Assert.Matches($@"(?m)^{b.Name}\s+{System.Text.RegularExpressions.Regex.Escape(b.Summary)}$", output.ToString());
    }

    [Fact]
    public void An_unknown_scene_is_named_and_refused()
    {
        var output = new StringWriter();
        Assert.Equal(2, WindowBench.Run(new Options { Bench = "nope" }, output));
        Assert.Contains("no scene 'nope'", output.ToString());
    }

    [DisplayFact]
    public void A_run_in_the_window_prints_the_engine_its_baselines_and_the_ratios()
    {
        var output = new StringWriter();
        var dir = Path.Combine(Path.GetTempPath(), "pk-bench-test-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(0, WindowBench.Run(new Options { Bench = "sprites-atlas", Seconds = 1, DataDir = dir }, output));
        var text = output.ToString();
        // One second makes 60 frames for the engine and for each of the three baselines.
        foreach (var row in new[] { "engine", "unbatched", "raw skia", "raw raylib" })
            Assert.Matches($@"(?m)^{row}:\s+frame-stats: 60 frames; ", text);
        Assert.Matches(@"(?m)^ratio: engine frame median [\d.]+ ms = [\d.]+x raw skia \([\d.]+ ms\), [\d.]+x raw raylib", text);
        Assert.Matches(@"(?m)^errors: 0$", text);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
