namespace Engine;

/// <summary>A pointer that tests and bots move by hand, in screen pixels (origin bottom-left).</summary>
public sealed class VirtualPointer
{
    internal RawInput State;

    public Vector2 Position => State.pointer;
    public bool IsDown => State.pointerHeld;

    public void Down(float x, float y) { State.pointer = new Vector2(x, y); State.pointerHeld = true; }
    public void Down(Vector2 p) => Down(p.X, p.Y);
    public void Move(float x, float y) => State.pointer = new Vector2(x, y);
    public void Move(Vector2 p) => Move(p.X, p.Y);
    public void Up() => State.pointerHeld = false;
    public void Up(float x, float y) { State.pointer = new Vector2(x, y); State.pointerHeld = false; }

    /// <summary>Acts as a finger on a touch screen (touch count 1 while held) instead of a mouse.</summary>
    public bool IsTouch { get => State.isTouch; set => State.isTouch = value; }
    public float Wheel { get => State.wheel; set => State.wheel = value; }
    public Vector3 Acceleration { get => State.acceleration; set => State.acceleration = value; }
}

/// <summary>The platform of tests and tools: no window, a clock that advances with the frames, a virtual pointer.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();
    readonly HashSet<KeyCode> _keys = new();
    internal double Clock;

    public HeadlessPlatform(string? contentRoot = null, string? dataPath = null)
    {
        ContentRoot = contentRoot ?? ContentLocator.Find();
        PersistentDataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "PartyKitchen-headless");
    }

    public VirtualPointer Pointer { get; } = new();
    public bool IsWindowed => false;
    public int ScreenWidth { get; set; } = 768;
    public int ScreenHeight { get; set; } = 1136;
    public string ContentRoot { get; }
    public string PersistentDataPath { get; }
    public double RealtimeSeconds => Clock;

    /// <summary>Addresses asked to be opened, in order; nothing is opened.</summary>
    public List<string> OpenedUrls { get; } = new();

    public void KeyDown(KeyCode key) => _keys.Add(key);
    public void KeyUp(KeyCode key) => _keys.Remove(key);

    public RawInput PollInput(InputState input)
    {
        foreach (var k in s_allKeys) input.SetKey(k, _keys.Contains(k));
        return Pointer.State;
    }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}

/// <summary>Finds the content folder: beside the program, or in the source tree above it.</summary>
public static class ContentLocator
{
    public static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "PartyKitchen.sln")) && Directory.Exists(c)) return c;
        }
        return beside;
    }
}
