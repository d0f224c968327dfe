using Game.Framework;
using Game.LevelFrame;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The decoration categories, in the order the bottom bar shows them.</summary>
    public static readonly string[] DecorationGroups =
    {
        "cream", "table", "bottom", "middle", "creamtop", "top", "side", "rainbow", "candle", "sparklingcandles", "drink",
    };

    /// <summary>The nodes under "Tools", in their order. Each stage's part fills its own.</summary>
    public static readonly string[] ToolNodes =
    {
        "Knife", "Dryer", "GrindingPestle",
        "Egg1", "Egg2", "Egg3", "Sugar", "SodaBox", "Milk", "EggBeater",
        "PatternClickHand", "MachineClickHand", "DoorClick",
        "MilkTool", "Egg", "Filter", "Milk2", "Sugar2",
        "Spreader",
        "Fire", "ClickFire", "skeleton",
        "TimeSlider",
    };

    /// <summary>The option groups of the decoration bar and the empty tool nodes.</summary>
    static void BuildCanvas(Parts p)
    {
        foreach (var group in DecorationGroups)
            LevelSceneKit.OptionGroup(p.Shell.BottomIcons, group, bottom: true, DecorationIcons(group));
        foreach (var name in ToolNodes)
            p.Tools[name] = p.Shell.Tools.UiChild(name, n => n.Box(0, 0, 10, 10).Active(false));
    }
}
