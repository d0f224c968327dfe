namespace Game.Framework;

/// <summary>An empty task type kept for the scheduling API.</summary>
public sealed class CoroutineTask
{
}
