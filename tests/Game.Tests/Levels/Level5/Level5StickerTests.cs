/*
 * Drives Level5's sticker stage through a test host: its opening, the categories with their
 * voices, picking and deleting stickers, the praise after picks, and taps that cannot be served. A
 * test opens a host of its own with Start, waits for a category, then either taps icons through
 * the pointer or hands an icon straight to ChangeSomeThing. Game time moves only when the host is
 * stepped, so asserts with no step between them look at the same frame. The results are read from
 * the places on the table, the view's fields, the clips played, the blocker count and the log.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.Tests.Activities;
using Game.Tests.Framework;
using Level5;
using static Game.Tests.Levels.Level5.Level5Fixture;

namespace Game.Tests.Levels.Level5;

/// <summary>
/// A place has two spots: parked, where it stands empty, and rest, where it shows its sticker.
/// Positions are compared exactly, so a test must let the slide end first; 1.1 s is enough for one
/// slide.
/// </summary>
public class Level5StickerTests
{
    [Fact]
    public void The_opening_brings_the_table_balloons_and_earlier_creation_in_and_opens_the_first_category_at_7_s()
    {
        using var h = Start();
        var view = View;
        // SecondsUntil gives a negative number when the condition does not come in time, hence the
        // check against 0.
        Assert.True(PageTaps.SecondsUntil(h, () => CategoryVoices().Count > 0, 12f) >= 0f, "the first category's voice never came");
        var played = ActivityFixture.Played();
        var bagIn = played.Where(p => p.Clip == "Vo/bag_in").Select(p => p.Time).ToList();
        double cake = played.First(p => p.Clip == "29").Time;
        Assert.Equal(3, bagIn.Count);
        // 3 s, 4.5 s and 5.5 s into the opening; the first category at 7 s, when the earlier creation is in.
        Assert.Equal(1.5, bagIn[1] - bagIn[0], 1);
        // Precision 1 rounds both sides to one decimal, so a sound one frame late (1.0167 s at 60
        // frames a second) still passes as 1.0. Only differences are compared, so the time the
        // level took to start does not count.
        Assert.Equal(1.0, bagIn[2] - bagIn[1], 1);
        Assert.Equal(4.0, cake - bagIn[0], 1);

        var container = view.container!;
        Assert.Equal(-3.4f, container.GetChild(1).localPosition.Y, 3);
        Assert.Equal(1.98f, view.hu!.localPosition.X, 3);
        Assert.Equal(-0.07f, view.oldDec!.localPosition.X, 3);
        Assert.Equal(Vector3.One, view.bg!.localScale);
        Assert.True(view.hu.GetChild(0).gameObject.activeSelf, "the balloons smile when the stickers start");
        Assert.True(view.startPart!.activeSelf);
        // Counted from the frame the first voice was heard, as no frame has run since; the 0.05 s
        // either way leaves three frames of slack.
        Assert.InRange(PageTaps.SecondsUntil(h, () => !view.startPart.activeSelf, 3f), 1.95f, 2.05f);
        WaitForCategory(h, "cake");
        Assert.False(view.forwardButton!.gameObject.activeSelf);
        Assert.False(UI.isNextShown);
        h.AssertNoErrors();
    }

    [Fact]
    public void Categories_open_in_order_with_their_voices_and_the_previous_button_goes_back_from_the_second_on()
    {
        using var h = Start();
        // Despite its name, forwardButton is the button that leads back to the previous category.
        var prev = View.forwardButton!;
        var expected = new List<string>();
        // Compares the whole history of voices, not just the last, so a voice played twice or out
        // of turn fails too. After cake, drink and back to cake it must be Vo/29, Vo/28, Vo/29.
        void Opened(string category, string voice)
        {
            WaitForCategory(h, category);
            expected.Add(voice);
            Assert.Equal(expected, CategoryVoices());
        }

        Opened("cake", "Vo/29");
        Assert.False(prev.gameObject.activeSelf);
        TapIcon(h, "cake", "cake_2");
        TapNext(h);
        Opened("drink", "Vo/28");
        // From the second category on, the previous button shows mirrored and takes taps once grown.
        Assert.True(PageTaps.SecondsUntil(h, () => prev.GetComponent<UITouchScale>()!.enabled, 2f) >= 0f);
        Assert.Equal(new Vector3(-0.8f, 0.8f, 0.8f), prev.localScale);

        // The wait for UITouchScale above must come first, since the button takes no tap while it
        // is still growing.
        PageTaps.Tap(h, prev.gameObject);
        Opened("cake", "Vo/29");
        Assert.False(prev.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, prev.localScale);
        // The sticker of the first category is still on the table, and its icon still chosen.
        Assert.Equal("Sticker/cake/1/cake_2.png", Place("cake").renderer!.sprite!.name);

        TapIcon(h, "cake", "cake_5");
        TapNext(h);
        Opened("drink", "Vo/28");
        Assert.True(PageTaps.SecondsUntil(h, () => prev.GetComponent<UITouchScale>()!.enabled, 2f) >= 0f, "the previous button shows again");
        TapIcon(h, "drink", "drink_1");
        TapNext(h);
        Opened("fruit", "Vo/31");
        PageTaps.Tap(h, prev.gameObject);
        Opened("drink", "Vo/28");
        Assert.True(prev.gameObject.activeSelf, "going back to the second category keeps the button");
        TapIcon(h, "drink", "drink_3");
        TapNext(h);
        Opened("fruit", "Vo/31");
        TapIcon(h, "fruit", "fruit_4");
        TapNext(h);
        Opened("sweet", "Vo/30");
        // Five taps on Next and two on the previous button, starting from category 1: 1 + 5 - 2 =
        // 4. Going back must therefore lower the index as well.
        Assert.Equal(4, View.nextIndex);
        h.AssertNoErrors();
    }

    [Fact]
    public void The_delete_icon_does_nothing_on_an_empty_place_and_takes_a_sticker_off_a_filled_one()
    {
        using var h = Start();
        WaitForCategory(h, "cake");
        var place = Place("cake");
        int sounds = ActivityFixture.Played().Count;

        TapIcon(h, "cake", GameViewController.DeleteIconName);
        // Long enough for a slide to have begun and ended, so a wrongly started one would show in
        // the checks below.
        h.Seconds(1.2f);
        Assert.Equal(0, Blockers());
        Assert.False(UI.isNextShown);
        Assert.Equal(place.parked, place.transform.localPosition);
        Assert.Equal(0, View.soundNum);
        Assert.Equal(sounds, ActivityFixture.Played().Count);

        TapIcon(h, "cake", "cake_3");
        h.Seconds(1.1f);
        Assert.Equal(place.rest, place.transform.localPosition);
        // Kept in a local because the renderer lets go of the sprite on delete, and the test must
        // still ask whether that very object was freed.
        var sticker = place.renderer!.sprite!;
        Assert.Equal("Sticker/cake/1/cake_3.png", sticker.name);
        Assert.True(NextReady);

        TapIcon(h, "cake", GameViewController.DeleteIconName);
        // The blocker goes up with the delete and must be gone once the slide out has ended, or
        // input would stay shut.
        Assert.Equal(1, Blockers());
        Assert.False(UI.isNextShown);
        h.Seconds(1.1f);
        Assert.Equal(0, Blockers());
        Assert.Equal(place.parked, place.transform.localPosition);
        Assert.False(place.renderer.sprite.IsAlive());
        Assert.False(sticker.IsAlive(), "the sticker's picture is freed");

        // The next pick slides a sticker in again and brings Next back.
        TapIcon(h, "cake", "cake_1");
        h.Seconds(1.1f);
        Assert.Equal(place.rest, place.transform.localPosition);
        Assert.Equal("Sticker/cake/1/cake_1.png", place.renderer.sprite!.name);
        Assert.True(NextReady);
        h.AssertNoErrors();
    }

    /// <summary>Taps on the first category's icons, "wait" lets 0.2 s pass; where the place ends and what it shows.</summary>
    [Theory]
    [InlineData("cake_1 cake_2", "rest", "cake_2")]                       // a second pick before the first picture lands
    [InlineData("cake_1 wait cake_2 wait cake_3", "rest", "cake_3")]      // picks during the slide in
    [InlineData("cake_1 delete", "parked", null)]                         // a delete before the picture lands
    [InlineData("cake_1 wait delete", "parked", null)]                    // a delete during the slide in
    [InlineData("cake_1 delete cake_4", "rest", "cake_4")]                // a pick while the delete slides out
    [InlineData("delete delete cake_6", "rest", "cake_6")]
    public void Quick_taps_never_leave_a_place_off_its_two_spots(string taps, string spot, string? shown)
    {
        using var h = Start();
        WaitForCategory(h, "cake");
        var view = View;
        var place = Place("cake");
        var replaced = new List<Sprite>();
        foreach (var tap in taps.Split(' '))
        {
            if (tap == "wait") { h.Seconds(0.2f); continue; }
            // Noted before the tap, while the renderer still holds the picture that the tap may
            // replace. A picture that has not landed yet is not in the list.
            if (place.renderer!.sprite.IsAlive()) replaced.Add(place.renderer.sprite!);
            // Straight to the handler: the blocker of a delete would stop a second tap of the pointer.
            view.ChangeSomeThing(Icon("cake", tap == "delete" ? GameViewController.DeleteIconName : tap));
        }
        // Covers the longest case, a slide out followed by a slide in: twice 1.1 s is 2.2 s.
        h.Seconds(2.5f);
        Assert.Equal(spot == "rest" ? place.rest : place.parked, place.transform.localPosition);
        Assert.Equal(shown != null, place.occupied);
        var sprite = place.renderer!.sprite;
        Assert.Equal(shown == null ? null : $"Sticker/cake/1/{shown}.png", sprite.IsAlive() ? sprite.name : null);
        // Compared by reference, so that only the sprite still on the renderer is exempt from
        // having been freed.
        Assert.All(replaced.Where(s => !ReferenceEquals(s, sprite)), s => Assert.False(s.IsAlive(), "a replaced sticker's picture is freed"));
        Assert.Equal(0, Blockers());
        h.AssertNoErrors();
    }

    [Fact]
    public void Every_third_pick_praises_and_swells_the_room_which_never_shrinks_below_its_size()
    {
        using var h = Start();
        WaitForCategory(h, "cake");
        var bg = View.bg!;
        var praise = new[] { "Vo/great", "Vo/cool", "Vo/wonderful", "Vo/welldone", "Vo/greatjob" };
        // Counts whichever of the five praises was played, so the test does not depend on which
        // one is chosen.
        int Praised() => ActivityFixture.Clips().Count(c => praise.Contains(c));

        for (int pick = 1; pick <= 6; pick++)
        {
            View.ChangeSomeThing(Icon("cake", "cake_" + pick));
            h.Step();
            // Integer division gives the praises due so far: 0 after picks 1 and 2, 1 after picks
            // 3 to 5, 2 after pick 6.
            Assert.Equal(pick / 3, Clips("Vo/magic1").Count);
            Assert.Equal(pick / 3, Praised());
            if (pick % 3 != 0) continue;
            float least = float.MaxValue, most = 0f;
            // The condition doubles as a probe: it runs as the frames pass and records the
            // smallest and largest scale until the tween on the room ends.
            float back = PageTaps.SecondsUntil(h, () =>
            {
                least = MathF.Min(least, MathF.Min(bg.localScale.X, bg.localScale.Y));
                most = MathF.Max(most, bg.localScale.X);
                return !Tween.IsTweening(bg);
            }, 4f);
            Assert.InRange(back, 1.7f, 2.5f);
            Assert.True(most > 2.5f, $"the room swells (to {most})");
            Assert.True(least >= 1f, $"the room never shrinks below its size (to {least})");
            Assert.Equal(Vector3.One, bg.localScale);
        }
        Assert.Equal(6, View.soundNum);
        h.AssertNoErrors();
    }

    /// <summary>
    /// The rows fail at different steps. "cakes" has no '_' to end a category name, "cake_x" has no
    /// number, "pie_bar" gives the category "pie", which has no place, and "cake_99" passes all of
    /// these and fails only when its picture is loaded.
    /// </summary>
    [Theory]
    [InlineData("cake", "cake_99", "the sticker picture Sticker/cake/1/cake_99.png did not load; the place stays as it was")]
    [InlineData("pie_bar", "pie_1", "there is no place \"pie\" on the table; the tap on 'pie_1' is ignored")]
    [InlineData("cakes", "cake_1", "the icon 'cake_1' is not in a category named <category>_<any>; the tap is ignored")]
    [InlineData("cake", "cake_x", "the icon 'cake_x' has no number after its last '_'; the tap is ignored")]
    public void A_tap_whose_category_place_or_picture_is_missing_is_logged_and_leaves_the_table_as_it_was(string parent, string icon, string error)
    {
        using var h = Start();
        WaitForCategory(h, "cake");
        // "cake" stands for the real category on the table; any other name gets a new, bare object
        // as the icon's parent.
        var holder = parent == "cake" ? Category("cake") : new GameObject(parent).transform;
        var go = new GameObject(icon);
        go.transform.SetParent(holder, false);
        View.ChangeSomeThing(go);
        // Gives the picture time to fail to load, and a wrongly started slide time to move the
        // place.
        h.Seconds(1.5f);
        Assert.Contains("Level5: " + error, h.Log.Errors);
        var place = Place("cake");
        Assert.Equal(place.parked, place.transform.localPosition);
        Assert.False(place.occupied);
        Assert.False(place.renderer!.sprite.IsAlive());
    }
}
