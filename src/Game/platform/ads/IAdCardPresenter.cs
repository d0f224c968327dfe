namespace Game.Platform;

/// <summary>Draws the simulated networks' full-screen ad cards and banner strip.</summary>
public interface IAdCardPresenter
{
    void ShowCard(AdCard card);
    void HideCard(AdCard card);
    void SetBanner(bool visible);
}

/// <summary>Writes the cards and the banner to the log; used until a drawn presenter is set.</summary>
public sealed class LogAdCardPresenter : IAdCardPresenter
{
    public void ShowCard(AdCard card) => Log.Info($"{AdCard.Title}: {card.Kind} card from the {card.Network} network");
    public void HideCard(AdCard card) => Log.Info($"{AdCard.Title}: {card.Kind} card closed");
    public void SetBanner(bool visible) => Log.Info($"{AdCard.Title}: banner {(visible ? "shown" : "hidden")}");
}
