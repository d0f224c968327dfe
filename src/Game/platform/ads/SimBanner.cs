/*
 * Turns one banner object's load state into calls on the banner flag in SimulatedAds, which all
 * banner objects share.
 */
namespace Game.Platform;

/// <summary>A simulated banner of the mobile-ads network: full width, at the bottom of the screen.</summary>
public sealed class SimBanner : SimMobileAd
{
    public SimBanner(string unitId) : base(unitId) { }

    protected override SimAdOutcome Outcome => SimulatedAds.Current.Banner;

#pragma warning disable CS0067 // nobody clicks a simulated banner, so it never opens, closes or leaves the app
    public event Action? Opened;
    public event Action? Closed;
    public event Action? LeftApp;
#pragma warning restore CS0067

    public void Show()
    {
        // A show before the load has succeeded is dropped and not remembered, so call Show from
        // Loaded or later.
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
        // Hide does nothing once _destroyed is set, so it must run first.
        Hide();
        _destroyed = true;
    }
}
