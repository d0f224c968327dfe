using Game.LevelFrame;

namespace Level5;

/// <summary>The UI controller of the scene "Level5" (on "Canvas"): the level framework's, unchanged.</summary>
public sealed class GameUIController : BaseGameUIController
{
}
