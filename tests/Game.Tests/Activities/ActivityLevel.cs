using Game.LevelFrame;
using Game.Tests.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>
/// A level shell (the fixture level's page and UI controller) whose view is <see cref="ActivityView"/>, with the
/// test's activity built into it; started, after its first frames.
/// </summary>
public static class ActivityLevel
{
    public const string Scene = "ActivityLevel";

    public static GameTestHost Start(Action<LevelSceneKit.Shell> build, int seed = 1)
    {
        var h = FixtureLevel.Start(seed, Scene, register: reg => reg.AddScene(Scene, s =>
        {
            var shell = LevelSceneKit.Build<FixturePage, ActivityView, FixtureUI>(s, "images/home/bg");
            build(shell);
        }));
        h.Seconds(0.2f);
        return h;
    }

    public static ActivityView View => (ActivityView)LevelMessages.LiveView!;
}

/// <summary>A level view that keeps what the activities tell it by name.</summary>
public sealed class ActivityView : BaseGameViewController
{
    public readonly List<string> heard = new();

    protected override void Awake()
    {
        InitalGameTool();
        make = container!.Find("Make");
        dec = container.Find("Dec");
    }

    public override void OnAllToolsDone() { }

    public override void StartBaking() => heard.Add(nameof(StartBaking));
}
