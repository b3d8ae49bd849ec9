/*
 * Checks how ad components on a menu panel find the ad manager and the remote switches. The theory
 * row decides which objects the scene builder creates; the builder fills the captured manager,
 * remote and screens, and the assertions compare these with what the components hold. At the end
 * the panel is hidden and shown again offline, with and without a manager.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class ScreenAdsTests
{
    private sealed class RemoteValues : Component, IRemoteAdSwitches
    {
        public bool admobinterstitial => true;

        public float ingameadTime => 0f;
    }

    public static TheoryData<string, bool, bool> Layouts => new()
    {
        // Where the remote values stand, whether the manager is found, whether the component takes them.
        { "with the manager", true, true },
        { "elsewhere", true, false },
        { "nowhere", true, false },
        { "no manager", false, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void InterstitialComponentTakesTheRemoteValuesOnlyFromTheManagersObject(string where, bool managerFound, bool remoteTaken)
    {
        using var stage = new SmallStage();
        Ads_Manager? manager = null;
        RemoteValues? remote = null;
        var screens = new List<Component>();
        stage.Scene("Menu", () =>
        {
            if (where != "no manager")
            {
                manager = new GameObject("Ads").AddComponent<Ads_Manager>();
                if (where == "with the manager") remote = manager.gameObject.AddComponent<RemoteValues>();
            }
            // "nowhere" creates no switches at all, while "elsewhere" creates them on an object of
            // their own, where the component must leave them alone.
            if (where is "elsewhere" or "no manager") remote = new GameObject("Remote").AddComponent<RemoteValues>();
            var panel = new GameObject("Panel");
            screens.Add(panel.AddComponent<ShowBannerAd>());
            screens.Add(panel.AddComponent<ShowMediumRectangle>());
            screens.Add(panel.AddComponent<Show_Max_InterstialAd>());
            screens.Add(panel.AddComponent<Show_Admob_InterstitialAd>());
        });
        stage.LoadScene("Menu");
        stage.Step();
        // The index follows the order of the Add calls above, so new components belong at the end
        // of the list.
        var admob = (Show_Admob_InterstitialAd)screens[3];
        Assert.Same(remoteTaken ? remote : null, admob.remote);
        Assert.All(new[] { ((ShowBannerAd)screens[0]).mediation, ((ShowMediumRectangle)screens[1]).mediation,
            ((Show_Max_InterstialAd)screens[2]).mediation, admob.mediation }, m => Assert.Same(managerFound ? manager : null, m));

        // Hidden and shown again, offline this time: asking is quiet whether a manager is there or not.
        stage.Run(() => screens[0].gameObject.SetActive(false));
        stage.Host.SetNetwork(false);
        stage.Run(() => screens[0].gameObject.SetActive(true));
        stage.Step();
    }
}
