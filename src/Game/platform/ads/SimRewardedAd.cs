namespace Game.Platform;

/// <summary>A simulated rewarded ad of the mobile-ads network: watched to its end, it earns one reward.</summary>
public sealed class SimRewardedAd
{
    public const string RewardType = "Reward";

    bool _loaded, _shown;

    public SimRewardedAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public bool IsLoaded => _loaded && !_shown;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opened;
    public event Action<string>? ShowFailed;
    /// <summary>Reward type and amount.</summary>
    public event Action<string, double>? RewardEarned;
    public event Action? Closed;

    public void LoadAd(AdRequest request)
    {
        var sim = SimulatedAds.Current;
        sim.Record(request);
        var outcome = sim.Rewarded;
        if (outcome == SimAdOutcome.NotAvailable) return;
        sim.After(sim.MobileLoadDelay, () =>
        {
            if (outcome == SimAdOutcome.FailToLoad) { LoadFailed?.Invoke("no fill (simulated)"); return; }
            _loaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!IsLoaded) return;
        var sim = SimulatedAds.Current;
        _shown = true;
        if (sim.Rewarded == SimAdOutcome.FailToShow)
        {
            ShowFailed?.Invoke("could not show (simulated)");
            return;
        }
        sim.OpenCard(AdCardKind.Rewarded, "mobile", null, watched =>
        {
            if (watched) RewardEarned?.Invoke(RewardType, 1);
            Closed?.Invoke();
        });
        Opened?.Invoke();
    }
}
