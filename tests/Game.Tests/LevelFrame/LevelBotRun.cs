using Game.Framework;
using Game.LevelFrame;

namespace Game.Tests.LevelFrame;

/// <summary>
/// The level bot in tests: start a level of the game (directly, or from the launch through the overlay as the
/// program's --level does), then let the bot play it to the map frame by frame.
/// </summary>
public static class LevelBotRun
{
    /// <summary>The game's scenes, started straight in "LevelN" (no overlay before it).</summary>
    public static GameTestHost StartLevel(int level, int seed = 1) =>
        GameTestHost.ForRegistry(SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly }), seed).Start("Level" + level);

    /// <summary>The game's scenes from the launch, which goes through the overlay into "LevelN" as the map does.</summary>
    public static GameTestHost LaunchIntoLevel(int level, int seed = 1)
    {
        var h = GameTestHost.ForRegistry(SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly }), seed);
        h.Host.MakeCurrent();
        LaunchPageManager.startLevel = level;
        return h.Start();
    }

    /// <summary>
    /// Lets the bot play what is shown until the map is the active scene, the bot gives up, or
    /// <paramref name="maxSeconds"/> of game time have passed; <paramref name="everyFrame"/> runs before each frame.
    /// Returns the bot (its <see cref="LevelBot.Stats"/> and <see cref="LevelBot.Failure"/>).
    /// </summary>
    public static LevelBot PlayToMap(GameTestHost h, float maxSeconds = 900f, Action? everyFrame = null, int seed = 1)
    {
        var bot = new LevelBot(h.Host.Pointer, seed);
        int frames = (int)(maxSeconds * 60f);
        for (int f = 0; f < frames && !bot.Failed && SceneManager.GetActiveScene().name != "MapPage"; f++)
        {
            everyFrame?.Invoke();
            bot.BeforeFrame();
            h.Step();
        }
        bot.Detach();
        return bot;
    }
}
