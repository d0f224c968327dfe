using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Game.Tests.LevelFrame;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>Level 2 played by the bot from the launch to the map, as `--headless --play --level 2` plays it.</summary>
public class Level2PlaythroughTests
{
    [Fact]
    public void The_bot_plays_level_2_from_the_launch_to_the_map()
    {
        using var h = LevelBotRun.LaunchIntoLevel(2);
        var run = LevelPlaythrough<GameViewController>.Play(h);
        run.AssertClean(h);
        // Every tool of the level sent its hovers to its handler (the burnt tin's too: the bot lets the first cake burn).
        Assert.NotEmpty(run.HoverTools);
        run.AssertReached(run.HoverTools.Select(LevelMessages.ToolHover));

        run.AssertCompleted(2);
    }
}
