using Game.Interaction;

namespace Level2;

/// <summary>The juice: each bowl of pieces goes into the blender, is blended and poured back as juice.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the juice (the Next button of the cut).</summary>
    public void SqueezingFruit() { }

    public void OnBlenderTopHover(CollisionTriggerTool tool) { }
}
