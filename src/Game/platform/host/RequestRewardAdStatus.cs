namespace Game.Platform;

/// <summary>Where a request for a rewarded ad stands.</summary>
public enum RequestRewardAdStatus
{
    RequestRewardAdStatusNode = 0,
    RequestRewardAdStatusRewarding = 1,
    RequestRewardAdStatusCrossing = 2,
    RequestRewardAdStatusFailed = 3,
}
