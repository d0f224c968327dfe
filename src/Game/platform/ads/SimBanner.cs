namespace Game.Platform;

/// <summary>A simulated banner of the mobile-ads network: full width, at the bottom of the screen.</summary>
public sealed class SimBanner
{
    bool _loaded, _destroyed;

    public SimBanner(string unitId) => UnitId = unitId;

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
#pragma warning disable CS0067 // nobody clicks a simulated banner, so it never opens, closes or leaves the app
    public event Action? Opened;
    public event Action? Closed;
    public event Action? LeftApp;
#pragma warning restore CS0067

    public void LoadAd(AdRequest request)
    {
        var sim = SimulatedAds.Current;
        sim.Record(request);
        var outcome = sim.Banner;
        if (outcome == SimAdOutcome.NotAvailable) return;
        sim.After(sim.MobileLoadDelay, () =>
        {
            if (_destroyed) return;
            if (outcome == SimAdOutcome.FailToLoad) { LoadFailed?.Invoke("no fill (simulated)"); return; }
            _loaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (_loaded && !_destroyed && SimulatedAds.Current.Banner != SimAdOutcome.FailToShow)
            SimulatedAds.Current.SetBanner(true);
    }

    public void Hide()
    {
        if (!_destroyed) SimulatedAds.Current.SetBanner(false);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        Hide();
        _destroyed = true;
    }
}
