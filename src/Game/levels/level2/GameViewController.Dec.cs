using Game.Framework;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

/// <summary>
/// The decoration: eight categories from the bottom bar, one after the other (cream, table, tops, sides, rainbows,
/// candles, sparkling candles, drink). The shared decorator places the choices by Level 2's category table; the
/// handlers here are the receivers the bar's icons and the step buttons call.
/// </summary>
public sealed partial class GameViewController
{
    public const int TopSlots = 6, SideSlots = 8, RainbowSlots = 3, CandleSlots = 2, SparklingCandleSlots = 5;
    /// <summary>How far the decoration lifts the plain cake and the table, and the cream coat.</summary>
    public const float CakeLift = 0.6f, CreamLift = 0.52f;

    [NonSerialized] bool m_barOpened;

    /// <summary>Next slot of the tops (6), sides (8), rainbows (3), candles (2) and sparkling candles (5).</summary>
    public int topNub { get => Decorator.Nub("top"); set => Decorator.SetNub("top", value); }
    public int sideNub { get => Decorator.Nub("side"); set => Decorator.SetNub("side", value); }
    public int rainbowNub { get => Decorator.Nub("rainbow"); set => Decorator.SetNub("rainbow", value); }
    public int candleNub { get => Decorator.Nub("candle"); set => Decorator.SetNub("candle", value); }
    public int sparklingcandlesNub { get => Decorator.Nub("sparklingcandles"); set => Decorator.SetNub("sparklingcandles", value); }

    /// <summary>The plain cake, on show while no cream is chosen.</summary>
    public Transform? PlainCake => Child(dec, "cake");

    /// <summary>Level 2's categories, in bar order, and the pieces that can be picked up in each.</summary>
    protected override DecorTable DecorationTable()
    {
        const DecorKind single = DecorKind.Single, slots = DecorKind.Slots;
        var categories = new[]
        {
            // The cream coat covers the plain cake: a choice hides it, "none" brings it back.
            new DecorCategory("cream", single, () => cream, i => "Dec3/cream/1/" + i)
                { NoneShows = () => PlainCake, ChoiceHides = () => PlainCake, Log = DecorLog.Path },
            new DecorCategory("table", single, () => table, i => "common/table/1/" + i)
                { NoneRestoresFrom = () => Child(PlainCake, "Table"), Praise = DecorPraise.Award },
            new DecorCategory("top", slots, () => tops, i => "common/top/1/" + i) { Slots = TopSlots, DragZone = () => tops },
            new DecorCategory("side", slots, () => sides, i => "common/side/1/" + i) { Slots = SideSlots, DragZone = () => sides },
            new DecorCategory("rainbow", slots, () => rainbows, i => "common/rainbow/1/" + i) { Slots = RainbowSlots, DragZone = () => rainbows },
            // No "candle" default look is in the scene: "none" hides the candles, and the party brings one in.
            new DecorCategory("candle", slots, () => candles, i => "common/candle/1/" + i)
                { Slots = CandleSlots, DragZone = () => rainbows, Praise = DecorPraise.Award, Overlay = DecorOverlay.SlotFirstChild },
            new DecorCategory("sparklingcandles", slots, () => sparklingcandles, i => "common/sparklingcandles/1/" + i)
            {
                Slots = SparklingCandleSlots, DragZone = () => rainbows, Praise = DecorPraise.Award,
                CarrierIsFirstChild = true, Overlay = DecorOverlay.CarrierFirstChild,
            },
            new DecorCategory("drink", single, () => drink, i => "common/drink/1/" + i)
                { FlyingIconPath = i => "common/drink/2/icon_" + i, EndScale = 3f, StartScale = 4f },
        };
        Func<Transform?> t = () => tops, s = () => sides, r = () => rainbows, c = () => candles, sc = () => sparklingcandles;
        return new DecorTable(categories, () => Party.Begin())
        {
            OnNext = new()
            {
                [1] = new[] { DecorSwitch.Show(t), DecorSwitch.Zone(t, true), DecorSwitch.Slots(t, true) },
                [2] = new[] { DecorSwitch.Zone(s, true), DecorSwitch.Slots(s, true), DecorSwitch.Zone(t, false), DecorSwitch.Slots(t, false) },
                [3] = new[] { DecorSwitch.Show(r), DecorSwitch.Zone(r, true), DecorSwitch.Slots(r, true), DecorSwitch.Zone(s, false), DecorSwitch.Slots(s, false) },
                [4] = new[] { DecorSwitch.Show(c), DecorSwitch.Show(r), DecorSwitch.Slots(c, true), DecorSwitch.Drags(c, true), DecorSwitch.Slots(r, false) },
                [5] = new[] { DecorSwitch.Show(sc), DecorSwitch.Slots(sc, true), DecorSwitch.Slots(c, false), DecorSwitch.Drags(c, false) },
                [6] = new[] { DecorSwitch.Zone(r, false), DecorSwitch.Slots(sc, false) },
            },
            OnBefore = new()
            {
                [1] = new[] { DecorSwitch.Zone(t, false), DecorSwitch.Slots(t, false) },
                [2] = new[] { DecorSwitch.Zone(s, false), DecorSwitch.Slots(s, false), DecorSwitch.Show(t), DecorSwitch.Zone(t, true), DecorSwitch.Slots(t, true) },
                [3] = new[] { DecorSwitch.Zone(r, false), DecorSwitch.Slots(r, false), DecorSwitch.Zone(s, true), DecorSwitch.Slots(s, true) },
                [4] = new[] { DecorSwitch.Show(c), DecorSwitch.Slots(c, false), DecorSwitch.Drags(c, false), DecorSwitch.Show(r), DecorSwitch.Zone(r, true), DecorSwitch.Slots(r, true) },
                [5] = new[] { DecorSwitch.Slots(sc, false), DecorSwitch.Slots(c, true), DecorSwitch.Drags(c, true) },
                [6] = new[] { DecorSwitch.Zone(r, true), DecorSwitch.Show(sc), DecorSwitch.Slots(sc, true) },
            },
            BeforeOpensBarFirst = true,
            BeforeLogsCategory = true,
        };
    }

    /// <summary>
    /// Opens the decoration (the Next button of the layers): the layered cake gives way to the plain cake on its
    /// table, which rises a little with the cream; once the cream is up the bar opens on the cream (once), and the
    /// gifts on the prize wheel get their taps.
    /// </summary>
    public void StartDec()
    {
        AddADS();
        SetActive(blackbg, false);
        SetActive(cake, false);
        SetActive(table, true);
        Play("voice/47");
        var plain = PlainCake;
        if (plain.IsAlive()) plain.MoveYTo(plain.position.Y + CakeLift, 0.4f);
        if (table.IsAlive()) table.MoveYTo(table.position.Y + CakeLift, 0.4f);
        if (cream.IsAlive())
            cream.MoveYTo(cream.position.Y + CreamLift, 0.4f).OnComplete(() =>
            {
                // Once only, and only while the decoration is still on (never after the party has begun).
                if (m_barOpened || bi >= Decorator.Table.Categories.Length) return;
                m_barOpened = true;
                Decorator.ShowBar();
            });
        Party.WireGifts(OnGiftOnDown);
    }

    // The icons of the decoration bar, by category.
    public void OnChangecream(Transform t) => Decorator.OnChange("cream", t);
    public void OnChangetable(Transform t) => Decorator.OnChange("table", t);
    public void OnChangetop(Transform t) => Decorator.OnChange("top", t);
    public void OnChangeside(Transform t) => Decorator.OnChange("side", t);
    public void OnChangerainbow(Transform t) => Decorator.OnChange("rainbow", t);
    public void OnChangecandle(Transform t) => Decorator.OnChange("candle", t);
    public void OnChangesparklingcandles(Transform t) => Decorator.OnChange("sparklingcandles", t);
    public void OnChangedrink(Transform t) => Decorator.OnChange("drink", t);
}
