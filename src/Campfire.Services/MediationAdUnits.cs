/*
 * Holds one settable id per ad slot, banners having two; the defaults all differ, so slots stay
 * distinguishable until settings replace them.
 */
namespace Campfire.Services;

/// <summary>The six ad unit ids of the mediation SDK.</summary>
public sealed class MediationAdUnits
{
    public string Banner { get; set; } = "0000000000000001";
    public string Banner2 { get; set; } = "0000000000000002";
    public string MRec { get; set; } = "0000000000000003";
    public string Interstitial { get; set; } = "0000000000000004";
    public string Rewarded { get; set; } = "0000000000000005";
    public string AppOpen { get; set; } = "0000000000000006";
}
