/*
 * Drives the decoration bar, the candle lighting, the prize wheel and the eating in a headless
 * host, and checks what the view controller, the scene and the log hold afterwards.
 * Level2Host.StartAt opens the scene at the decoration or the party, and the helpers from
 * DecorationPlay then choose icons, press Next and Before and wait for the bar. Where a LevelBot
 * plays, its BeforeFrame has to run ahead of each frame, either in a plain loop or inside the
 * condition given to Until. Category order comes from Level2Scene.DecorationGroups, with
 * decorationCategory as the index into it.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Levels.Level1;
using Level2;
using static Game.Tests.Levels.Level1.DecorationPlay;

namespace Game.Tests.Levels.Level2;

/// <summary>Level 2's decoration table and its party with the prize wheel, played through the pointer.</summary>
public class Level2DecPartyTests
{
    /// <summary>
    /// The host comes back with the cream's bar already up, so a test can choose a look straight
    /// away. The caller owns the host and disposes it.
    /// </summary>
    static GameTestHost OpenDecoration()
    {
        var host = Level2Host.StartAt(Level2Stage.Dec);
        WaitBar(host, "cream");
        return host;
    }

    /// <summary>Steps on with Next (choosing look "1" where nothing was chosen) until <paramref name="group"/>'s bar shows.</summary>
    static void NextTo(GameTestHost h, string group)
    {
        // Only steps forward, so the group has to be the current category or a later one; when it
        // is already the current one, nothing is pressed.
        var v = h.View2();
        while (Level2Scene.DecorationGroups[v.decorationCategory] != group)
        {
            // A look is chosen only when Next is not on offer, so a choice the test made itself in
            // the current category is kept.
            if (!UI.isNextShown) Choose(h, Level2Scene.DecorationGroups[v.decorationCategory], "1");
            Next(h);
            WaitBar(h, Level2Scene.DecorationGroups[v.decorationCategory]);
        }
    }

    /// <summary>What each category's look "2" shows, and on what.</summary>
    static (string group, Func<GameViewController, Transform?> shows, string path)[] Looks => new (string, Func<GameViewController, Transform?>, string)[]
    {
        ("cream", v => v.cream, "Dec3/cream/1/2"),
        ("table", v => v.table, "common/table/1/2"),
        ("top", v => v.tops!.GetChild(0), "common/top/1/2"),
        ("side", v => v.sides!.GetChild(0), "common/side/1/2"),
        ("rainbow", v => v.rainbows!.GetChild(0), "common/rainbow/1/2"),
        ("candle", v => v.candles!.GetChild(0), "common/candle/1/2"),
        ("sparklingcandles", v => v.sparklingcandles!.GetChild(0).GetChild(0), "common/sparklingcandles/1/2"),
        ("drink", v => v.drink, "common/drink/1/2"),
    };

    /// <summary>
    /// The bot plays the whole way without help. The loop ends when the bot fails, when the
    /// eating's picture is up with Next shown, or after 18,000 frames, so a stuck run still reaches
    /// the asserts below.
    /// </summary>
    [Fact]
    public void The_decoration_and_the_party_play_from_the_bar_to_the_eating()
    {
        using var host = Level2Host.StartAt(Level2Stage.Dec);
        var view = host.View2();
        var bot = new LevelBot(host.Host.Pointer);
        for (int f = 0; f < 60 * 300 && !bot.Failed && !(view.eatPic.IsAlive() && view.eatPic.activeInHierarchy && UI.isNextShown); f++)
        {
            bot.BeforeFrame();
            host.Step();
        }
        // Checked first, so that a bot that gave up reports its own reason rather than a missing
        // picture.
        Assert.False(bot.Failed, bot.Failure);
        Assert.True(view.eatPic!.activeInHierarchy, bot.ToString());
        Assert.Equal(2, GameLevelData.levelArr[1]);
        Assert.Contains("OnFireHover", bot.Stats.handled.Keys);
        // Each category's change handler must have been reached, which shows that the bot skipped
        // none of them.
        foreach (var group in Level2Scene.DecorationGroups)
            Assert.Contains("OnChange" + group, bot.Stats.handled.Keys);
        var lines = Heard().Where(c => c.StartsWith("voice/", StringComparison.Ordinal)).ToList();
        // Voice lines before voice/47 are dropped; from there the sequence must match exactly, so
        // an extra, repeated or missing line fails. Note that 51 comes last, after 53.
        Assert.Equal(new[] { "voice/47", "voice/48", "voice/49", "voice/50", "voice/52", "voice/53", "voice/51" }, lines.SkipWhile(l => l != "voice/47"));
        Assert.Contains(GetGift.SpinSound, Heard());
        // The eating hides the real cake under its photo.
        foreach (var t in new[] { view.rainbows, view.cream, view.sides, view.tops, view.PlainCake })
            if (t.IsAlive()) Assert.False(t.gameObject.activeSelf, t.name);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Walks the categories once in bar order, choosing look "2" in each, and checks the piece, the
    /// Before button and what can be picked up before moving on.
    /// </summary>
    [Fact]
    public void Each_category_puts_its_look_in_place_and_only_its_own_pieces_can_be_picked_up()
    {
        using var host = OpenDecoration();
        var v = host.View2();
        Assert.Contains("voice/47", Heard());
        // The loop presses Next once per entry, so Looks has to list the groups in the order of
        // DecorationGroups; the first assert in the loop catches a mismatch.
        foreach (var (group, shows, path) in Looks)
        {
            Assert.Equal(group, Level2Scene.DecorationGroups[v.decorationCategory]);
            Choose(host, group, "2");
            // Looked up after the choice, so the check reads the piece as the choice left it.
            var target = shows(v);
            Assert.True(target.IsAlive() && target.gameObject.activeInHierarchy, $"{group}: the piece shows");
            Assert.Same(Look(path), Shown(target));
            // Only the cream offers Next alone.
            Assert.Equal(group != "cream", BeforeShown);
            // Cream, table and drink have no loose pieces, so for them the expected answer is the
            // empty string. For the other groups only the current one may answer, although earlier
            // groups already have pieces on the cake.
            string pickable = group is "top" or "side" or "rainbow" or "candle" or "sparklingcandles" ? group : "";
            Assert.Equal(pickable, PickedUp(v));
            Next(host);
            // Next after the drink leaves the decoration for the party, so there is no further bar
            // to wait for.
            if (group != "drink") WaitBar(host, Level2Scene.DecorationGroups[v.decorationCategory]);
        }
        Assert.True(host.Log.Contains("Dec3/cream/1/2"));
        // A ready lighter marks the party as begun; from then on no decoration may be picked up.
        host.Until(() => Level2Playbook.Ready(v.fire), 10f, "the lighter");
        Assert.Equal("", PickedUp(v));
        Assert.False(v.rainbows!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Fills each slot and then makes one more choice, which has to wrap round to slot 0 instead of
    /// running past the holder's children.
    /// </summary>
    [Theory]
    [InlineData("top", GameViewController.TopSlots)]
    [InlineData("side", GameViewController.SideSlots)]
    public void One_choice_past_the_last_slot_refills_the_first(string group, int slots)
    {
        using var host = OpenDecoration();
        var v = host.View2();
        NextTo(host, group);
        var holder = group == "top" ? v.tops! : v.sides!;
        Assert.Equal(slots, holder.childCount);
        // The looks cycle 1, 2, 3, 4 and the last pass has i equal to slots. With 6 slots the
        // choices would be 1, 2, 3, 4, 1, 2, 3, leaving look 3 in slot 0, which is 6 % 4 + 1.
        for (int i = 0; i <= slots; i++) Choose(host, group, (i % 4 + 1).ToString());
        // The counter starts again after the wrap, so one refilled slot leaves it at 1.
        Assert.Equal(1, group == "top" ? v.topNub : v.sideNub);
        Assert.Same(Look($"common/{group}/1/{slots % 4 + 1}"), Shown(holder.GetChild(0)));
        // The refilled piece is the newest, so it must draw over the piece in the last slot even
        // though its own index is lower.
        Assert.True(holder.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder > holder.GetChild(slots - 1).GetComponent<SpriteRenderer>()!.sortingOrder);
    }

    [Fact]
    public void The_cream_covers_the_plain_cake_none_brings_it_back_and_the_table_none_brings_back_the_stand()
    {
        using var host = OpenDecoration();
        var v = host.View2();
        var plain = v.PlainCake!;
        Assert.True(plain.gameObject.activeSelf);
        // The sprite the table shows before any choice is kept here, because the table's "none" is
        // later compared with it.
        var stand = Shown(v.table);
        Assert.NotNull(stand);
        Choose(host, "cream", "3");
        Assert.True(v.cream!.gameObject.activeSelf);
        Assert.False(plain.gameObject.activeSelf);
        Choose(host, "cream", "cream_0");
        Assert.False(v.cream.gameObject.activeSelf);
        Assert.True(plain.gameObject.activeSelf);
        // Pick returns while the icon is still flying, unlike Choose, which lets the next line
        // look at the cake before the landing.
        Pick(host, "cream", "1");
        Assert.False(plain.gameObject.activeSelf);                          // hidden at once, before the icon lands
        Landed(host);
        Next(host);
        Choose(host, "table", "4");
        Assert.Same(Look("common/table/1/4"), Shown(v.table));
        Choose(host, "table", "table_0");
        // "None" on the table restores the first sprite and leaves the object on, whereas "none"
        // on the cream switches the cream off.
        Assert.Same(stand, Shown(v.table));
        Assert.True(v.table!.gameObject.activeSelf);
    }

    [Fact]
    public void Before_from_the_table_opens_the_cream_and_the_tops_can_no_longer_be_picked_up()
    {
        using var host = OpenDecoration();
        var v = host.View2();
        NextTo(host, "top");
        Choose(host, "top", "1");
        // Shows that the top can be picked up at this point, so the empty answer after Before is a
        // real change.
        Assert.Equal("top", PickedUp(v));
        Before(host);
        WaitBar(host, "table");
        Assert.Equal("", PickedUp(v));
        Assert.False(v.tops!.GetComponent<BoxCollider2D>()!.enabled);
        Choose(host, "table", "2");
        Before(host);
        WaitBar(host, "cream");
        Assert.Equal(0, v.decorationCategory);
        Assert.Contains("0", host.Log.Lines);                               // Before writes the category it comes to
    }

    [Fact]
    public void A_top_tapped_while_the_last_one_flies_lands_that_one_at_its_place_first()
    {
        using var host = OpenDecoration();
        var v = host.View2();
        NextTo(host, "top");
        Pick(host, "top", "1");
        // Six frames put the first icon in mid-flight; the next assert fails if the flight ever
        // becomes shorter than that.
        host.Frames(6);
        Assert.False(v.tops!.GetChild(0).gameObject.activeSelf);            // still flying
        Game.Tests.Framework.PageTaps.Tap(host, Icon("top", "2").gameObject);
        Assert.True(v.tops.GetChild(0).gameObject.activeSelf);              // landed at once
        // Waits for the second icon; both looks must then stand in the order they were tapped,
        // with neither overwriting the other.
        Landed(host);
        Assert.True(v.tops.GetChild(1).gameObject.activeSelf);
        Assert.Same(Look("common/top/1/1"), Shown(v.tops.GetChild(0)));
        Assert.Same(Look("common/top/1/2"), Shown(v.tops.GetChild(1)));
        Assert.Equal(2, v.topNub);
    }

    /// <summary>No default candle look is in the scene: "none" takes the candles away, and the party brings one in to light.</summary>
    [Fact]
    public void The_candles_none_hides_them_and_the_party_brings_one_candle_in_to_light()
    {
        using var host = OpenDecoration();
        var v = host.View2();
        Assert.False(v.Dec!.Find("candle").IsAlive());
        NextTo(host, "candle");
        Choose(host, "candle", "1");
        // A candle is chosen first, so that "none" has something to hide and the group is off when
        // the party begins.
        Choose(host, "candle", "candle_0");
        Assert.False(v.candles!.gameObject.activeSelf);
        NextTo(host, "drink");
        Choose(host, "drink", "1");
        Next(host);
        host.Until(() => Level2Playbook.Ready(v.fire), 10f, "the lighter");
        // The party has to switch the group itself back on as well as its first candle, since an
        // active child under an inactive parent would not show.
        Assert.True(v.candles.gameObject.activeSelf);
        Assert.True(v.candles.GetChild(0).gameObject.activeSelf);
        LightCandles(host, v.fire!, v.candles);
        Assert.Equal(1f, v.candles.GetChild(0).Find("fire")!.GetComponent<SpriteRenderer>()!.color.a, 3);
    }

    /// <summary>Drags the lighter's tip onto the first shown candle and waits until it has been lit and the lighter has gone.</summary>
    static void LightCandles(GameTestHost h, Transform lighter, Transform candles)
    {
        // Throws when no candle is shown, so call this only once the party has brought one in.
        var candle = Enumerable.Range(0, candles.childCount).Select(candles.GetChild).First(c => c.gameObject.activeInHierarchy);
        var bot = new LevelBot(h.Host.Pointer);
        // The candle's position is read once, here, so the candle must already stand where it will
        // be lit.
        LevelPlaybooks.Register(new OneMove(new LevelBotMove.Drag(lighter, candle.position)));
        h.Until(() =>
        {
            bot.BeforeFrame();
            // Both conditions are needed: the lighter must be switched off and have no tween left
            // running on it.
            return !lighter.gameObject.activeSelf && !Tween.IsTweening(lighter);
        }, 20f, "the candles lit and the lighter gone");
    }

    /// <summary>A playbook that plays one move, once.</summary>
    sealed class OneMove(LevelBotMove move) : ILevelPlaybook
    {
        bool _done;
        public string SceneName => Level2Scene.Name;
        public LevelBotMove? NextMove(LevelBotContext context)
        {
            // The bot asks again on later frames; null tells it there is no further move, so the
            // drag is not repeated.
            if (_done) return null;
            _done = true;
            return move;
        }
    }

    /// <summary>
    /// The bot plays up to the armed button, then the test taps by itself to check each step of the
    /// spin and the gift.
    /// </summary>
    [Fact]
    public void The_wheel_offers_one_gift_its_button_answers_once_and_its_hand_goes_with_the_press()
    {
        using var host = Level2Host.StartAt(Level2Stage.Party);
        var v = host.View2();
        var wheel = v.Turntable!;
        var spin = wheel.GetComponent<GetGift>()!;
        var bot = new LevelBot(host.Host.Pointer);
        // The bot lights the candles: the lighter stands 2.7 above the candle it was dragged onto as the flame lights.
        var flame = v.candles!.GetChild(0).Find("fire")!.GetComponent<SpriteRenderer>()!;
        // Stops on the first frame with a visible flame, because the lighter soon moves on and its
        // offset from the candle is measured next.
        host.Until(() => { bot.BeforeFrame(); return flame.color.a > 0f; }, 30f, "the first flame");
        var lit = v.fire!.position - v.candles.GetChild(0).position;
        Assert.InRange(lit.X, 0.29f, 0.5f);                                  // just setting off to its second place, (4, 2.7)
        Assert.Equal(2.7f, lit.Y, 2);
        // Then the song, and the wheel's button is armed.
        var button = wheel.Find("5")!;
        host.Until(() => { bot.BeforeFrame(); return button.GetComponent<Collider2D>() is { enabled: true }; }, 60f, "the wheel's button");
        Assert.False(bot.Failed, bot.Failure);
        Assert.Equal(0.7f, wheel.localScale.X, 3);
        // No gift may answer a tap before the wheel has stopped.
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(v.gifts!.GetChild(i).GetComponent<Collider2D>()!.enabled));

        TapWorld(host, button.position);
        host.Step();
        Assert.True(spin.enabled);
        Assert.False(button.GetComponent<Collider2D>()!.enabled);
        // The spin component switches itself off when the wheel stops, so its enabled flag serves
        // as the end signal.
        host.Until(() => !spin.enabled, 10f, "the wheel's stop");
        var offered = Enumerable.Range(0, 6).Where(i => v.gifts!.GetChild(i).GetComponent<Collider2D>()!.enabled).ToList();
        Assert.Single(offered);
        // Gifts are numbered against the direction of the drawn sector: with 6 sectors, a random
        // of 2 offers gift 3 and a random of 0 offers gift 5.
        Assert.Equal(GetGift.Sectors - 1 - spin.random, offered[0]);
        Assert.True(spin.clickHand!.gameObject.activeSelf);
        host.Seconds(0.5f);

        var gift = v.gifts!.GetChild(offered[0]);
        TapWorld(host, gift.position);
        host.Step();
        Assert.Equal(offered[0], v.Party.Nub);
        Assert.False(spin.clickHand.gameObject.activeSelf);
        host.Seconds(2f);
        Assert.Equal(0f, wheel.localScale.X, 3);
        Assert.Same(v.Dec, gift.parent);                                     // out of the wheel, onto the cake's root
        Assert.Empty(host.Log.Errors);
    }
}
