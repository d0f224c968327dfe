using Game.Interaction;

namespace Level1;

/// <summary>The moulds: a cake shape is chosen, and the dispenser fills five moulds of it, one press each.</summary>
public sealed partial class GameViewController
{
    /// <summary>The chosen shape: 0, 1 or 2, indexing <see cref="creamIndex"/>.</summary>
    public int creamNub;
    /// <summary>Set for the third shape: the decoration has no middle border.</summary>
    public bool lostMiddle;
    /// <summary>Moulds filled so far.</summary>
    public int machineBtnDown;

    /// <summary>Opens the moulds (the Next button of the batter).</summary>
    public void MixInBowl() { }
}
