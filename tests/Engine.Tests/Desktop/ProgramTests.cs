/*
 * Runs the program headless inside the test process and checks its exit code, printed report, log
 * and screenshot. Run parses the arguments as the command line would, hands them to GameRunner and
 * returns the code with the captured text. Every run gets a fresh folder from TempDir through
 * --data, so saved progress cannot pass from one test to another. A test deletes its folder as its
 * last step, so the folder of a failed test stays behind for inspection.
 */
using System.Reflection;
using PartyKitchen;
using SkiaSharp;

namespace Engine.Tests.Desktop;

/// <summary>Headless runs of the program, in-process, on the game's own scenes.</summary>
public class ProgramTests
{
    static (int code, string output) Run(params string[] args)
    {
        // A refused command line fails here with the parser's own message, before the game is
        // started.
        var options = OptionParser.Parse(args, out var error);
        Assert.True(options != null, error);
        var output = new StringWriter();
        int code = GameRunner.Run(options!, output);
        return (code, output.ToString());
    }

    static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-program-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_headless_run_takes_a_screenshot_and_reports_scene_and_errors()
    {
        var dir = TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        var (code, output) = Run("--headless", "--seconds", "0.5", "--screenshot", shot, "--log", log, "--frame-stats", "--data", dir);

        Assert.Equal(0, code);
        // Half a second gives exactly 30 frames, which is 60 frames per simulated second. The
        // timings vary by machine, so only their shape is matched.
        Assert.Matches(@"(?m)^frame-stats: 30 frames; update median [\d.]+ ms, p99 [\d.]+ ms; draw", output);
        Assert.Matches(@"(?m)^scene: \S+$", output);
        Assert.Matches(@"(?m)^errors: 0$", output);
        Assert.Matches(@"(?m)^warnings: 0$", output);
        using (var bitmap = SKBitmap.Decode(shot))
        {
            Assert.Equal((768, 1136), (bitmap.Width, bitmap.Height));
            // One pixel with a channel above 16 is enough to show that the picture is not black or
            // nearly black.
            Assert.Contains(bitmap.Pixels, p => p.Red > 16 || p.Green > 16 || p.Blue > 16);
        }
        Assert.Contains("screenshot: " + shot, File.ReadAllText(log));
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("under a file")]
    public void A_log_file_that_cannot_be_written_is_reported_and_the_run_goes_on(string where)
    {
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "plain.txt"), "");
        // Both paths fail on opening: the first is itself a folder, the second has a plain file
        // where its parent folder should be.
        var log = where == "a folder" ? dir : Path.Combine(dir, "plain.txt", "run.log");
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = Run("--headless", "--seconds", "0.2", "--log", log, "--screenshot", shot, "--data", dir);

        Assert.Equal(0, code);
        Assert.Matches(@"(?m)^errors: 1$", output);          // the log file's line, and nothing else
        Assert.True(File.Exists(shot));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Until_scene_stops_as_soon_as_that_scene_is_active()
    {
        // Scene 0 is the launch scene. Its name is taken from the registry, so renaming the scene
        // does not break the test.
        var launch = SceneRegistry.FromAssemblies(new[] { Assembly.Load("Game") }).GetScene(0)!.Name;
        var dir = TempDir();
        var (code, output) = Run("--headless", "--until-scene", launch, "--frame-stats", "--data", dir);
        Assert.Equal(0, code);
        // The launch scene is already active when the condition is first checked, so the run ends
        // before a frame is counted.
        Assert.Contains("frame-stats: 0 frames", output);
        Assert.Contains($"scene: {launch}", output);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_start_in_a_level_that_is_not_in_the_game_logs_it_and_ends_on_the_map()
    {
        var scenes = SceneRegistry.FromAssemblies(new[] { Assembly.Load("Game") });
        // FirstOrDefault gives 0 when no level is missing. The range starts at 1, so 0 cannot be
        // mistaken for a level.
        int missing = Enumerable.Range(1, 5).FirstOrDefault(n => !scenes.HasScene("Level" + n));
        if (missing == 0) return;           // every level is in the game: nothing left to show here
        var dir = TempDir();
        var log = Path.Combine(dir, "run.log");
        var (code, output) = Run("--headless", "--level", missing.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seconds", "14", "--log", log, "--data", dir);
        Assert.Equal(0, code);
        Assert.Contains("scene: MapPage", output);
        Assert.Contains("levels completed: none", output);
        // The single error is the failed scene load, whose text is then looked up in the log.
        Assert.Matches(@"(?m)^errors: 1$", output);
        Assert.Contains($"Scene 'Level{missing}' does not exist; going to MapPage instead", File.ReadAllText(log));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Playing_a_level_from_the_start_option_ends_the_run_back_on_the_map()
    {
        var dir = TempDir();
        // The 600 seconds are simulated time and leave the bot room to finish the level and return
        // to the map.
        var (code, output) = Run("--headless", "--play", "--level", "5", "--seconds", "600", "--data", dir);
        Assert.Equal(0, code);
        Assert.Contains("scene: MapPage", output);
        Assert.Contains("levels completed: 5", output);
        Assert.Matches(@"(?m)^errors: 0$", output);
        Directory.Delete(dir, true);
    }
}
