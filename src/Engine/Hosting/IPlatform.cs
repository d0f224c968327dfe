namespace Engine;

/// <summary>What a host (the desktop window or the headless test host) provides to the engine.</summary>
public interface IPlatform
{
    bool IsWindowed { get; }

    /// <summary>Size of the game's screen in pixels: the design canvas.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The folder holding Resources/ and StreamingAssets/.</summary>
    string ContentRoot { get; }

    /// <summary>The per-user folder for saved settings.</summary>
    string PersistentDataPath { get; }

    /// <summary>Seconds since start-up by the host's clock.</summary>
    double RealtimeSeconds { get; }

    /// <summary>Samples the devices for a new frame; keys go to <paramref name="input"/> by SetKey.</summary>
    RawInput PollInput(InputState input);

    /// <summary>Opens an https address with the system's opener; other addresses are refused.</summary>
    void OpenUrl(string url);
}
