using Game.Interaction;

namespace Level2;

/// <summary>The batter: crumbs, sprinkles, butter and water go into the bowl, the whisk mixes them, the batter goes into the mould.</summary>
public sealed partial class GameViewController
{
    /// <summary>Mixing progress in the bowl (+0.006 a hover of the whisk).</summary>
    public float agitatorMove;

    /// <summary>Opens the batter (the Next button of the crust).</summary>
    public void ToMix() { }

    public void OnPlateHover(CollisionTriggerTool tool) { }
    public void OnSprinklesHover(CollisionTriggerTool tool) { }
    public void OnButterHover(CollisionTriggerTool tool) { }
    public void OnKettleHover(CollisionTriggerTool tool) { }
    public void OnAgitatorHover(CollisionTriggerTool tool) { }
}
