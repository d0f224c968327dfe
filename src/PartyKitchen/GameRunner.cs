using Engine;
using Engine.Desktop;

namespace PartyKitchen;

/// <summary>One run of the game: makes the host, opens the window (or not), runs frames until a stop
/// condition, then takes the screenshot, runs the quit path and prints the summary.</summary>
public static class GameRunner
{
    public static int Run(Options o, TextWriter output)
    {
        var dataDir = o.DataDir ?? DesktopPlatform.DefaultDataPath();
        IPlatform platform = o.Headless ? new HeadlessPlatform(dataPath: dataDir) : new DesktopPlatform(dataPath: dataDir);
        using var host = new GameHost(new HostOptions
        {
            Platform = platform,
            Assemblies = new[] { System.Reflection.Assembly.Load("Game") },
            Seed = o.Seed,
            Prefs = new FilePrefsStore(dataDir),
            CaptureLog = false,
        });
        Game.Platform.HostBridge.Configure(o.Host, o.AdsNone);
        Log.AddSink(new ConsoleLogSink());
        using var logFile = o.LogFile != null ? OpenLogFile(o.LogFile) : null;
        if (logFile != null) Log.AddSink(logFile);

        using IFrameDriver driver = o.Headless ? new HeadlessDriver(host) : new DesktopWindow(host);
        var audio = host.Context.Service<AudioService>();
        if (!o.Headless) audio.UseDevice(RaylibAudioDevice.OpenOrNull());
        var stats = new FrameStats();
        if (o.Level is int level) Game.Framework.LaunchPageManager.startLevel = level;
        Game.LevelFrame.BasicToolLogicManager.debugKeys = o.DebugKeys;
        // In the window, the sounds decode and the code compiles on workers while the first pages show, not in the
        // frames that build scenes.
        if (!o.Headless)
        {
            var build = new[] { typeof(GameHost).Assembly, typeof(DesktopWindow).Assembly, System.Reflection.Assembly.Load("Game") };
            CodeWarmup.UseProfile(Path.Join(dataDir, "cache"), [.. build, typeof(GameRunner).Assembly]);
            Resources.PrefetchSounds();
            var armatures = Path.Join(platform.ContentRoot, "Resources", "armatures");
            CodeWarmup.Start(new Action[] { CodeWarmup.CompileMemberAccess, () => CodeWarmup.ReadAnArmature(armatures) }, build);
        }
        host.Start();
        if (!o.Headless) PreloadLoadingPictures();
        if (o.DebugKeys) _ = Game.LevelFrame.BasicToolLogicManager.Instance;
        if (o.Play && platform is DesktopPlatform window) window.BotPointer = new VirtualPointer();
        var bot = o.Play ? new Game.Framework.PlayBot(host, (platform as DesktopPlatform)?.BotPointer) : null;

        int maxFrames = o.Seconds is double s ? (int)Math.Ceiling(s * 60 - 1e-6) : int.MaxValue;
        var levelRun = new LevelRunEnd(o);
        for (int frame = 0; frame < maxFrames && driver.IsOpen && !host.Context.QuitRequested; frame++)
        {
            if (ReachedScene(o) || levelRun.Over()) break;
            bot?.BeforeFrame();
            stats.Add(driver.RunFrame());
        }

        host.MakeCurrent();
        if (o.Screenshot != null)
        {
            try { driver.SaveScreenshot(o.Screenshot); Log.Info($"screenshot: {o.Screenshot}"); }
            catch (Exception e) { Log.Error($"screenshot: could not save '{o.Screenshot}': {e.Message}"); }
        }
        host.Quit();
        audio.Device.Dispose();

        if (o.FrameStats) output.WriteLine(stats.Summary());
        output.WriteLine($"scene: {SceneManager.GetActiveScene().name}");
        output.WriteLine($"errors: {Log.ErrorCount}");
        output.WriteLine($"warnings: {Log.WarningCount}");
        output.WriteLine($"levels completed: {Game.Framework.LevelRunRecord.Summary()}");
        return 0;
    }

    /// <summary>
    /// Before the first frame is shown, as a splash would: the loading overlay's and the loading page's pictures
    /// (the first the launch shows) are decoded and uploaded now, so that the frames that first show them do not
    /// stop to do it. The textures are the ones their loads return.
    /// </summary>
    static void PreloadLoadingPictures()
    {
        var preload = Resources.PreloadPictures("images/loading", millisecondsPerFrame: 1000);
        while (preload.MoveNext()) Thread.Sleep(1);
    }

    /// <summary>The log file, or null (logged) when it cannot be written: the run goes on without it.</summary>
    static FileLogSink? OpenLogFile(string path)
    {
        try { return new FileLogSink(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"log: could not write '{path}', so the run goes on without a log file: {e.Message}");
            return null;
        }
    }

    /// <summary>With --play and --level N the run is over when the bot, having played level N, is back on the map.</summary>
    sealed class LevelRunEnd(Options o)
    {
        readonly string? _level = o.Play && o.Level is int n ? "Level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
        bool _inLevel;

        public bool Over()
        {
            if (_level == null) return false;
            string scene = SceneManager.GetActiveScene().name;
            if (scene == _level) _inLevel = true;
            return _inLevel && scene == "MapPage";
        }
    }

    static bool ReachedScene(Options o) => o.UntilScene != null && SceneManager.GetActiveScene().name == o.UntilScene;
}
