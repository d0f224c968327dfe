using Game.Interaction;

namespace Level3;

/// <summary>
/// The syrup: the bowl is poured into the pot on the stove, the stove is switched on, the syrup is stirred with the
/// shovel, the stove is switched off, and the spoon fills the four moulds one after the other.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>Stirring progress (+0.005 a hover of the shovel over the pot); the syrup is done at 1.0.</summary>
    public float ShovelMove;

    /// <summary>Opens the syrup (the Next button of the mix).</summary>
    public void BoilingWater() { }

    /// <summary>A tap on the bowl pours it into the pot.</summary>
    public void BowlOnClick() { }

    /// <summary>A tap on the stove's button switches it on.</summary>
    public void OvenOnClick() { }

    public void OnShovelHover(CollisionTriggerTool tool) { }

    /// <summary>A tap on the stove's button once the syrup is stirred switches it off.</summary>
    public void OvenOver() { }

    public void OnSpoonHover(CollisionTriggerTool tool) { }
}
