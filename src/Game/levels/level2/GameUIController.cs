using Game.LevelFrame;

namespace Level2;

/// <summary>The UI controller of the scene "Level2" (on "Canvas"): the level framework's, unchanged.</summary>
public sealed class GameUIController : BaseGameUIController
{
}
