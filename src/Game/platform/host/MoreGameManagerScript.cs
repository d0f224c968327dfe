/*
 * Forwards each call to the shared MirvoMoreGamesAdapter without testing HostBridge.HasHost; off
 * mode needs no guard here because that adapter has empty commands and constant results. Callers
 * must handle the null icon list.
 */
namespace Game.Platform;

/// <summary>The more-games facade: every path is "" and the icon list is null.</summary>
public sealed class MoreGameManagerScript
{
    static MirvoMoreGamesAdapter A => MirvoMoreGamesAdapter.getInstance();

    public void setGameObjectName(string name) => A.setGameObjectName(name);
    public void refresh() => A.refresh();
    public void show(bool animation) => A.show(animation);
    public string[]? getIconsPath() => A.getIconsPath();
    public string getButtonImagePath() => A.getButtonImagePath();
    public string getDefaultAppIconPath() => A.getDefaultAppIconPath();
    public string getFirstAppIconPath() => A.getFirstAppIconPath();
    public string getSmallButtonImagePath() => A.getSmallButtonImagePath();
}
