using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Asks the ad manager for an interstitial each time its object is shown: the second ad SDK's when
/// the remote switch says so, the mediation SDK's otherwise, with no fallback between them.
/// </summary>
public class Show_Admob_InterstitialAd : Component
{
    public Ads_Manager? mediation;

    /// <summary>The remote configuration on the ad manager's own object; none counts as the switch off.</summary>
    public IRemoteAdSwitches? remote;

    protected override void Awake()
    {
        mediation = FindObjectOfType<Ads_Manager>();
        if (mediation.Alive()) remote = mediation.GetComponent<IRemoteAdSwitches>();
    }

    protected override void OnEnable()
    {
        if (!mediation.Alive() || !ScreenAds.Online) return;
        if (ScreenAds.AdmobInterstitial(remote)) mediation.ShowAdmobInterstitial();
        else mediation.ShowInterstitial();
    }
}
