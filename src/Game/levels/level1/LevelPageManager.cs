using Game.Levels;

namespace Level1;

/// <summary>The page manager of the scene "Level1".</summary>
public sealed class LevelPageManager : LevelPageManager<LevelPageManager, GameUIController, GameViewController>
{
}
