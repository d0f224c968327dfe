using Game.Interaction;

namespace Level3;

/// <summary>The party: candles lit, the music box and the song, the gifts popping up in a row with a toy, the blow-out, and eating.</summary>
public sealed partial class GameViewController
{
    public void OnFireHover(CollisionTriggerTool c) { }

    /// <summary>A press on gift <paramref name="Nub"/> (0 to 5).</summary>
    public void OnGiftOnDown(int Nub) { }

    /// <summary>Opens the eating scene (the Next button after the blow-out).</summary>
    public void lv3taptoeat() { }
}
