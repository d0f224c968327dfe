namespace Level2;

/// <summary>The fruit choice: nine fruits on show, four taps fill the four baskets.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the fruit choice (the Next button of the oven).</summary>
    public void GoToChooseFruit() { }
}
