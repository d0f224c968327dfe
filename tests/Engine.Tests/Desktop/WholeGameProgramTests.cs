using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The whole game played by the program's bot in one headless run, as CI runs it.</summary>
public class WholeGameProgramTests
{
    [Fact]
    public void Play_from_the_launch_plays_the_five_levels_in_the_maps_order_and_ends_on_the_map_without_an_error()
    {
        using var run = new HeadlessRun("whole");
        // Home, the map, then each level in turn back to the map; the map asks its rate-us question on the
        // third return, which the bot closes.
        var text = run.Run("--headless", "--play", "--seconds", "3600");
        Assert.Contains("scene: MapPage", text);
        Assert.Matches(@"(?m)^errors: 0$", text);
        Assert.Matches(@"(?m)^levels completed: 1, 2, 3, 4, 5$", text);
        var lines = File.ReadAllLines(run.Log);
        Assert.DoesNotContain(lines, l => l.Contains("Sound not found", StringComparison.Ordinal));
        // Each level was entered from the map, in the map's order.
        var entered = lines.Select(l => l.IndexOf("currentLevelName: ", StringComparison.Ordinal) is var i and >= 0 ? l[(i + 18)..].Trim() : null)
            .Where(n => n != null).ToList();
        Assert.Equal(new[] { "Level1", "Level2", "Level3", "Level4", "Level5" }, entered);
        Assert.Equal(5, run.Prefs.GetInt("lv_complete_count", 0));
    }
}
