using Game.Framework;
using Game.LevelFrame;

namespace Game.Story;

/// <summary>
/// The tap hint hand of the current page, as the story components show it. A story runs in scenes whose page
/// may not have registered (story and map pages do not), so the page registered last may be gone: the hand is
/// then left out instead of reaching into a destroyed page.
/// </summary>
public static class PageClickHand
{
    /// <summary>The UI controller of the live current page, or null.</summary>
    public static BaseGameUIController? Controller
    {
        get
        {
            var page = GamePageManager.gamePageInstance;
            if (!page.IsAlive()) return null;
            var ui = page!.baseGameUIController;
            return ui.IsAlive() ? ui : null;
        }
    }

    /// <summary>Shows the hand at a world position.</summary>
    public static void Show(Vector3 worldPosition)
    {
        var ui = Controller;
        if (ui.IsAlive()) ui!.ShowHandClickTip(worldPosition);
    }

    public static void Hide()
    {
        var ui = Controller;
        if (ui.IsAlive()) ui!.HideHandClickTip();
    }
}
