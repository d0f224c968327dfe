using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The platform of the raylib window: the mouse as the pointer (converted through the letterbox to
/// bottom-left pixels of the design canvas), the keyboard (Escape is the back key), the mouse wheel and a
/// simulated tilt on the arrow keys.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>Acceleration along x while the left or right arrow key is held.</summary>
    public const float TiltPerArrow = 0.5f;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    RawInput _raw;

    public DesktopPlatform(string? contentRoot = null, string? dataPath = null)
    {
        ContentRoot = contentRoot ?? ContentLocator.Find();
        PersistentDataPath = dataPath ?? DefaultDataPath();
    }

    public bool IsWindowed => true;
    public int ScreenWidth => DesignSize.Width;
    public int ScreenHeight => DesignSize.Height;
    public string ContentRoot { get; }
    public string PersistentDataPath { get; }
    public double RealtimeSeconds => _clock.Elapsed.TotalSeconds;

    /// <summary>When set, this pointer (moved by a bot) stands in for the mouse.</summary>
    public VirtualPointer? BotPointer { get; set; }

    /// <summary>The canvas placement of the current window size; the window updates it each frame.</summary>
    public Letterbox Letterbox { get; internal set; } = new(DesignSize.Width, DesignSize.Height, DesignSize.Width, DesignSize.Height);

    /// <summary>The per-user folder for saved settings (XDG data home on Linux).</summary>
    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "PartyKitchen");

    public RawInput PollInput(InputState input)
    {
        foreach (var (code, key) in KeyMap.Keys) input.SetKey(code, Raylib.IsKeyDown(key));
        var mouse = Raylib.GetMousePosition();
        // Mouse coordinates are in screen units; the letterbox is in framebuffer pixels (they differ on HiDPI).
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        _raw.pointer = Letterbox.ToDesign(new Vector2(mouse.X * sx, mouse.Y * sy));
        _raw.pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (BotPointer != null) { _raw.pointer = BotPointer.Position; _raw.pointerHeld = BotPointer.IsDown; }
        _raw.isTouch = false;
        _raw.wheel = Raylib.GetMouseWheelMove(); // notches this frame, positive away from the user
        float tilt = (Raylib.IsKeyDown(KeyboardKey.Right) ? TiltPerArrow : 0f) - (Raylib.IsKeyDown(KeyboardKey.Left) ? TiltPerArrow : 0f);
        _raw.acceleration = new Vector3(tilt, 0f, 0f);
        return _raw;
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"OpenURL: refused '{url}' (only https addresses are opened)");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) { Log.Warning($"OpenURL: could not open '{uri.AbsoluteUri}': {e.Message}"); }
    }
}

/// <summary>The portrait design canvas every host draws.</summary>
public static class DesignSize
{
    public const int Width = 768;
    public const int Height = 1136;
}
