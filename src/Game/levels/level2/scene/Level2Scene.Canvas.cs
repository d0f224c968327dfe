using Game.Framework;
using Game.LevelFrame;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>The decoration categories, in the order the bottom bar shows them.</summary>
    public static readonly string[] DecorationGroups =
    {
        "cream", "table", "top", "side", "rainbow", "candle", "sparklingcandles", "drink",
    };

    /// <summary>The nodes under "Tools", in their order. Each stage's part fills its own.</summary>
    public static readonly string[] ToolNodes =
    {
        "Scissors", "Rolling", "Rolling2", "Plate",
        "Sprinkles", "Butter", "Kettle", "Agitator",
        "Mould", "DoorClick",
        "Basket", "Knife",
        "BlenderTop",
        "Knife2", "Spreader",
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
