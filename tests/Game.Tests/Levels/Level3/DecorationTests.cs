/*
 * Plays the decoration stage by picking looks from the bar and moving between categories with Next
 * and Before, then checks which objects show, which colliders are enabled and how pieces are
 * layered. OpenDecoration brings a test to the first bar, and NextTo walks on from there to the
 * category under test. The category index kept by the view controller decides which bar the
 * helpers wait for. Pieces can be picked up while their category is open, which the tests read
 * from the box colliders of the slots and of their group.
 */
using Engine.Tweening;
using Game.Framework;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Levels.Level1;
using Level3;
using static Game.Tests.Levels.Level1.DecorationPlay;

namespace Game.Tests.Levels.Level3;

/// <summary>The decoration of Level 3: nine categories from the bottom bar, the candies among them, played through the pointer.</summary>
public class DecorationTests
{
    /// <summary>
    /// Returns once the cream bar is up, so a test can choose at once. The caller owns the host and
    /// disposes it.
    /// </summary>
    static GameTestHost OpenDecoration()
    {
        var host = Level3Host.StartAt(Level3Stage.Dec);
        WaitBar(host, "cream");
        return host;
    }

    static string Category(GameViewController v) => Level3Scene.DecorationGroups[v.decorationCategory];

    /// <summary>Steps on with Next (choosing look "1" where nothing was chosen) until <paramref name="group"/>'s bar shows.</summary>
    static void NextTo(GameTestHost h, GameViewController v, string group)
    {
        // Next goes forward through the categories, so the group asked for must be the current one
        // or a later one.
        while (Category(v) != group)
        {
            // Next appears after a choice, so a look is chosen here unless the test has already
            // made one.
            if (!UI.isNextShown) Choose(h, Category(v), "1");
            Next(h);
            // The category is read again after Next, so the wait is for the bar just opened and
            // not the one left behind.
            WaitBar(h, Category(v));
        }
    }

    /// <summary>
    /// A slot without a box collider fails this check and SlotsOff alike, so the two are not
    /// opposites: a group with some slots on and some off fails both.
    /// </summary>
    static bool SlotsOn(Transform? group) =>
        group.IsAlive() && Enumerable.Range(0, group.childCount).All(i => group.GetChild(i).GetComponent<BoxCollider2D>() is { enabled: true });

    static bool SlotsOff(Transform? group) =>
        group.IsAlive() && Enumerable.Range(0, group.childCount).All(i => group.GetChild(i).GetComponent<BoxCollider2D>() is { enabled: false });

    [Fact]
    public void The_start_lifts_the_cut_cake_its_table_and_candies_over_the_bar_and_opens_it_on_the_cream()
    {
        using var host = Level3Host.StartAt(Level3Stage.Dec);
        var v = host.View3();
        var cut = v.Dec!.Find("CutCake")!;
        WaitBar(host, "cream");
        Assert.False(v.cake!.gameObject.activeSelf);
        Assert.True(cut.gameObject.activeSelf && v.table!.gameObject.activeSelf);
        // Each has come up by its lift from where the scene has it.
        Assert.Equal(v.cake.position.Y + Level3Scene.CakeLift, cut.position.Y, 3);
        Assert.Equal(Level3Scene.TableAt.Y, v.table.position.Y, 3);
        Assert.Equal(Level3Scene.MadeCakeAt.Y + Level3Scene.CakeLift, v.Dec.Find("cake")!.position.Y, 3);
        Assert.Equal(Level3Scene.CakeAt.Y, v.cream!.position.Y, 3);
        Assert.Contains("voice/47", LevelSteps.Played(host));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Makes one choice more than there are slots, cycling through looks 1 to 4. With eight slots
    /// the ninth choice has i = 8, which gives look 8 % 4 + 1 = 1 in slot 8 % 8 = 0.
    /// </summary>
    [Theory]
    [InlineData("top", GameViewController.TopSlots)]
    [InlineData("side", GameViewController.SideSlots)]
    [InlineData("candy", GameViewController.CandySlots)]
    public void A_slot_category_refills_its_first_slot_after_its_last_each_piece_above_the_one_before(string group, int slots)
    {
        using var host = OpenDecoration();
        var v = host.View3();
        var pieces = group switch { "top" => v.tops!, "side" => v.sides!, _ => v.candies! };
        NextTo(host, v, group);
        var orders = new List<int>();
        for (int i = 0; i <= slots; i++)
        {
            Choose(host, group, (i % 4 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Noted right after each choice, since slot 0 is filled twice and its first order
            // would be lost by the end.
            orders.Add(pieces.GetChild(i % slots).GetComponent<SpriteRenderer>()!.sortingOrder);
        }
        // The one after the last went to slot 0 again, with the next order; a placed piece is kept in its group's zone.
        var folder = group == "candy" ? "Dec3/candy/1/" : "common/" + group + "/1/";
        Assert.Same(Look(folder + ((slots % 4) + 1)), Shown(pieces.GetChild(0)));
        // Sorted and without duplicates together mean strictly rising, so the piece put back into
        // slot 0 lies above the last slot's piece.
        Assert.Equal(orders.OrderBy(o => o), orders);
        Assert.Equal(orders.Count, orders.Distinct().Count());
        Assert.Same(pieces.GetComponent<BoxCollider2D>(), pieces.GetChild(0).GetComponent<Game.Interaction.SpriteDragTool>()!.dragZone);
        Assert.True(SlotsOn(pieces), "the pieces of the category on show can be picked up");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Before_from_the_rainbows_gives_the_candies_back_their_taps_and_takes_the_rainbows()
    {
        using var host = OpenDecoration();
        var v = host.View3();
        NextTo(host, v, "rainbow");
        // Moving on to the rainbows has switched the candies' colliders off, which is the state
        // Before must undo.
        Assert.True(SlotsOff(v.candies));
        Choose(host, "rainbow", "1");
        Before(host);
        WaitBar(host, "candy");
        Assert.True(SlotsOn(v.candies), "all eight candy slots can be picked up");
        // The group's own collider is the zone its pieces are dragged in, so it has to come back
        // along with the slots.
        Assert.True(v.candies!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(SlotsOff(v.rainbows));
        Assert.False(v.rainbows!.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void A_cream_hides_the_cut_cake_before_it_flies_and_none_brings_the_cut_cake_back()
    {
        using var host = OpenDecoration();
        var v = host.View3();
        var cut = v.Dec!.Find("CutCake")!;
        // Pick and Landed are used apart here, so that the cut cake can be checked one frame after
        // the pick, before the cream has landed.
        Pick(host, "cream", "2");
        host.Step();
        Assert.False(cut.gameObject.activeSelf);
        Landed(host);
        Assert.True(v.cream!.gameObject.activeSelf);
        Assert.Same(Look("Dec2/cream/1/2"), Shown(v.cream));
        Assert.False(BeforeShown);                       // the first category offers Next only
        Assert.True(host.Log.Contains("Dec2/cream/1/2"));
        // The group's name with _0 is the choice for none: it takes the cream off and shows the
        // cut cake again.
        Choose(host, "cream", "cream_0");
        Assert.True(cut.gameObject.activeSelf);
        Assert.False(v.cream.gameObject.activeSelf);
    }

    [Fact]
    public void The_candles_none_hides_them_and_the_party_still_brings_a_candle_for_the_lighter()
    {
        using var host = OpenDecoration();
        var v = host.View3();
        // The scene has no default candle look: "none" leaves no candle on show.
        Assert.False(v.Dec!.Find("candle").IsAlive());
        NextTo(host, v, "candle");
        Choose(host, "candle", "1");
        // Chosen over look 1, so that the candles are hidden by the none choice and not merely
        // left unset.
        Choose(host, "candle", "candle_0");
        Assert.False(v.candles!.gameObject.activeSelf);
        NextTo(host, v, "drink");
        Choose(host, "drink", "1");
        // Next after the drink leaves the bars for the party, where the lighter becomes ready.
        Next(host);
        host.Until(() => Level3Playbook.Ready(v.fire), 10f, "the lighter");
        // Both the group and its first candle must be active, as a child of an inactive group
        // would not be seen.
        Assert.True(v.candles.gameObject.activeSelf && v.candles.GetChild(0).gameObject.activeSelf);
        // The candles have come to rest by the time the lighter can be used.
        Assert.False(Tween.IsTweening(v.candles));
        Assert.Empty(host.Log.Errors);
    }
}
