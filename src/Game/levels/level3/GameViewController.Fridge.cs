namespace Level3;

/// <summary>The fridge: each mould goes into the fridge with a tap, the switch starts the cold, the door opens on the frozen candies.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the fridge (the Next button of the colouring).</summary>
    public void GoToFridge() { }

    /// <summary>A tap on the current mould puts it into the fridge.</summary>
    public void MouldGoTOFridge() { }

    /// <summary>A tap on the fridge's door once the candies are frozen.</summary>
    public void OnDoorClick() { }
}
