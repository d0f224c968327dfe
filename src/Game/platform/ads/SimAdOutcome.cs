namespace Game.Platform;

/// <summary>How a simulated network answers for one kind of ad.</summary>
public enum SimAdOutcome
{
    /// <summary>Loads after the delay and shows.</summary>
    Fill,
    /// <summary>Reports a failed load after the delay.</summary>
    FailToLoad,
    /// <summary>Never finishes loading: no answer at all.</summary>
    NotAvailable,
    /// <summary>Loads, but showing it fails.</summary>
    FailToShow,
}
