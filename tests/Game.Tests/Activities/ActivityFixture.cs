using Game.Framework;

namespace Game.Tests.Activities;

/// <summary>
/// A small scene for the activity components: the main camera at z −10 (world point (x, y) is screen pixel
/// (384 + 100 x, 568 + 100 y)), the root canvas "Canvas" with its event system, and the test's world objects
/// (built before the canvas). Taps go through the host's virtual pointer.
/// </summary>
public static class ActivityFixture
{
    public static GameTestHost Start(Action<SceneBuilder> world, Action<Node>? canvas = null, int seed = 1) =>
        GameTestHost.ForGameFixture(reg => reg.AddScene("Activity", s =>
        {
            var cam = PageScene.MainCamera(s);
            world(s);
            PageScene.Canvas(s, cam, c => canvas?.Invoke(c));
        }), seed).Start("Activity");

    public static Vector2 Screen(Vector3 world) => new(384f + 100f * world.X, 568f + 100f * world.Y);

    /// <summary>Presses at a world point for one frame and releases.</summary>
    public static void TapAt(this GameTestHost h, Vector3 world)
    {
        var p = Screen(world);
        h.Host.Pointer.Down(p.X, p.Y);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
    }

    public static void Tap(this GameTestHost h, Transform t) => h.TapAt(t.position);

    /// <summary>The sounds played so far, in order.</summary>
    public static List<PlayedSound> Played() => ((NullAudioDevice)EngineContext.Current.Service<AudioService>().Device).Played;

    public static List<string> Clips() => Played().Select(p => p.Clip).ToList();

    /// <summary>Records the by-name sends of the given method names as "receiver.Method".</summary>
    public static List<string> RecordSends(params string[] names)
    {
        var log = new List<string>();
        Messages.Observer += (target, method, arg, handled) =>
        {
            if (Array.IndexOf(names, method) >= 0) log.Add($"{target.name}.{method}{(handled ? "" : " (unhandled)")}");
        };
        return log;
    }

    /// <summary>Draws the frame; when PK_ACTIVITY_SHOTS names a folder, writes it there as a PNG.</summary>
    public static Texture2D Shot(this GameTestHost h, string name)
    {
        EngineContext.Current.RenderRequested = true;
        h.Step();
        EngineContext.Current.RenderRequested = false;
        var frame = SceneRenderer.CopyLastFrame();
        var dir = Environment.GetEnvironmentVariable("PK_ACTIVITY_SHOTS");
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), frame.EncodeToPNG());
        }
        return frame;
    }

    /// <summary>Steps frame by frame until the condition holds; the seconds it took, or -1 after <paramref name="max"/>.</summary>
    public static float SecondsUntil(this GameTestHost h, Func<bool> condition, float max)
    {
        for (int frame = 0; frame <= max * 60; frame++)
        {
            if (condition()) return frame / 60f;
            h.Step();
        }
        return -1f;
    }

    public static void AssertNoErrors(this GameTestHost h) => Assert.Empty(h.Log.Errors);
}
