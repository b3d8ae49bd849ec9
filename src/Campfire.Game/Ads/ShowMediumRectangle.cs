using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Asks the ad manager for the medium rectangle while its object is shown, and hides it when the object hides.</summary>
public class ShowMediumRectangle : Component
{
    public Ads_Manager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (!mediation.Alive() || !ScreenAds.Online) return;
        mediation.ShowMediumBanner();
    }

    protected override void OnDisable()
    {
        // It hides the rectangle whoever showed it.
        if (mediation.Alive()) mediation.HideMediumBanner();
    }
}
