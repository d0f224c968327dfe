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
        var dec = p.Dec;
        GiftRow(dec);
        PartyKit.HappyBirthday(dec, dec.Transform);
        CakeDecKit.MusicBox(dec, 0f, -0.6f);
        CakeDecKit.Toy(dec, ToyTip);

        var candles = dec.Transform.Find("Candles");
        var targets = new List<Collider2D>();
        if (candles.IsAlive())
            for (int i = 0; i < candles.childCount; i++)
                if (candles.GetChild(i).GetComponent<BoxCollider2D>() is var box && box.IsAlive()) targets.Add(box);
        CakeDecKit.Lighter(p.Tool("Fire"), LighterHome.X, LighterHome.Y, targets.ToArray());
        CakeDecKit.CandleHints(p.Tool("ClickFire"));

        // The gift box is an armature of its own: it takes the place of its placeholder under "Tools".
        var holder = p.Tool("skeleton");
        int index = holder.Transform.GetSiblingIndex();
        EngineObject.DestroyImmediate(holder.Object);
        var giftBox = CakeDecKit.GiftBox(p.Shell.Tools, index);
        if (giftBox.IsAlive()) p.Tools["skeleton"] = new Node(giftBox.gameObject);

        // Shown when the eating starts: a clear cover in the world, over the cake's leftovers, so they are not
        // picked up while eating; being no UI graphic it lets the bites through.
        p.Shell.Container.Child("CanNotTouch", c =>
        {
            c.Add<SpriteRenderer>(r => { r.sprite = Picture("images/common/clear"); r.sortingOrder = 899; });
            c.Scale(100f, 142f);
            c.Add<BoxCollider2D>(b => b.size = new Vector2(0.08f, 0.08f));
            c.Active(false);
            p.View.CanNotTouch = c.Object;
        });

        // Eating: the photo of the decorated cake (layer 8), bitten away on the cake's grid.
        EatingSceneKit.Build(p.Shell, EatGrid);
        CakeDecKit.SetLayer(dec.Transform, BaseGameViewController.EatPhotoLayer);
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
