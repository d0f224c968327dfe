namespace PartyKitchen;

/// <summary>What the command line asked for.</summary>
public sealed class Options
{
    public bool Help { get; set; }
    /// <summary>No window: frames run as fast as possible with a fixed 1/60 s step.</summary>
    public bool Headless { get; set; }
    /// <summary>Stop after this many seconds of game frames (null: run until the window closes or the game quits).</summary>
    public double? Seconds { get; set; }
    /// <summary>Save a PNG of the last frame here.</summary>
    public string? Screenshot { get; set; }
    public string? LogFile { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Stop once the scene of this name is the active one.</summary>
    public string? UntilScene { get; set; }
    public bool FrameStats { get; set; }
    /// <summary>The folder of saved settings (default: the per-user data folder).</summary>
    public string? DataDir { get; set; }
    /// <summary>How the game reaches a host application: the desktop stand-in (default) or none.</summary>
    public Game.Platform.HostMode Host { get; set; } = Game.Platform.HostMode.Desktop;
    /// <summary>The desktop host hands out no ad ids, so no ads are shown.</summary>
    public bool AdsNone { get; set; }
    /// <summary>A bot plays what is on screen through the pointer (headless runs only).</summary>
    public bool Play { get; set; }
    /// <summary>Start in this level (1 to 5) instead of on the home page.</summary>
    public int? Level { get; set; }
    /// <summary>The developers' game-speed keys (F faster, N normal) work.</summary>
    public bool DebugKeys { get; set; }
    /// <summary>Show this bench scene in the window and measure it against its baselines ("list": name them).</summary>
    public string? Bench { get; set; }
}
