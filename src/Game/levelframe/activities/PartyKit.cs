using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// Builder pieces of the party that ends the cake levels, made under the level's "Dec": the celebration
/// "HappyBirthday", the prize wheel "Turntable" and the falling "Gifts". Each starts as the party finds it: the
/// celebration hidden, the wheel off and shrunk away, the gifts hidden and their drop off.
/// </summary>
public static class PartyKit
{
    public const string PartyArt = ActivityKit.Art + "party/";
    public const int GiftCount = 6, BalloonCount = 7;
    /// <summary>The celebration's balloons and poppers draw above the cake and its decorations.</summary>
    public const int BalloonSortingOrder = 600;
    public const int FallingGiftSortingOrder = 700;

    static readonly Vector2[] StarPlaces = { new(-2.3f, 3.4f), new(2.3f, 3.4f), new(-1.7f, 1.2f), new(1.7f, 1.2f) };

    /// <summary>
    /// The celebration "HappyBirthday" (hidden) under <paramref name="parent"/>: two poppers "salute0" and "salute1",
    /// seven balloons under "balloon", four star streams under "star" and a dim "BlackBg". <paramref name="dec"/> is the
    /// decorated cake, with "sparklingcandles" and "Cream"/"Top", "Side"; the sibling "Candles" is the level's.
    /// </summary>
    public static Node HappyBirthday(Node parent, Transform dec) => parent.Child("HappyBirthday", n =>
    {
        n.Add<HappyBirthday>(h => h.dec = dec);
        n.SpriteChild("salute0", PartyArt + "salute", -2.8f, -4.4f, BalloonSortingOrder + 50);
        n.SpriteChild("salute1", PartyArt + "salute", 2.8f, -4.4f, BalloonSortingOrder + 50, s => s.Scale(-1f, 1f));
        n.Child("balloon", b =>
        {
            for (int i = 0; i < BalloonCount; i++)
                b.SpriteChild(i.ToString(), $"{PartyArt}balloon_{i}", 0f, -2f, BalloonSortingOrder + i, x => x.Active(false));
        });
        n.Child("star", s =>
        {
            for (int i = 0; i < StarPlaces.Length; i++)
                s.Child(i.ToString(), p =>
                {
                    p.At(StarPlaces[i].X, StarPlaces[i].Y);
                    p.Burst(PartyArt + "star", 0, 0.6f, 2.4f, 1.5f, 0.25f, radius: 0.8f, rate: 14f);
                });
        });
        n.SpriteChild("BlackBg", "images/common/dim", 0f, 0f, BalloonSortingOrder - 10, b => b.Scale(100f).Active(false));
        n.Active(false);
    });

    /// <summary>
    /// The prize wheel "Turntable" (its <see cref="GetGift"/> off, the wheel at scale 0) under <paramref name="parent"/>
    /// at (x, y): the disc "2" with the six gifts under "Gifts" (and the glow markers "Part" and the burst "GoodJob10"),
    /// the rim "3" whose first child is the pointer, the spin button "5" (a tap, off), the sparkles "GoodJob9" and
    /// the tap hint "ClickHand". Its pictures draw from <paramref name="sortingOrder"/> up (the stand one below it).
    /// </summary>
    public static Node Turntable(Node parent, float x, float y, int sortingOrder = 0) => parent.Child("Turntable", n =>
    {
        int o = sortingOrder;
        n.At(x, y).Scale(0f);
        var spin = n.Add<GetGift>(g => g.enabled = false);
        n.SpriteChild("stand", PartyArt + "wheel_stand", 0f, -2.6f, o - 1);
        n.SpriteChild("2", PartyArt + "wheel_disc", 0f, 0f, o, disc =>
        {
            disc.Child("Gifts", gifts =>
            {
                gifts.Scale(2.1f);
                spin.gifts = gifts.Transform;
                for (int k = 0; k < GiftCount; k++)
                {
                    var p = SectorPlace(k, 0.9f);
                    gifts.SpriteChild(k.ToString(), $"{PartyArt}gift_{k}", p.X, p.Y, o + 1, g =>
                    {
                        g.Transform.localPosition = new Vector3(p.X, p.Y, -0.01f);
                        g.Rotate(-60f * k).Scale(0.3f);
                        g.Collider(enabled: false);
                        g.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
                    });
                }
                gifts.Child("Part", part =>
                {
                    for (int k = 0; k < GiftCount; k++)
                    {
                        var p = SectorPlace(k, 0.9f);
                        part.SpriteChild(k.ToString(), PartyArt + "gift_glow", p.X, p.Y, o + 1, m => m.Scale(0.45f).Active(false));
                    }
                });
                gifts.Child("GoodJob10", b => b.Burst(ActivityKit.Sparks + "star", 30, 0.35f, 4f, 1f, 0.4f));
            });
        });
        n.SpriteChild("3", PartyArt + "wheel_frame", 0f, 0f, o + 1, rim =>
            rim.SpriteChild("pointer", PartyArt + "wheel_pointer", 0f, 3.05f, o + 1));
        n.SpriteChild("5", PartyArt + "wheel_button", 0f, 0f, o + 3, b =>
        {
            b.Collider(enabled: false);
            b.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
        });
        n.Child("GoodJob9", g => g.Burst(ActivityKit.Sparks + "sparkle", 0, 0.3f, 1.5f, 0.9f, 0f, radius: 2.9f, rate: 24f));
        n.Child("ClickHand", h =>
        {
            // The fingertip is at the hint's point, the hand below it.
            h.SpriteChild("hand", "images/level/hand_tap", 0.55f, -0.8f, o + 5);
            spin.clickHand = h.Transform;
            h.Active(false);
        });
    });

    /// <summary>Where sector k's middle lies on the disc: 60 k degrees clockwise from the top, at the given radius.</summary>
    public static Vector2 SectorPlace(int k, float radius)
    {
        float a = MathF.PI / 3f * k;
        return new Vector2(radius * MathF.Sin(a), radius * MathF.Cos(a));
    }

    /// <summary>
    /// The falling gifts "Gifts" under <paramref name="parent"/>: six hidden gifts (picture, box collider off, tap), the
    /// glow markers "Part", the burst "GoodJob10", and the <see cref="GiftDown"/> that drops them, off.
    /// </summary>
    public static Node FallingGifts(Node parent) => parent.Child("Gifts", n =>
    {
        var drop = n.Add<GiftDown>(g => g.enabled = false);
        drop.gifts = n.Transform;
        for (int k = 0; k < GiftCount; k++)
            n.SpriteChild(k.ToString(), $"{PartyArt}gift_{k}", 0f, 8f, FallingGiftSortingOrder + k, g =>
            {
                g.Collider(enabled: false);
                g.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
                g.Active(false);
            });
        n.Child("Part", part =>
        {
            for (int k = 0; k < GiftCount; k++)
                part.SpriteChild(k.ToString(), PartyArt + "gift_glow", 0f, 0f, FallingGiftSortingOrder - 1, m => m.Active(false));
        });
        n.Child("GoodJob10", b => b.Burst(ActivityKit.Sparks + "star", 30, 0.35f, 4f, 1f, 0.4f));
    });
}
