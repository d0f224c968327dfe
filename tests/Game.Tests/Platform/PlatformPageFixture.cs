using Game.Framework;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>
/// A page for the platform popups: a green world behind a magenta full-screen UI picture (so a picture of the
/// play area tells the two apart), with the game's templates, a desktop host whose pictures and data go to a
/// fresh temporary folder, and alerts and toasts recorded.
/// </summary>
public sealed class PlatformPageFixture : IDisposable
{
    public const string Page = "PlatformPage";
    public static readonly Color World = new(0f, 1f, 0f, 1f);
    public static readonly Color UiBackdrop = new(1f, 0f, 1f, 1f);

    public GameHost Host { get; }
    public string Folder { get; }
    public string Pictures => Path.Join(Folder, "Pictures");
    public DesktopHost Desktop { get; }
    public RecordingHostPresenter Presenter { get; }

    /// <param name="world">Extra world objects of the page.</param>
    /// <param name="uiBackdrop">Cover the screen with the magenta UI picture.</param>
    public PlatformPageFixture(Action<SceneBuilder>? world = null, bool uiBackdrop = true)
    {
        Folder = Path.Join(Path.GetTempPath(), "pk-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var reg = new SceneRegistry();
        reg.AddScene("Fixture", _ => { }, 0);
        var game = SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly });
        foreach (var name in game.TemplateNames) reg.AddTemplate(name, game.GetTemplate(name)!);
        reg.AddScene(Page, s =>
        {
            var cam = PageScene.MainCamera(s);
            cam.Get<Camera>().backgroundColor = World;
            PageScene.Canvas(s, cam, c =>
            {
                if (uiBackdrop) c.UiChild("bg", b => b.Stretch().Add<Image>(i => { i.color = UiBackdrop; i.raycastTarget = false; }));
            });
            world?.Invoke(s);
        }, 1);
        Host = new GameHost(new HostOptions { Registry = reg, Platform = new HeadlessPlatform(dataPath: Path.Join(Folder, "data")) });
        Host.Start();
        (Desktop, Presenter) = PlatformKit.Desktop(Pictures);
        PlatformKit.AdsWrapper();                                      // the game's order: the ad wrapper before the hub
        SceneManager.LoadSceneAsync(Page);
        Host.RunFrames(2);
    }

    public void Step() => Host.Step();
    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);
    public CaptureLogSink Log => Host.LogCapture!;

    /// <summary>Taps a canvas position (canvas units from the centre of the screen).</summary>
    public void Tap(float x, float y)
    {
        Host.Pointer.Down(384 + x, 568 + y);
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
    }

    /// <summary>Draws the frame and, when PK_POPUP_SHOTS names a folder, writes it there as a PNG.</summary>
    public Texture2D Shot(string name)
    {
        EngineContext.Current.RenderRequested = true;
        Host.Step();
        var frame = SceneRenderer.CopyLastFrame();
        var dir = Environment.GetEnvironmentVariable("PK_POPUP_SHOTS");
        if (!string.IsNullOrEmpty(dir)) File.WriteAllBytes(Path.Combine(dir, name + ".png"), frame.EncodeToPNG());
        return frame;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
