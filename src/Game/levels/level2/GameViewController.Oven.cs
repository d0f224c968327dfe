using Game.Interaction;

namespace Level2;

/// <summary>The oven: the mould goes in, the dials are set, the timer bakes; a burnt cake goes into the trash and a fresh one is baked.</summary>
public sealed partial class GameViewController
{
    /// <summary>Opens the oven (the Next button of the batter).</summary>
    public void GoToOven() { }

    /// <summary>The oven timer's ready event: the cake came out in time.</summary>
    public void OnBakedCake() { }

    /// <summary>The oven timer's burnt event: the cake came out burnt.</summary>
    public void OnCakeBreak() { }

    public void OnMouldHover(CollisionTriggerTool tool) { }
}
