using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The layered fruit-juice cake played by the program's bot from the launch, headless, as CI runs it.</summary>
public class Level2ProgramTests
{
    [Fact]
    public void Play_level_2_from_the_launch_reaches_the_map_with_level_2_completed_and_its_counters_stored()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-level2-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var before = new FilePrefsStore(dir);
        before.SetInt("lv_complete_count", 3);
        before.SetInt("myplaytime", 1);
        before.Save();

        var options = OptionParser.Parse(new[] { "--headless", "--play", "--level", "2", "--seconds", "900", "--data", dir }, out var error);
        Assert.True(options != null, error);
        var output = new StringWriter();
        Assert.Equal(0, GameRunner.Run(options!, output));

        var text = output.ToString();
        Assert.Contains("scene: MapPage", text);
        Assert.Matches(@"(?m)^errors: 0$", text);
        Assert.Matches(@"(?m)^warnings: 0$", text);
        Assert.Contains("levels completed: 2", text);
        var after = new FilePrefsStore(dir);
        Assert.Equal(4, after.GetInt("lv_complete_count", 0));
        Assert.Equal(2, after.GetInt("myplaytime", 0));
        Directory.Delete(dir, true);
    }
}
