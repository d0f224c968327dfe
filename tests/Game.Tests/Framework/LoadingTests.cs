/*
 * Tests the loading overlay that carries the game from one scene to the next: which picture
 * folders it preloads, when each stage happens, and how it treats repeated, empty or unknown
 * targets. The timeline test hooks the overlay's events as soon as one exists and compares the
 * recorded times afterwards. The others call Loading.Create directly and watch Loading.current,
 * which goes back to null once the overlay has been removed.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class LoadingTests
{
    /// <summary>
    /// Lists the clips that reached the silent device. The cast fails at once if a test runs with a
    /// real audio device.
    /// </summary>
    static List<string> Played() =>
        ((NullAudioDevice)EngineContext.Current.Service<AudioService>().Device).Played.Select(p => p.Clip).ToList();

    /// <summary>
    /// A name with no pictures of its own, such as Level12 or StoryPage, gives an empty list and
    /// not an error.
    /// </summary>
    [Theory]
    [InlineData("Level1", new[] { "images/level1", "images/levels-common" })]
    [InlineData("Level5", new[] { "images/level5", "images/levels-common" })]
    [InlineData("MapPage", new[] { "images/map" })]
    [InlineData("HomePage", new[] { "images/home" })]
    [InlineData("Level12", new string[0])]
    [InlineData("StoryPage", new string[0])]
    public void The_overlay_preloads_the_picture_folders_of_the_scene_it_goes_to(string scene, string[] folders)
    {
        using var h = GameTestHost.ForGame().Start("Launch");
        Assert.Equal(folders, Loading.PictureFolders(scene));
        var root = Path.Combine(EngineContext.Current.Platform.ContentRoot, "Resources");
        // The names must also exist on disk, so renaming a folder without changing the mapping
        // fails here.
        foreach (var folder in folders) Assert.True(Directory.Exists(Path.Combine(root, folder)), folder);
    }

    [Theory]
    [InlineData("Level3", new[] { "images/level", "images/particles", "images/popup" })]
    [InlineData("MapPage", new string[0])]
    public void Going_to_a_level_also_preloads_the_pictures_of_the_level_frame(string scene, string[] folders)
    {
        using var h = GameTestHost.ForGame().Start("Launch");
        Assert.Equal(folders, Loading.FramePictureFolders(scene));
        var root = Path.Combine(EngineContext.Current.Platform.ContentRoot, "Resources");
        // GetFiles looks only at the folder itself, so the pictures must lie directly in it and
        // not in a subfolder.
        foreach (var folder in folders) Assert.NotEmpty(Directory.GetFiles(Path.Combine(root, folder), "*.png"));
    }

    [Fact]
    public void Launch_timeline_from_the_first_frame_to_the_home_page()
    {
        using var h = GameTestHost.ForGame().Start();
        // Stored before the first frame runs, so the launch finds the sound switched off and has
        // to apply it before the overlay appears.
        Prefs.SetInt("audio", 0);
        var marks = new Dictionary<string, float>();
        // Keeps only the first time for a name, so an event that fires again does not move its
        // mark.
        void Mark(string name) { if (!marks.ContainsKey(name)) marks[name] = Time.time; }
        SceneManager.sceneLoaded += (s, _) => Mark("loaded:" + s.name);
        // This empty listener exists only to be gone later, which shows that the change of scene
        // clears the bus.
        Messenger.AddListener("before-launch", () => { });

        // The condition below runs again and again while the host steps; this flag attaches the
        // handlers to the overlay only once.
        bool hooked = false;
        Assert.True(h.Host.RunUntil(() =>
        {
            var l = Loading.current;
            if (l.IsAlive() && !hooked)
            {
                hooked = true;
                Mark("overlay");
                Assert.Equal(0f, AudioListener.volume);          // the stored switch was applied first
                Assert.True(InputUtil.CheckMouseOnUI());
                l.OnLoadStart += _ => Mark("loadStart");
                l.OnLoading += _ => Mark("loading");
                l.OnLoadEnd += _ => Mark("loadEnd");
                l.OnRemoved += _ => Mark("removed");
            }
            return marks.ContainsKey("removed");
        }, 15f));

        const float frame = 1f / 60f;
        // Times are differences of floats, so lower bounds are loosened by this much to keep
        // rounding from failing an exact match.
        const float eps = 1e-4f;
        Assert.InRange(marks["overlay"], 0.12f, 0.12f + 2 * frame);
        Assert.InRange(marks["loadStart"] - marks["overlay"], 0f, 2 * frame);
        Assert.InRange(marks["loaded:LoadingPage"] - marks["loadStart"], frame - eps, 3 * frame);
        Assert.False(Messenger.HasEventListener("before-launch"));              // the bus was emptied
        // two frame ends, the unload, 3.0 s and the launch's extra 2 s
        Assert.InRange(marks["loading"] - marks["loaded:LoadingPage"], 5.0f - eps, 5.0f + 5 * frame);
        Assert.InRange(marks["loaded:HomePage"] - marks["loading"], frame - eps, 3 * frame);
        Assert.InRange(marks["loadEnd"] - marks["loaded:HomePage"], 0f, 2 * frame);
        // the page removes the overlay with two 0.1 s fades
        Assert.InRange(marks["removed"] - marks["loaded:HomePage"], 0.2f - eps, 0.2f + 4 * frame);
        h.Step();
        Assert.Null(Loading.current);
        Assert.False(InputUtil.isOnUI);
        // The object that blocks input must go with the overlay, or the next page could not be
        // tapped.
        Assert.Null(GameObject.Find("___block"));
        Assert.DoesNotContain("UI/loading", Played());                           // muted: plain effects start nothing
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_second_request_returns_the_first_overlay_and_an_empty_target_waits_for_Remove()
    {
        using var h = GameTestHost.ForGame().Start("MapPage");
        h.Frames(3);
        var first = Loading.Create("", 0.2f)!;
        var again = Loading.Create("HomePage", 5f);
        Assert.Same(first, again);
        // The second call's target and delay are dropped; the running overlay keeps its own.
        Assert.Equal(("", 0.2f), (first.nextScene, first.delay));
        // Ten times the 0.2 s delay: with an empty target the overlay stays up and the scene does
        // not change.
        h.Seconds(2f);
        Assert.Equal("MapPage", SceneManager.GetActiveScene().name);
        Assert.NotNull(Loading.current);
        first.Remove();
        // Enough for the two 0.1 s fades that Remove plays before the overlay is gone.
        h.Seconds(0.3f);
        Assert.Null(Loading.current);
        Assert.False(InputUtil.isOnUI);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_target_that_does_not_exist_goes_to_the_map_instead_of_blocking_for_ever()
    {
        using var h = GameTestHost.ForGame().Start("HomePage");
        h.Frames(3);
        Loading.Create("Level6", 0);
        // Both parts are needed: the map can be active while the overlay still covers it.
        Assert.True(h.Host.RunUntil(() => SceneManager.GetActiveScene().name == "MapPage" && !Loading.current.IsAlive(), 12f));
        Assert.Single(h.Log.Errors, e => e.Contains("Level6"));
    }
}
