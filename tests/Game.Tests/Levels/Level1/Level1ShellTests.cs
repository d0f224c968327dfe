/*
 * Checks that the level opens with its page manager, controllers and icon groups wired together,
 * and that a start at each listed stage logs no error within its first seconds.
 */
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>The Level 1 shell: the page manager, the scene's nodes and the opening at any stage.</summary>
public class Level1ShellTests
{
    [Fact]
    public void Opening_the_level_registers_its_page_and_finds_every_node()
    {
        using var host = Level1Host.Start();
        host.Frames(5);
        var page = LevelPageManager.Instance;
        Assert.True(page.IsAlive());
        Assert.Same(host.View(), page.gameViewController);
        LevelSteps.AssertOpened(host, 1, page, page.uiController, host.View());

        var icons = page.uiController!.transform.Find("Bottom_Anchor/SecondIcons")!;
        // Sequences are compared by position, so a group renamed, added, removed or reordered
        // under SecondIcons fails here.
        Assert.Equal(Level1Scene.DecorationGroups, Enumerable.Range(0, icons.childCount).Select(i => icons.GetChild(i).name));
    }

    /// <summary>
    /// The rows are written by hand, so a new Level1Stage value goes untested here until it gets
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(Level1Stage.Wheat)]
    [InlineData(Level1Stage.Batter)]
    [InlineData(Level1Stage.Moulds)]
    [InlineData(Level1Stage.Colour)]
    [InlineData(Level1Stage.Oven)]
    [InlineData(Level1Stage.Cow)]
    [InlineData(Level1Stage.Cream)]
    [InlineData(Level1Stage.Layers)]
    [InlineData(Level1Stage.Dec)]
    [InlineData(Level1Stage.Party)]
    public void Each_stage_opens_on_its_own_without_an_error(Level1Stage stage)
    {
        using var host = Level1Host.StartAt(stage);
        // Running on before reading the log also catches errors from the opening's delayed steps.
        host.Seconds(3f);
        Assert.Empty(host.Log.Errors);
    }
}
