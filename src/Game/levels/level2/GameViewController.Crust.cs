using Game.Interaction;

namespace Level2;

/// <summary>The crust: the scissors open the cracker pack, the crackers go into a bag, the bag is zipped, rolled and poured onto the plate.</summary>
public sealed partial class GameViewController
{
    /// <summary>Crushing progress of the crackers in the bag (+0.005 a hover of either rolling pin).</summary>
    public float rollingMove;

    /// <summary>True once the first rolling pin has been swapped for the second.</summary>
    public bool rollingleft;

    /// <summary>Opens the level: the cracker pack and the scissors come in.</summary>
    public void GameStart() { }

    public void OnScissorsHover(CollisionTriggerTool tool) { }
    public void OnRollingHover(CollisionTriggerTool tool) { }
    public void OnRolling2Hover(CollisionTriggerTool tool) { }
}
