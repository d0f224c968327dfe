namespace Engine.Desktop;

/// <summary>Runs the game's frames: the window, or a headless loop.</summary>
public interface IFrameDriver : IDisposable
{
    /// <summary>False once the user closed the window.</summary>
    bool IsOpen { get; }
    /// <summary>Steps the engine one frame and shows it.</summary>
    FrameTimes RunFrame();
    /// <summary>Saves a PNG of the current frame.</summary>
    void SaveScreenshot(string path);
}
