using Game.LevelFrame;

namespace Level1;

/// <summary>The UI controller of the scene "Level1" (on "Canvas"): the level framework's, unchanged.</summary>
public sealed class GameUIController : BaseGameUIController
{
}
