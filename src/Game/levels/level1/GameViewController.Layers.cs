using Game.Interaction;

namespace Level1;

/// <summary>The layer cake: five baked layers drop onto the table and are spread with cream, then the whole cake.</summary>
public sealed partial class GameViewController
{
    /// <summary>Spreading progress: +0.02 per hover; 1.0 per layer, 2.0 for the whole cake.</summary>
    public float spreaderMove;
    /// <summary>The layer being creamed, 0 to 4; 5 the whole cake; 6 done.</summary>
    public int speaderNub;

    /// <summary>Opens the layer cake (the Next button of the cream).</summary>
    public void MakeCake() { }
}
