namespace Game.Platform;

/// <summary>More games: there is no host class for it, so nothing is called and every path is "".</summary>
public sealed class MirvoMoreGamesAdapter
{
    static readonly MirvoMoreGamesAdapter s_instance = new();

    MirvoMoreGamesAdapter() { }

    public static MirvoMoreGamesAdapter getInstance() => s_instance;

    public void refresh() { }
    public void show(bool animation) { }
    public void setGameObjectName(string name) { }
    public string[]? getIconsPath() => null;
    public string getButtonImagePath() => "";
    public string getDefaultAppIconPath() => "";
    public string getFirstAppIconPath() => "";
    public string getSmallButtonImagePath() => "";
}
