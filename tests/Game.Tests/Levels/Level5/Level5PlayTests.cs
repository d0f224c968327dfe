/*
 * Plays the Level5 scene through a bot, or just loads it, and checks what stored settings do to it
 * and what a finished run writes back. The full runs go through Play, which fills a Seen record
 * while the level's view is live, because that view is no longer the live one when the run ends on
 * the map. The other tests step a few frames and read the scene directly. Settings have to be
 * written before the scene starts, either in the callback given to Start or ahead of the host's
 * own Start.
 */
using Game.Framework;
using Game.LevelFrame;
using Game.Platform;
using Game.Tests.Framework;
using Game.Tests.LevelFrame;
using Level5;
using static Game.Tests.Levels.Level5.Level5Fixture;

namespace Game.Tests.Levels.Level5;

public class Level5PlayTests
{
    /// <summary>What a bot run of the level saw while the level was shown.</summary>
    sealed class Seen
    {
        /// <summary>
        /// The -2 means that no background frame has been read yet; it lies outside the expected
        /// indexes 0 and 1, so a run that never finds the background fails the comparison.
        /// </summary>
        public int popups, frame = -2;
        public string? celebration;
    }

    static IEnumerable<string> Warnings(GameTestHost h) => h.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// Each sample returns early unless this level's view is the live one, so the last values seen
    /// in the level survive the change to the map.
    /// </summary>
    static LevelBot Play(GameTestHost h, Seen seen) => LevelBotRun.PlayToMap(h, 120f, () =>
    {
        if (LevelMessages.LiveView is not GameViewController view) return;
        seen.popups = Math.Max(seen.popups, view.sharePopupsShown);
        // Only the first reading is kept, so the result is the frame the room had when its
        // background was first found.
        if (seen.frame == -2 && view.bg.IsAlive() && view.bg.GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive()) seen.frame = frames.displayIndex;
        var themes = view.container!.Find("Partical")!;
        // A later sample overwrites an earlier one, and the name stays null if no child of the
        // node was ever active.
        for (int i = 0; i < themes.childCount; i++)
            if (themes.GetChild(i).gameObject.activeSelf) seen.celebration = themes.GetChild(i).name;
    });

    [Fact]
    public void From_the_launch_the_bot_plays_the_table_to_the_map_with_the_popup_and_the_stored_counters()
    {
        using var h = GameTestHost.ForRegistry(SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly }));
        h.Host.MakeCurrent();
        // Both counters start above zero, which shows that the run adds to the stored values, 2 to
        // 3 and 4 to 5, and does not write a fixed 1.
        Prefs.SetInt("play_lv_times", 2);
        Prefs.SetInt("lv_complete_count", 4);
        LaunchPageManager.startLevel = 5;
        // No scene name is given here, so the run comes in by way of the launch, with startLevel
        // choosing the level, whereas the fixture's Start opens Level5 directly.
        h.Start();
        var seen = new Seen();
        var bot = Play(h, seen);

        Assert.True(PageTaps.ActiveScene == "MapPage", $"{bot}\n{bot.Failure}");
        Assert.Empty(h.Log.Errors);
        Assert.DoesNotContain(Warnings(h), w => w.Contains("Sound not found", StringComparison.Ordinal));
        Assert.Equal(0, BlockLayer.Count);
        Assert.Equal(new[] { 5 }, LevelRunRecord.completed);
        Assert.Equal(5, Prefs.GetInt("lockNum1", 0));
        Assert.Equal(3, Prefs.GetInt("play_lv_times", 0));
        Assert.Equal(5, Prefs.GetInt("lv_complete_count", 0));
        Assert.Equal(1, seen.popups);
        Assert.Equal(4, bot.Stats.nextTaps - 1);            // one per category, then the way back
        Assert.True(bot.Stats.handled.ContainsKey(nameof(GameViewController.ChangeSomeThing)));
    }

    /// <summary>
    /// The frame index is one below the theme number, while the celebration and the lock key carry
    /// the number itself: a stored "2" expects frame 1, celebration "2" and lockNum2 raised from 3
    /// to 5.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "1", "lockNum1", 0, 5)]
    [InlineData("2", 1, "2", "lockNum2", 3, 5)]
    [InlineData("party", 0, "1", "lockNum1", 0, 5)]      // not a number: theme 1
    [InlineData("7", 0, "1", "lockNum1", 0, 5)]          // no such theme: theme 1
    [InlineData("1", 0, "1", "lockNum1", 7, 7)]          // already past this level: left as it is
    public void The_theme_picks_the_room_and_the_celebration_and_its_lock_is_raised_to_5(
        string? stored, int frame, string celebration, string key, int before, int after)
    {
        using var h = Start(() =>
        {
            if (stored != null) Prefs.SetString(GameViewController.ChooseTypeKey, stored);
            // A zero leaves the key unwritten, so those rows also cover a lock that has never been
            // stored.
            if (before != 0) Prefs.SetInt(key, before);
        });
        var seen = new Seen();
        var bot = Play(h, seen);
        Assert.True(PageTaps.ActiveScene == "MapPage", $"{bot}\n{bot.Failure}");
        Assert.Equal(frame, seen.frame);
        Assert.Equal(celebration, seen.celebration);
        Assert.Equal(after, Prefs.GetInt(key, 0));
        Assert.Empty(h.Log.Errors);
        // The warning must appear for the two unusable values and must be absent for a missing,
        // "1" or "2" setting.
        Assert.Equal(stored is "party" or "7", Warnings(h).Any(w => w.Contains("is not one of the themes", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_earlier_creation_comes_back_from_the_settings_and_a_stored_path_is_never_followed()
    {
        using var h = Start(() =>
        {
            Prefs.SetString("cupcakeLeft", "2");
            Prefs.SetString("cupcakeRight", "../Resources/images/level5/cupcake.png");
            Prefs.SetString("cakeCupCake", "2");
            // This count decides how many sugars are built. The entries below give each one a
            // different gap: sugar0 is complete, sugar1 has a position but no picture, and sugar2
            // has an unknown picture and an unreadable position.
            Prefs.SetInt("sugarChidrens", 3);
            Prefs.SetString("sugar0", "sugar2");
            Prefs.SetString("sugar0Position", "0.3,0.1,0");
            Prefs.SetString("sugar1Position", "-0.25,0.05,0");
            Prefs.SetString("sugar2", "no_such_picture");
            Prefs.SetString("sugar2Position", "left");
        });
        h.Frames(10);
        var view = View;
        // Gives null when the renderer has no live sprite, so a picture that could not be loaded
        // can be compared like a name.
        string? Shown(Transform t) => t.GetComponent<SpriteRenderer>()!.sprite is var s && s.IsAlive() ? s.name : null;

        Assert.Equal("2", Shown(view.princess!.Find("cupcakeLeft")!));
        Assert.Equal("cupcake", Shown(view.princess.Find("cupcakeRight")!));      // the scene's own picture stays
        Assert.Equal("2", Shown(view.cupCake!.Find("cake")!));
        var sugar = view.cupCake.Find("sugar")!;
        Assert.Equal(new[] { "sugar0", "sugar1", "sugar2" }, Enumerable.Range(0, sugar.childCount).Select(i => sugar.GetChild(i).name));
        // Without a stored picture sugar1 shows the one of its own name, while the unknown name
        // leaves sugar2 in place with no sprite.
        Assert.Equal(new string?[] { "sugar2", "sugar1", null }, Enumerable.Range(0, 3).Select(i => Shown(sugar.GetChild(i))));
        // The unreadable "left" falls back to the zero position, and the sugar is still created.
        Assert.Equal(new[] { new Vector3(0.3f, 0.1f, 0f), new Vector3(-0.25f, 0.05f, 0f), Vector3.Zero },
            Enumerable.Range(0, 3).Select(i => sugar.GetChild(i).localPosition));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(GameViewController.CaptureLayerName, LayerMask.LayerToName(sugar.GetChild(i).gameObject.layer));
            Assert.Equal(Vector3.One, sugar.GetChild(i).localScale);
            // On the frosting, above the cupcake.
            Assert.True(sugar.GetChild(i).GetComponent<SpriteRenderer>()!.sortingOrder > view.cupCake.Find("cake")!.GetComponent<SpriteRenderer>()!.sortingOrder);
        }
        // Refused settings are reported as warnings that name both the value and its key; the
        // error log has to stay empty.
        Assert.Contains(Warnings(h), w => w.Contains("\"../Resources/images/level5/cupcake.png\" under \"cupcakeRight\" is not a file name of the assets folder", StringComparison.Ordinal));
        Assert.Contains(Warnings(h), w => w.Contains("\"left\" under \"sugar2Position\" is not \"x,y,z\"", StringComparison.Ordinal));
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void With_nothing_stored_the_earlier_creation_shows_picture_1_and_no_sugar()
    {
        using var h = Start();
        h.Frames(10);
        var view = View;
        var parts = new[] { view.princess!.Find("cupcakeLeft")!, view.princess.Find("cupcakeRight")!, view.cupCake!.Find("cake")! };
        Assert.All(parts, p => Assert.Equal("1", p.GetComponent<SpriteRenderer>()!.sprite!.name));
        Assert.Equal(0, view.cupCake.Find("sugar")!.childCount);
        // Missing settings are a normal first visit, so the defaults must come without a warning.
        Assert.Empty(Warnings(h));
    }

    /// <summary>
    /// Spaces and a dot inside the name are accepted, but an empty name, "..", either kind of
    /// slash, a colon or a line break is refused, wherever the path would lead.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("sugar1", true)]
    [InlineData("a picture.png", true)]
    [InlineData("", false)]
    [InlineData("../1", false)]
    [InlineData("..", false)]
    [InlineData("Sticker/cake/1/cake_1.png", false)]
    [InlineData("Sticker\\cake", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:1", false)]
    [InlineData("1\n", false)]
    public void Only_a_plain_file_name_may_name_a_stored_picture(string name, bool accepted) =>
        Assert.Equal(accepted, GameViewController.IsPlainFileName(name));
}
