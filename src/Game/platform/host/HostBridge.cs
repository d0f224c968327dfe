namespace Game.Platform;

/// <summary>
/// The host of this run: the mode, and the bridge that answers in desktop mode (the desktop host unless a
/// test installs another). It also holds the platform guard that every guarded facade call tests first.
/// </summary>
public sealed class HostBridge : IEngineService
{
    HostMode _mode = HostMode.Desktop;
    IHostBridge? _bridge;

    public void Attach(EngineContext context) { }

    static HostBridge S => EngineContext.Current.Service<HostBridge>();

    /// <summary>The mode of this run; set it before the game first reaches the host.</summary>
    public static HostMode Mode { get => S._mode; set => S._mode = value; }

    /// <summary>The bridge that answers while a host is there.</summary>
    public static IHostBridge Bridge
    {
        get => S._bridge ??= new DesktopHost();
        set => S._bridge = value;
    }

    /// <summary>The desktop host of this run, when that is the bridge in use.</summary>
    public static DesktopHost? Desktop => Bridge as DesktopHost;

    /// <summary>The platform guard: true when a host application answers (never in off mode).</summary>
    public static bool HasHost => S._mode != HostMode.Off;

    /// <summary>The bridge for the calls that have no guard; off mode has none, so the call fails.</summary>
    internal static IHostBridge Require() =>
        HasHost ? Bridge : throw new InvalidOperationException("no host application in this run");

    /// <summary>The engine's own quit: the settings are saved, then the engine ends after this frame. Never throws.</summary>
    internal static void QuitEngine()
    {
        try { Prefs.Save(); }
        catch (Exception e) { Log.Exception(e, "saving settings before quitting"); }
        Application.Quit();
    }

    /// <summary>Applies the program's launch options: the host mode, and whether the desktop host hands out ad ids.</summary>
    public static void Configure(HostMode mode, bool adsNone)
    {
        Mode = mode;
        if (mode == HostMode.Desktop && Desktop is { } desktop) desktop.AdsNone = adsNone;
    }

    /// <summary>"desktop" or "off" (any case) as a mode; false for anything else.</summary>
    public static bool TryParseMode(string text, out HostMode mode)
    {
        switch (text.ToLowerInvariant())
        {
            case "desktop": mode = HostMode.Desktop; return true;
            case "off": mode = HostMode.Off; return true;
            default: mode = HostMode.Desktop; return false;
        }
    }
}
