using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>Where the lighter waits (canvas pixels) and where the toy ends on the table.</summary>
    static readonly Vector2 LighterHome = new(190f, -330f);
    static readonly Vector2 ToyTip = new(-2.6f, -1.3f);
    /// <summary>The row of gifts below the cake: its place and scale, and the gifts' spacing in it.</summary>
    static readonly Vector2 GiftRowAt = new(0f, -3.4f);
    const float GiftRowScale = 0.6f, GiftSpacing = 2f;
    /// <summary>The eating's check grid: the cake where it stands in the photo.</summary>
    const string EatGrid = "checkdata/level3/cake";

    /// <summary>
    /// The party: under "Dec" the gifts in a row, the celebration, the music box and the toy; under "Tools" the
    /// lighter (its targets the two candles), the candles' tap hints and the gift box; the eating's "CanNotTouch".
    /// Then the whole "Dec" goes on layer 8, which the eating photo sees.
    /// </summary>
    static void BuildParty(Parts p)
    {
        GiftRow(p.Dec);
        CakeDecKit.Party(p, ToyTip, EatGrid, (fire, targets) => CakeDecKit.Lighter(fire, LighterHome.X, LighterHome.Y, targets));
    }

    /// <summary>
    /// The six gifts in a row below the cake, "Gifts": each at scale 0 (the party pops them up) with its picture, a box
    /// collider (off) and a tap; the glows behind them "Part" (hidden) and the burst "GoodJob10".
    /// </summary>
    static void GiftRow(Node dec) => dec.Child("Gifts", n =>
    {
        n.At(GiftRowAt.X, GiftRowAt.Y).Scale(GiftRowScale);
        float first = -GiftSpacing * (PartyKit.GiftCount - 1) / 2f;
        for (int k = 0; k < PartyKit.GiftCount; k++)
            n.SpriteChild(k.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{PartyKit.PartyArt}gift_{k}", first + GiftSpacing * k, 0f,
                PartyKit.FallingGiftSortingOrder + k, g =>
                {
                    g.Collider(enabled: false);
                    g.Add<SpriteTouch>(t => t.layerMask = LayerMask.Everything);
                    g.Scale(0f);
                });
        n.Child("Part", part =>
        {
            for (int k = 0; k < PartyKit.GiftCount; k++)
                part.SpriteChild(k.ToString(System.Globalization.CultureInfo.InvariantCulture), PartyKit.PartyArt + "gift_glow", first + GiftSpacing * k, 0f,
                    PartyKit.FallingGiftSortingOrder - 1);
            part.Active(false);
        });
        n.Child("GoodJob10", b => b.Burst(ActivityKit.Sparks + "star", 30, 0.35f, 4f, 1f, 0.4f));
    });
}
