using Game.Framework;
using Game.LevelFrame;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>The level's shell: it opens from its page manager with the Level 2 classes and finds every node its stages use.</summary>
public sealed class Level2ShellTests
{
    [Fact]
    public void The_level_opens_on_its_own_classes_and_finds_every_node_without_a_word()
    {
        using var host = Level2Host.Start();
        host.Seconds(1f);
        var page = LevelPageManager.Instance;
        Assert.True(page.IsAlive());
        Assert.Same(page.gameViewController, host.View2());
        LevelSteps.AssertOpened(host, 2, page, page.uiController, host.View2());
    }
}
