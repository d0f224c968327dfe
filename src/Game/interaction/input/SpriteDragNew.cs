using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// The older world-sprite drag (see <see cref="SpriteDragBase{TSelf}"/>): no pause, no pointer or move switches,
/// a press refused while a loading overlay covers the screen, no hover-out when only its own collider is found,
/// no drop report when nothing is found, and the send-back only with its own effect.
/// </summary>
public class SpriteDragNew : SpriteDragBase<SpriteDragNew>
{
    protected override bool PressBlocked => InputUtil.isOnUI;
    protected override bool StepOnRepeatedDown => false;
    protected override bool HoverOutOnOwnOnly => false;
    protected override bool DropReportsNothing => false;
}
