using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

/// <summary>
/// A page-like scene: main camera at z −10, the root canvas "Canvas" 768 × 1136 with a tool bar "Bar" centred at
/// canvas (0, −400), and world objects added by the test (built before the canvas). Canvas point (x, y) is screen pixel (384 + x, 568 + y)
/// and world point (x, y) / 100, so a tool icon at the bar's centre sits at world (0, −4).
/// </summary>
public static class DragFixture
{
    public const float CX = 384f, CY = 568f;
    public const float BarY = -400f;

    /// <summary>The send-back effects, each with whether it is timed (a tween over backDuring) and whether it destroys the dragged object.</summary>
    public static TheoryData<DragBackEffect, bool, bool> BackCases => new()
    {
        { DragBackEffect.None, false, false },
        { DragBackEffect.Immediately, false, false },
        { DragBackEffect.TweenPosition, true, false },
        { DragBackEffect.TweenScale, true, false },
        { DragBackEffect.ScaleDestroy, true, true },
        { DragBackEffect.FadeOutDestroy, true, true },
        { DragBackEffect.Destroy, false, true },
    };

    public static GameTestHost Start(Action<Node> bar, Action<SceneBuilder>? world = null) =>
        GameTestHost.ForGameFixture(reg => reg.AddScene("F", s =>
        {
            var cam = PageScene.MainCamera(s);
            world?.Invoke(s);   // first, so the bar's components can be given world objects
            PageScene.Canvas(s, cam, c => c.UiChild("Bar", b => { b.Box(0, BarY, 700, 160); bar(b); }));
        })).Start("F");

    /// <summary>A tool icon (an image with a drag) in the bar at x, 100 × 100 canvas units.</summary>
    public static Node Icon(this Node bar, string name, float x, Action<Node>? build = null) =>
        bar.UiChild(name, n =>
        {
            n.Box(x, 0, 100, 100);
            n.Add<Image>();
            build?.Invoke(n);
        });

    /// <summary>A world box collider at (x, y) of the given size.</summary>
    public static BoxCollider2D WorldBox(this SceneBuilder s, string name, float x, float y, float w, float h, Action<Node>? build = null)
    {
        BoxCollider2D? box = null;
        s.Root(name, n =>
        {
            n.At(x, y, 0);
            box = n.Add<BoxCollider2D>(b => b.size = new Vector2(w, h));
            build?.Invoke(n);
        });
        return box!;
    }

    /// <summary>Presses at canvas point (x, y) and runs the frame.</summary>
    public static void Press(this GameTestHost h, float x, float y) { h.Host.Pointer.Down(CX + x, CY + y); h.Step(); }

    public static void MoveTo(this GameTestHost h, float x, float y) { h.Host.Pointer.Move(CX + x, CY + y); h.Step(); }

    public static void Release(this GameTestHost h) { h.Host.Pointer.Up(); h.Step(); }

    /// <summary>Records the by-name sends of the given method names as "receiver.Method(argument)".</summary>
    public static List<string> RecordSends(params string[] names)
    {
        var log = new List<string>();
        Messages.Observer += (target, method, arg, handled) =>
        {
            if (Array.IndexOf(names, method) < 0) return;
            log.Add($"{target.name}.{method}({Describe(arg)})");
        };
        return log;
    }

    static string Describe(object? arg) => arg switch
    {
        null => "",
        GameObject go => go.name,
        Collider2D[] cols => "[" + string.Join(",", cols.Select(c => c.name)) + "]",
        _ => arg.GetType().Name,
    };

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
