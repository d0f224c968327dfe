/*
 * Takes an interstitial through its life by location. Cache sets a timer on SimulatedAds, whose
 * callback adds the location to a set and raises Cached; Show takes the location out and opens a
 * card. Closing that card raises Dismissed, then Closed, and may start the next load.
 */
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
    public Func<string, bool>? ShouldDisplay;

    public event Action<bool>? StartedUp;
    /// <summary>Location and error text.</summary>
    public event Action<string, string>? LoadFailed;
    public event Action<string>? Cached;
    public event Action<string>? Dismissed;
    public event Action<string>? Closed;
#pragma warning disable CS0067 // a simulated card has nothing to click through to
    public event Action<string>? Clicked;
#pragma warning restore CS0067

    public void Start(string appId, string appSignature)
    {
        AppId = appId;
        AppSignature = appSignature;
        var sim = SimulatedAds.Current;
        sim.After(sim.InitializeDelay, () => StartedUp?.Invoke(true));
    }

    public void SetAutoCache(bool autoCache) => _autoCache = autoCache;

    public bool HasCached(string location) => _cached.Contains(location);

    public void Cache(string location)
    {
        var sim = SimulatedAds.Current;
        // Fixed when the load starts, so a switch changed during the delay affects later loads
        // only; Show reads the switch again for itself.
        var outcome = sim.CrossPromotion;
        if (outcome == SimAdOutcome.NotAvailable) return;
        sim.After(sim.CrossLoadDelay, () =>
        {
            if (outcome == SimAdOutcome.FailToLoad) { LoadFailed?.Invoke(location, "no fill (simulated)"); return; }
            _cached.Add(location);
            Cached?.Invoke(location);
        });
    }

    public void Show(string location)
    {
        // Remove tests and spends the entry in one step, so a cached location gives at most one
        // card. It stays spent when the show then fails or ShouldDisplay refuses.
        if (!_cached.Remove(location)) { LoadFailed?.Invoke(location, "nothing cached"); return; }
        if (SimulatedAds.Current.CrossPromotion == SimAdOutcome.FailToShow)
        {
            LoadFailed?.Invoke(location, "could not show (simulated)");
            return;
        }
        if (ShouldDisplay != null && !ShouldDisplay(location)) return;
        SimulatedAds.Current.OpenCard(AdCardKind.CrossPromotion, "cross", null, _ =>
        {
            Dismissed?.Invoke(location);
            Closed?.Invoke(location);
            // Read after the handlers have run, so a Closed handler can still turn auto-caching on
            // or off for this close.
            if (_autoCache) Cache(location);
        });
    }
}
