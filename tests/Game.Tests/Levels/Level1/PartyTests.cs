using Game.Framework;
using Game.Interaction;
using Game.Levels;
using Game.Tests.LevelFrame;
using Game.LevelFrame;
using Level1;
using static Game.Tests.Levels.Level1.DecorationPlay;

namespace Game.Tests.Levels.Level1;

/// <summary>The party of Level 1: candles, the song, a falling gift and its toy, the blow-out and the way to eating.</summary>
public class PartyTests
{
    /// <summary>The level at the party's start: the decoration done, the lighter on its way in.</summary>
    static GameTestHost OpenParty() => Level1Host.StartAt(Level1Stage.Party);

    /// <summary>Runs until <paramref name="clip"/> has been played (it may have a delay); the seconds it took.</summary>
    static float UntilHeard(GameTestHost h, string clip, float max = 20f)
    {
        int before = Heard().Count(c => c == clip);
        return PageTapsSeconds(h, () => Heard().Count(c => c == clip) > before, max, clip);
    }

    static float PageTapsSeconds(GameTestHost h, Func<bool> condition, float max, string what)
    {
        float t = Game.Tests.Framework.PageTaps.SecondsUntil(h, condition, max);
        if (t < 0f) throw new Xunit.Sdk.XunitException($"{what} did not come within {max} s");
        return t;
    }

    [Fact]
    public void The_party_runs_from_the_lighter_to_the_eating_with_its_lines_in_order()
    {
        using var host = OpenParty();
        var v = host.View();
        LightCandles(host, v);
        for (int i = 0; i < 2; i++)
            Assert.Equal(1f, v.candles!.GetChild(i).GetChild(0).GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.Equal(2, Heard().Count(c => c == "sound/lighter"));

        TapMusic(host, v);
        UntilHeard(host, CakeParty.SongPath, 2f);
        var drop = v.gifts!.GetComponent<GiftDown>()!;
        // The song runs 12.8 s before the gifts fall.
        float toFall = PageTapsSeconds(host, () => drop.enabled, 20f, "the falling gifts");
        Assert.InRange(toFall, 12.8f - 0.1f, 12.8f + 0.1f);
        var gift = CatchGift(host, v);
        OpenBox(host, v, gift);
        var toy = v.Dec!.Find("Toy")!;
        var tip = v.Dec.Find("Toys/Tip")!;
        host.Until(() => toy.gameObject.activeSelf && Vector2.Distance(new Vector2(toy.position.X, toy.position.Y), new Vector2(tip.position.X, tip.position.Y)) < 0.01f,
            15f, "the toy on the table");
        BlowOut(host, v);
        host.Until(() => UI.isNextShown, 10f, "Next after the blow-out");
        Assert.False(v.candles!.gameObject.activeSelf);

        // The lines of the party, in their order.
        var lines = Heard().Where(c => c.StartsWith("voice/", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "voice/48", "voice/49", "voice/50", "voice/52", "voice/53", "voice/51" }, lines.SkipWhile(l => l != "voice/48"));
        Assert.Contains("sound/blowout", Heard());

        Next(host);
        host.Until(() => GameLevelData.levelArr[0] == 1, 10f, "the eating");
        Assert.True(v.CanNotTouch!.activeSelf);
        // It covers the cake's leftovers in the world, not on the canvas, so a bite over it is no tap on the UI.
        Assert.False(v.CanNotTouch.transform is RectTransform);
        Assert.Null(v.CanNotTouch.GetComponentInParent<Canvas>());
        Assert.All(new[] { v.rainbows, v.cream, v.sides, v.tops, v.Dec.Find("cake") }, t => Assert.False(t!.gameObject.activeSelf));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_music_box_answers_one_tap_and_cannot_be_tapped_before_it_has_come_in()
    {
        using var host = OpenParty();
        var v = host.View();
        var music = Music(v);
        // At scale 0 its collider is on but has no size: a tap there reaches nothing.
        Assert.True(music.GetComponent<BoxCollider2D>()!.enabled);
        TapWorld(host, music.position);
        LightCandles(host, v);
        TapMusic(host, v);
        host.Seconds(0.6f);
        TapWorld(host, music.position);
        host.Seconds(1f);
        Assert.Equal(1, Heard().Count(c => c == CakeParty.SongPath));
        Assert.False(music.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void The_first_gift_press_disarms_every_gift_until_the_chosen_one_is_pressed()
    {
        using var host = OpenParty();
        var v = host.View();
        LightCandles(host, v);
        TapMusic(host, v);
        host.Until(() => v.gifts!.GetComponent<GiftDown>()!.enabled, 20f, "the falling gifts");
        // Two gifts in the air, then a tap on each in quick turn.
        host.Until(() => Enumerable.Range(0, 6).Count(i => Tappable(v.gifts!.GetChild(i)) && v.gifts.GetChild(i).position.Y < 3.5f) >= 2, 15f, "two gifts");
        int pool = GameLevelData.giftindex;
        var inAir = Enumerable.Range(0, 6).Select(i => v.gifts!.GetChild(i)).Where(g => Tappable(g) && g.position.Y < 3.5f).ToList();
        var (first, second) = (inAir[0], inAir[1]);
        TapWorld(host, first.position);
        TapWorld(host, second.position);
        host.Seconds(2f);
        Assert.Equal(first.GetSiblingIndex(), v.Party.Nub);
        Assert.Equal(pool - 1, GameLevelData.giftindex);                 // one toy drawn, not two
        Assert.Equal(1, Heard().Count(c => c == "magic/magic_box"));
        Assert.False(second.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(v.gifts!.GetComponent<GiftDown>()!.enabled);          // no more gifts fall
        Assert.True(Tappable(first));                                    // the chosen one waits for its tap
    }

    [Theory]
    [InlineData(6, -90f)]
    [InlineData(9, -90f)]
    [InlineData(3, 0f)]
    public void Toys_6_and_9_arrive_turned_a_quarter(int toy, float angle)
    {
        using var host = OpenParty();
        var v = host.View();
        LightCandles(host, v);
        TapMusic(host, v);
        // The next draw of the shared pool gives this toy.
        GameLevelData.giftindex = 1;
        GameLevelData.giftarr[0] = toy;
        OpenBox(host, v, CatchGift(host, v));
        var shown = v.Dec!.Find("Toy")!;
        host.Until(() => shown.gameObject.activeSelf, 10f, "the toy");
        Assert.Equal(toy, v.Party.toynub);
        float z = (shown.localEulerAngles.Z + 540f) % 360f - 180f;
        Assert.Equal(angle, z, 2);
        Assert.Same(Look("images/levels-common/toy_" + toy), Shown(shown));
    }

    [Fact]
    public void With_no_candle_chosen_the_party_brings_the_first_candle_in_and_hides_the_second_hint()
    {
        using var host = Level1Host.StartAt(Level1Stage.Dec);
        var v = host.View();
        NextTo(host, "candle");
        Choose(host, "candle", "1");
        Choose(host, "candle", "candle_0");
        Assert.False(v.candles!.gameObject.activeSelf);
        NextTo(host, "drink");
        Choose(host, "drink", "1");
        Next(host);
        host.Until(() => v.candles!.gameObject.activeSelf && !Engine.Tweening.Tween.IsTweening(v.candles), 5f, "the candles in");
        Assert.True(v.candles!.GetChild(0).gameObject.activeSelf);
        Assert.False(v.candles.GetChild(1).gameObject.activeSelf);
        LightCandles(host, v);
        TapMusic(host, v);
        OpenBox(host, v, CatchGift(host, v));
        host.Until(() => Tappable(v.candles), 20f, "the candles to blow out");
        var hints = v.Tools!.Find("ClickFire")!;
        Assert.True(hints.gameObject.activeSelf);
        Assert.True(hints.GetChild(0).gameObject.activeSelf);
        Assert.False(hints.GetChild(1).gameObject.activeSelf);
        Assert.Empty(host.Log.Errors);
    }
}

/// <summary>The level bot with Level 1's playbook plays the decoration and the party on its own.</summary>
public class DecorationAndPartyBotTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_bot_decorates_the_cake_and_plays_the_party_and_the_eating_to_the_map(int shape)
    {
        using var host = Level1Host.StartAt(Level1Stage.Dec, prepare: v => Level1Stages.AfterLayers(v, shape));
        int played = Prefs.GetInt("myplaytime", 0), completed = Prefs.GetInt("lv_complete_count", 0);
        var bot = LevelBotRun.PlayToMap(host, 300f, seed: 3);
        Assert.True(SceneManager.GetActiveScene().name == "MapPage", $"{bot}\n{bot.Failure}");
        Assert.Equal(1, GameLevelData.levelArr[0]);
        Assert.Equal(played + 1, Prefs.GetInt("myplaytime", 0));
        Assert.Equal(completed + 1, Prefs.GetInt("lv_complete_count", 0));
        Assert.Empty(host.Log.Errors);
        // Every step was one the level hinted or the playbook knows: the bot never had to try things at random.
        Assert.Equal(0, bot.Stats.fallbackMoves);
        foreach (var handler in new[] { "OnChangecream", "OnChangetable", "OnChangebottom", "OnChangecreamtop", "OnChangetop", "OnChangeside",
                     "OnChangerainbow", "OnChangecandle", "OnChangesparklingcandles", "OnChangedrink", "OnFireHover" })
            Assert.Contains(handler, bot.Stats.handled.Keys);
        Assert.Equal(shape != 2, bot.Stats.handled.ContainsKey("OnChangemiddle"));
    }
}
