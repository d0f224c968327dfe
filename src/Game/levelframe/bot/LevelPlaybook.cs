using System.Reflection;

namespace Game.LevelFrame;

/// <summary>
/// What a level tells the level bot about stages that show no hint (no hand, no Next, no option bar): a short
/// list of moves for what is on screen. A level keeps its playbook in its own folder as a class with a
/// parameterless constructor; the bot finds it by <see cref="SceneName"/>.
/// </summary>
public interface ILevelPlaybook
{
    /// <summary>The level scene the playbook plays ("Level1" ...).</summary>
    string SceneName { get; }

    /// <summary>The next move for what is on screen now, or null when the playbook has nothing to add.</summary>
    LevelBotMove? NextMove(LevelBotContext context);
}

/// <summary>A move of the level bot, played through the pointer like a player's.</summary>
public abstract record LevelBotMove
{
    /// <summary>Press and release at a world point.</summary>
    public sealed record Tap(Vector3 World) : LevelBotMove;

    /// <summary>
    /// Press on <paramref name="Tool"/> and drag it so that its trigger point reaches <paramref name="ToWorld"/>,
    /// then wiggle there, one move a frame, until the tool's drag switches off, the tool hides, the Next button
    /// shows or <paramref name="MaxMoves"/> moves have passed.
    /// </summary>
    public sealed record Drag(Transform Tool, Vector3 ToWorld, int MaxMoves = 1800) : LevelBotMove;

    /// <summary>Press at one world point and drag to another (for things that are not tools).</summary>
    public sealed record Swipe(Vector3 FromWorld, Vector3 ToWorld, int Steps = 20) : LevelBotMove;

    /// <summary>Do nothing for a while (game time).</summary>
    public sealed record Wait(float Seconds) : LevelBotMove;
}

/// <summary>The playbooks: those of the game's levels, found by type, and any that a test registers for its run.</summary>
public static class LevelPlaybooks
{
    sealed class Registered : IEngineService
    {
        public readonly List<ILevelPlaybook> books = new();
        public void Attach(EngineContext context) { }
    }

    static readonly Lazy<ILevelPlaybook[]> s_game = new(() => Discover(typeof(LevelPlaybooks).Assembly));

    static ILevelPlaybook[] Discover(Assembly assembly)
    {
        var list = new List<ILevelPlaybook>();
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ILevelPlaybook).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            list.Add((ILevelPlaybook)Activator.CreateInstance(t)!);
        }
        return list.ToArray();
    }

    /// <summary>Adds a playbook for the current run (tests and fixtures).</summary>
    public static void Register(ILevelPlaybook book) => EngineContext.Current.Service<Registered>().books.Add(book);

    /// <summary>The playbooks of a scene: those registered for this run first, then the game's.</summary>
    public static IEnumerable<ILevelPlaybook> For(string sceneName)
    {
        foreach (var b in EngineContext.Current.Service<Registered>().books)
            if (b.SceneName == sceneName) yield return b;
        foreach (var b in s_game.Value)
            if (b.SceneName == sceneName) yield return b;
    }
}
