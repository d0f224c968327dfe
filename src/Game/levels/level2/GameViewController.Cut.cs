using Game.Interaction;

namespace Level2;

/// <summary>The cut: each caught fruit is cut on the board and its pieces go into its bowl.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the cut (the Next button of the catch).</summary>
    public void CutFruit() { }

    public void OnKnifeHover(CollisionTriggerTool tool) { }
}
