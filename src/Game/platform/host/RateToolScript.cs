namespace Game.Platform;

/// <summary>The rating facade. The id and message of <see cref="RateForID"/> are not sent.</summary>
public sealed class RateToolScript
{
    static MirvoInternalAdapter A => MirvoInternalAdapter.getInstance();

    public void setGameObjectName(string name) { if (HostBridge.HasHost) A.setGameObjectName(name); }
    public void RateForID(string id, string alterMessage) { if (HostBridge.HasHost) A.rateUs(); }
    public bool HasRated() => HostBridge.HasHost && A.isRate();
    public void OpenUrl(string url) { if (HostBridge.HasHost) A.openUrl(url); }
}
