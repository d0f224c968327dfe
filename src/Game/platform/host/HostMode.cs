namespace Game.Platform;

/// <summary>How the game reaches a host application in this run.</summary>
public enum HostMode
{
    /// <summary>The desktop host answers every host class and method; ads come from the simulated networks.</summary>
    Desktop,
    /// <summary>No host: every guarded call returns its empty value and nothing reaches a host.</summary>
    Off,
}
