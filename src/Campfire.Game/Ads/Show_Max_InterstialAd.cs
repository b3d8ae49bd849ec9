using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Asks the ad manager for the mediation SDK's interstitial each time its object is shown.</summary>
public class Show_Max_InterstialAd : Component
{
    public Ads_Manager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (mediation.Alive() && ScreenAds.Online) mediation.ShowInterstitial();
    }
}
