using Game.Interaction;

namespace Level2;

/// <summary>The layers: the cake is cut into slices, the machine tints four layers with the juices, the cream is spread.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the layers (the Next button of the juice).</summary>
    public void ChangeColor() { }

    public void OnKnife2Hover(CollisionTriggerTool tool) { }
    public void OnSpreaderHover(CollisionTriggerTool tool) { }
}
