namespace Game.LevelFrame;

/// <summary>The base of each level's view controller (the scene object "GameView").</summary>
public abstract class BaseGameViewController : Game.Framework.BaseView
{
}
