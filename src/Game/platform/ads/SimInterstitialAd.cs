namespace Game.Platform;

/// <summary>A simulated full-screen interstitial of the mobile-ads network.</summary>
public sealed class SimInterstitialAd : SimMobileAd
{
    bool _shown;

    public SimInterstitialAd(string unitId) : base(unitId) { }

    protected override SimAdOutcome Outcome => SimulatedAds.Current.Interstitial;

    public bool IsLoaded => _loaded && !_shown && !_destroyed;

    public event Action? Opened;
    public event Action? Closed;
#pragma warning disable CS0067 // a simulated card has nothing to click through to
    public event Action? LeftApp;
#pragma warning restore CS0067

    /// <summary>Opens the card; a card that cannot be shown stays silent, as the network gives no event for it.</summary>
    public void Show()
    {
        if (!IsLoaded) return;
        var sim = SimulatedAds.Current;
        if (sim.Interstitial == SimAdOutcome.FailToShow)
        {
            Log.Info("simulated interstitial failed to show");
            return;
        }
        _shown = true;
        sim.OpenCard(AdCardKind.Interstitial, "mobile", null, _ => Closed?.Invoke());
        Opened?.Invoke();
    }

    public void Destroy() => _destroyed = true;
}
