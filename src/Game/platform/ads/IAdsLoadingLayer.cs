namespace Game.Platform;

/// <summary>The full-screen layer that announces an ad: it shows at once and runs the call after <c>dt</c> seconds of game time.</summary>
public interface IAdsLoadingLayer
{
    void ShowAdsBlock(Action call, float dt, AdsLoadingStudio sto);
}

/// <summary>Until the drawn layer is in place: nothing is shown, and the call runs after the delay on the ad wrapper.</summary>
public sealed class UndrawnAdsLoadingLayer : IAdsLoadingLayer
{
    public void ShowAdsBlock(Action call, float dt, AdsLoadingStudio sto) => AdsManager.Instance.DelayCall(dt, call);
}
