namespace Campfire.Services;

/// <summary>
/// The build's ad configuration as the game hands it to its SDKs: the mediation SDK's key and its
/// six ad unit ids, and the second mobile-ads SDK's application id and three ad unit ids. None of
/// them is ever written to a log (<see cref="All"/> lists them for masking). Empty until a host sets them.
/// </summary>
public sealed class AdUnitIds
{
    /// <summary>No key and no ids: what the game has when no host handed it any.</summary>
    public static AdUnitIds None { get; } = new();

    public string SdkKey { get; init; } = "";
    public string Banner { get; init; } = "";
    public string Banner2 { get; init; } = "";
    public string MRec { get; init; } = "";
    public string Interstitial { get; init; } = "";
    public string Rewarded { get; init; } = "";
    public string AppOpen { get; init; } = "";

    public string MobileAdsAppId { get; init; } = "";
    public string MobileAdsBanner { get; init; } = "";
    public string MobileAdsInterstitial { get; init; } = "";
    public string MobileAdsAppOpen { get; init; } = "";

    /// <summary>The key and every id, empty ones included.</summary>
    public IReadOnlyList<string> All =>
        [SdkKey, Banner, Banner2, MRec, Interstitial, Rewarded, AppOpen, MobileAdsAppId, MobileAdsBanner, MobileAdsInterstitial, MobileAdsAppOpen];

    /// <summary>Says which ids are set, never what they are.</summary>
    public override string ToString() => $"AdUnitIds ({All.Count(id => id.Length > 0)} of {All.Count} set)";
}
