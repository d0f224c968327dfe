using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>
/// The cow, the cream and the layer cake played through the pointer as a child would: a tap on a world object once
/// it is armed, a tool dropped on its target, a tool rubbed over its target one move a frame until its drag switches
/// off (counting the hover reports the level got); what the level asked the sound device to play; and the layer
/// cake opened on five moulds of a chosen shape.
/// </summary>
public static class Level1Cream
{
    /// <summary>Every sound and spoken line started so far, by resource path, in order.</summary>
    public static List<string> Played() =>
        ((NullAudioDevice)EngineContext.Current.Service<AudioService>().Device).Played.Select(p => p.Clip).ToList();

    /// <summary>The lines of <paramref name="paths"/> among the sounds started after the first <paramref name="from"/>.</summary>
    public static List<string> PlayedOf(IEnumerable<string> paths, int from = 0)
    {
        var wanted = new HashSet<string>(paths, StringComparer.Ordinal);
        return Played().Skip(from).Where(wanted.Contains).ToList();
    }

    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether <paramref name="tool"/> could be picked up now: shown, its drag on, not on its way anywhere.</summary>
    public static bool Free(Transform? tool) =>
        tool.IsAlive() && tool.gameObject.activeInHierarchy && BlockLayer.Count == 0 && !Tween.IsTweening(tool)
        && tool!.GetComponent<UGUIDrag>() is { enabled: true, canDrag: true, isBacking: false };

    /// <summary>Whether a tap on <paramref name="t"/> is armed now (its collider and tap on, nothing blocks input).</summary>
    public static bool Armed(Transform? t) =>
        t.IsAlive() && t.gameObject.activeInHierarchy && BlockLayer.Count == 0
        && t.GetComponent<Collider2D>() is { enabled: true } && t.GetComponent<SpriteTouch>() is { enabled: true };

    /// <summary>Presses and releases at a world point.</summary>
    public static void TapAt(GameTestHost host, Vector3 world)
    {
        var p = Screen(world);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Step();
    }

    /// <summary>
    /// Picks <paramref name="tool"/> up and brings its trigger point over <paramref name="target"/>, then moves it a
    /// little each frame until its drag switches off or <paramref name="maxMoves"/> moves have passed
    /// (<paramref name="eachMove"/> runs after each of these moves); lets go. Returns how many hover reports the tool
    /// raised meanwhile.
    /// </summary>
    public static int Rub(GameTestHost host, Transform tool, Vector3 target, int maxMoves = 2000, float wiggle = 0.12f, Action? eachMove = null)
    {
        var ctt = tool.GetComponent<CollisionTriggerTool>()!;
        var drag = tool.GetComponent<UGUIDrag>()!;
        int hovers = 0;
        void Count() => hovers++;
        ctt.onHoverCollisionsEvt.AddListener(Count);
        try
        {
            var pointer = host.Host.Pointer;
            pointer.Down(Screen(tool.position));
            host.Step();
            // The trigger point is where the tool works; the tool follows the pointer with a lag.
            var offset = tool.position - (drag.triggerPos.IsAlive() ? drag.triggerPos!.position : tool.position);
            for (int i = 1; i <= 10; i++)
            {
                pointer.Move(Screen(Vector3.Lerp(tool.position, target + offset, i / 10f)));
                host.Step();
            }
            for (int i = 0; i < maxMoves && drag.canDrag && tool.gameObject.activeInHierarchy; i++)
            {
                float a = i * 1.7f;
                pointer.Move(Screen(target + offset + new Vector3(MathF.Cos(a) * wiggle, MathF.Sin(a) * wiggle, 0f)));
                host.Step();
                eachMove?.Invoke();
            }
            pointer.Up();
            host.Step();
        }
        finally { ctt.onHoverCollisionsEvt.RemoveListener(Count); }
        return hovers;
    }

    /// <summary>
    /// Waits until <paramref name="tool"/> is free, and a moment more: a child's finger comes some frames after the
    /// tool shows (a tool shown this frame takes its first press only once it has started).
    /// </summary>
    public static void WaitFree(GameTestHost host, Transform? tool, string what, float seconds = 30f)
    {
        host.Until(() => Free(tool), seconds, what + " to be free");
        host.Frames(3);
    }

    /// <summary>Waits until <paramref name="tool"/> is free, then rubs it over <paramref name="target"/>; the hover reports.</summary>
    public static int RubWhenFree(GameTestHost host, Transform? tool, Func<Vector3> target, string what, int maxMoves = 2000, Action? eachMove = null)
    {
        WaitFree(host, tool, what);
        return Rub(host, tool!, target(), maxMoves, eachMove: eachMove);
    }

    /// <summary>Waits until <paramref name="t"/> is armed, then taps the point <paramref name="at"/> (its centre by default).</summary>
    public static void TapWhenArmed(GameTestHost host, Transform? t, string what, Func<Vector3>? at = null, float seconds = 30f)
    {
        host.Until(() => Armed(t), seconds, what + " to be tappable");
        TapAt(host, at != null ? at() : t!.GetComponent<Collider2D>()!.bounds.center);
    }

    /// <summary>The udder: the milk tool's target on the grown cow.</summary>
    public static BoxCollider2D Udder(GameViewController v) => v.cow!.transform.GetChild(1).GetComponent<BoxCollider2D>()!;

    // ---- the scene as these stages leave it (for opening the level at a later stage) --------------------------

    /// <summary>The cow's end: the oven and the moulds put away, the cow gone, the bucket of milk at the centre of the zoomed meadow.</summary>
    public static void AfterCow(GameViewController v)
    {
        v.oven!.gameObject.SetActive(false);
        for (int i = 0; i < v.patterngroup!.childCount; i++) v.patterngroup.GetChild(i).gameObject.SetActive(false);
        v.cow_P!.gameObject.SetActive(false);
        SetBackground(v, 1, 1.5f);
        var bucket = v.bucket!;
        bucket.gameObject.SetActive(true);
        bucket.position = Vector3.Zero;
        bucket.localScale = new Vector3(0.8f);
        v.milktime = GameViewController.MilkDone;
        bucket.GetChild(0).GetComponent<SpriteRenderer>()!.color = Color.white;
    }

    /// <summary>The cream's end: the kitchen again, the bucket and the mixer put away, the bowl of whipped cream at the centre.</summary>
    public static void AfterCream(GameViewController v)
    {
        SetBackground(v, 0, 1.2f);
        v.bucket!.gameObject.SetActive(false);
        v.mixer!.gameObject.SetActive(false);
        v.filterMove = GameViewController.FilterDone;
        v.eggnum = GameViewController.CreamFirstStep + 2;
        var bowl = v.bowl2!;
        bowl.gameObject.SetActive(true);
        bowl.position = Vector3.Zero;
        bowl.localScale = new Vector3(1.15f);
        foreach (var (name, alpha) in new[] { ("egg", 0f), ("Milk", 0f), ("Sugar", 0f), ("Cream", 1f) })
            bowl.Find(name)!.GetComponent<SpriteRenderer>()!.color = new Color(1f, 1f, 1f, alpha);
    }

    static void SetBackground(GameViewController v, int frame, float scale)
    {
        var frames = v.bg!.GetComponent<DisplaySpriteFrames>()!;
        frames.displayIndex = frame;
        frames.changeDisplayWithIndex(frame);
        v.bg.localScale = new Vector3(scale);
    }

    // ---- the layer cake on five moulds ----------------------------------------------------------------------

    /// <summary>
    /// Opens the level at <paramref name="stage"/> (the cow, the cream or the layer cake) with the scene as the
    /// stages before leave it; for the layer cake, on five baked moulds of <paramref name="shape"/>. <paramref name="before"/>
    /// runs just before the stage's entry.
    /// </summary>
    public static GameTestHost StartAt(Level1Stage stage, int shape = 0, Action<GameViewController>? before = null, int seed = 1)
    {
        var host = GameTestHost.ForGame(seed);
        bool started = false;
        host.Host.MakeCurrent();
        GameViewController.TestEntry.Set(v =>
        {
            started = true;
            Level1Stages.Prepare(v, stage);
            // What the batter and the moulds leave: neither bowl of theirs stays on the table.
            foreach (var t in new[] { v.wheatbowl, v.bowl })
                if (t.IsAlive()) t.gameObject.SetActive(false);
            if (stage >= Level1Stage.Layers) UseShape(v, shape);
            before?.Invoke(v);
            Level1Stages.Entry(stage)(v);
        });
        host.Start(Level1Scene.Name);
        if (!host.Host.RunUntil(() => started, 10f)) throw new InvalidOperationException("Level1 did not start within 10 s");
        return host;
    }

    /// <summary>
    /// The moulds and the cake as the shape choice of <paramref name="shape"/> leaves them (the earlier stages'
    /// set-up makes round moulds): the moulds remade in that shape and baked, the layers' cream in that shape and
    /// the narrow upper layers, the heap's big look, the decoration cream's look and place.
    /// </summary>
    static void UseShape(GameViewController v, int shape)
    {
        if (shape != 0 || v.patterngroup!.childCount == 0)
        {
            var group = v.patterngroup!;
            while (group.childCount > 0)
            {
                var old = group.GetChild(0).gameObject;
                old.transform.SetParent(null, false);
                EngineObject.Destroy(old);
            }
            Level1Bake.AfterMoulds(v, shape);
            Level1Bake.AfterColour(v);
            Level1Bake.AfterOven(v);
            AfterCow(v);
            AfterCream(v);
        }
        for (int i = 0; i < 5; i++)
        {
            var layer = v.cake!.GetChild(i);
            layer.Find("Cream")!.GetComponent<DisplaySpriteFrames>()!.displayIndex = shape;
            layer.localScale = (shape == 0 && i >= 2) || (shape == 1 && i >= 3) ? GameViewController.NarrowLayer : Vector3.One;
        }
        var creamFrames = v.cream!.GetComponent<DisplaySpriteFrames>()!;
        creamFrames.displayIndex = shape;
        creamFrames.changeDisplayWithIndex(shape);
        if (shape == 2)
        {
            v.cream.localPosition -= new Vector3(0f, GameViewController.HeartCreamDrop, 0f);
            v.cream.localScale = new Vector3(GameViewController.HeartCreamScale);
        }
        if (shape > 0)
        {
            var heap = v.make_cream!.GetComponent<DisplaySpriteFrames>()!;
            heap.displaySpriteList![1] = v.make_cream.GetChild(shape == 2 ? 0 : 1).GetComponent<SpriteRenderer>()!.sprite!;
        }
    }
}
