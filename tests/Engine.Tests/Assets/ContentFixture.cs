/*
 * Gives asset tests a started GameHost whose content and data folders are real directories in a
 * temporary folder. The constructor creates the folders, fills the scene registry and starts the
 * host, in that order. Tests then write files through the helpers, step Host and read Log or
 * Problems.
 */
namespace Engine.Tests.Assets;

/// <summary>A headless host over a content folder made for the test (Resources/, StreamingAssets/) and a
/// per-user data folder, both under one temporary folder that also holds files outside them.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture(Action<SceneRegistry>? register = null, string? startScene = null, string contentName = "content")
    {
        ContentRoot = Dir[contentName];
        DataPath = Dir["data"];
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Resources"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "StreamingAssets"));
        Directory.CreateDirectory(DataPath);
        Registry = new SceneRegistry();
        // Ensures there is a scene to start with when the test registers none.
        Registry.AddScene("Empty", _ => { }, 0);
        register?.Invoke(Registry);
        Host = new GameHost(new HostOptions { Platform = new HeadlessPlatform(ContentRoot, DataPath), Registry = Registry });
        Host.Start(startScene);
    }

    public TempFolder Dir { get; } = new();
    public string ContentRoot { get; }
    public string DataPath { get; }
    public SceneRegistry Registry { get; }
    public GameHost Host { get; }
    public CaptureLogSink Log => Host.LogCapture!;
    public ResourceStore Store => Host.Context.Service<ResourceStore>();
    public int Frame => Host.Context.Time.frameCount;

    /// <summary>
    /// The write helpers return what Dir.Write returns, which tests use as the file's full path.
    /// Pass a relative path: Path.Combine drops the folder if the second part is rooted.
    /// </summary>
    public string Resource(string relative, string text) => Dir.Write(Path.Combine(ContentRoot, "Resources", relative), text);
    public string Resource(string relative, byte[] bytes) => Dir.Write(Path.Combine(ContentRoot, "Resources", relative), bytes);
    public string Streaming(string relative, byte[] bytes) => Dir.Write(Path.Combine(ContentRoot, "StreamingAssets", relative), bytes);
    public string Data(string relative, byte[] bytes) => Dir.Write(Path.Combine(DataPath, relative), bytes);

    /// <summary>
    /// Evaluated on each enumeration, so it reflects the log at that moment.
    /// </summary>
    public IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Level != LogLevel.Info);

    public void Dispose()
    {
        // The host goes first, so it is down before its folders are disposed.
        Host.Dispose();
        Dir.Dispose();
    }
}
