using Game.Interaction;

namespace Level1;

/// <summary>The cow: on the meadow a calf grows up, and the player milks her into the bucket.</summary>
public sealed partial class GameViewController
{
    /// <summary>Milking progress: +0.0028 per hover of the milk tool; done at 0.99.</summary>
    public float milktime;

    /// <summary>Opens the cow (the Next button of the oven).</summary>
    public void makemilk() { }
}
