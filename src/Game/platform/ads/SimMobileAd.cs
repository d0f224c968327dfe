namespace Game.Platform;

/// <summary>What the simulated mobile-ads formats share: a unit id and a load that answers after a delay.</summary>
public abstract class SimMobileAd
{
    protected bool _loaded, _destroyed;

    protected SimMobileAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;

    /// <summary>The switch of this format in the simulated networks.</summary>
    protected abstract SimAdOutcome Outcome { get; }

    public void LoadAd(AdRequest request)
    {
        var sim = SimulatedAds.Current;
        sim.Record(request);
        var outcome = Outcome;
        if (outcome == SimAdOutcome.NotAvailable) return;
        sim.After(sim.MobileLoadDelay, () =>
        {
            if (_destroyed) return;
            if (outcome == SimAdOutcome.FailToLoad) { LoadFailed?.Invoke("no fill (simulated)"); return; }
            _loaded = true;
            Loaded?.Invoke();
        });
    }
}
