using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The game's one ad manager. Screens find it by a scene-wide search when they start and ask it
/// for rewarded videos; the reward itself comes back through a <see cref="RewardUserDelegate"/>.
/// Until an ad SDK is brought up, every request shows nothing and no reward callback runs.
/// </summary>
public class Ads_Manager : Component
{
    /// <summary>What a screen grants once a rewarded video has been watched to the end.</summary>
    public delegate void RewardUserDelegate();

    public static Ads_Manager? instance;

    /// <summary>The mediation SDK's rewarded ad unit; screens ask whether an ad is ready for it.</summary>
    public string LovinRewarded = "";

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    /// <summary>Shows a rewarded video when one is ready; <paramref name="callback"/> runs only once the reward is earned.</summary>
    public virtual void ShowRewardedVideo(RewardUserDelegate callback)
    {
        // No SDK is up yet: nothing is ready, so the request lapses without a reward.
    }

    /// <summary>The mediation SDK's interstitial, when one can be shown.</summary>
    public void ShowInterstitial()
    {
    }

    /// <summary>The second ad SDK's interstitial, when one can be shown.</summary>
    public void ShowAdmobInterstitial()
    {
    }
}
