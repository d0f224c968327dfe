using Game.Levels;

namespace Level3;

/// <summary>The page manager of the scene "Level3".</summary>
public sealed class LevelPageManager : LevelPageManager<LevelPageManager, GameUIController, GameViewController>
{
}
