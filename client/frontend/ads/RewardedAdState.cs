/*
 * Phases of the rewarded ad, set by RewardedAdManager, watched by ShowRewardedAd.
 */
namespace Ads;

public enum RewardedAdState
{
    Loading = 0,
    Ready = 1,
    Showing = 2,
    FailedToLoad = 3,
    FailedToShow = 4,
}
