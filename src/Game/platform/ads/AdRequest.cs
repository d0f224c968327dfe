namespace Game.Platform;

/// <summary>One load request of the mobile-ads network.</summary>
public sealed class AdRequest
{
    /// <summary>The request is tagged for child-directed treatment.</summary>
    public bool childDirected;
    public readonly Dictionary<string, string> extras = new();
}

/// <summary>The mobile-ads network's settings for every later request.</summary>
public sealed class AdRequestSettings
{
    /// <summary>-1 unspecified, 0 no, 1 yes.</summary>
    public int childDirected = -1;
    public readonly List<string> testDevices = new();
}
