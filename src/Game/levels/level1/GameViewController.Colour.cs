using Game.Interaction;

namespace Level1;

/// <summary>The colouring: the colour machine dyes four of the five moulds, one colour each.</summary>
public sealed partial class GameViewController
{
    /// <summary>The mould being coloured: 0 to 3.</summary>
    public int ChildColorIndex;

    /// <summary>Opens the colouring (the Next button of the moulds).</summary>
    public void ChangeColor() { }
}
