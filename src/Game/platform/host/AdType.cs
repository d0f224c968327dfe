namespace Game.Platform;

/// <summary>The kinds of ads. The values travel to the host as 32-bit integers.</summary>
public enum AdType
{
    AdTypeBannerAds = 2720,
    AdTypeInterstitialAds = 2722,
    AdTypeRewardedAds = 2724,
    AdTypeCrosspromoAds = 2725,
    AdTypeNone = -1,
}
