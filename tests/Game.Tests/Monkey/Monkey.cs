using System.Diagnostics;
using System.Text;
using Game.Framework;
using Game.Platform;

namespace Game.Tests.Monkey;

/// <summary>
/// Plays the game from launch like a restless child, through the real input path (the headless host's pointer
/// and back key): taps (half of them aimed at something that takes input, half anywhere), long presses, fast
/// and slow drags, back-key presses and pauses, in an order drawn from its seed. After a confirmed quit it
/// starts the game again on the settings kept so far, as a phone would. It stops at the first fault: an
/// exception, an error line, a blocker or overlay
/// up for longer than <see cref="StuckLimit"/> seconds, or game time standing still.
/// </summary>
public sealed class Monkey
{
    public const float FrameTime = 1f / 60f;
    public const float StuckLimit = 15f;
    const int Width = 768, Height = 1136;

    readonly int _seed;
    readonly int _startLevel;
    readonly System.Random _rng;
    readonly PrefsStore _prefs = new();                    // the phone's settings survive a restart
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pk-monkey-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _actions = new();
    GameHost _host = null!;
    int _logRead;
    double _simSeconds, _lifeSeconds;
    double? _blockedSince, _loadingSince, _adLayerSince, _cardSince, _frozenSince;

    /// <param name="startLevel">1 to 5: the first launch goes straight into that level, as `--level N` does,
    /// so the level itself gets the random play; so does every launch after a quit.</param>
    public Monkey(int seed, int startLevel = 0)
    {
        _seed = seed;
        _startLevel = startLevel;
        _rng = new System.Random(seed);
    }

    public int Restarts { get; private set; }
    public int ActionCount { get; private set; }
    public double SimulatedMinutes => _simSeconds / 60.0;
    public TimeSpan Wall { get; private set; }
    public SortedSet<string> Scenes { get; } = new(StringComparer.Ordinal);
    /// <summary>Simulated seconds spent in each scene.</summary>
    public SortedDictionary<string, double> SceneSeconds { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Popups { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> AdCards { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Overlays { get; } = new(StringComparer.Ordinal);

    public string Summary =>
        $"seed {_seed}{(_startLevel != 0 ? $" from Level{_startLevel}" : "")}: {SimulatedMinutes:0.0} simulated minutes in {Wall.TotalSeconds:0.0} s, {ActionCount} actions, "
        + $"{Restarts} restarts after a quit; scenes {string.Join(", ", SceneSeconds.Select(kv => $"{kv.Key} {kv.Value:0} s"))}; popups {string.Join(", ", Popups)}; "
        + $"ad cards {string.Join(", ", AdCards)}; overlays {string.Join(", ", Overlays)}";

    /// <summary>Plays for at least <paramref name="minutes"/> simulated minutes; throws <see cref="MonkeyFault"/> at the first fault.</summary>
    public void Run(double minutes)
    {
        var clock = Stopwatch.StartNew();
        Launch();
        try
        {
            while (_simSeconds < minutes * 60)
            {
                ActionCount++;
                foreach (var _ in NextAction())
                {
                    Frame();
                    if (_host.Context.QuitRequested) break;
                }
                if (_host.Context.QuitRequested) Restart();
            }
            EndOfLife();
        }
        finally
        {
            _host.Dispose();
            Wall = clock.Elapsed;
            try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // ---- the game's life ----------------------------------------------------------------

    void Launch()
    {
        _host = new GameHost(new HostOptions
        {
            Assemblies = new[] { typeof(Messenger).Assembly },
            Seed = _seed * 100 + Restarts,
            Prefs = _prefs,
            Platform = new HeadlessPlatform(dataPath: _dataDir),
        });
        HostBridge.Desktop!.PicturesFolder = Path.Combine(_dataDir, "pictures");   // saved photos stay out of the user's folders
        if (_startLevel != 0)
        {
            _host.MakeCurrent();
            LaunchPageManager.startLevel = _startLevel;
        }
        _host.Start();
        _logRead = 0;
        _lifeSeconds = 0;
        _blockedSince = _loadingSince = _adLayerSince = _cardSince = _frozenSince = null;
    }

    /// <summary>The quit path of the program: every behaviour hears of it and the settings are saved.</summary>
    void EndOfLife()
    {
        _host.MakeCurrent();
        if (_lifeSeconds > 1 && Time.time <= 0) Fail("game time never moved from 0");
        _host.Quit();
        CheckLog();
    }

    void Restart()
    {
        EndOfLife();
        _host.Dispose();
        Restarts++;
        _actions.Add("-- restart after a quit --");
        Launch();
    }

    void Frame()
    {
        try { _host.Step(); }
        catch (Exception e) { Fail("an exception left the frame: " + e); }
        _simSeconds += FrameTime;
        _lifeSeconds += FrameTime;
        CheckLog();
        var scene = SceneManager.GetActiveScene().name;
        Scenes.Add(scene);
        SceneSeconds[scene] = SceneSeconds.GetValueOrDefault(scene) + FrameTime;
        foreach (var card in SimulatedAds.Current.OpenCards) AdCards.Add(card.Kind.ToString());
        Watch(ref _blockedSince, BlockLayer.Count > 0, "input blocker");
        Watch(ref _loadingSince, Loading.current.IsAlive(), "loading overlay");
        Watch(ref _adLayerSince, AdsLoadingLayer.blocks.Count > 0, "ad loading layer");
        Watch(ref _cardSince, SimulatedAds.Current.OpenCards.Count > 0, "ad card");
        Watch(ref _frozenSince, Time.timeScale == 0f, "time scale 0");
    }

    void Watch(ref double? since, bool up, string what)
    {
        if (!up) { since = null; return; }
        if (since == null) Overlays.Add(what);
        since ??= _simSeconds;
        if (_simSeconds - since.Value > StuckLimit) Fail($"{what}: up for more than {StuckLimit:0} s");
    }

    void CheckLog()
    {
        var entries = _host.LogCapture!.Entries;
        for (; _logRead < entries.Count; _logRead++)
        {
            var e = entries[_logRead];
            if (e.Level != LogLevel.Error) continue;
            Fail("an error was logged: " + e.Message);
        }
    }

    void Fail(string what)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"seed {_seed}, {TimeSpan.FromSeconds(_simSeconds):mm\\:ss\\.ff} simulated, scene {SceneManager.GetActiveScene().name}: {what}");
        sb.AppendLine("last actions:");
        foreach (var a in _actions.TakeLast(12)) sb.AppendLine("  " + a);
        sb.AppendLine("last log lines:");
        foreach (var e in _host.LogCapture!.Entries.TakeLast(15)) sb.AppendLine($"  {e.Frame,7} {e.Level}: {e.Message}");
        throw new MonkeyFault(sb.ToString());
    }

    // ---- what the child does next -------------------------------------------------------

    VirtualPointer Pointer => _host.Pointer;

    /// <summary>One action, as a run of frames: the driver steps the game once per element.</summary>
    IEnumerable<int> NextAction()
    {
        NotePopups();
        int roll = _rng.Next(100);
        if (roll < 35) return Press(Point(out var on), _rng.Next(1, 7), "tap", on);
        if (roll < 45) return Press(Point(out var on), _rng.Next(48, 180), "long press", on);
        if (roll < 60) return Drag(_rng.Next(3, 9), "fast drag");
        if (roll < 75) return Drag(_rng.Next(40, 150), "slow drag");
        if (roll < 83) return Back();
        return Wait(_rng.Next(12, 240));
    }

    IEnumerable<int> Press(Vector2 p, int frames, string kind, string? on)
    {
        Note($"{kind} {frames} frames at ({p.X:0}, {p.Y:0}){(on == null ? "" : " on " + on)}");
        Pointer.Down(p);
        for (int i = 0; i < frames; i++) yield return i;
        Pointer.Up();
        yield return frames;
    }

    IEnumerable<int> Drag(int frames, string kind)
    {
        var from = Point(out var on);
        var to = RandomPoint();
        Note($"{kind} {frames} frames ({from.X:0}, {from.Y:0}) -> ({to.X:0}, {to.Y:0}){(on == null ? "" : " from " + on)}");
        Pointer.Down(from);
        yield return 0;
        for (int i = 1; i <= frames; i++)
        {
            Pointer.Move(Vector2.Lerp(from, to, (float)i / frames));
            yield return i;
        }
        Pointer.Up();
        yield return frames + 1;
    }

    IEnumerable<int> Back()
    {
        Note("back key");
        _host.Headless!.KeyDown(KeyCode.Escape);
        yield return 0;
        _host.Headless!.KeyUp(KeyCode.Escape);
        yield return 1;
    }

    IEnumerable<int> Wait(int frames)
    {
        Note($"wait {frames} frames");
        for (int i = 0; i < frames; i++) yield return i;
    }

    void Note(string action)
    {
        _actions.Add($"{TimeSpan.FromSeconds(_simSeconds):mm\\:ss\\.ff} {SceneManager.GetActiveScene().name}: {action}");
        if (_actions.Count > 64) _actions.RemoveRange(0, 32);
    }

    Vector2 RandomPoint() => new(_rng.Next(Width), _rng.Next(Height));

    /// <summary>Half the time a spot on something that takes input (a UI handler or a world collider), else anywhere.</summary>
    Vector2 Point(out string? on)
    {
        on = null;
        if (_rng.Next(2) == 0) return RandomPoint();
        var targets = Targets();
        if (targets.Count == 0) return RandomPoint();
        var (name, p) = targets[_rng.Next(targets.Count)];
        on = name;
        var jitter = new Vector2(_rng.Next(-12, 13), _rng.Next(-12, 13));
        return Vector2.Clamp(p + jitter, Vector2.Zero, new Vector2(Width - 1, Height - 1));
    }

    static List<(string name, Vector2 point)> Targets()
    {
        var found = new List<(string, Vector2)>();
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>())
        {
            if (b is not IEventSystemHandler || !b.isActiveAndEnabled) continue;
            if (b.transform is RectTransform rt && OnScreen(rt) is { } p) found.Add((b.gameObject.name, p));
        }
        var cam = Camera.main;
        if (cam.IsAlive())
            foreach (var c in EngineObject.FindObjectsOfType<Collider2D>())
            {
                if (!c.isActiveAndEnabled) continue;
                var p = cam.WorldToScreenPoint(c.transform.position);
                if (p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height) found.Add((c.gameObject.name, new Vector2(p.X, p.Y)));
            }
        return found;
    }

    /// <summary>The screen point of a UI rectangle's centre, or null when it is off screen.</summary>
    static Vector2? OnScreen(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>();
        if (!canvas.IsAlive()) return null;
        var root = canvas.rootCanvas;
        Camera? cam = root.renderMode switch
        {
            RenderMode.ScreenSpaceOverlay => null,
            RenderMode.ScreenSpaceCamera => root.worldCamera.IsAlive() && root.worldCamera.isActiveAndEnabled ? root.worldCamera : null,
            _ => Camera.main,
        };
        var c = rt.rect.center;
        var p = RectTransformUtility.WorldToScreenPoint(cam, rt.TransformPoint(new Vector3(c.X, c.Y, 0)));
        return p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height ? p : null;
    }

    void NotePopups()
    {
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>())
            if (b is BasePopUp or AnswerPopUp) Popups.Add(b.gameObject.name);
        foreach (var name in s_hostMessages)
            if (GameObject.Find(name).IsAlive()) Overlays.Add(name);
    }

    static readonly string[] s_hostMessages = { "[HostAlert]", "[HostToast]" };
}

public sealed class MonkeyFault : Exception
{
    public MonkeyFault(string message) : base(message) { }
}
