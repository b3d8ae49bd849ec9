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

/// <summary>A full-screen format (interstitial, app-open, rewarded): one ad per unit id at a time.</summary>
public interface IMediationFullScreenAds
{
    void Load(string adUnitId);
    bool IsReady(string adUnitId);
    void Show(string adUnitId, string? placement = null, string? customData = null);

    event Action<string, MediationAdInfo>? Loaded;
    event Action<string, MediationError>? LoadFailed;
    event Action<string, MediationAdInfo>? Displayed;
    event Action<string, MediationError, MediationAdInfo>? DisplayFailed;
    event Action<string, MediationAdInfo>? Clicked;
    event Action<string, MediationAdInfo>? Hidden;
    event Action<string, MediationAdInfo>? RevenuePaid;
}

public interface IMediationRewardedAds : IMediationFullScreenAds
{
    /// <summary>Raised before <see cref="IMediationFullScreenAds.Hidden"/> when the ad was watched to its end.</summary>
    event Action<string, MediationReward, MediationAdInfo>? RewardReceived;
}

/// <summary>Banners or medium rectangles: created once per unit id, which starts their load.</summary>
public interface IMediationAdViews
{
    void Create(string adUnitId, AdViewPosition position);
    void SetExtraParameter(string adUnitId, string key, string? value);
    void SetWidth(string adUnitId, float width);
    void Show(string adUnitId);
    void Hide(string adUnitId);
    void UpdatePosition(string adUnitId, AdViewPosition position);
    void Destroy(string adUnitId);

    /// <summary>The view of a unit id, or null when none was created.</summary>
    MediationAdView? Find(string adUnitId);

    IReadOnlyCollection<MediationAdView> Views { get; }

    event Action<string, MediationAdInfo>? Loaded;
    event Action<string, MediationError>? LoadFailed;
    event Action<string, MediationAdInfo>? Clicked;
    event Action<string, MediationAdInfo>? RevenuePaid;
}
