using Game.Framework;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>The colouring: the colour bar with the machine and the seven colours, and the blocker over the tools.</summary>
    static void BuildColour(Parts p)
    {
        // Child 0 of child 0 of the bar is its content; the content's "Group" holds the machine and the colours.
        p.Tool("ColorScroll").UiChild("Viewport", vp => vp.UiChild("Content", c => c.UiChild("Group")));
    }
}
