namespace Campfire.Services;

/// <summary>The application id and the three ad unit ids of the second ads SDK.</summary>
public sealed class MobileAdsIds
{
    public string AppId { get; set; } = "local-mobileads-app";
    public string Banner { get; set; } = "local-mobileads-banner";
    public string Interstitial { get; set; } = "local-mobileads-interstitial";
    public string AppOpen { get; set; } = "local-mobileads-appopen";
}
