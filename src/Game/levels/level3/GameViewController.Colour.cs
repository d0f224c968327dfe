namespace Level3;

/// <summary>The colouring: each mould comes under the colouring machine, a colour is picked on the bar, the machine colours its six pieces.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the colouring (the Next button of the syrup).</summary>
    public void ChangeColor() { }

    /// <summary>A click on colour button <paramref name="color"/> (1 to 7) of the colour bar.</summary>
    public void MachineOnClick(Transform t, int color) { }

    /// <summary>The machine has coloured the pieces of the mould under it.</summary>
    public void MachineOnUp() { }
}
