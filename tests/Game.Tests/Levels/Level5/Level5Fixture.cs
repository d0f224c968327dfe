using Engine.Tweening;
using Game.Framework;
using Game.LevelFrame;
using Game.Tests.Framework;
using Level5;

namespace Game.Tests.Levels.Level5;

/// <summary>The scene "Level5" started straight in a test host, with its settings written first, and what its tests look at.</summary>
public static class Level5Fixture
{
    /// <summary>The game's scenes started in "Level5"; <paramref name="settings"/> writes the stored settings before it loads.</summary>
    public static GameTestHost Start(Action? settings = null, int seed = 1)
    {
        var h = GameTestHost.ForRegistry(SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly }), seed);
        h.Host.MakeCurrent();
        settings?.Invoke();
        return h.Start(Level5Scene.Name);
    }

    public static GameViewController View => (GameViewController)LevelMessages.LiveView!;
    public static BaseGameUIController UI => BaseGameViewController.LiveUI!;

    /// <summary>The category node of <paramref name="category"/>, wherever the bar has put it.</summary>
    public static Transform Category(string category) => View.secondIconNameList.Single(c => c.name == category + "_bar");

    public static GameObject Icon(string category, string icon) => Category(category).Find(icon)!.gameObject;

    public static GameViewController.Place Place(string category) => View.PlaceOf(category)!;

    /// <summary>The category the bottom bar shows, once it and its group have stopped moving.</summary>
    public static string? ShownCategory()
    {
        var g = UI.shownBottomGroup;
        if (!g.IsAlive() || Tween.IsTweening(g.transform) || Tween.IsTweening(UI.bottomSecondBar!)) return null;
        return g.name[..g.name.LastIndexOf('_')];
    }

    /// <summary>Runs until the bar shows <paramref name="category"/> at rest.</summary>
    public static void WaitForCategory(GameTestHost h, string category, float max = 15f) =>
        Assert.True(PageTaps.SecondsUntil(h, () => ShownCategory() == category, max) >= 0f, $"the bar never showed '{category}' (it shows '{ShownCategory()}')");

    /// <summary>A tap on an icon of the bar through the pointer.</summary>
    public static void TapIcon(GameTestHost h, string category, string icon) => PageTaps.Tap(h, Icon(category, icon));

    /// <summary>Runs until the Next button takes taps, then taps it.</summary>
    public static void TapNext(GameTestHost h)
    {
        Assert.True(PageTaps.SecondsUntil(h, () => NextReady, 3f) >= 0f, "Next never came");
        PageTaps.Tap(h, UI.btnNext!.gameObject);
    }

    /// <summary>The input blockers on screen (one taken off the stack stays until its object goes).</summary>
    public static int Blockers() => EngineObject.FindObjectsOfType<BlockLayer>().Count(b => b.IsAlive());

    public static bool NextReady =>
        UI.isNextShown && !Tween.IsTweening(UI.btnNext!) && UI.btnNext!.GetComponent<Game.Interaction.UITouchScale>()!.enabled;

    /// <summary>The clips started so far whose path begins with <paramref name="prefix"/>, in order.</summary>
    public static List<string> Clips(string prefix) => Activities.ActivityFixture.Clips().Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>The category voices started so far, in order (the view's own source names a clip by its file name).</summary>
    public static List<string> CategoryVoices() =>
        Activities.ActivityFixture.Clips().Where(c => c is "29" or "28" or "31" or "30").Select(c => "Vo/" + c).ToList();
}
