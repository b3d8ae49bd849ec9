namespace Campfire.Services;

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
