using Game.Interaction;

namespace Level3;

/// <summary>The mix: water, sugar and three squeezes of lemon go into the bowl.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the level: the bowl and the water jug come in.</summary>
    public void GameStart() { }

    public void OnWaterHover(CollisionTriggerTool tool) { }
    public void OnSugarHover(CollisionTriggerTool tool) { }
    public void OnLemonHover(CollisionTriggerTool tool) { }
}
