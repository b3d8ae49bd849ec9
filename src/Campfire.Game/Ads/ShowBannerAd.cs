using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Asks the ad manager for the mediation SDK's banners each time its object is shown; the banners stay when it hides.</summary>
public class ShowBannerAd : Component
{
    public Ads_Manager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (!mediation.Alive() || !ScreenAds.Online) return;
        mediation.ShowSmallBanner();
        mediation.ShowSmallBanner2();
    }
}
