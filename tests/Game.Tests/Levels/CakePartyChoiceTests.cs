/*
 * Plays the end of the cake party with each of two ways of choosing a gift, and checks which gifts
 * can be tapped and when. Open builds a bare level with the party's pieces and a CakeParty over
 * them; ThroughTheSong then takes it from the lighter to the end of the song, after which the
 * gifts are offered. Both tests need these two calls in that order before they look at the wheel
 * or the row. Waiting for a state has a time limit, so a party that gets stuck fails the test.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;
using Game.Tests.Activities;
using Game.Tests.LevelFrame;

namespace Game.Tests.Levels;

/// <summary>
/// The party's other ways of choosing the gift, as the cake levels after the first give them: the prize wheel
/// (spun by its button, the gift it stops on taken out of it) and the gifts that pop up in a row. A bare level
/// with the party's pieces; the party is driven from the music box on.
/// </summary>
public class CakePartyChoiceTests
{
    /// <summary>
    /// The least a CakeParty needs from its level: the view and the decorated cake come from the
    /// bare view, and both particle effects are absent.
    /// </summary>
    sealed class Level : ICakeLevel
    {
        public required BareView Bare;
        public BaseGameViewController View => Bare;
        public Transform? Decorated => Bare.Dec;
        int m_category;
        /// <summary>
        /// Keeps its own copy for reading and passes each new value on to the bare view, so the two
        /// stay in step when the category is set here.
        /// </summary>
        public int Category { get => m_category; set { m_category = value; Bare.SetCategory(value); } }
        public int OrderLayer { get; set; } = 10;
        public ParticleSystem? SmallSparkle => null;
        public ParticleSystem? FullBurst => null;
    }

    static (GameTestHost h, CakeParty party, Transform dec, Transform gifts) Open(GiftChoice choice)
    {
        var h = FixtureLevel.Bare(shell =>
        {
            var dec = shell.Dec;
            CakeDecKit.Candles(dec, new[] { new Vector2(-0.3f, 1.5f), new Vector2(0.3f, 1.5f) }, "common/candle/1/1", new Vector2(0.5f, 1.6f), 1f,
                new Vector2(0f, 1.5f), new Vector2(1.4f, 1.8f), "sound/candle_fire");
            CakeDecKit.SparklingCandles(dec, new[] { new Vector2(0f, 1f) }, 1.8f, new Vector2(0.45f, 1.8f), Vector2.Zero, Vector2.One);
            CakeDecKit.MusicBox(dec, 0f, -0.6f);
            CakeDecKit.Toy(dec, new Vector2(-1.9f, -1f));
            PartyKit.HappyBirthday(dec, dec.Transform);
            if (choice == GiftChoice.Wheel) PartyKit.Turntable(dec, 0f, 2.9f);
            else
            {
                var row = PartyKit.FallingGifts(dec);
                // The gifts are active but scaled to nothing, so they are in place and yet not
                // visible or tappable until the party makes them grow. They stand one unit apart:
                // gift 0 at x = -2.5, gift 3 at 0.5.
                for (int i = 0; i < PartyKit.GiftCount; i++)
                    row.Transform.GetChild(i).gameObject.SetActive(true);
                for (int i = 0; i < PartyKit.GiftCount; i++)
                {
                    var g = row.Transform.GetChild(i);
                    g.localPosition = new Vector3(-2.5f + i, -2f, 0f);
                    g.localScale = Vector3.Zero;
                }
            }
            var candles = dec.Transform.Find("Candles")!;
            shell.Tools.UiChild("Fire", f => CakeDecKit.Lighter(f, 200f, -300f, new Collider2D[] { candles.GetChild(0).GetComponent<BoxCollider2D>()! }));
            shell.Tools.UiChild("skeleton");
            // The index is that of the last child, the skeleton node added just above, so the
            // order of these two lines matters.
            CakeDecKit.GiftBox(shell.Tools, shell.Tools.Transform.childCount - 1);
            shell.Tools.UiChild("ClickFire", CakeDecKit.CandleHints);
        });
        var view = (BareView)LevelMessages.LiveView!;
        var dec = view.Dec!;
        var tools = BaseGameViewController.LiveUI!.transform.Find("Tools")!;
        // The gifts hang inside the turning part of the wheel in one case and directly under the
        // cake in the other; the tests get whichever applies.
        var giftsNode = choice == GiftChoice.Wheel ? dec.Find("Turntable/2/Gifts")! : dec.Find("Gifts")!;
        var party = new CakeParty(new Level { Bare = view }, new CakePartyNodes
        {
            Dec = dec,
            Tools = tools,
            Candles = dec.Find("Candles"),
            SparklingCandles = dec.Find("sparklingcandles"),
            Celebration = dec.Find("HappyBirthday"),
            Gifts = giftsNode,
            GiftBox = tools.Find("skeleton"),
            Lighter = tools.Find("Fire"),
        }, new CakePartySettings { Gifts = choice, MusicSway = 5f, MusicDimAfterComeIn = true, LevelEntry = 2, LevelValue = 3 }, () => { });
        party.WireGifts(party.OnGiftOnDown);
        // The candles and the first set in them are switched on by hand, because the levels'
        // earlier steps are not played here.
        dec.Find("Candles")!.gameObject.SetActive(true);
        dec.Find("Candles")!.GetChild(0).gameObject.SetActive(true);
        return (h, party, dec, giftsNode);
    }

    static void TapAt(GameTestHost h, Vector3 world) => h.TapAt(world);

    /// <summary>
    /// A gift counts as tappable only with an enabled collider and a visible size: one scaled to 0
    /// is not armed even if its collider is on, and one without a collider is not armed either.
    /// </summary>
    static bool Armed(Transform t) => t.GetComponent<BoxCollider2D>() is { enabled: true } && t.lossyScale.X > 0.01f;

    /// <summary>The lighter lights the candles and leaves, the music box comes in and is tapped, and the song plays to its end.</summary>
    static void ThroughTheSong(GameTestHost h, CakeParty party, Transform dec)
    {
        var lighter = BaseGameViewController.LiveUI!.transform.Find("Tools/Fire")!.GetComponent<CollisionTriggerTool>()!;
        lighter.gameObject.SetActive(true);
        h.Step();
        // Called directly in place of dragging the lighter to the candles.
        party.OnFireHover(lighter);
        var music = dec.Find("Music")!;
        h.Until(() => music.localScale.X > 0.999f, 10f, "the music box");
        Assert.True(music.Find("BlackBg")!.gameObject.activeSelf);       // shown once it has come in
        h.Seconds(0.1f);
        TapAt(h, music.position);
        // Counted after the tap, so that the wait ends on a new playing of the clip and not on one
        // that came before.
        int before = ActivityFixture.Clips().Count(c => c == "voice/50");
        h.Until(() => ActivityFixture.Clips().Count(c => c == "voice/50") > before, 20f, "the song's end");
    }

    [Fact]
    public void The_prize_wheel_offers_one_gift_whose_box_gives_the_toy()
    {
        var (h, party, dec, gifts) = Open(GiftChoice.Wheel);
        // The host came inside a tuple, so it needs a using of its own to be disposed at the end
        // of the test.
        using var _ = h;
        ThroughTheSong(h, party, dec);
        h.Seconds(1.6f);
        var wheel = dec.Find("Turntable")!;
        Assert.Equal(0.7f, wheel.localScale.X, 3);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(0.3f, gifts.GetChild(i).localScale.X, 3));
        Assert.False(dec.Find("Candles")!.GetComponent<BoxCollider2D>()!.enabled);
        // Before the spin not one of the six gifts may be tapped; after it, exactly one.
        Assert.DoesNotContain(Enumerable.Range(0, 6), i => Armed(gifts.GetChild(i)));
        var button = wheel.Find("5")!;
        TapAt(h, button.position);
        Assert.False(button.GetComponent<BoxCollider2D>()!.enabled);     // the button answers once
        // The wheel's GetGift switches itself off when it comes to rest, which serves here as the
        // sign that the spin is over.
        h.Until(() => !wheel.GetComponent<GetGift>()!.enabled, 10f, "the wheel to stop");
        h.Seconds(0.5f);
        var chosen = Enumerable.Range(0, 6).Where(i => Armed(gifts.GetChild(i))).ToList();
        Assert.Single(chosen);
        var gift = gifts.GetChild(chosen[0]);
        TapAt(h, gift.position);
        h.Seconds(2f);
        Assert.Same(dec, gift.parent);                                   // out of the wheel, onto the cake
        Assert.Equal(0f, wheel.localScale.X, 3);
        // The gift was 0.3 within a wheel of 0.7; now that it hangs on the cake it has grown to
        // 1.5 while the wheel shrank to nothing.
        Assert.Equal(1.5f, gift.localScale.X, 2);
        TapAt(h, gift.position);
        var box = BaseGameViewController.LiveUI!.transform.Find("Tools/skeleton")!;
        // Being active is not enough: the box must also have stopped moving, or the tap could go
        // to a place it is just leaving.
        h.Until(() => box.gameObject.activeSelf && !Tween.IsTweening(box), 5f, "the gift box");
        TapAt(h, box.position);
        h.Until(() => Vector3.Distance(dec.Find("Toy")!.position, dec.Find("Toys/Tip")!.position) < 0.01f, 10f, "the toy on the table");
        Assert.Equal(1, ActivityFixture.Clips().Count(c => c == "voice/52"));   // the wheel's own line, once
        h.AssertNoErrors();
    }

    [Fact]
    public void The_gifts_in_a_row_are_armed_only_once_the_last_is_up()
    {
        var (h, party, dec, gifts) = Open(GiftChoice.PopUp);
        using var _ = h;
        ThroughTheSong(h, party, dec);
        // The song's end pops them up one after another, 0.2 s apart; none can be tapped on the way.
        h.Seconds(0.6f);
        Assert.Equal(1f, gifts.GetChild(0).localScale.X, 2);
        Assert.DoesNotContain(Enumerable.Range(0, 6), i => Armed(gifts.GetChild(i)));
        // This makes 1.7 s in all. The sixth gift starts after 5 × 0.2 = 1 s, which leaves it 0.7
        // s to grow and the row time to be armed.
        h.Seconds(1.1f);
        var end = Enumerable.Range(0, 6).Select(i => gifts.GetChild(i).localScale.X).ToList();
        Assert.All(end, s => Assert.Equal(1f, s, 3));
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Armed(gifts.GetChild(i))));
        Assert.Contains("voice/52", ActivityFixture.Clips());
        Assert.True(gifts.Find("Part")!.gameObject.activeSelf);
        // Where gift 3 is in front of its neighbours, then gift 4 at once.
        TapAt(h, gifts.GetChild(3).position - new Vector3(0.4f, 0f, 0f));
        TapAt(h, gifts.GetChild(4).position);
        h.Seconds(2f);
        // The first tap decides: gift 3 goes to the middle, and gift 4 shrinks away although it
        // was tapped straight after.
        Assert.Equal(3, party.Nub);
        Assert.Equal(Vector3.Zero, gifts.GetChild(3).position);
        Assert.Equal(0f, gifts.GetChild(4).localScale.X, 3);
        h.AssertNoErrors();
    }
}
