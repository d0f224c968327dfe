using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Framework;
using Game.Tests.LevelFrame;

namespace Game.Tests.Levels;

/// <summary>
/// What the level tests share: a host opened on a level with a start of the test's own, the level's view, the clips
/// played, the order of lines, waiting, and the bot up to a Next.
/// </summary>
public static class LevelSteps
{
    /// <summary>
    /// A host on the scene <paramref name="scene"/> whose view starts with <paramref name="entry"/> instead of its
    /// first stage, run until that start has run.
    /// </summary>
    public static GameTestHost StartLevel<TView>(string scene, Action<TView> entry, int seed = 1)
        where TView : LevelViewController<TView>
    {
        var host = GameTestHost.ForGame(seed);
        bool started = false;
        host.Host.MakeCurrent();
        LevelViewController<TView>.TestEntry.Set(v =>
        {
            started = true;
            entry(v);
        });
        host.Start(scene);
        if (!host.Host.RunUntil(() => started, 10f))
            throw new InvalidOperationException($"{scene} did not start within 10 s");
        return host;
    }

    /// <summary>The level's view controller, of the level's own type.</summary>
    public static TView LevelView<TView>(this GameTestHost host) where TView : BaseGameViewController
    {
        host.Host.MakeCurrent();
        var view = LevelMessages.LiveView as TView;
        return view.IsAlive() ? view : throw new InvalidOperationException($"no {typeof(TView).Namespace} view controller");
    }

    /// <summary>Every clip played so far in the host, by resource path, in order.</summary>
    public static List<string> Played(this GameTestHost host)
    {
        host.Host.MakeCurrent();
        return ((NullAudioDevice)EngineContext.Current.Service<AudioService>().Device).Played.Select(p => p.Clip).ToList();
    }

    /// <summary>The clips played so far whose path starts with one of <paramref name="prefixes"/>, in order.</summary>
    public static List<string> Played(this GameTestHost host, params string[] prefixes) =>
        host.Played().Where(c => prefixes.Any(p => c.StartsWith(p, StringComparison.Ordinal))).ToList();

    /// <summary>The ordered subsequence test: <paramref name="expected"/> appear in <paramref name="played"/> in this order.</summary>
    public static void InOrder(IReadOnlyList<string> played, params string[] expected)
    {
        int at = 0;
        foreach (var e in expected)
        {
            int found = -1;
            for (int i = at; i < played.Count; i++)
                if (played[i] == e) { found = i; break; }
            if (found < 0) throw new Xunit.Sdk.XunitException($"'{e}' was not played after position {at}; played: {string.Join(", ", played)}");
            at = found + 1;
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/>.</summary>
    public static void Until(this GameTestHost host, Func<bool> condition, float seconds = 30f, string what = "the condition")
    {
        if (!host.Host.RunUntil(condition, seconds)) throw new Xunit.Sdk.XunitException($"{what} did not come within {seconds} s");
    }

    /// <summary>
    /// The level opened on its own classes: its page <paramref name="page"/> registered with the level's number and
    /// name, with its UI controller <paramref name="ui"/> and <paramref name="view"/> as the view on show, and
    /// nothing logged as an error nor any blocker left.
    /// </summary>
    public static void AssertOpened(GameTestHost host, int level, GamePageManager page, BaseGameUIController? ui, BaseGameViewController view)
    {
        Assert.Equal(level, page.currentLevelIndex);
        Assert.True(ui.IsAlive());
        Assert.Same(page.baseGameViewController, view);
        Assert.Contains(host.Log.Lines, l => l.Contains($"currentLevelName: Level{level}", StringComparison.Ordinal));
        Assert.Empty(host.Log.Errors);
        Assert.Equal(0, BlockLayer.Count);
    }

    /// <summary>Whether a tap on <paramref name="t"/> would be taken now: shown, its box and tap on, nothing blocking, still.</summary>
    public static bool Armed(Transform? t)
    {
        if (!t.IsAlive() || !t.gameObject.activeInHierarchy || BlockLayer.Count > 0) return false;
        var box = t.GetComponent<Collider2D>();
        var touch = t.GetComponent<SpriteTouch>();
        return box.IsAlive() && box.enabled && touch.IsAlive() && touch.enabled && !Moving(t);
    }

    /// <summary>Whether <paramref name="t"/> or anything it stands on is still moving.</summary>
    static bool Moving(Transform t)
    {
        for (var p = t; p.IsAlive(); p = p.parent)
            if (Engine.Tweening.Tween.IsTweening(p)) return true;
        return false;
    }

    /// <summary>Presses and releases on the middle of the box of <paramref name="t"/>.</summary>
    public static void Tap(GameTestHost host, Transform t)
    {
        var box = t.GetComponent<Collider2D>()!;
        var p = Camera.main!.WorldToScreenPoint(box.bounds.center);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Step();
    }

    /// <summary>Waits until <paramref name="t"/> is armed, then taps it.</summary>
    public static void TapWhenArmed(GameTestHost host, Transform? t, string what, float seconds = 20f)
    {
        host.Until(() => Armed(t), seconds, what + " to be tappable");
        Tap(host, t!);
    }

    /// <summary>Whether the Next button shows.</summary>
    public static bool NextShown()
    {
        var ui = BaseGameViewController.LiveUI;
        return ui.IsAlive() && ui.isNextShown;
    }

    /// <summary>
    /// Lets the level bot play until the Next button of the stage shows (or <paramref name="seconds"/> of game time
    /// pass); fails the test when the bot gives up. Returns the bot, whose stats count the hovers it caused.
    /// </summary>
    public static LevelBot PlayToNext(this GameTestHost host, float seconds = 120f, LevelBot? bot = null)
    {
        host.Host.MakeCurrent();
        bot ??= new LevelBot(host.Host.Pointer);
        int frames = (int)(seconds * 60f);
        for (int f = 0; f < frames && !NextShown(); f++)
        {
            bot.BeforeFrame();
            if (bot.Failed) throw new Xunit.Sdk.XunitException(bot.Failure);
            host.Step();
        }
        if (!NextShown()) throw new Xunit.Sdk.XunitException($"no Next within {seconds} s ({bot})");
        return bot;
    }
}

/// <summary>
/// A level played by the bot from the launch (as `--headless --play --level N` plays it), with what the playthrough
/// tests check on the way: the Next buttons shown, the input still blocked 1 s after a Next can be pressed (the
/// eating holds its blocker for 1 s while its Next pops in), the stages whose hint outlived them, and the collision
/// tools under the level's "Tools".
/// </summary>
public sealed class LevelPlaythrough<TView> where TView : LevelViewController<TView>
{
    public readonly LevelBot Bot;
    public TView? View;
    public int Nexts, NextWithBlocker;
    public readonly List<string> HintsAtNext = new();
    public readonly HashSet<string> HoverTools = new(StringComparer.Ordinal);
    /// <summary>The play time and completed-level count stored before the run.</summary>
    public readonly int PlayTimeBefore, CompletedBefore;

    LevelPlaythrough(GameTestHost h)
    {
        Bot = new LevelBot(h.Host.Pointer);
        PlayTimeBefore = Prefs.GetInt("myplaytime", 0);
        CompletedBefore = Prefs.GetInt("lv_complete_count", 0);
    }

    /// <summary>
    /// Plays until the map (at most 15 minutes of game time), the bot gives up, or the view starts the stage
    /// <paramref name="stop"/> (a handler's name; none for the whole level). <paramref name="eachFrame"/> sees the
    /// live view every frame (for what a test counts on the way).
    /// </summary>
    public static LevelPlaythrough<TView> Play(GameTestHost h, string? stop = null, Action<TView>? eachFrame = null)
    {
        var run = new LevelPlaythrough<TView>(h);
        int shownFrames = 0;
        bool wasShown = false;
        for (int f = 0; f < 60 * 900 && !run.Bot.Failed && PageTaps.ActiveScene != "MapPage"; f++)
        {
            if (LevelMessages.LiveView is TView v && v.IsAlive())
            {
                run.View = v;
                eachFrame?.Invoke(v);
                if (run.HoverTools.Count == 0 && v.Tools.IsAlive())
                    run.HoverTools.UnionWith(v.Tools.GetComponentsInChildren<CollisionTriggerTool>(true).Select(t => t.name));
                var ui = BaseGameViewController.LiveUI;
                bool shown = ui.IsAlive() && ui.isNextShown && ui.btnNext!.GetComponent<UITouchScale>() is { enabled: true };
                if (shown && !wasShown)
                {
                    run.Nexts++;
                    shownFrames = 0;
                    // A stage's hint goes when the stage ends, so the next stage's hint can show.
                    if (ui!.handTipPath != null || ui.handClickPoint != null) run.HintsAtNext.Add(v.currentStage);
                }
                if (shown && ++shownFrames == 60 && BlockLayer.Count > 0) run.NextWithBlocker++;
                wasShown = shown;
                if (stop != null && v.currentStage == stop) break;
            }
            run.Bot.BeforeFrame();
            h.Step();
        }
        run.Bot.Detach();
        return run;
    }

    /// <summary>
    /// The run was clean: the bot did not give up, no error and no missing sound was logged, input was free at every
    /// Next and no hint outlived its stage; it stopped at <paramref name="stop"/> when one was given.
    /// </summary>
    public void AssertClean(GameTestHost h, string? stop = null)
    {
        Assert.NotNull(View);
        if (stop != null) Assert.Equal(stop, View.currentStage);
        Assert.False(Bot.Failed, Bot.Failure);
        Assert.Empty(h.Log.Errors);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Sound not found", StringComparison.Ordinal));
        Assert.Equal(0, NextWithBlocker);
        Assert.Empty(HintsAtNext);
    }

    /// <summary>Each of <paramref name="handlers"/> was reached by the bot, and no hover went unhandled.</summary>
    public void AssertReached(IEnumerable<string> handlers)
    {
        Assert.All(handlers, handler => Assert.True(Bot.Stats.handled.ContainsKey(handler), handler + " was never reached"));
        Assert.DoesNotContain(Bot.Stats.unhandled.Keys, k => k.EndsWith("Hover", StringComparison.Ordinal));
    }

    /// <summary>The run ended on the map with level <paramref name="level"/> completed, counted once, and no blocker left.</summary>
    public void AssertCompleted(int level)
    {
        Assert.Equal("MapPage", PageTaps.ActiveScene);
        Assert.Equal(new[] { level }, LevelRunRecord.completed);
        Assert.Equal(PlayTimeBefore + 1, Prefs.GetInt("myplaytime", 0));
        Assert.Equal(CompletedBefore + 1, Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(0, BlockLayer.Count);
    }
}
