namespace BenchScenes;

/// <summary>
/// A scene measured by the benches: built by <see cref="Build"/> (or a scene the game registers, by
/// <see cref="GameScene"/>), then set up on the running host by <see cref="SetUp"/> and run
/// <see cref="WarmFrames"/> frames before it is measured.
/// </summary>
public sealed record BenchScene(string Name, string Summary, Action<SceneBuilder>? Build = null, Action<GameHost>? SetUp = null,
    string? GameScene = null, int WarmFrames = 120)
{
    /// <summary>The scene name the host starts.</summary>
    public string SceneName => GameScene ?? Name;

    /// <summary>A scene the game registers (a level), reached by <paramref name="setUp"/> (for example its busiest stage).</summary>
    public static BenchScene OfGame(string name, string summary, string gameScene, Action<GameHost>? setUp = null, int warmFrames = 120) =>
        new(name, summary, null, setUp, gameScene, warmFrames);
}
