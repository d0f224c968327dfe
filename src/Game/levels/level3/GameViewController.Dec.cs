namespace Level3;

/// <summary>The decoration: nine categories from the bottom bar, one after the other, the candies among them.</summary>
public sealed partial class GameViewController
{
    /// <summary>Next slot of the tops (6), sides (6), candies (8), rainbows (3), candles (2) and sparkling candles (5).</summary>
    public int topNub, sideNub, candyNub, rainbowNub, candleNub, sparklingcandlesNub;

    /// <summary>Opens the decoration (the Next button of the cake).</summary>
    public void StartDec() { }

    // The icons of the decoration bar, by category.
    public void OnChangecream(Transform t) { }
    public void OnChangetable(Transform t) { }
    public void OnChangetop(Transform t) { }
    public void OnChangeside(Transform t) { }
    public void OnChangecandy(Transform t) { }
    public void OnChangerainbow(Transform t) { }
    public void OnChangecandle(Transform t) { }
    public void OnChangesparklingcandles(Transform t) { }
    public void OnChangedrink(Transform t) { }
}
