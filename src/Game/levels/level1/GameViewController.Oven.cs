using Game.Interaction;

namespace Level1;

/// <summary>The oven: the moulds go in one by one, the door shuts, the knobs turn, the timer bakes, the door opens.</summary>
public sealed partial class GameViewController
{
    /// <summary>Moulds put into the oven.</summary>
    public int cakeInOven;

    /// <summary>Opens the oven (the Next button of the colouring).</summary>
    public void BakedCake() { }
}
