namespace Campfire.Services;

/// <summary>
/// The ad-mediation SDK. Every event is raised on the caller's main loop, from
/// <see cref="ServiceContext.Update"/>, never from inside the call that caused it.
/// </summary>
public interface IMediationSdk
{
    bool HasUserConsent { get; }
    void SetHasUserConsent(bool consent);
    void SetSdkKey(string sdkKey);

    /// <summary>Brings the SDK up; <see cref="SdkInitialized"/> follows once.</summary>
    void InitializeSdk();

    bool IsInitialized { get; }
    event Action<MediationSdkConfiguration>? SdkInitialized;

    IMediationRewardedAds Rewarded { get; }
    IMediationFullScreenAds Interstitial { get; }
    IMediationFullScreenAds AppOpen { get; }

    /// <summary>Banners; their events are shared by every banner unit.</summary>
    IMediationAdViews Banners { get; }

    /// <summary>Medium rectangles.</summary>
    IMediationAdViews MRecs { get; }
}
