namespace Game.Platform;

/// <summary>What the ads show on screen in this run: the ad loading layer and the simulated ads' cards.</summary>
public sealed class AdsPresentation : IEngineService
{
    IAdsLoadingLayer _loadingLayer = new TemplateAdsLoadingLayer();
    IAdCardPresenter _cards = new DrawnAdCardPresenter();

    public void Attach(EngineContext context) { }

    static AdsPresentation S => EngineContext.Current.Service<AdsPresentation>();

    public static IAdsLoadingLayer LoadingLayer { get => S._loadingLayer; set => S._loadingLayer = value; }
    public static IAdCardPresenter Cards { get => S._cards; set => S._cards = value; }
}
