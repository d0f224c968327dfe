using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The party table played by the program's bot from the launch, headless, as CI runs it.</summary>
public class Level5ProgramTests
{
    [Fact]
    public void Play_level_5_from_the_launch_reaches_the_map_with_level_5_completed_and_its_counters_stored()
    {
        using var run = new HeadlessRun("level5");
        var before = run.Prefs;
        before.SetInt("play_lv_times", 2);
        before.SetInt("lv_complete_count", 4);
        before.Save();

        var text = run.Run("--headless", "--play", "--level", "5", "--until-scene", "MapPage", "--seconds", "180");
        Assert.Contains("scene: MapPage", text);
        Assert.Matches(@"(?m)^errors: 0$", text);
        Assert.Contains("levels completed: 5", text);
        var after = run.Prefs;
        Assert.Equal(5, after.GetInt("lockNum1", 0));
        Assert.Equal(3, after.GetInt("play_lv_times", 0));
        Assert.Equal(5, after.GetInt("lv_complete_count", 0));
        // The share popup wrote its picture of the table.
        Assert.True(File.Exists(Path.Combine(run.Data, Game.Platform.SharePicture.TempFileName)), "the share popup was never shown");
    }
}
