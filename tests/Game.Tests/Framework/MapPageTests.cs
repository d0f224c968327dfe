/*
 * Drives the map page in a headless host: the opening slide and its hint, the sound switch, the
 * level buttons with their ads, the rate-us popups and the play bot. State the page reads when it
 * opens, such as preferences and GameLevelData.levelArr, has to be written after the host is made
 * and before the scene starts, which is what OpenMap's callback is for. Most tap tests then wait
 * 3.5 s, until the slide is over. Choosing a level is judged by the overlay in Loading.current,
 * which names the next scene.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Platform;
using static Game.Tests.Framework.PageTaps;

namespace Game.Tests.Framework;

public class MapPageTests
{
    /// <summary>
    /// Looked up on each use, so after the map has been left and opened again this is the new
    /// controller and not the destroyed one.
    /// </summary>
    static MapPageViewController View => EngineObject.FindObjectOfType<MapPageViewController>()!;

    /// <summary>A store that keeps what was last saved, to show which writes are saved at once.</summary>
    sealed class SavedPrefs : PrefsStore
    {
        public readonly Dictionary<string, object> Saved = new();
        /// <summary>
        /// Only Save copies values across. A preference that was set but not saved is missing from
        /// Saved, and reading it there throws.
        /// </summary>
        public override void Save() { foreach (var kv in Values) Saved[kv.Key] = kv.Value; }
    }

    /// <summary>
    /// The callback runs between making the host and starting it, so its preferences go into this
    /// host's store and are there when the page first reads them.
    /// </summary>
    static GameTestHost OpenMap(Action? before = null)
    {
        var h = GameTestHost.ForGame();
        before?.Invoke();
        return h.Start("MapPage");
    }

    /// <summary>
    /// Single throws when no button, or more than one, has the name, so a wrong scene fails here
    /// and not at a later tap.
    /// </summary>
    static Button LevelButton(string name) => EngineObject.FindObjectsOfType<Button>().Single(b => b.name == name);

    /// <summary>
    /// A stored count of 2 rings the bell without the popup; 3 does both and sets the count back to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, true)]
    public void Rate_us_opens_on_the_third_return_and_the_count_is_saved_at_once(int playTime, bool popup, bool bell)
    {
        var prefs = new SavedPrefs();
        // The host is built by hand because the test needs its own preference store to see what
        // was saved.
        using var host = new GameHost(new HostOptions { Assemblies = new[] { typeof(Messenger).Assembly }, Prefs = prefs });
        Prefs.SetInt("myplaytime", playTime);
        host.Start("MapPage");
        host.Step();
        Assert.Equal(popup, EngineObject.FindObjectOfType<RateUsPopUp>().IsAlive());
        Assert.Equal(bell, SoundsOf("1/bell") == 1);
        // The line carries the count as it was on opening, so it reads "mytime3" even when the
        // popup has already set the stored value to 0.
        Assert.True(host.LogCapture!.Contains("mytime" + playTime));
        if (popup)
        {
            Assert.Equal(0, Prefs.GetInt("myplaytime", -1));
            Assert.Equal(0, prefs.Saved["myplaytime"]);
        }
        Assert.Empty(host.LogCapture.Errors);
    }

    /// <summary>
    /// A non-zero mark means the level has been made. The rows show the order of the hints: level 2
    /// first, then 1, then 3, and no hint once all three are made.
    /// </summary>
    public static TheoryData<int[], string?, float> Hints => new()
    {
        { new[] { 0, 0, 0 }, "tip2", 3.7f },
        { new[] { 1, 0, 0 }, "tip2", 3.7f },
        { new[] { 0, 2, 0 }, "tip1", 0f },
        { new[] { 1, 2, 0 }, "tip3", -3.7f },
        { new[] { 1, 2, 3 }, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_map_slides_in_and_points_at_the_level_to_try_next(int[] marks, string? tip, float x)
    {
        // Written before the page starts, since the hint is chosen from these marks.
        using var h = OpenMap(() => marks.CopyTo(GameLevelData.levelArr, 0));
        var view = View;
        // The map first slides to -3.7, then on to the hinted level; the limit of -3.699 leaves
        // room for float rounding.
        float slid = SecondsUntil(h, () => view.content!.position.X <= -3.699f, 4f);          // the opening slide
        Assert.InRange(slid, 2.15f, 2.25f);
        // The second movement has ended by now, about 3.3 s after opening, and x is the resting
        // place that belongs to the hint.
        h.Seconds(1.1f);
        Assert.Equal(x, view.content!.position.X, 2);
        Assert.Equal(tip != null, view.ClickHand!.activeSelf);
        if (tip != null) Assert.Equal(tip, view.ClickHand.transform.parent!.name);
        Assert.Equal(ScrollRect.MovementType.Clamped, view.ScrollView!.movementType);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Holding_the_map_for_four_frames_stops_its_slide()
    {
        using var h = OpenMap();
        h.Seconds(1f);
        var content = View.content!;
        // The press is held without moving; three frames leave the slide running and the fourth
        // ends it.
        h.Host.Pointer.Down(384, 300);
        h.Frames(3);
        Assert.True(Tween.IsTweening(content.transform));
        h.Step();
        Assert.False(Tween.IsTweening(content.transform));
        h.Host.Pointer.Up();
    }

    [Fact]
    public void The_sound_switch_is_stored_and_mutes_at_once()
    {
        var prefs = new SavedPrefs();
        // The block disposes of this host before the next visit opens another.
        using (var host = new GameHost(new HostOptions { Assemblies = new[] { typeof(Messenger).Assembly }, Prefs = prefs }))
        {
            var h = host;
            host.Start("MapPage");
            host.RunSeconds(1f);
            var toggle = MapUIController.Instance!.btnSound!;
            // The button has to be at rest before the tap, because TapOn aims at where it stands
            // at that moment.
            Assert.Equal(MapUIController.RestY, ((RectTransform)toggle.transform).anchoredPosition.Y, 1);
            TapOn(host, toggle.gameObject);
            // The switch is on when the sound is off: on stores 0 and sets the volume to 0, off
            // stores 1 and restores it.
            Assert.True(toggle.isOn);
            Assert.Equal(0, prefs.Saved["audio"]);
            Assert.Equal(0f, AudioListener.volume);
            TapOn(host, toggle.gameObject);
            Assert.False(toggle.isOn);
            Assert.Equal(1, prefs.Saved["audio"]);
            Assert.Equal(1f, AudioListener.volume);
        }

        // The new host does not use the store above, so the muted setting is written into its own
        // before the page opens.
        using var next = OpenMap(() => Prefs.SetInt("audio", 0));                           // the next visit shows it muted
        next.Seconds(1f);
        Assert.True(MapUIController.Instance!.btnSound!.isOn);
    }

    /// <summary>
    /// Works on a bare GameHost. The press and the release each get a step, so the page sees them
    /// in separate frames.
    /// </summary>
    static void TapOn(GameHost host, GameObject go)
    {
        var p = Camera.main!.WorldToScreenPoint(go.transform.position);
        host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Pointer.Up();
        host.Step();
    }

    [Theory]
    [InlineData("1", "Level1")]
    [InlineData("2", "Level2")]
    [InlineData("4", "Level4")]
    [InlineData("5", "Level5")]
    public void A_level_button_stores_the_level_and_starts_its_scene(string name, string scene)
    {
        using var h = OpenMap();
        h.Seconds(3.5f);
        var button = LevelButton(name);
        Tap(h, button.gameObject);
        var overlay = Loading.current!;
        Assert.Equal(scene, overlay.nextScene);
        Assert.Equal(2f, overlay.delay);
        Assert.False(button.interactable);
        // The level number is the button's name, stored as soon as it is tapped and before the
        // scene changes.
        Assert.Equal(int.Parse(name), Prefs.GetInt("CurrentLv"));
        Assert.False(View.ClickHand!.activeSelf);
        Tap(h, LevelButton("3").gameObject);                                                // absorbed by the overlay
        Assert.Same(overlay, Loading.current);
        Assert.Equal(scene, overlay.nextScene);
    }

    /// <summary>
    /// No ad network is ready in a test run, so the rewarded-or-interstitial request ends in the host's
    /// "video not available" alert, while the interstitial request of Level 2 shows nothing.
    /// </summary>
    [Theory]
    [InlineData("2", false)]
    [InlineData("4", true)]
    [InlineData("1", true)]
    public void The_ad_is_asked_for_just_before_the_change_of_scene(string level, bool rewarded)
    {
        using var h = OpenMap();
        h.Seconds(3.5f);
        // Installed after the map has settled and before the tap, so the calls recorded are those
        // that follow the choice.
        var host = Game.Tests.Platform.PlatformKit.InstallRecordingHost();
        Tap(h, LevelButton(level).gameObject);
        var overlay = Loading.current!;
        bool started = false;
        overlay.OnLoadStart += _ => started = true;
        // Just short of the 2 s start delay, when neither the load nor the ad request may have
        // begun.
        h.Seconds(1.9f);
        Assert.False(started);
        Assert.DoesNotContain(host.Calls, c => c.Method == "popAlertDialog");               // nothing during the start delay
        Assert.True(h.Host.RunUntil(() => started, 6f));
        // One more frame lets a request made at the load start reach the host before the calls are
        // read.
        h.Step();
        bool alert = host.Calls.Any(c => c.Method == "popAlertDialog" && (string)c.Args[0] == PluginManager.VideoUnavailableAlert);
        Assert.Equal(rewarded, alert);
    }

    /// <summary>
    /// The range ends at 5, so "6" is refused although it is a number, just like text and an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("6")]
    [InlineData("")]
    public void A_name_that_is_not_a_level_is_logged_and_goes_to_level_1(string name)
    {
        using var h = OpenMap();
        h.Seconds(1f);
        // LoadLevel reads only the object's name, so a bare object is enough to try a bad one.
        View.LoadLevel(new GameObject(name));
        Assert.Equal("Level1", Loading.current!.nextScene);
        Assert.Contains(h.Log.Errors, e => e.Contains("not a level", StringComparison.Ordinal));
    }

    [Fact]
    public void Choose_blocks_while_the_icon_bounces_and_starts_the_level_without_storing_it()
    {
        using var h = OpenMap(() => Prefs.SetInt("CurrentLv", 1));
        h.Seconds(3.5f);
        var icon = LevelButton("3").gameObject;
        View.Choose(icon);
        // The block layer keeps further taps away while the icon bounces; it has to be back at 0
        // once the overlay takes over, or input would stay shut.
        Assert.Equal(1, BlockLayer.Count);
        Assert.Null(Loading.current);
        h.Seconds(0.3f);
        Assert.True(icon.transform.localScale.X > 1.05f);
        h.Seconds(0.3f);
        Assert.Equal("Level3", Loading.current!.nextScene);
        Assert.Equal(0, BlockLayer.Count);
        // A tap on the button stores the level, but Choose leaves the value set before opening.
        Assert.Equal(1, Prefs.GetInt("CurrentLv"));
        Assert.True(View.choosePartical!.activeSelf);
    }

    [Fact]
    public void The_rate_us_bindings_open_the_popup_at_their_counts()
    {
        using var h = OpenMap();
        h.Seconds(1f);
        int Popups() => EngineObject.FindObjectsOfType<RateUsPopUp>().Count;
        View.rateus();
        Assert.Equal(0, Popups());
        View.rateus();                                                                       // every second call
        Assert.Equal(1, Popups());

        // This counter opens the popup only at 3: with 2 the number of popups stays at 1, and with
        // 3 a second one joins the first and the counter returns to 0.
        Prefs.SetInt("play_lv_times", 2);
        MapPageManager.Instance!.rateus();
        Assert.Equal(1, Popups());
        Prefs.SetInt("play_lv_times", 3);
        MapPageManager.Instance.rateus();
        Assert.Equal(2, Popups());
        Assert.Equal(0, Prefs.GetInt("play_lv_times", -1));
    }

    [Fact]
    public void A_level_that_is_not_built_yet_comes_back_to_the_map()
    {
        var scenes = SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly });
        // FirstOrDefault gives 0 when no level is missing, which cannot be confused with a level
        // because the range starts at 1.
        int missing = Enumerable.Range(1, 5).FirstOrDefault(n => !scenes.HasScene("Level" + n));
        if (missing == 0) return;                                                           // every level is in the game
        string level = missing.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var h = OpenMap();
        h.Seconds(3.5f);
        Tap(h, LevelButton(level).gameObject);
        // The overlay is alive right after the tap, so the condition cannot be met by the map that
        // is being left.
        Assert.True(h.Host.RunUntil(() => ActiveScene == "MapPage" && !Loading.current.IsAlive() && View.IsAlive(), 20f));
        Assert.NotEmpty(h.Log.Errors);                                                      // the missing scene is reported
        Assert.True(LevelButton(level).interactable);                                       // a fresh map
    }

    [Fact]
    public void The_play_bot_reaches_the_map_from_the_launch()
    {
        using var h = GameTestHost.ForGame().Start();
        var bot = new PlayBot(h.Host);
        bool reached = false;
        // At most 2400 frames, 40 s at 60 per second, so a bot that gets stuck fails the test and
        // does not hang it.
        for (int frame = 0; frame < 60 * 40 && !reached; frame++)
        {
            // The bot acts before the step, so that the frame about to run sees its press or
            // release.
            bot.BeforeFrame();
            h.Step();
            reached = ActiveScene == "MapPage";
        }
        Assert.True(reached);
        Assert.Empty(h.Log.Errors);

        Assert.True(h.Host.RunUntil(() => !Loading.current.IsAlive(), 10f));
        // Stops at the frame in which the bot makes its choice; its press is then still down.
        for (int frame = 0; frame < 60 * 6 && bot.Chosen.Count == 0; frame++) { bot.BeforeFrame(); h.Step(); }
        Assert.Equal(new[] { 1 }, bot.Chosen);                                              // the first level not yet played
        bot.BeforeFrame();                                                                  // the release
        h.Step();
        Assert.Equal("Level1", Loading.current!.nextScene);
    }

    [Fact]
    public void The_play_bot_closes_the_rate_us_question_and_goes_on_to_the_next_level_keeping_the_count()
    {
        using var h = OpenMap(() =>
        {
            // Levels 1 to 3 count as made, and a play time of 3 brings up the rate-us question
            // when the map opens.
            new[] { 1, 2, 3 }.CopyTo(GameLevelData.levelArr, 0);
            Prefs.SetInt("myplaytime", 3);
            Prefs.SetInt("lv_complete_count", 3);
        });
        h.Step();
        Assert.True(EngineObject.FindObjectOfType<Game.Platform.RateUsPopUp>().IsAlive());
        var bot = new PlayBot(h.Host);
        for (int frame = 0; frame < 60 * 10 && bot.Chosen.Count == 0; frame++) { bot.BeforeFrame(); h.Step(); }
        // Levels 1 to 3 are made: the next one is 4, chosen once the question has gone, with the count kept.
        Assert.Equal(new[] { 4 }, bot.Chosen);
        // Closing the question must not leave a confirmation behind, which would cover the level
        // buttons.
        Assert.False(EngineObject.FindObjectOfType<Game.Platform.RateUsPopUp>().IsAlive());
        Assert.False(EngineObject.FindObjectOfType<ConfirmPopUpController>().IsAlive());
        Assert.Equal(3, Prefs.GetInt("lv_complete_count", 0));
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Screenshot_of_the_map()
    {
        using var h = OpenMap();
        // Four seconds is past the slide and the hint movement, so the picture shows the map at
        // rest.
        h.Seconds(4f);
        Screenshot(h, Path.Combine(Path.GetTempPath(), "map_page.png"));
        Assert.Empty(h.Log.Errors);
    }
}
