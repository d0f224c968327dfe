using Game.Framework;
using Game.LevelFrame;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The level's shell: it opens from its page manager with the Level 3 classes and finds every node its stages use.</summary>
public sealed class Level3ShellTests
{
    [Fact]
    public void The_level_opens_on_its_own_classes_and_finds_every_node_without_a_word()
    {
        using var host = Level3Host.Start();
        host.Seconds(1f);
        var page = LevelPageManager.Instance;
        Assert.True(page.IsAlive());
        var view = host.View3();
        Assert.Same(page.gameViewController, view);
        LevelSteps.AssertOpened(host, 3, page, page.uiController, view);
        Assert.Equal(new[] { 6, 6, 6, 6 }, view.mouldArr);
        Assert.Equal(10, view.orderLayer);
    }
}
