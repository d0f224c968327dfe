using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>A page with a camera, the tagged root canvas and a picture, for the popups to open over.</summary>
static class PopUpFixture
{
    public const string Page = "PopUpPage";

    public static void Register(SceneRegistry reg) => reg.AddScene(Page, s =>
    {
        var cam = PageScene.MainCamera(s);
        PageScene.Canvas(s, cam, c => c.Picture("bg", "images/map/bg"));
    });

    /// <summary>A started host on the page, with the game's templates.</summary>
    public static GameTestHost Open(Action<SceneRegistry>? more = null)
    {
        var h = GameTestHost.ForGameFixture(reg => { Register(reg); more?.Invoke(reg); });
        SceneManager.LoadSceneAsync(Page);
        h.Frames(2);
        return h;
    }

    /// <summary>Names of the pause, resume and popup events in the order they were sent, with the time.</summary>
    public static List<(string name, float time)> RecordBus()
    {
        var seen = new List<(string, float)>();
        Messenger.AddListener(Director.EVENT_PAUSE, () => seen.Add(("pause", Time.time)));
        Messenger.AddListener(Director.EVENT_RESUME, () => seen.Add(("resume", Time.time)));
        Messenger.AddListener(GameManager.EVENT_POPUP, () => seen.Add(("popup", Time.time)));
        return seen;
    }

    public static List<string> Played() =>
        ((NullAudioDevice)EngineContext.Current.Service<AudioService>().Device).Played.Select(p => p.Clip).ToList();
}
