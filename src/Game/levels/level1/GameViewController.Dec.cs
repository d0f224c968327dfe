using Game.Framework;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

/// <summary>
/// The decoration: eleven categories from the bottom bar, one after the other (cream, table, the three borders,
/// tops, sides, rainbows, candles, sparkling candles, drink). The shared decorator places the choices by
/// Level 1's category table; the handlers here are the receivers the bar's icons and the step buttons call.
/// </summary>
public sealed partial class GameViewController
{
    public const int TopSlots = 8, SideSlots = 8, RainbowSlots = 3, CandleSlots = 2, SparklingCandleSlots = 5;
    /// <summary>The cream icons whose shape frame <see cref="StartDec"/> sets: children 1 to 15 of <see cref="Cream"/>.</summary>
    const int CreamIcons = 15;

    /// <summary>Next slot of the tops (8), sides (8), rainbows (3), candles (2) and sparkling candles (5).</summary>
    public int topNub { get => Decorator.Nub("top"); set => Decorator.SetNub("top", value); }
    public int sideNub { get => Decorator.Nub("side"); set => Decorator.SetNub("side", value); }
    public int rainbowNub { get => Decorator.Nub("rainbow"); set => Decorator.SetNub("rainbow", value); }
    public int candleNub { get => Decorator.Nub("candle"); set => Decorator.SetNub("candle", value); }
    public int sparklingcandlesNub { get => Decorator.Nub("sparklingcandles"); set => Decorator.SetNub("sparklingcandles", value); }

    /// <summary>The current shape's folder name.</summary>
    string Shape => creamIndex[Math.Clamp(creamNub, 0, creamIndex.Length - 1)];

    Transform? DefaultLook(string child) => dec.IsAlive() ? dec.Find("cake/" + child) : null;

    /// <summary>Level 1's categories, in bar order, and the pieces that can be picked up in each.</summary>
    protected override DecorTable DecorationTable()
    {
        const DecorKind single = DecorKind.Single, slots = DecorKind.Slots;
        var categories = new[]
        {
            new DecorCategory("cream", single, () => cream, i => "Dec1/" + Shape + "/cream/1/" + i)
                { NoneRestoresFrom = () => DefaultLook("Cream"), Log = DecorLog.Path },
            new DecorCategory("table", single, () => table, i => "common/table/1/" + i)
                { NoneRestoresFrom = () => DefaultLook("Table"), Praise = DecorPraise.Award },
            new DecorCategory("bottom", single, () => bottom, i => "Dec1/" + Shape + "/round/bottom/" + i) { Log = DecorLog.Path },
            new DecorCategory("middle", single, () => middle, i => "Dec1/" + Shape + "/round/middle/" + i)
                { Log = DecorLog.Path, Skipped = () => lostMiddle },
            new DecorCategory("creamtop", single, () => creamtop, i => "Dec1/" + Shape + "/round/creamtop/" + i) { Log = DecorLog.Path },
            new DecorCategory("top", slots, () => tops, i => "common/top/1/" + i) { Slots = TopSlots, DragZone = () => tops },
            new DecorCategory("side", slots, () => sides, i => "common/side/1/" + i) { Slots = SideSlots, DragZone = () => sides },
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
        Func<Transform?> t = () => tops, s = () => sides, r = () => rainbows, c = () => candles, sc = () => sparklingcandles;
        return new DecorTable(categories, () => Party.Begin())
        {
            OnNext = new()
            {
                [4] = new[] { DecorSwitch.Show(t), DecorSwitch.Zone(t, true), DecorSwitch.Slots(t, true) },
                [5] = new[] { DecorSwitch.Zone(s, true), DecorSwitch.Slots(s, true), DecorSwitch.Zone(t, false), DecorSwitch.Slots(t, false) },
                [6] = new[] { DecorSwitch.Show(r), DecorSwitch.Zone(r, true), DecorSwitch.Slots(r, true), DecorSwitch.Zone(s, false), DecorSwitch.Slots(s, false) },
                [7] = new[] { DecorSwitch.Show(r), DecorSwitch.Show(c), DecorSwitch.Slots(c, true), DecorSwitch.Drags(c, true), DecorSwitch.Slots(r, false) },
                [8] = new[] { DecorSwitch.Show(sc), DecorSwitch.Slots(sc, true), DecorSwitch.Slots(c, false), DecorSwitch.Drags(c, false) },
                [9] = new[] { DecorSwitch.Zone(r, false), DecorSwitch.Slots(sc, false) },
            },
            OnBefore = new()
            {
                [4] = new[] { DecorSwitch.Zone(t, false), DecorSwitch.Slots(t, false) },
                [5] = new[] { DecorSwitch.Zone(s, false), DecorSwitch.Slots(s, false), DecorSwitch.Show(t), DecorSwitch.Zone(t, true), DecorSwitch.Slots(t, true) },
                [6] = new[] { DecorSwitch.Zone(r, false), DecorSwitch.Slots(r, false), DecorSwitch.Zone(s, true), DecorSwitch.Slots(s, true) },
                [7] = new[] { DecorSwitch.Show(c), DecorSwitch.Slots(c, false), DecorSwitch.Drags(c, false), DecorSwitch.Show(r), DecorSwitch.Zone(r, true), DecorSwitch.Slots(r, true) },
                [8] = new[] { DecorSwitch.Slots(sc, false), DecorSwitch.Slots(c, true), DecorSwitch.Drags(c, true) },
                [9] = new[] { DecorSwitch.Zone(r, true), DecorSwitch.Show(sc), DecorSwitch.Slots(sc, true) },
            },
        };
    }

    /// <summary>
    /// Opens the decoration (the Next button of the layer cake): the table and the cream coat show, the layers go,
    /// the plain coat is kept for "none", the bar opens on the cream, the gifts get their taps, and each cream icon
    /// shows the cake's shape.
    /// </summary>
    public void StartDec()
    {
        AddADS();
        Show(blackbg, false);
        Show(table, true);
        Show(cream, true);
        Show(make_cream, false);
        Log.Info("StartDec");
        var plain = dec.IsAlive() ? dec.Find("cake") : null;
        if (plain.IsAlive() && plain.childCount > 0 && cream.IsAlive()
            && plain.GetChild(0).GetComponent<SpriteRenderer>() is var to && to.IsAlive()
            && cream.GetComponent<SpriteRenderer>() is var from && from.IsAlive())
            to.sprite = from.sprite;
        Show(cake, false);
        Play("voice/47");
        Decorator.ShowBar();
        Party.WireGifts(OnGiftOnDown);
        Decorator.ShowBar();
        // Only the icons there are: a group with fewer than sixteen children is not an error.
        if (Cream.IsAlive())
            for (int i = 1; i <= CreamIcons && i < Cream.childCount; i++)
            {
                var icon = Cream.GetChild(i);
                if (icon.childCount > 1 && icon.GetChild(1).GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive())
                    frames.displayIndex = creamNub;
            }
    }

    // The icons of the decoration bar, by category.
    public void OnChangecream(Transform t) => Decorator.OnChange("cream", t);
    public void OnChangetable(Transform t) => Decorator.OnChange("table", t);
    public void OnChangebottom(Transform t) => Decorator.OnChange("bottom", t);
    public void OnChangemiddle(Transform t) => Decorator.OnChange("middle", t);
    public void OnChangecreamtop(Transform t) => Decorator.OnChange("creamtop", t);
    public void OnChangetop(Transform t) => Decorator.OnChange("top", t);
    public void OnChangeside(Transform t) => Decorator.OnChange("side", t);
    public void OnChangerainbow(Transform t) => Decorator.OnChange("rainbow", t);
    public void OnChangecandle(Transform t) => Decorator.OnChange("candle", t);
    public void OnChangesparklingcandles(Transform t) => Decorator.OnChange("sparklingcandles", t);
    public void OnChangedrink(Transform t) => Decorator.OnChange("drink", t);

    static void Show(Transform? t, bool shown)
    {
        if (t.IsAlive()) t.gameObject.SetActive(shown);
    }
}
