using Game.Interaction;

namespace Level1;

/// <summary>The party: candles lit, the music box and the song, a falling gift with its toy, the blow-out, and eating.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the eating scene (the Next button after the blow-out).</summary>
    public void lv1taptoeat() { }
}
