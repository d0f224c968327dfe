/*
 * Plays the decoration through the pointer helpers of DecorationPlay and reads the result from the
 * view's fields. OpenDecoration sets the cake's shape before the stage opens (0 circular, 1
 * rectangle, 2 heart) and returns once the cream bar is at rest. From there a category goes in a
 * fixed order: pick an icon, wait for the piece to land, press Next, wait for the following bar.
 * Pictures are compared by reference, which relies on loading a path twice giving the same texture
 * object.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Level1;
using static Game.Tests.Levels.Level1.DecorationPlay;

namespace Game.Tests.Levels.Level1;

/// <summary>The decoration of Level 1: eleven categories from the bottom bar, played through the pointer.</summary>
public class DecorationTests
{
    /// <summary>Opens the decoration on a cake of the given shape and waits for the first bar.</summary>
    static GameTestHost OpenDecoration(int shape = 0)
    {
        // The moulds' choice of shape, made before the decoration opens.
        var host = Level1Host.StartAt(Level1Stage.Dec, prepare: v => Level1Stages.AfterLayers(v, shape));
        // Returning only when the bar is still and input is free lets a test tap its first icon
        // straight away.
        WaitBar(host, "cream");
        return host;
    }

    /// <summary>What each category's look "2" must show, and on what.</summary>
    static (string group, Func<GameViewController, Transform?> shows, string path)[] Looks => new (string, Func<GameViewController, Transform?>, string)[]
    {
        ("cream", v => v.cream, "Dec1/Circular/cream/1/2"),
        ("table", v => v.table, "common/table/1/2"),
        ("bottom", v => v.bottom, "Dec1/Circular/round/bottom/2"),
        ("middle", v => v.middle, "Dec1/Circular/round/middle/2"),
        ("creamtop", v => v.creamtop, "Dec1/Circular/round/creamtop/2"),
        ("top", v => v.tops!.GetChild(0), "common/top/1/2"),
        ("side", v => v.sides!.GetChild(0), "common/side/1/2"),
        ("rainbow", v => v.rainbows!.GetChild(0), "common/rainbow/1/2"),
        ("candle", v => v.candles!.GetChild(0), "common/candle/1/2"),
        ("sparklingcandles", v => v.sparklingcandles!.GetChild(0).GetChild(0), "common/sparklingcandles/1/2"),
        ("drink", v => v.drink, "common/drink/1/2"),
    };

    [Fact]
    public void Each_category_puts_its_look_in_place_and_only_its_own_pieces_can_be_picked_up()
    {
        using var host = OpenDecoration();
        var v = host.View();
        Assert.Contains("voice/47", Heard());
        // The slot groups hold the slots their counters go round.
        Assert.Equal(new[] { GameViewController.TopSlots, GameViewController.SideSlots, GameViewController.RainbowSlots, GameViewController.CandleSlots,
            GameViewController.SparklingCandleSlots }, new[] { v.tops, v.sides, v.rainbows, v.candles, v.sparklingcandles }.Select(g => g!.childCount));
        // The check above ties the scene to the constants; this one pins the numbers themselves,
        // so changing the scene and a constant together still fails.
        Assert.Equal(new[] { 8, 8, 3, 2, 5 }, new[] { GameViewController.TopSlots, GameViewController.SideSlots, GameViewController.RainbowSlots,
            GameViewController.CandleSlots, GameViewController.SparklingCandleSlots });
        foreach (var (group, shows, path) in Looks)
        {
            // The rows of Looks must stand in the order of DecorationGroups, since the loop moves
            // on only by pressing Next.
            Assert.Equal(group, Level1Scene.DecorationGroups[v.decorationCategory]);
            Choose(host, group, "2");
            var target = shows(v);
            Assert.True(target.IsAlive() && target.gameObject.activeInHierarchy, $"{group}: the piece shows");
            Assert.Same(Look(path), Shown(target));
            Assert.Equal(group != "cream", BeforeShown);
            // PickedUp joins the names of all groups whose first slot has its collider on.
            // Comparing with a single name therefore also proves that the category just left was
            // switched off again.
            string pickable = group is "top" or "side" or "rainbow" or "candle" or "sparklingcandles" ? group : "";
            Assert.Equal(pickable, PickedUp(v));
            Next(host);
            // The drink is the last category, so no further bar comes and there is nothing to wait
            // for.
            if (group != "drink") WaitBar(host, Level1Scene.DecorationGroups[v.decorationCategory]);
        }
        // The drink's icon flew as its small picture; the choices were written down by path (and the drink by name).
        Assert.True(host.Log.Contains("Dec1/Circular/cream/1/2") && host.Log.Contains("Dec1/Circular/round/creamtop/2"));
        // After the last Next the bar goes and the lighter comes in for the party; no piece can be picked up any more.
        host.Until(() => Level1Playbook.Ready(v.fire), 10f, "the lighter");
        Assert.Equal("", PickedUp(v));
        Assert.False(v.rainbows!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_ninth_top_refills_the_first_slot_and_is_drawn_above_all_the_others()
    {
        using var host = OpenDecoration();
        var v = host.View();
        NextTo(host, "top");
        var orders = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            // The nine looks run 1, 2, 3, 4, 1, 2, 3, 4, 1, so the ninth choice is look 1 again.
            Choose(host, "top", (i % 4 + 1).ToString());
            // The ninth choice has i = 8, and 8 % 8 gives slot 0 again. The drawing order is read
            // right after each landing, so the list holds both values that slot 0 had.
            int slot = i % GameViewController.TopSlots;
            orders.Add(v.tops!.GetChild(slot).GetComponent<SpriteRenderer>()!.sortingOrder);
        }
        Assert.Equal(1, v.topNub);
        Assert.Same(Look("common/top/1/1"), Shown(v.tops!.GetChild(0)));   // the 9th choice, look 1
        Assert.Equal(orders.OrderBy(o => o), orders);                         // each placement draws above the last
        // The sorted comparison alone would accept equal neighbours; with no duplicates either,
        // the orders must rise strictly.
        Assert.Equal(orders.Distinct().Count(), orders.Count);
        Assert.True(v.tops.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder > v.tops.GetChild(7).GetComponent<SpriteRenderer>()!.sortingOrder);
    }

    [Fact]
    public void None_in_a_slot_category_takes_every_piece_away_and_the_next_choice_starts_at_the_first_slot()
    {
        using var host = OpenDecoration();
        var v = host.View();
        NextTo(host, "side");
        for (int i = 1; i <= 3; i++) Choose(host, "side", i.ToString());
        // The icon side_0 is the "none" choice: it clears the three slots just filled and sets the
        // counter back to 0.
        Choose(host, "side", "side_0");
        Assert.False(v.sides!.gameObject.activeSelf);
        Assert.All(Enumerable.Range(0, v.sides.childCount), i => Assert.False(v.sides.GetChild(i).gameObject.activeSelf));
        Assert.Equal(0, v.sideNub);
        Assert.True(BeforeShown);
        Choose(host, "side", "4");
        Assert.True(v.sides.gameObject.activeSelf && v.sides.GetChild(0).gameObject.activeSelf);
        Assert.Same(Look("common/side/1/4"), Shown(v.sides.GetChild(0)));
        // The group is on again by now, so a slot that had only been hidden along with it would
        // show its old look 2 here.
        Assert.False(v.sides.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void None_brings_back_the_plain_cream_and_the_default_table()
    {
        using var host = OpenDecoration(shape: 1);
        var v = host.View();
        // Taken before any choice, so it is the picture that "none" has to bring back.
        var plain = Shown(v.cream);
        Assert.Same(Look("images/level1/cake_cream_Rectangle"), plain);
        Choose(host, "cream", "3");
        Assert.Same(Look("Dec1/Rectangle/cream/1/3"), Shown(v.cream));
        Choose(host, "cream", "cream_0");
        Assert.Same(plain, Shown(v.cream));
        Assert.False(BeforeShown);                                          // the first category offers no Before
        Next(host);
        Choose(host, "table", "4");
        Choose(host, "table", "table_0");
        Assert.Same(Look("images/level1/cake_plate"), Shown(v.table));
        // Unlike a slot category, the table is not hidden by "none"; it stays on with its default
        // plate.
        Assert.True(v.table!.gameObject.activeSelf);
    }

    [Fact]
    public void The_heart_passes_over_the_middle_border_both_ways()
    {
        using var host = OpenDecoration(shape: 2);
        var v = host.View();
        NextTo(host, "bottom");
        Choose(host, "bottom", "1");
        Assert.Same(Look("Dec1/heart/round/bottom/1"), Shown(v.bottom));
        Next(host);
        WaitBar(host, "creamtop");
        // The groups count from 0: bottom is 2, middle 3, creamtop 4. Next went from 2 to 4, and
        // Before below has to return from 4 to 2 without stopping at 3.
        Assert.Equal(4, v.decorationCategory);
        Choose(host, "creamtop", "2");
        Before(host);
        WaitBar(host, "bottom");
        Assert.Equal(2, v.decorationCategory);
        Assert.False(v.middle!.gameObject.activeSelf);
    }

    [Fact]
    public void An_icon_tapped_while_a_piece_flies_lands_that_piece_at_once()
    {
        using var host = OpenDecoration();
        var v = host.View();
        NextTo(host, "top");
        Pick(host, "top", "1");
        host.Frames(6);
        Assert.False(v.tops!.GetChild(0).gameObject.activeSelf);            // still flying
        // Tapped directly, because Pick would first wait for the bar to rest and input to be free,
        // and the piece could land by itself in that time.
        PageTaps.Tap(host, Icon("top", "2").gameObject);
        Assert.True(v.tops.GetChild(0).gameObject.activeSelf);              // the first one is in place at once
        Assert.Same(Look("common/top/1/1"), Shown(v.tops.GetChild(0)));
        Landed(host);
        Assert.True(v.tops.GetChild(1).gameObject.activeSelf);
        // Two slots are used up: cutting the first flight short neither lost that piece nor let
        // the second one take its slot.
        Assert.Equal(2, v.topNub);
        // The cake is back in its shape after the landings' squash.
        host.Seconds(1.2f);
        Assert.Equal(Vector3.One, v.Dec!.localScale);
    }

    [Fact]
    public void Every_cream_icon_shows_the_cakes_shape()
    {
        using var host = OpenDecoration(shape: 2);
        var v = host.View();
        host.Frames(2);
        for (int i = 1; i < v.Cream!.childCount; i++)
        {
            var frames = v.Cream.GetChild(i).GetChild(1).GetComponent<DisplaySpriteFrames>()!;
            // The heart is shape 2, and the frames of an icon are indexed by shape, so the index
            // and the heart picture named after the icon must agree.
            Assert.Equal(2, frames.displayIndex);
            Assert.Same(Look("images/level1/dec/icon_cream_heart_" + v.Cream.GetChild(i).name), frames.displayImage!.sprite!.texture);
        }
        // The group has fewer icons than the sixteen children a full cream bar holds: that is no error.
        Assert.True(v.Cream.childCount < 16);
        Assert.Empty(host.Log.Errors);
    }

}
