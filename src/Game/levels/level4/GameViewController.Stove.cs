using Game.Interaction;

namespace Level4;

/// <summary>
/// The stove: its knob slides to light the flame; the eggs boil in the pot and the boiled egg is peeled onto the
/// board; three pieces of meat are fried in the pan and turned.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>The Next button after the grated carrot: the stove comes in for the eggs.</summary>
    public void StartBoil()
    {
    }

    /// <summary>The knob is pressed.</summary>
    public void OnGuoBtnClick(SpriteTouch touch)
    {
    }

    /// <summary>The knob is let go.</summary>
    public void OnGuoBtnClickUp(SpriteTouch touch)
    {
    }

    /// <summary>The Next button after the boiled eggs: the boiled egg comes onto the board to be peeled.</summary>
    public void HandleEgg()
    {
    }

    /// <summary>The Next button after food 7: the stove comes in for the meat.</summary>
    public void StartFry()
    {
    }

    /// <summary>The flame out and the knob back at its start.</summary>
    public void ResetGuo()
    {
    }

    /// <summary>A tap on a piece of meat in the pan turns it over.</summary>
    public void MeatChangeSide(SpriteTouch s)
    {
    }

    /// <summary>
    /// One frame of the knob while it is held. True on a frame in which the knob moved while frying (that frame's
    /// later work is skipped).
    /// </summary>
    bool KnobStep() => false;
}
