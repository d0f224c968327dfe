namespace Game.Platform;

/// <summary>One call of a host method on a host object found by <see cref="AndroidHelper"/>.</summary>
internal static class HostCall
{
    public static void Void(HostObject? target, string method, params object[] args) =>
        HostBridge.Require().Call(Target(target, method), method, args);

    public static T Get<T>(HostObject? target, string method, params object[] args) =>
        HostBridge.Require().Call<T>(Target(target, method), method, args);

    /// <summary>A text result; an absent text counts as "".</summary>
    public static string Text(HostObject? target, string method, params object[] args) =>
        Get<string?>(target, method, args) ?? "";

    static HostObject Target(HostObject? target, string method) =>
        target ?? throw new InvalidOperationException($"host object for {method} not found");
}
