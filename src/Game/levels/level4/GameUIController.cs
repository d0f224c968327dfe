using Game.LevelFrame;

namespace Level4;

/// <summary>The UI controller of the scene "Level4" (on "Canvas"): the level framework's, unchanged.</summary>
public sealed class GameUIController : BaseGameUIController
{
}
