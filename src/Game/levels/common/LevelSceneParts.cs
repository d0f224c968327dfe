using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// What the parts of a level scene's build hand to each other: the shell, the view controller, "Make" and "Dec",
/// and the tool nodes under "Tools" (made empty, in a fixed order, by the canvas part; each stage's part fills its
/// own). A level's own <c>Parts</c> derives from this and adds what its stages share.
/// </summary>
public class LevelSceneParts<TView> where TView : BaseGameViewController
{
    public readonly LevelSceneKit.Shell Shell;
    public readonly TView View;
    public readonly Dictionary<string, Node> Tools = new(StringComparer.Ordinal);

    public LevelSceneParts(LevelSceneKit.Shell shell)
    {
        Shell = shell;
        View = shell.View.Get<TView>();
    }

    public Node Make => Shell.Make;
    public Node Dec => Shell.Dec;

    /// <summary>The tool node <paramref name="name"/> under "Tools", made empty by the canvas part.</summary>
    public Node Tool(string name) => Tools.TryGetValue(name, out var n) ? n
        : throw new InvalidOperationException($"{typeof(TView).Namespace}: no tool node \"{name}\"");
}
