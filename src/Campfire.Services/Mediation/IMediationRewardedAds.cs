namespace Campfire.Services;

public interface IMediationRewardedAds : IMediationFullScreenAds
{
    /// <summary>Raised before <see cref="IMediationFullScreenAds.Hidden"/> when the ad was watched to its end.</summary>
    event Action<string, MediationReward, MediationAdInfo>? RewardReceived;
}
