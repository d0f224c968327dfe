using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The jelly-candy cake played by the program's bot from the launch, headless, as CI runs it.</summary>
public class Level3ProgramTests
{
    [Fact]
    public void Play_level_3_from_the_launch_ends_on_the_map_with_level_3_completed_and_no_error()
    {
        using var run = new HeadlessRun("level3");
        run.PlayLevel(3, 600);
        Assert.DoesNotContain("Sound not found", File.ReadAllText(run.Log));
        Assert.Equal(1, run.Prefs.GetInt("lv_complete_count", 0));
    }
}
