using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>What the banner and medium-rectangle components ask of the ad manager as their panel comes and goes.</summary>
public class ScreenAdRequestsTests
{
    private static int Exactly(AdWorld w, string line) => w.Log.Entries.Count(e => e.message == line);

    private static (int banner, int banner2, int mrecShown, int mrecHidden) Asked(AdWorld w) =>
        (Exactly(w, "Show Banner"), Exactly(w, "Show Banner2"), Exactly(w, "Show MRec AppLovin"), Exactly(w, "Hide MRec AppLovin"));

    [Fact]
    public void EachShowingOfAPanelAsksAgainAndOnlyTheRectangleGoesWithIt()
    {
        using var w = new AdWorld(remoteJson: AdWorld.AllOn);
        w.Run(() => w.Manager.isDoubleBannerBanner = true);
        Assert.True(w.Until(() => w.Lines("Banner ad loaded") >= 2 && w.Lines("MRec ad loaded") == 1));

        var panel = w.Run(() =>
        {
            var go = new GameObject("Panel");
            go.AddComponent<ShowBannerAd>();
            go.AddComponent<ShowMediumRectangle>();
            return go;
        });
        Assert.Equal((1, 1, 1, 0), Asked(w));
        Assert.True(w.LineIndex("Show Banner") < w.LineIndex("Show Banner2"));

        w.Run(() => panel.SetActive(false));
        // The banners stay up; the rectangle is hidden.
        Assert.Equal((1, 1, 1, 1), Asked(w));
        w.Run(() => panel.SetActive(true));
        Assert.Equal((2, 2, 2, 1), Asked(w));

        // Offline the panel asks for nothing as it shows, but still hides the rectangle as it goes.
        w.Host.SetNetwork(false);
        w.Run(() => panel.SetActive(false));
        w.Run(() => panel.SetActive(true));
        Assert.Equal((2, 2, 2, 2), Asked(w));
        Assert.Empty(w.Problems);
    }
}
