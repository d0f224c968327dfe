using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The salad played by the program's bot from the launch, headless, as CI runs it.</summary>
public class Level4ProgramTests
{
    [Fact]
    public void Play_level_4_from_the_launch_ends_on_the_map_with_level_4_completed_and_no_error()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-level4-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        try
        {
            // No --until-scene: with --play and --level the run ends by itself once the bot is back on the map.
            var options = OptionParser.Parse(new[] { "--headless", "--play", "--level", "4", "--seconds", "600", "--data", dir, "--log", log }, out var error);
            Assert.True(options != null, error);
            var output = new StringWriter();
            Assert.Equal(0, GameRunner.Run(options!, output));

            var text = output.ToString();
            Assert.Contains("scene: MapPage", text);
            Assert.Matches(@"(?m)^errors: 0$", text);
            Assert.Matches(@"(?m)^levels completed: 4$", text);
            Assert.DoesNotContain("Sound not found", File.ReadAllText(log));
            var after = new FilePrefsStore(dir);
            Assert.Equal(1, after.GetInt("lv_complete_count", 0));
        }
        finally { Directory.Delete(dir, true); }
    }
}
