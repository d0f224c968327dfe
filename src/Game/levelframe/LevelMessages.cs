using System.Globalization;
using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// The method names that the level framework composes for its messages to the level's view controller, and the
/// sending of them. The receiver is the view of the page shown at the moment of sending; a message that needs a
/// receiver reports a missing one in the log, the others are skipped in silence.
/// </summary>
public static class LevelMessages
{
    /// <summary>A hover of a collision tool under the canvas node "Tools".</summary>
    public static string ToolHover(string toolName) => "On" + toolName + "Hover";

    /// <summary>
    /// A hover of a collision tool in a tool bar: <paramref name="n"/> counts the active tools of the bar up to this
    /// one, and the name drops its last four characters. Null for a name shorter than four characters.
    /// </summary>
    public static string? BarToolHover(int n, string toolName) =>
        toolName.Length < 4 ? null : "OnTool" + n.ToString(CultureInfo.InvariantCulture) + toolName[..^4] + "Hover";

    /// <summary>A tap on an icon of a left option group (the group's name less its last five characters); null for a shorter name.</summary>
    public static string? LeftOptionChange(string groupName) => groupName.Length < 5 ? null : "OnChange" + groupName[..^5];

    /// <summary>A tap on an icon of a bottom option group.</summary>
    public static string BottomOptionChange(string groupName) => "OnChange" + groupName;

    /// <summary>The left option bar closed while it held this group; null for a name shorter than five characters.</summary>
    public static string? LeftConfirmed(string groupName) => groupName.Length < 5 ? null : "On" + groupName[..^5] + "Confirmed";

    /// <summary>The bottom option bar closed while it held this group.</summary>
    public static string BottomConfirmed(string groupName) => "On" + groupName + "Confirmed";

    /// <summary>A touch click on a tool icon wired by the view's icon set-up.</summary>
    public static string IconClick(string iconsParentName) => "OnClick" + iconsParentName;

    /// <summary>A popup that reports its closing under a key (the decoration popup).</summary>
    public static string PopupDone(string messageKey) => "On" + messageKey + "Done";

    /// <summary>The finished jigsaw: the popup's object name up to its first "Popup" (the whole name without one).</summary>
    public static string JigsawDone(string popupName)
    {
        int at = popupName.IndexOf("Popup", StringComparison.Ordinal);
        return "On" + (at < 0 ? popupName : popupName[..at]) + "Done";
    }

    public const string StartBaking = "StartBaking";

    /// <summary>The view controller of the page shown now, if it still exists.</summary>
    public static BaseGameViewController? LiveView
    {
        get
        {
            var page = GamePageManager.gamePageInstance;
            if (!page.IsAlive()) return null;
            var view = page!.baseGameViewController;
            return view.IsAlive() ? view : null;
        }
    }

    /// <summary>
    /// Sends <paramref name="method"/> to the live level view. With <paramref name="required"/>, a missing receiver
    /// (or no level view at all) is logged as an error. Returns whether a method was called.
    /// </summary>
    public static bool SendToView(string method, object? arg, bool required)
    {
        var view = LiveView;
        if (!view.IsAlive())
        {
            if (required) Log.Error($"SendMessage {method} has no receiver! (no level view is shown)");
            return false;
        }
        return Messages.Send(view!.gameObject, method, arg, required);
    }

    /// <summary>Sends to each extra receiver that still exists; missing methods are skipped.</summary>
    public static void SendToAll(IReadOnlyList<GameObject?>? receivers, string method, object? arg)
    {
        if (receivers == null) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (r.IsAlive()) Messages.Send(r!, method, arg, false);
        }
    }
}
