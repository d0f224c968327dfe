using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The layered fruit-juice cake played by the program's bot from the launch, headless, as CI runs it.</summary>
public class Level2ProgramTests
{
    [Fact]
    public void Play_level_2_from_the_launch_reaches_the_map_with_level_2_completed_and_its_counters_stored()
    {
        using var run = new HeadlessRun("level2");
        var before = run.Prefs;
        before.SetInt("lv_complete_count", 3);
        before.SetInt("myplaytime", 1);
        before.Save();

        var text = run.PlayLevel(2, 900);
        Assert.Matches(@"(?m)^warnings: 0$", text);
        var after = run.Prefs;
        Assert.Equal(4, after.GetInt("lv_complete_count", 0));
        Assert.Equal(2, after.GetInt("myplaytime", 0));
    }
}
