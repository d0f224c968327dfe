namespace Game.Platform;

/// <summary>A simulated rewarded ad of the mobile-ads network: watched to its end, it earns one reward.</summary>
public sealed class SimRewardedAd
{
    public const string RewardType = "Reward";

    bool _loaded, _shown;

    public SimRewardedAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public bool IsLoaded => _loaded && !_shown;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    /// <summary>Reward type and amount.</summary>
    public event Action<string, double>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        var sim = SimulatedAds.Current;
        sim.Record(request);
        var outcome = sim.Rewarded;
        if (outcome == SimAdOutcome.NotAvailable) return;
        sim.After(sim.MobileLoadDelay, () =>
        {
            if (outcome == SimAdOutcome.FailToLoad) { OnAdFailedToLoad?.Invoke("no fill (simulated)"); return; }
            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!IsLoaded) return;
        var sim = SimulatedAds.Current;
        _shown = true;
        if (sim.Rewarded == SimAdOutcome.FailToShow)
        {
            OnAdFailedToShow?.Invoke("could not show (simulated)");
            return;
        }
        sim.OpenCard(AdCardKind.Rewarded, "mobile", null, watched =>
        {
            if (watched) OnUserEarnedReward?.Invoke(RewardType, 1);
            OnAdClosed?.Invoke();
        });
        OnAdOpening?.Invoke();
    }
}
