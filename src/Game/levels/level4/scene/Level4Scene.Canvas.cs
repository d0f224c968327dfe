using Game.Framework;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>The nodes under "Tools", in their order. Each stage's part fills its own.</summary>
    public static readonly string[] ToolNodes =
    {
        "Spoon", "Carrot",
        "Knife2", "Cutter",
        "Oil", "Lemon", "Salt", "Pepper", "Mixer",
    };

    /// <summary>The empty tool nodes (the plating's option groups are made by its part).</summary>
    static void BuildCanvas(Parts p)
    {
        foreach (var name in ToolNodes)
            p.Tools[name] = p.Shell.Tools.UiChild(name, n => n.Box(0, 0, 10, 10).Active(false));
    }
}
