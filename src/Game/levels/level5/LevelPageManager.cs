using Game.Levels;

namespace Level5;

/// <summary>The page manager of the scene "Level5".</summary>
public sealed class LevelPageManager : LevelPageManager<LevelPageManager, GameUIController, GameViewController>
{
}
