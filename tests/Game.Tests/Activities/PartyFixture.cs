using Game.Interaction;
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>
/// A party table as a cake level builds it under its "Dec": the cake with its cream ("Cream"/"Top", "Side") and its
/// sparkling candles, the candles to blow out ("Candles"), a music box tap ("Music") that shows the celebration the
/// way the level does, the prize wheel, whose spin button starts the wheel, and the falling gifts. A tap on a gift
/// is recorded in <see cref="GiftTaps"/> (the level's own gift handler stands there).
/// </summary>
public sealed class PartyFixture : IDisposable
{
    public readonly GameTestHost H;
    public Transform Dec = null!, Celebration = null!, Wheel = null!, Gifts = null!, Candles = null!, Music = null!;
    public readonly List<string> GiftTaps = new();

    public PartyFixture(int balloons = PartyKit.BalloonCount, int sparklingCandles = 5, int stars = 4, bool cream = true, int seed = 1)
    {
        H = ActivityFixture.Start(s => s.Root("Dec", dec =>
        {
            Dec = dec.Transform;
            dec.SpriteChild("bg", "images/home/bg", 0f, 0f, -100);
            dec.SpriteChild("cake", PartyKit.PartyArt + "cake", 0f, -2.2f, 10);
            if (cream)
                dec.Child("Cream", c =>
                {
                    c.At(0f, -1.9f);
                    c.SpriteChild("Side", PartyKit.PartyArt + "cream_side", 0f, -0.35f, 12);
                    c.SpriteChild("Top", PartyKit.PartyArt + "cream_top", 0f, 0.62f, 13);
                });
            dec.Child("sparklingcandles", sc =>
            {
                for (int i = 0; i < sparklingCandles; i++)
                    sc.Child(i.ToString(), slot =>
                    {
                        slot.At(-0.9f + 0.45f * i, -1.25f + (i % 2) * 0.08f).Scale(0.75f);
                        slot.SpriteChild("candle", PartyKit.PartyArt + "sparkling_candle", 0f, 0.8f, 20, c =>
                            c.SpriteChild("sparkle", PartyKit.PartyArt + "sparkle", 0f, 0.92f, 21, x => x.Scale(0.6f)));
                    });
            });
            dec.Child("Candles", c =>
            {
                c.At(0f, 0f);
                c.Collider(enabled: true, size: new Vector2(3f, 1.6f));
            });
            dec.Child("Music", m =>
            {
                m.At(2.7f, -4.5f);
                m.Collider(size: new Vector2(1.2f, 1.2f));
                m.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything).onClick.AddListener(ShowCelebration);
            });
            Celebration = PartyKit.HappyBirthday(dec, dec.Transform).Transform;
            Trim(Celebration.Find("balloon")!, balloons);
            Trim(Celebration.Find("star")!, stars);
            Wheel = PartyKit.Turntable(dec, 0f, 2.9f).Transform;
            Gifts = PartyKit.FallingGifts(dec).Transform;
        }), seed: seed);
        Candles = Dec.Find("Candles")!;
        Music = Dec.Find("Music")!;
        Wheel.Find("5")!.GetComponent<SpriteTouch>()!.onClick.AddListener(StartWheel);
        var onWheel = Wheel.Find("2/Gifts")!;
        for (int k = 0; k < PartyKit.GiftCount; k++)
        {
            string name = "wheel " + k;
            onWheel.GetChild(k).GetComponent<SpriteTouch>()!.onDown.AddListener(() => GiftTaps.Add(name));
            string falling = "falling " + k;
            Gifts.GetChild(k).GetComponent<SpriteTouch>()!.onDown.AddListener(() => GiftTaps.Add(falling));
        }
        H.Step();
    }

    static void Trim(Transform holder, int keep)
    {
        while (holder.childCount > keep) EngineObject.DestroyImmediate(holder.GetChild(holder.childCount - 1).gameObject);
    }

    /// <summary>What the level does when the music box is tapped: the celebration shows.</summary>
    void ShowCelebration() => Celebration.gameObject.SetActive(true);

    /// <summary>What the level does when the song ends and the spin button is tapped: the wheel shows and spins.</summary>
    void StartWheel()
    {
        Wheel.GetComponent<GetGift>()!.enabled = true;
        Wheel.Find("5")!.GetComponent<BoxCollider2D>()!.enabled = false;
    }

    /// <summary>The wheel shown at the level's scale with its spin button armed.</summary>
    public void ShowWheel()
    {
        Wheel.localScale = new Vector3(0.7f, 0.7f, 1f);
        Wheel.Find("5")!.GetComponent<BoxCollider2D>()!.enabled = true;
        H.Step();
    }

    public HappyBirthday Birthday => Celebration.GetComponent<HappyBirthday>()!;
    public GetGift Spin => Wheel.GetComponent<GetGift>()!;
    public GiftDown Drop => Gifts.GetComponent<GiftDown>()!;

    public void Dispose() => H.Dispose();
}
