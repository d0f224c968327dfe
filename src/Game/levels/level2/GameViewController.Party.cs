using Game.Interaction;

namespace Level2;

/// <summary>The party: candles lit, the music box and the song, the prize wheel with its gift and toy, the blow-out, and eating.</summary>
public sealed partial class GameViewController
{
    public void OnFireHover(CollisionTriggerTool c) { }

    /// <summary>Opens the eating scene (the Next button after the blow-out).</summary>
    public void lv2taptoeat() { }
}
