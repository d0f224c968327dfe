using Game.Framework;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

/// <summary>
/// The decoration: nine categories from the bottom bar, one after the other (cream, table, tops, sides, the candies,
/// rainbows, candles, sparkling candles, drink). The shared decorator places the choices by Level 3's category
/// table; the handlers here are the receivers the bar's icons and the step buttons call.
/// </summary>
public sealed partial class GameViewController
{
    public const int TopSlots = 6, SideSlots = 6, CandySlots = 8, RainbowSlots = 3, CandleSlots = 2, SparklingCandleSlots = 5;

    /// <summary>Next slot of the tops (6), sides (6), candies (8), rainbows (3), candles (2) and sparkling candles (5).</summary>
    public int topNub { get => Decorator.Nub("top"); set => Decorator.SetNub("top", value); }
    public int sideNub { get => Decorator.Nub("side"); set => Decorator.SetNub("side", value); }
    public int candyNub { get => Decorator.Nub("candy"); set => Decorator.SetNub("candy", value); }
    public int rainbowNub { get => Decorator.Nub("rainbow"); set => Decorator.SetNub("rainbow", value); }
    public int candleNub { get => Decorator.Nub("candle"); set => Decorator.SetNub("candle", value); }
    public int sparklingcandlesNub { get => Decorator.Nub("sparklingcandles"); set => Decorator.SetNub("sparklingcandles", value); }

    /// <summary>The cut cake on show while no cream is chosen.</summary>
    Transform? CutCake => Child(dec, "CutCake");

    /// <summary>The holder of the default looks and of the candy topping on the cake.</summary>
    Transform? DecCake => Child(dec, "cake");

    /// <summary>Level 3's categories, in bar order, and the pieces that can be picked up in each.</summary>
    protected override DecorTable DecorationTable()
    {
        const DecorKind single = DecorKind.Single, slots = DecorKind.Slots;
        var categories = new[]
        {
            new DecorCategory("cream", single, () => cream, i => "Dec2/cream/1/" + i)
                { NoneShows = () => CutCake, ChoiceHides = () => CutCake, Log = DecorLog.Path },
            new DecorCategory("table", single, () => table, i => "common/table/1/" + i)
                { NoneRestoresFrom = () => Child(DecCake, "Table"), Praise = DecorPraise.Award },
            new DecorCategory("top", slots, () => tops, i => "common/top/1/" + i) { Slots = TopSlots, DragZone = () => tops },
            new DecorCategory("side", slots, () => sides, i => "common/side/1/" + i) { Slots = SideSlots, DragZone = () => sides },
            new DecorCategory("candy", slots, () => candies, i => "Dec3/candy/1/" + i) { Slots = CandySlots, DragZone = () => candies },
            new DecorCategory("rainbow", slots, () => rainbows, i => "common/rainbow/1/" + i) { Slots = RainbowSlots, DragZone = () => rainbows },
            new DecorCategory("candle", slots, () => candles, i => "common/candle/1/" + i)
                { Slots = CandleSlots, DragZone = () => rainbows, Praise = DecorPraise.Award, Overlay = DecorOverlay.SlotFirstChild },
            new DecorCategory("sparklingcandles", slots, () => sparklingcandles, i => "common/sparklingcandles/1/" + i)
            {
                Slots = SparklingCandleSlots, DragZone = () => rainbows, Praise = DecorPraise.Award,
                CarrierIsFirstChild = true, Overlay = DecorOverlay.CarrierFirstChild,
            },
            new DecorCategory("drink", single, () => drink, i => "common/drink/1/" + i)
                { FlyingIconPath = i => "common/drink/2/icon_" + i, EndScale = 3f, StartScale = 4f, Log = DecorLog.Icon },
        };
        Func<Transform?> t = () => tops, s = () => sides, k = () => candies, r = () => rainbows, c = () => candles, sc = () => sparklingcandles;
        return new DecorTable(categories, () => Party.Begin())
        {
            // Arriving at the rainbows or at the candles does not show their group: the first choice in it does.
            OnNext = new()
            {
                [1] = new[] { DecorSwitch.Show(t), DecorSwitch.Zone(t, true), DecorSwitch.Slots(t, true) },
                [2] = new[] { DecorSwitch.Zone(s, true), DecorSwitch.Slots(s, true), DecorSwitch.Zone(t, false), DecorSwitch.Slots(t, false) },
                [3] = new[] { DecorSwitch.Zone(k, true), DecorSwitch.Slots(k, true), DecorSwitch.Zone(s, false), DecorSwitch.Slots(s, false) },
                [4] = new[] { DecorSwitch.Zone(r, true), DecorSwitch.Slots(r, true), DecorSwitch.Zone(k, false), DecorSwitch.Slots(k, false) },
                [5] = new[] { DecorSwitch.Show(r), DecorSwitch.Slots(c, true), DecorSwitch.Drags(c, true), DecorSwitch.Slots(r, false) },
                [6] = new[] { DecorSwitch.Show(sc), DecorSwitch.Slots(sc, true), DecorSwitch.Slots(c, false), DecorSwitch.Drags(c, false) },
                [7] = new[] { DecorSwitch.Zone(r, false), DecorSwitch.Slots(sc, false) },
            },
            OnBefore = new()
            {
                [1] = new[] { DecorSwitch.Zone(t, false), DecorSwitch.Slots(t, false) },
                [2] = new[] { DecorSwitch.Zone(s, false), DecorSwitch.Slots(s, false), DecorSwitch.Show(t), DecorSwitch.Zone(t, true), DecorSwitch.Slots(t, true) },
                [3] = new[] { DecorSwitch.Zone(k, false), DecorSwitch.Slots(k, false), DecorSwitch.Zone(s, true), DecorSwitch.Slots(s, true) },
                [4] = new[] { DecorSwitch.Zone(r, false), DecorSwitch.Slots(r, false), DecorSwitch.Zone(k, true), DecorSwitch.Slots(k, true) },
                [5] = new[] { DecorSwitch.Slots(c, false), DecorSwitch.Drags(c, false), DecorSwitch.Show(r), DecorSwitch.Zone(r, true), DecorSwitch.Slots(r, true) },
                [6] = new[] { DecorSwitch.Slots(sc, false), DecorSwitch.Slots(c, true), DecorSwitch.Drags(c, true) },
                [7] = new[] { DecorSwitch.Zone(r, true), DecorSwitch.Show(sc), DecorSwitch.Slots(sc, true) },
            },
            BeforeOpensBarFirst = true,
        };
    }

    /// <summary>
    /// Opens the decoration (the Next button of the cake): the cake of the stage gives way to the cut cake on its
    /// table, both lifted over the bottom bar with the candies on top; the bar opens on the cream; the gifts get their taps.
    /// </summary>
    public void StartDec()
    {
        SetActive(blackbg, false);
        SetActive(cake, false);
        var cut = CutCake;
        SetActive(cut, true);
        SetActive(table, true);
        Play("voice/47");
        float y = cake.IsAlive() ? cake.position.Y : (cut.IsAlive() ? cut.position.Y : 0f);
        if (cut.IsAlive()) cut.MoveYTo(y + Level3Scene.CakeLift, 0.4f);
        if (table.IsAlive()) table.MoveYTo(table.position.Y + Level3Scene.CakeLift, 0.4f);
        // The candy topping on the cake rises with it (it is shown on the cake from the pour to the eating).
        if (DecCake is var topping && topping.IsAlive()) topping.MoveYTo(topping.position.Y + Level3Scene.CakeLift, 0.4f);
        if (cream.IsAlive()) cream.MoveYTo(cream.position.Y + Level3Scene.CreamLift, 0.4f).OnComplete(Decorator.ShowBar);
        else Decorator.ShowBar();
        AddADS();
        Party.WireGifts(OnGiftOnDown);
    }

    // The icons of the decoration bar, by category.
    public void OnChangecream(Transform t) => Decorator.OnChange("cream", t);
    public void OnChangetable(Transform t) => Decorator.OnChange("table", t);
    public void OnChangetop(Transform t) => Decorator.OnChange("top", t);
    public void OnChangeside(Transform t) => Decorator.OnChange("side", t);
    public void OnChangecandy(Transform t) => Decorator.OnChange("candy", t);
    public void OnChangerainbow(Transform t) => Decorator.OnChange("rainbow", t);
    public void OnChangecandle(Transform t) => Decorator.OnChange("candle", t);
    public void OnChangesparklingcandles(Transform t) => Decorator.OnChange("sparklingcandles", t);
    public void OnChangedrink(Transform t) => Decorator.OnChange("drink", t);
}
