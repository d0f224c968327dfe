/*
 * Carries a single rewarded ad from load to close: the inherited LoadAd sets _loaded, Show opens a
 * card, and the card's closing callback reports the result. _shown is not reset, so each further
 * ad needs a new object.
 */
namespace Game.Platform;

/// <summary>A simulated rewarded ad of the mobile-ads network: watched to its end, it earns one reward.</summary>
public sealed class SimRewardedAd : SimMobileAd
{
    public const string RewardType = "Reward";

    bool _shown;

    public SimRewardedAd(string unitId) : base(unitId) { }

    protected override SimAdOutcome Outcome => SimulatedAds.Current.Rewarded;

    public bool IsLoaded => _loaded && !_shown;

    public event Action? Opened;
    public event Action<string>? ShowFailed;
    /// <summary>Reward type and amount.</summary>
    public event Action<string, double>? RewardEarned;
    public event Action? Closed;

    public void Show()
    {
        if (!IsLoaded) return;
        var sim = SimulatedAds.Current;
        // Set before the outcome test, so a failed show also uses up the ad.
        _shown = true;
        if (sim.Rewarded == SimAdOutcome.FailToShow)
        {
            ShowFailed?.Invoke("could not show (simulated)");
            return;
        }
        sim.OpenCard(AdCardKind.Rewarded, "mobile", null, watched =>
        {
            // Raised before Closed, so a Closed handler can already know whether the reward was
            // earned.
            if (watched) RewardEarned?.Invoke(RewardType, 1);
            Closed?.Invoke();
        });
        Opened?.Invoke();
    }
}
