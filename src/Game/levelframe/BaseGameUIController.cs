namespace Game.LevelFrame;

/// <summary>The base of each level's UI controller (on the scene object "Canvas").</summary>
public abstract class BaseGameUIController : Behaviour
{
}
