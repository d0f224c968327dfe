namespace Game.Platform;

/// <summary>One load request of the mobile-ads network.</summary>
public sealed class AdRequest
{
    /// <summary>The request is tagged for child-directed treatment.</summary>
    public bool tagForChildDirectedTreatment;
    public readonly Dictionary<string, string> extras = new();
}

/// <summary>The mobile-ads network's settings for every later request.</summary>
public sealed class RequestConfiguration
{
    /// <summary>-1 unspecified, 0 no, 1 yes.</summary>
    public int tagForChildDirectedTreatment = -1;
    public readonly List<string> testDeviceIds = new();
}
