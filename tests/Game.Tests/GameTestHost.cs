namespace Game.Tests;

/// <summary>A headless host for game tests: the game's own scenes, or an in-code registry for fixtures.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameHost Host { get; }

    /// <summary>A host over a fixture registry (an empty launch scene plus whatever <paramref name="register"/> adds).</summary>
    public GameTestHost(Action<SceneRegistry>? register = null, int seed = 1)
    {
        var reg = new SceneRegistry();
        reg.AddScene("Fixture", _ => { }, 0);
        register?.Invoke(reg);
        Host = new GameHost(new HostOptions { Registry = reg, Seed = seed });
    }

    GameTestHost(GameHost host) => Host = host;

    /// <summary>A host over the game's real scenes and templates.</summary>
    public static GameTestHost ForGame(int seed = 1) =>
        new(new GameHost(new HostOptions { Assemblies = new[] { typeof(Game.Framework.Messenger).Assembly }, Seed = seed }));

    /// <summary>A host over a ready registry (not started).</summary>
    public static GameTestHost ForRegistry(SceneRegistry registry, int seed = 1) =>
        new(new GameHost(new HostOptions { Registry = registry, Seed = seed }));

    /// <summary>A started host over an empty fixture scene plus the game's templates (and any extra fixtures).</summary>
    public static GameTestHost ForGameFixture(Action<SceneRegistry>? register = null, int seed = 1)
    {
        var reg = new SceneRegistry();
        reg.AddScene("Fixture", _ => { }, 0);
        var game = SceneRegistry.FromAssemblies(new[] { typeof(Game.Framework.Messenger).Assembly });
        foreach (var name in game.TemplateNames) reg.AddTemplate(name, game.GetTemplate(name)!);
        register?.Invoke(reg);
        return new GameTestHost(new GameHost(new HostOptions { Registry = reg, Seed = seed })).Start();
    }

    public GameTestHost Start(string? scene = null) { Host.Start(scene); return this; }
    public void Step() => Host.Step();
    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);
    public CaptureLogSink Log => Host.LogCapture!;
    public void Dispose() => Host.Dispose();
}
