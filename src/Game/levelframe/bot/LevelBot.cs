using System.Collections;
using System.Globalization;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>What the level bot has done and seen in one run.</summary>
public sealed class LevelBotStats
{
    public int nextTaps, drags, taps, optionPicks, playbookMoves, fallbackMoves;
    /// <summary>Messages by name to the level view that found their handler, with how often.</summary>
    public readonly Dictionary<string, int> handled = new(StringComparer.Ordinal);
    /// <summary>Messages by name to the level view that found none.</summary>
    public readonly Dictionary<string, int> unhandled = new(StringComparer.Ordinal);
}

/// <summary>What a playbook sees: the level shown, its controllers, the bot's record and random numbers.</summary>
public sealed class LevelBotContext
{
    internal LevelBotContext(LevelBot bot) => Bot = bot;

    public LevelBot Bot { get; }
    public string SceneName => SceneManager.GetActiveScene().name;
    public BaseGameViewController? View => LevelMessages.LiveView;
    public BaseGameUIController? UI => BaseGameViewController.LiveUI;
    public LevelBotStats Stats => Bot.Stats;

    /// <summary>The active object at a path under the level's canvas "Tools" node, or null.</summary>
    public Transform? Tool(string path)
    {
        var ui = UI;
        if (!ui.IsAlive()) return null;
        var t = ui!.transform.Find(BaseGameUIController.ToolsNode + "/" + path);
        return t.IsAlive() && t!.gameObject.activeInHierarchy ? t : null;
    }
}

/// <summary>
/// Plays the level on screen through the pointer, frame by frame, with the level's own hints as its oracle:
/// it waits while input is blocked or the loading overlay shows, taps Next, drags the hinted tool from the hand's
/// start to its end (wiggling, one move a frame, until the tool's drag switches off), taps hinted points and the
/// shared tap buttons, picks option icons, taps to eat, asks the level's playbook when nothing is hinted, and as a
/// last resort drags each live tool onto each of its targets and taps touchable sprites. Every wait has a time-out
/// that stops the bot with an error line naming the stage. Call <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class LevelBot
{
    /// <summary>Longest wait for input to be unblocked.</summary>
    public float blockTimeout = 30f;
    /// <summary>Longest time with nothing to do before the bot gives up.</summary>
    public float idleTimeout = 60f;
    /// <summary>Idle time after which the fallback moves start.</summary>
    public float fallbackAfter = 2f;
    /// <summary>Frames between two looks at the screen while nothing happens.</summary>
    public int lookEvery = 3;

    readonly VirtualPointer _pointer;
    readonly RandomSource _rng;
    readonly LevelBotContext _context;
    readonly Action<GameObject, string, object?, bool> _observer;
    IEnumerator? _action;
    float _blocked, _idle;
    int _look;
    int _fallbackIndex;
    GameObject? _lastGroup;
    int _picksInGroup;
    bool _observing;

    public LevelBot(VirtualPointer pointer, int seed = 1)
    {
        _pointer = pointer;
        _rng = new RandomSource(seed);
        _context = new LevelBotContext(this);
        _observer = Observe;
    }

    public LevelBotStats Stats { get; } = new();

    /// <summary>Why the bot stopped, when it gave up.</summary>
    public string? Failure { get; private set; }

    public bool Failed => Failure != null;

    /// <summary>True once the level asked to leave (an overlay to another page) or no level is shown.</summary>
    public bool Finished
    {
        get
        {
            var overlay = Loading.current;
            if (overlay.IsAlive() && overlay!.nextScene != SceneManager.GetActiveScene().name) return true;
            return !LevelMessages.LiveView.IsAlive();
        }
    }

    /// <summary>Stops watching the messages of the level.</summary>
    public void Detach()
    {
        if (!_observing) return;
        Messages.Observer -= _observer;
        _observing = false;
    }

    void Observe(GameObject target, string method, object? arg, bool handled)
    {
        var view = LevelMessages.LiveView;
        if (!view.IsAlive() || target != view!.gameObject) return;
        var table = handled ? Stats.handled : Stats.unhandled;
        table[method] = table.TryGetValue(method, out int n) ? n + 1 : 1;
    }

    /// <summary>One look and at most one pointer step. Does nothing once the bot failed or outside a level.</summary>
    public void BeforeFrame()
    {
        if (Failed) return;
        if (!_observing) { Messages.Observer += _observer; _observing = true; }
        float dt = Time.unscaledDeltaTime > 0f ? Time.unscaledDeltaTime : 1f / 60f;
        if (_action != null)
        {
            if (!_action.MoveNext()) _action = null;
            return;
        }
        var view = LevelMessages.LiveView;
        if (!view.IsAlive() || Finished) return;

        string? wait = Loading.current.IsAlive() ? "the loading overlay to go" : BlockLayer.Count > 0 ? "input to be unblocked" : null;
        if (wait != null)
        {
            _blocked += dt;
            if (_blocked > blockTimeout) Fail($"waited {blockTimeout:0} s for {wait}");
            return;
        }
        _blocked = 0f;
        if (++_look < lookEvery) { _idle += dt; return; }
        _look = 0;
        _idle += dt * lookEvery;

        _action = Choose(view!);
        if (_action != null)
        {
            _idle = 0f;
            if (!_action.MoveNext()) _action = null;
            return;
        }
        if (_idle > idleTimeout) Fail($"nothing to do for {idleTimeout:0} s");
    }

    void Fail(string why)
    {
        var view = LevelMessages.LiveView;
        string stage = view.IsAlive() ? $"stage '{view!.currentStage}' (after {view.stepCount} steps)" : "no level shown";
        Failure = $"level bot: {SceneManager.GetActiveScene().name}, {stage}: {why}";
        Log.Error(Failure);
        if (_pointer.IsDown) _pointer.Up();
        _action = null;
    }

    // ---- choosing -----------------------------------------------------------------------------

    IEnumerator? Choose(BaseGameViewController view)
    {
        var ui = BaseGameViewController.LiveUI;
        if (ui.IsAlive())
        {
            if (Pressable(ui!.btnNext))
            {
                Stats.nextTaps++;
                return TapScreen(Screen(ui.btnNext!.position), settle: 6);
            }
            // Next on its way in: the stage is done, nothing else is started (unless a popup covers it).
            if (ui.isNextShown && !Covered(ui.btnNext!)) return null;
            if (ui.handTipPath is { } path && DragHint(ui, path.start, path.end) is { } drag) return drag;
            if (ui.handClickPoint is { } point)
            {
                Stats.taps++;
                return TapScreen(Screen(point), settle: 10);
            }
            foreach (var shared in new[] { "ClickTool", "TouchTool" })
            {
                var t = ui.transform.Find(BaseGameUIController.ToolsNode + "/" + shared);
                if (t.IsAlive() && t!.gameObject.activeInHierarchy && !Tween.IsTweening(t))
                {
                    Stats.taps++;
                    return TapScreen(Screen(t.position), settle: 10);
                }
            }
            if (PickOption(ui) is { } pick) return pick;
        }
        if (Eat(view) is { } eat) return eat;
        foreach (var book in LevelPlaybooks.For(SceneManager.GetActiveScene().name))
        {
            var move = book.NextMove(_context);
            if (move == null) continue;
            Stats.playbookMoves++;
            return Play(move);
        }
        if (_idle >= fallbackAfter && Fallback(ui) is { } fallback)
        {
            Stats.fallbackMoves++;
            return fallback;
        }
        return null;
    }

    bool Pressable(RectTransform? button)
    {
        if (!button.IsAlive() || !button!.gameObject.activeInHierarchy || Tween.IsTweening(button)) return false;
        var touch = button.GetComponent<UITouchScale>();
        return touch.IsAlive() && touch!.enabled && !Covered(button);
    }

    // Each bot its own: games run side by side in one process (the tests), each on its own thread.
    readonly List<GraphicHit> _hits = new();

    /// <summary>
    /// Whether something drawn after the button (a popup, another canvas) lies over its middle, so that a tap there
    /// does not reach it.
    /// </summary>
    bool Covered(RectTransform button)
    {
        GraphicRaycast.RaycastAll(Screen(button.position), _hits);
        if (_hits.Count == 0) return false;
        var hit = _hits[0].graphic.transform;
        _hits.Clear();
        if (hit == button || hit.IsChildOf(button)) return false;
        var canvas = button.parent;
        if (!canvas.IsAlive() || !hit.IsChildOf(canvas)) return true;
        // The button's own parent drawn under it (a bar's background) does not cover it.
        if (hit == canvas) return false;
        var top = hit;
        while (top.parent != canvas) top = top.parent!;
        return top.GetSiblingIndex() > button.GetSiblingIndex();
    }

    IEnumerator? DragHint(BaseGameUIController ui, Vector3 start, Vector3 end)
    {
        var tool = ToolAt(ui, start);
        if (!tool.IsAlive()) return null;
        Stats.drags++;
        return DragTool(tool!, end, 1800);
    }

    /// <summary>The draggable tool under a world point, or the nearest one within 1.5 units.</summary>
    static BaseTool? ToolAt(BaseGameUIController ui, Vector3 world)
    {
        BaseTool? best = null;
        float bestDistance = 1.5f;
        foreach (var tool in ui.GetComponentsInChildren<BaseTool>(false))
        {
            var drag = tool.drager;
            if (!drag.IsAlive() || !drag!.isActiveAndEnabled || !drag.canDrag || drag.isBacking) continue;
            // A tool still on its way in is not taken up yet.
            if (Tween.IsTweening(tool.transform)) continue;
            var p = tool.transform.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(world.X, world.Y));
            if (d < bestDistance) { best = tool; bestDistance = d; }
        }
        return best;
    }

    IEnumerator? PickOption(BaseGameUIController ui)
    {
        var group = ui.shownBottomGroup;
        if (!group.IsAlive()) group = ui.shownLeftGroup;
        if (!group.IsAlive())
        {
            _lastGroup = null;
            return null;
        }
        var bar = group!.transform.parent;
        while (bar.IsAlive() && bar!.name != "SecondBar") bar = bar.parent;
        if (Tween.IsTweening(group.transform) || (bar.IsAlive() && Tween.IsTweening(bar))) return null;
        if (group != _lastGroup) { _lastGroup = group; _picksInGroup = 0; }
        if (_picksInGroup >= 6) return null;
        var icons = new List<ToolIconButton>();
        foreach (var icon in group.GetComponentsInChildren<ToolIconButton>(false))
        {
            var toggle = icon.toggle;
            if (icon.transform.parent == group.transform && (!toggle.IsAlive() || !toggle!.isOn)) icons.Add(icon);
        }
        if (icons.Count == 0) return null;
        // The "none" choice of a decoration group ends in "_0": taken only when nothing else is left.
        var real = icons.FindAll(i => !i.name.EndsWith("_0", StringComparison.Ordinal));
        var pool = real.Count > 0 ? real : icons;
        var pick = pool[_rng.Range(0, pool.Count)];
        _picksInGroup++;
        Stats.optionPicks++;
        return PickAndWait(Screen(pick.transform.position), ui, group);
    }

    /// <summary>Taps an icon, then gives the level up to 2 s to answer (Next, a hint, or the bar going).</summary>
    IEnumerator PickAndWait(Vector2 p, BaseGameUIController ui, GameObject group)
    {
        var tap = TapScreen(p, settle: 0);
        while (tap.MoveNext()) yield return null;
        for (int i = 0; i < 120; i++)
        {
            if (!ui.IsAlive() || !group.IsAlive() || !group.activeInHierarchy) yield break;
            if (ui.isNextShown || ui.handTipPath != null || ui.handClickPoint != null) yield break;
            yield return null;
        }
    }

    IEnumerator? Eat(BaseGameViewController view)
    {
        // The sign pulses for as long as it waits; its hint child goes with the tap.
        var sign = view.tapToEat;
        if (sign.IsAlive() && sign!.activeInHierarchy && MathF.Abs(sign.transform.localScale.X) > 0.01f
            && (sign.transform.childCount == 0 || sign.transform.GetChild(0).gameObject.activeSelf))
        {
            Stats.taps++;
            return TapScreen(Screen(sign.transform.position), settle: 30);
        }
        var pic = view.eatPic;
        var eater = pic.IsAlive() ? pic!.transform.Find("EatTool") : null;
        if (!eater.IsAlive() || !eater!.gameObject.activeInHierarchy) return null;
        Stats.taps++;
        return Bites(pic!.transform);
    }

    /// <summary>
    /// Bites where the picture's checker still counts uneaten points, a bite every few frames (without a checker, a
    /// raster over the picture).
    /// </summary>
    IEnumerator Bites(Transform pic)
    {
        var checker = pic.GetComponent<Game.Interaction.PaintCompleteChecker>();
        if (checker.IsAlive() && checker!.remainingPoints.Count > 0)
        {
            for (int n = 0; n < 400 && checker.IsAlive() && checker.remainingPoints.Count > 0; n++)
            {
                var p = pic.TransformPoint(new Vector3(checker.remainingPoints[0], 0f));
                var tap = TapScreen(Screen(p), settle: 3);
                while (tap.MoveNext()) yield return null;
                var eater = pic.IsAlive() ? pic.Find("EatTool") : null;
                if (!eater.IsAlive() || !eater!.gameObject.activeInHierarchy) yield break;
            }
            yield break;
        }
        var r = pic.GetComponent<Renderer>();
        var centre = r.IsAlive() ? r!.bounds.center : pic.position;
        var size = r.IsAlive() ? r!.bounds.size : new Vector3(3f, 3f, 0f);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                var p = centre + new Vector3((x + 0.5f) / 8f - 0.5f, (y + 0.5f) / 8f - 0.5f, 0f) * size.X;
                var tap = TapScreen(Screen(p), settle: 3);
                while (tap.MoveNext()) yield return null;
                var eater = pic.IsAlive() ? pic.Find("EatTool") : null;
                if (!eater.IsAlive() || !eater!.gameObject.activeInHierarchy) yield break;
            }
    }

    /// <summary>Each live tool in turn dragged onto each of its targets; then touchable sprites tapped.</summary>
    IEnumerator? Fallback(BaseGameUIController? ui)
    {
        var moves = new List<Func<IEnumerator>>();
        if (ui.IsAlive())
        {
            var tools = ui!.transform.Find(BaseGameUIController.ToolsNode);
            if (tools.IsAlive())
                foreach (var tool in tools!.GetComponentsInChildren<CollisionTriggerTool>(false))
                {
                    var drag = tool.drager;
                    if (!drag.IsAlive() || !drag!.isActiveAndEnabled || !drag.canDrag || Tween.IsTweening(tool.transform)) continue;
                    foreach (var target in tool.targetColliders)
                    {
                        if (!target.IsAlive()) continue;
                        var t = tool;
                        var goal = target.transform.position + new Vector3(target.offset.X, target.offset.Y, 0f);
                        moves.Add(() => DragTool(t, goal, 900));
                    }
                }
        }
        foreach (var touch in EngineObject.FindObjectsOfType<SpriteTap>())
        {
            if (!touch.isActiveAndEnabled) continue;
            var col = touch.GetComponent<Collider2D>();
            if (!col.IsAlive() || !col!.enabled) continue;
            var p = col.bounds.center;
            moves.Add(() => TapScreen(Screen(p), settle: 10));
        }
        if (moves.Count == 0) return null;
        var chosen = moves[_fallbackIndex++ % moves.Count];
        return chosen();
    }

    IEnumerator Play(LevelBotMove move) => move switch
    {
        LevelBotMove.Tap tap => TapScreen(Screen(tap.World), settle: 10),
        LevelBotMove.Drag d when d.Tool.IsAlive() && d.Tool.GetComponent<BaseTool>().IsAlive() => DragTool(d.Tool.GetComponent<BaseTool>()!, d.ToWorld, d.MaxMoves),
        LevelBotMove.Swipe s => SwipeScreen(Screen(s.FromWorld), Screen(s.ToWorld), Math.Max(1, s.Steps)),
        LevelBotMove.Wait w => WaitSeconds(w.Seconds),
        _ => WaitSeconds(0.2f),
    };

    // ---- pointer steps (one a frame) ----------------------------------------------------------

    static Vector2 Screen(Vector3 world)
    {
        var cam = Camera.main;
        if (!cam.IsAlive()) return Vector2.Zero;
        var p = cam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static Vector3 World(Vector2 screen)
    {
        var cam = Camera.main;
        if (!cam.IsAlive()) return Vector3.Zero;
        return cam!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f));
    }

    IEnumerator TapScreen(Vector2 p, int settle)
    {
        _pointer.Down(p);
        yield return null;
        _pointer.Up(p.X, p.Y);
        for (int i = 0; i < settle; i++) yield return null;
    }

    IEnumerator SwipeScreen(Vector2 from, Vector2 to, int steps)
    {
        _pointer.Down(from);
        yield return null;
        for (int i = 1; i <= steps; i++)
        {
            _pointer.Move(Vector2.Lerp(from, to, i / (float)steps));
            yield return null;
        }
        _pointer.Up(to.X, to.Y);
        yield return null;
    }

    static IEnumerator WaitSeconds(float seconds)
    {
        for (float t = 0f; t < seconds; t += Time.deltaTime > 0f ? Time.deltaTime : 1f / 60f) yield return null;
    }

    /// <summary>
    /// Presses on the tool and brings its trigger point to <paramref name="end"/> in ten moves, then wiggles around it
    /// (±0.1 units), one move a frame, until the tool's drag is switched off, the tool hides, Next shows, a new hint
    /// starts, or <paramref name="maxMoves"/> have passed; then lets go.
    /// </summary>
    IEnumerator DragTool(BaseTool tool, Vector3 end, int maxMoves)
    {
        var press = Screen(tool.transform.position);
        _pointer.Down(press);
        yield return null;
        var drag = tool.drager;
        if (!drag.IsAlive() || !drag!.isDragging)
        {
            _pointer.Up(press.X, press.Y);
            yield return null;
            yield break;
        }
        var trigger = drag.triggerPos.IsAlive() ? drag.triggerPos! : tool.transform;
        var grab = World(press) - trigger.position;
        var aim = new Vector3(end.X + grab.X, end.Y + grab.Y, 0f);
        var goal = Screen(aim);
        var ui = BaseGameViewController.LiveUI;
        var hint = ui.IsAlive() ? ui!.handTipPath : null;
        const int glide = 10;
        for (int i = 1; i <= maxMoves; i++)
        {
            Vector2 p;
            if (i <= glide) p = Vector2.Lerp(press, goal, i / (float)glide);
            else
            {
                // A small circle around the goal: every frame a new position, so every frame a drag move.
                float a = i * 1.7f;
                p = goal + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10f;
            }
            _pointer.Move(p);
            yield return null;
            if (!tool.IsAlive() || !tool.gameObject.activeInHierarchy || !drag.IsAlive() || !drag.canDrag || !drag.isDragging) break;
            if (ui.IsAlive() && (ui!.isNextShown || (ui.handTipPath is { } now && hint is { } was && now != was))) break;
        }
        var last = _pointer.Position;
        _pointer.Up(last.X, last.Y);
        for (int i = 0; i < 6; i++) yield return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"next {Stats.nextTaps}, drags {Stats.drags}, taps {Stats.taps}, options {Stats.optionPicks}, playbook {Stats.playbookMoves}, fallback {Stats.fallbackMoves}");
}
