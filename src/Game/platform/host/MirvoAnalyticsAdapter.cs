/*
 * Turns each analytics call into a host method called by name, with its arguments boxed, through
 * HostCall and the bridge in use. The host object is asked of AndroidHelper on every call. Nothing
 * here tests HostBridge.HasHost, so callers must do so first: HostCall throws
 * InvalidOperationException in off mode or when the object is null.
 */
namespace Game.Platform;

/// <summary>The calls of the host's analytics class.</summary>
public sealed class MirvoAnalyticsAdapter
{
    static readonly MirvoAnalyticsAdapter s_instance = new();

    public static readonly string StartSession = "startSession";
    public static readonly string StartAllSessions = "startAllSessions";
    public static readonly string EndSession = "endSession";
    public static readonly string SendEvent = "sendEvent";
    public static readonly string SendScreenEvent = "sendScreenEvent";
    public static readonly string SetGameObjName = "setGameObjName";

    MirvoAnalyticsAdapter() { }

    public static MirvoAnalyticsAdapter getInstance() => s_instance;

    static HostObject? Host => AndroidHelper.getAnalyticsManagerAndroidObject();

    public void startSession(int sessionType) => HostCall.Void(Host, StartSession, sessionType);
    public void startAllSessions() => HostCall.Void(Host, StartAllSessions);
    public void endSession() => HostCall.Void(Host, EndSession);
    public void sendEvent(string action, string label) => HostCall.Void(Host, SendEvent, action, label);
    /// <summary>
    /// Shares its host method name with the two-text overload, so only the arguments tell them
    /// apart: three texts and a 64-bit integer here.
    /// </summary>
    public void sendEvent(string category, string action, string label, long value) =>
        HostCall.Void(Host, SendEvent, category, action, label, value);
    public void sendScreenEvent(string screenName) => HostCall.Void(Host, SendScreenEvent, screenName);
    public void setGameObjName(string name) => HostCall.Void(Host, SetGameObjName, name);
}
