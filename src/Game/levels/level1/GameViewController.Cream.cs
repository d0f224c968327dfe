using Game.Interaction;

namespace Level1;

/// <summary>The cream: an egg through the filter, milk and sugar, and the mixer whips it on a timer.</summary>
public sealed partial class GameViewController
{
    /// <summary>Filtering progress: +0.0033 per hover of the filter; done at 1.0.</summary>
    public float filterMove;

    /// <summary>Opens the cream (the Next button of the cow).</summary>
    public void makecream() { }

    /// <summary>The rest of the mixer's coming in, after the shake of the cream bowl (the step counter at 8).</summary>
    void MixerBowlIn() { }
}
