/*
 * Forwards session and event calls to the analytics adapter while a host is present and drops them
 * otherwise, so callers need no host check of their own.
 */
namespace Game.Platform;

/// <summary>The analytics facade; nothing in the game sends analytics.</summary>
public sealed class AnalyticsSDKScript
{
    /// <summary>
    /// A property rather than a field, so getInstance runs only after a caller's HasHost test has
    /// passed.
    /// </summary>
    static MirvoAnalyticsAdapter A => MirvoAnalyticsAdapter.getInstance();

    public void StartSession(int types) { if (HostBridge.HasHost) A.startSession(types); }
    public void StartAllSessions() { if (HostBridge.HasHost) A.startAllSessions(); }
    public void EndSession() { if (HostBridge.HasHost) A.endSession(); }
    public void SendEvent(string action, string label) { if (HostBridge.HasHost) A.sendEvent(action, label); }
    public void SendEvent(string category, string action, string label, long value)
    {
        if (HostBridge.HasHost) A.sendEvent(category, action, label, value);
    }
    public void SendScreenEvent(string screenName) { }
}
