using Game.Levels;

namespace Level4;

/// <summary>The page manager of the scene "Level4".</summary>
public sealed class LevelPageManager : LevelPageManager<LevelPageManager, GameUIController, GameViewController>
{
}
