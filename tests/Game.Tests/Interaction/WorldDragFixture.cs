using Game.Interaction;

namespace Game.Tests.Interaction;

/// <summary>
/// World sprites for the world-drag tests, in the scene of <see cref="DragFixture"/> (main camera at z −10, the
/// root canvas with an empty bar): world point (x, y) is screen pixel (384 + 100 x, 568 + 100 y).
/// </summary>
public static class WorldDragFixture
{
    /// <summary>A world sprite at (x, y) with a box collider of the given size and a sprite renderer of that order.</summary>
    public static Node WorldSprite(this SceneBuilder s, string name, float x, float y, float size = 1f, int order = 0, Action<Node>? build = null)
    {
        Node node = default;
        s.Root(name, n =>
        {
            n.At(x, y, 0);
            n.Add<SpriteRenderer>(r => r.sortingOrder = order);
            n.Add<BoxCollider2D>(b => b.size = new Vector2(size, size));
            build?.Invoke(n);
            node = n;
        });
        return node;
    }

    /// <summary>A scene of world objects; the fixture's first frame has run.</summary>
    public static GameTestHost Start(Action<SceneBuilder> world)
    {
        var h = DragFixture.Start(_ => { }, world);
        h.Step();
        return h;
    }

    /// <summary>A scene with one draggable sprite "Cake" at (0, 0) and whatever else <paramref name="world"/> adds.</summary>
    public static GameTestHost OneSprite(out SpriteDrag drag, Action<SpriteDrag>? set = null, Action<SceneBuilder>? world = null)
    {
        SpriteDrag? d = null;
        var h = Start(s =>
        {
            world?.Invoke(s);
            s.WorldSprite("Cake", 0, 0, 1f, 0, n => d = n.Add<SpriteDrag>(set));
        });
        drag = d!;
        return h;
    }

    public static void PressWorld(this GameTestHost h, float x, float y) => h.Press(x * 100f, y * 100f);

    public static void MoveWorld(this GameTestHost h, float x, float y) => h.MoveTo(x * 100f, y * 100f);

    /// <summary>Presses at (x, y), holds one frame so the drag begins, then moves to (tx, ty) and lets it settle.</summary>
    public static void DragWorld(this GameTestHost h, float x, float y, float tx, float ty, int settle = 80)
    {
        h.PressWorld(x, y);
        h.Step();
        h.MoveWorld(tx, ty);
        h.Frames(settle);
    }
}
