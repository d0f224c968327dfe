/*
 * Tests four kitchen parts on their own, built by KitchenKit into a bare host with no level: the
 * chip stack under a world root, the tweezer, tray and tongs on the canvas. The chip tests share
 * Stack, which builds an empty stack, and AssertLaidOut, which holds the rule for a tidy one.
 * Movements and coroutines advance with the host's frames, so a test starts one, steps a little
 * past its length and then reads where things came to rest.
 */
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>The chip stack, the tweezer's item, the tray and the two-armed tongs.</summary>
public class KitchenToolTests
{
    /// <summary>
    /// Hands the host over with the stack, and the caller must dispose it. A deconstruction cannot
    /// carry a using, hence the separate "using var _ = h" in the tests.
    /// </summary>
    static (GameTestHost h, ChipController stack) Stack()
    {
        ChipController? stack = null;
        var h = ActivityFixture.Start(s => s.Root("Make", m => stack = KitchenKit.Chips(m, 0f, -1f)));
        h.Step();
        return (h, stack!);
    }

    /// <summary>
    /// The rule for a tidy stack: the chip at list index k sits at LayerPosition(k), and the rest
    /// position the stack holds for it is exactly where it is now. An empty stack passes.
    /// </summary>
    static void AssertLaidOut(ChipController stack)
    {
        for (int k = 0; k < stack.chips.Count; k++)
        {
            Assert.True(Vector3.Distance(ChipController.LayerPosition(k), stack.chips[k].localPosition) < 1e-4f, $"chip {k}");
            Assert.True(stack.TryGetRest(stack.chips[k], out var rest) && rest == stack.chips[k].localPosition);
        }
    }

    [Fact]
    public void New_chips_stack_a_layer_up_and_towards_the_viewer_and_a_hidden_chip_is_given_back_where_it_is()
    {
        var (h, stack) = Stack();
        using var _ = h;
        // Each chip must be made visible before the next call, because AddAChip gives back a
        // hidden chip before it makes a new one.
        for (int i = 0; i < 3; i++) stack.AddAChip()!.SetActive(true);
        AssertLaidOut(stack);
        var middle = stack.chips[1];
        middle.gameObject.SetActive(false);
        // Moved off its layer, so that a reuse which put the chip back in place would show.
        middle.localPosition += new Vector3(0.5f, 0f, 0f);
        Assert.Same(middle.gameObject, stack.AddAChip());
        Assert.Equal(0.5f, middle.localPosition.X, 4);                // unchanged
        Assert.Equal(3, stack.chips.Count);

        var thing = new GameObject("Cookie");
        stack.AddAthing(thing);
        Assert.False(thing.activeSelf);
        Assert.Same(stack.transform, thing.transform.parent);
        // With three chips in the stack, the next free layer is index 3.
        Assert.True(Vector3.Distance(ChipController.LayerPosition(3), thing.transform.localPosition) < 1e-4f);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_removed_chip_leaves_a_gap_until_the_stack_is_sorted()
    {
        var (h, stack) = Stack();
        using var _ = h;
        for (int i = 0; i < 4; i++) stack.AddAChip()!.SetActive(true);
        var second = stack.chips[1];
        // The list closes up at once but the chips stay where they are: the one from index 2 is
        // now at index 1, still at layer 2's height of 0.4. Index and layer agree again only after
        // SortChips.
        stack.RemoveAChip(second);
        h.Step();
        Assert.False(second.IsAlive());
        Assert.Equal(0.4f, stack.chips[1].localPosition.Y, 4);        // still on layer 2
        stack.StartCoroutine(stack.SortChips());
        h.Step();
        AssertLaidOut(stack);
    }

    [Fact]
    public void A_shake_of_21_chips_drops_the_bottom_one_lays_out_twenty_and_dips_the_top_by_0_135_of_a_stack_of_ten()
    {
        var (h, stack) = Stack();
        using var _ = h;
        // One more than the twenty that a shake leaves. The bottom chip goes and the others each
        // come down a layer, so the chip from index 1 ends at layer 0.
        for (int i = 0; i < 21; i++) stack.AddAChip()!.SetActive(true);
        var bottom = stack.chips[0];
        stack.StartCoroutine(stack.UpDownShake());
        h.Seconds(1f);
        Assert.False(bottom.IsAlive());
        Assert.Equal(20, stack.chips.Count);
        AssertLaidOut(stack);

        while (stack.chips.Count > 10) stack.RemoveAChip(stack.chips[^1]);
        var top = stack.chips[9];
        stack.StartCoroutine(stack.UpDownShake());
        float rest = top.localPosition.Y, low = rest;
        // Follows the lowest point frame by frame, since the dip is over and the chip is back at
        // rest by the end of the 30 frames.
        for (int f = 0; f < 30; f++) { h.Step(); low = Math.Min(low, top.localPosition.Y); }
        Assert.Equal(-0.135f, low - rest, 0.002f);
        Assert.Equal(rest, top.localPosition.Y, 4);                    // back at rest

        while (stack.chips.Count > 0) stack.RemoveAChip(stack.chips[0]);
        // A shake of an empty stack must end without an error.
        stack.StartCoroutine(stack.UpDownShake());
        h.Step();
        h.AssertNoErrors();
    }

    [Fact]
    public void The_tweezer_item_takes_the_picture_and_its_scale_at_once_or_over_half_a_second()
    {
        TweezerLogic? tweezer = null;
        using var h = ActivityFixture.Start(_ => { }, c => tweezer = KitchenKit.Tweezer(c, 0, 0));
        h.Step();
        var image = tweezer!.tweezerItemImage!;
        Assert.Equal(0f, image.color.a);
        var cherry = Resources.Load<Sprite>("images/activities/party/gift_0");
        tweezer.AddItem(cherry, 2f, false);
        Assert.Same(cherry, image.sprite);
        Assert.Equal(2f, image.transform.localScale.X, 4);
        Assert.Equal(1f, image.color.a);
        // The scale multiplies the one the image already has: 2 times 1.5 gives the 3 checked
        // below. With true the change is gradual, so the scale is still 2 right after the call.
        tweezer.AddItem(cherry, 1.5f, true);
        Assert.Equal(2f, image.transform.localScale.X, 4);
        h.Seconds(0.55f);
        Assert.Equal(3f, image.transform.localScale.X, 3);
        tweezer.ClearItem();
        Assert.False(image.sprite.IsAlive());
        // Transparent as well as empty, because an Image without a sprite draws a plain rectangle
        // in its colour.
        Assert.Equal(0f, image.color.a);
    }

    [Fact]
    public void The_tray_slides_in_and_out_a_show_cancels_a_hide_and_picked_items_fill_its_free_places()
    {
        TweezerPlate? tray = null;
        using var h = ActivityFixture.Start(_ => { }, c => tray = KitchenKit.Tray(c, 0, places: 2));
        h.Step();
        Assert.False(tray!.gameObject.activeSelf);                       // hidden from the start
        var rt = (RectTransform)tray.transform;
        bool shown = false, hidden = false;
        tray.Show(() => shown = true);
        h.Seconds(0.55f);
        Assert.True(shown);
        Assert.Equal(-180f, rt.anchoredPosition.X, 2);
        tray.Hide(() => hidden = true);
        h.Seconds(0.2f);
        // Comes 0.2 s into the hide. The hide's callback must then never run, so the test waits
        // 0.6 s, longer than a whole slide, before checking. Show also takes null for no callback.
        tray.Show(null);                                                 // the hide is called off
        h.Seconds(0.6f);
        Assert.False(hidden);
        Assert.True(tray.gameObject.activeSelf);
        Assert.Equal(-180f, rt.anchoredPosition.X, 2);

        var gift = Resources.Load<Sprite>("images/activities/party/gift_1");
        tray.AddSpriteToPlate(Vector3.Zero, gift);
        tray.AddSpriteToPlate(Vector3.Zero, gift);
        tray.AddSpriteToPlate(Vector3.Zero, gift);                       // full: nothing
        var places = Enumerable.Range(0, 2).Select(k => tray.transform.Find("Place" + k)!.GetComponent<Image>()!).ToArray();
        Assert.All(places, p => Assert.Same(gift, p.sprite));
        h.Seconds(0.25f);
        Assert.All(places, p => Assert.InRange(p.transform.localEulerAngles.Z, 90f, 330f));   // mid-turn: the spin shows
        h.Seconds(0.35f);
        Assert.All(places, p =>
        {
            // The landing point varies within a small area, so a range is checked and not one
            // position.
            Assert.InRange(p.rectTransform.anchoredPosition.X, -30f, 29f);
            Assert.InRange(p.rectTransform.anchoredPosition.Y, -10f, 19f);
            float z = p.transform.localEulerAngles.Z % 360f;
            // A finished turn can read as slightly above 0 or slightly below 360, so both ends are
            // accepted.
            Assert.True(z < 0.5f || z > 359.5f, $"ends a full turn on: {z}");
        });
        tray.ClearAllSprite();
        Assert.All(places, p => Assert.False(p.sprite.IsAlive()));
        tray.Hide(() => hidden = true);
        h.Seconds(0.6f);
        Assert.True(hidden);
        Assert.False(tray.gameObject.activeSelf);
        // The tray rests at x = -180 when shown and 190 when hidden.
        Assert.Equal(190f, rt.anchoredPosition.X, 2);
        h.AssertNoErrors();
    }

    [Fact]
    public void The_tongs_spread_118_each_way_over_a_move_and_a_use_and_a_reset_takes_it_back()
    {
        SperateTool? tongs = null;
        using var h = ActivityFixture.Start(_ => { }, c => tongs = KitchenKit.Tongs(c, 0, 0));
        h.Step();
        // Read before the first move, because the spread and the reset are both measured from
        // these positions.
        float l0 = tongs!.left!.anchoredPosition.X, r0 = tongs.right!.anchoredPosition.X;
        var done = new List<string>();
        tongs.OnPick();
        tongs.OnMoveToTarget(() => done.Add("moved"));
        h.Seconds(0.55f);
        // The move turns the arms from the slanted rest angles checked at the end, 123.5 and 55.7,
        // to 0 and 180.
        Assert.Equal(0f, tongs.left.localEulerAngles.Z, 1);
        Assert.Equal(180f, tongs.right.localEulerAngles.Z, 1);
        tongs.OnUse(() => done.Add("used"));
        h.Seconds(2.55f);
        // The list shows that each callback ran once and in the order of the calls.
        Assert.Equal(new[] { "moved", "used" }, done);
        // Each arm goes 118 outwards, so the gap between them grows by 236.
        Assert.Equal(l0 - 118f, tongs.left.anchoredPosition.X, 2);
        Assert.Equal(r0 + 118f, tongs.right.anchoredPosition.X, 2);
        tongs.OnReset();
        // OnReset is given no callback, so the test steps past its length before reading the arms.
        h.Seconds(0.55f);
        Assert.Equal(l0, tongs.left.anchoredPosition.X, 2);
        Assert.Equal(r0, tongs.right.anchoredPosition.X, 2);
        Assert.Equal(123.5f, tongs.left.localEulerAngles.Z, 1);
        Assert.Equal(55.7f, tongs.right.localEulerAngles.Z, 1);
    }
}
