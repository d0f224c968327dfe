using Game.Interaction;

namespace Level4;

/// <summary>The fish: the knife opens it on the board (see the board), the second knife lifts its bones and the cutter cuts it.</summary>
public sealed partial class GameViewController
{
    /// <summary>The Next button after the frying: the fish comes onto the board.</summary>
    public void CutFish()
    {
    }

    /// <summary>The second knife over the opened fish.</summary>
    public void OnKnife2Hover(CollisionTriggerTool c)
    {
    }

    /// <summary>The cutter over one of its places on the fish.</summary>
    public void OnCutterHover(CollisionTriggerTool c)
    {
    }
}
