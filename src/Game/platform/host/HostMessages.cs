namespace Game.Platform;

/// <summary>Answers of the host: a method name sent to a named scene object on the main loop.</summary>
public static class HostMessages
{
    /// <summary>
    /// Sends <paramref name="methodName"/> with <paramref name="arg"/> to the active scene object named
    /// <paramref name="objectName"/> in a later frame than this one, as a host's answer arrives.
    /// </summary>
    public static void Send(string objectName, string methodName, object? arg = null) =>
        NextFrame.Run(() =>
        {
            var target = GameObject.Find(objectName);
            if (!target.IsAlive()) Log.Warning($"host message {methodName}: no scene object {objectName}");
            else target.SendMessage(methodName, arg, true);
        });
}
