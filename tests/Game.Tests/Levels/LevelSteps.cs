using Game.Framework;
using Game.LevelFrame;
using Game.Levels;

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
