using Game.Levels;

namespace Level2;

/// <summary>The page manager of the scene "Level2".</summary>
public sealed class LevelPageManager : LevelPageManager<LevelPageManager, GameUIController, GameViewController>
{
}
