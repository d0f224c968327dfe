namespace Game.Platform;

/// <summary>The news-blast facade.</summary>
public sealed class NewsBlastScript
{
    static MirvoInternalAdapter A => MirvoInternalAdapter.getInstance();

    public void setGameObjectName(string name) { if (HostBridge.HasHost) A.setGameObjectName(name); }

    /// <summary>Shows the host's news blast; the debug flag is not passed on.</summary>
    public void StartNews(bool isDebugMode) => doNewsBlast();
    public void doNewsBlast() { if (HostBridge.HasHost) A.doNewsBlast(); }
    public void CancelShowNewsBlast() => A.cancelShowNewsBlast();
}
