using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>The salad played by the program's bot from the launch, headless, as CI runs it.</summary>
public class Level4ProgramTests
{
    [Fact]
    public void Play_level_4_from_the_launch_ends_on_the_map_with_level_4_completed_and_no_error()
    {
        using var run = new HeadlessRun("level4");
        run.PlayLevel(4, 600);
        Assert.DoesNotContain("Sound not found", File.ReadAllText(run.Log));
        Assert.Equal(1, run.Prefs.GetInt("lv_complete_count", 0));
    }
}
