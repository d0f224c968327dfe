using Game.LevelFrame;

namespace Level3;

/// <summary>The UI controller of the scene "Level3" (on "Canvas"): the level framework's, unchanged.</summary>
public sealed class GameUIController : BaseGameUIController
{
}
