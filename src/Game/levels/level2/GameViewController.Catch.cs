using Game.Interaction;

namespace Level2;

/// <summary>The catch: fruits fall, the basket catches one of each chosen kind.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the catch (the Next button of the fruit choice).</summary>
    public void GoToCatchfruit() { }

    public void OnBasketHover(CollisionTriggerTool tool) { }
}
