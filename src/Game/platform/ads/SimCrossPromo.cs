namespace Game.Platform;

/// <summary>The simulated cross-promotion network: interstitials cached by location, shown when asked and allowed.</summary>
public sealed class SimCrossPromo
{
    public const string DefaultLocation = "Default";

    readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    bool _autoCache;

    public string AppId { get; private set; } = "";
    public string AppSignature { get; private set; } = "";

    /// <summary>Asked before a cached interstitial shows; false keeps it back.</summary>
    public Func<string, bool>? ShouldDisplayInterstitial;

    public event Action<bool>? OnDidInitialize;
    /// <summary>Location and error text.</summary>
    public event Action<string, string>? OnDidFailToLoadInterstitial;
    public event Action<string>? OnDidCacheInterstitial;
    public event Action<string>? OnDidDismissInterstitial;
    public event Action<string>? OnDidCloseInterstitial;
#pragma warning disable CS0067 // a simulated card has nothing to click through to
    public event Action<string>? OnDidClickInterstitial;
#pragma warning restore CS0067

    public void Start(string appId, string appSignature)
    {
        AppId = appId;
        AppSignature = appSignature;
        var sim = SimulatedAds.Current;
        sim.After(sim.InitializeDelay, () => OnDidInitialize?.Invoke(true));
    }

    public void SetAutoCacheAds(bool autoCache) => _autoCache = autoCache;

    public bool HasCachedInterstitial(string location) => _cached.Contains(location);

    public void CacheInterstitial(string location)
    {
        var sim = SimulatedAds.Current;
        var outcome = sim.CrossPromotion;
        if (outcome == SimAdOutcome.NotAvailable) return;
        sim.After(sim.CrossLoadDelay, () =>
        {
            if (outcome == SimAdOutcome.FailToLoad) { OnDidFailToLoadInterstitial?.Invoke(location, "no fill (simulated)"); return; }
            _cached.Add(location);
            OnDidCacheInterstitial?.Invoke(location);
        });
    }

    public void ShowInterstitial(string location)
    {
        if (!_cached.Remove(location)) { OnDidFailToLoadInterstitial?.Invoke(location, "nothing cached"); return; }
        if (SimulatedAds.Current.CrossPromotion == SimAdOutcome.FailToShow)
        {
            OnDidFailToLoadInterstitial?.Invoke(location, "could not show (simulated)");
            return;
        }
        if (ShouldDisplayInterstitial != null && !ShouldDisplayInterstitial(location)) return;
        SimulatedAds.Current.OpenCard(AdCardKind.CrossPromotion, "cross", null, _ =>
        {
            OnDidDismissInterstitial?.Invoke(location);
            OnDidCloseInterstitial?.Invoke(location);
            if (_autoCache) CacheInterstitial(location);
        });
    }
}
