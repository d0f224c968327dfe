using Game.Framework;
using Game.LevelFrame;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>The decoration categories, in the order the bottom bar shows them.</summary>
    public static readonly string[] DecorationGroups =
    {
        "cream", "table", "top", "side", "candy", "rainbow", "candle", "sparklingcandles", "drink",
    };

    /// <summary>
    /// The nodes under "Tools", in their order (later ones draw over earlier ones). Each stage's part fills its own;
    /// "NotTouch" comes last, as it covers the tools while the colouring machine works.
    /// </summary>
    public static readonly string[] ToolNodes =
    {
        "Water", "Sugar", "Lemon",
        "Shovel", "Spoon", "TimeSlider",
        "ColorScroll",
        "Spreader", "cake_Top",
        "Fire", "ClickFire", "skeleton",
        "NotTouch",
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
