/*
 * Checks the rate-us panel: how a rating lights stars, picks between the visit and thanks buttons
 * and is stored, and when the store page opens. Most tests build the panel alone in an ExtrasWorld
 * through ShowPanel, while the one about the message popup needs a full GameFixture. Stored
 * ratings must be written before the panel is shown, because it takes them up as it starts, and a
 * test's URL opener is put on the device before the visit.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class RateUsTests
{
    /// <summary>
    /// Takes the place of the device's browser, so tests can see which addresses would open without
    /// opening them.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> opened = new();
        public void Open(Uri address) => opened.Add(address);
    }

    /// <summary>The built panel, shown and started.</summary>
    private static RateUs ShowPanel(ExtrasWorld w, string? link = null, Action? onClose = null)
    {
        // Building, activating and stepping are separate because the panel picks up its stored
        // rating only when it starts. After the step, the stars and buttons are settled and can be
        // checked.
        var canvas = w.Canvas();
        var rateUs = w.Run(() => RateUsPanelBuilder.Build(canvas, onClose, link));
        w.Run(() => rateUs.gameObject.SetActive(true));
        w.Step();
        return rateUs;
    }

    private static int LitStars(RateUs r) => r.stars.Count(s => s.GetComponent<Image>()!.sprite == r.ActiveSprite);

    private static int DullStars(RateUs r) => r.stars.Count(s => s.GetComponent<Image>()!.sprite == r.DullSprite);

    /// <summary>
    /// Hidden buttons are found too, and Single throws if the name is missing or occurs twice.
    /// </summary>
    private static Button Child(RateUs r, string name) =>
        r.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    /// <summary>
    /// Ratings of 4 and above offer the visit button, lower ones the thanks button.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(5, 5, true)]
    [InlineData(9, 5, true)] // above the number of stars: every star lit
    public void ARatingLightsItsStarsOffersItsButtonAndIsStored(int rating, int lit, bool visit)
    {
        using var w = new ExtrasWorld();
        var rateUs = ShowPanel(w);
        Assert.True(rateUs.animatedHand!.activeSelf);

        // Star n sits at index n - 1. A rating of 9 has no star to click, so it is given by a
        // direct call.
        if (rating <= rateUs.stars.Count) Assert.True(w.Run(() => rateUs.stars[rating - 1].GetComponent<Button>()!.Click()));
        else w.Run(() => rateUs.GiveRating(rating));

        Assert.Equal(lit, LitStars(rateUs));
        // Each star must wear one of the two sprites: a rating of 3 out of 5 gives 3 lit and 2
        // dull.
        Assert.Equal(rateUs.stars.Count - lit, DullStars(rateUs));
        Assert.Equal(visit, rateUs.VisitBtn!.activeSelf);
        Assert.Equal(!visit, rateUs.ThanksBtn!.activeSelf);
        Assert.False(rateUs.animatedHand.activeSelf);
        // The rating is kept as given, so 9 stays 9 here and in the store although only 5 stars
        // light.
        Assert.Equal(rating, rateUs.rating);
        Assert.Equal(rating, w.Store.GetInt(RateUs.RatingKey));
    }

    /// <summary>
    /// Going from 5 to 2 must undo the first rating: three stars go dull and the visit button gives
    /// way to thanks.
    /// </summary>
    [Fact]
    public void ALowerRatingDimsTheStarsAboveIt()
    {
        using var w = new ExtrasWorld();
        var rateUs = ShowPanel(w);
        w.Run(() => rateUs.GiveRating(5));
        w.Run(() => rateUs.GiveRating(2));
        Assert.Equal(2, LitStars(rateUs));
        Assert.True(rateUs.ThanksBtn!.activeSelf);
        Assert.False(rateUs.VisitBtn!.activeSelf);
    }

    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(2, 2, false)]
    public void ALaterVisitStartsWithTheStoredRating(int stored, int lit, bool visit)
    {
        using var w = new ExtrasWorld();
        w.Store.SetInt(RateUs.RatingKey, stored);
        var rateUs = ShowPanel(w);
        Assert.Equal(stored, rateUs.rating);
        Assert.Equal(lit, LitStars(rateUs));
        Assert.Equal(visit, rateUs.VisitBtn!.activeSelf);
        Assert.Equal(!visit, rateUs.ThanksBtn!.activeSelf);
        Assert.False(rateUs.animatedHand!.activeSelf);
    }

    [Fact]
    public void AFirstShowWithNothingStoredKeepsThePanelAsBuilt()
    {
        using var w = new ExtrasWorld();
        var rateUs = ShowPanel(w);
        Assert.Equal(0, rateUs.rating);
        Assert.Equal(rateUs.stars.Count, DullStars(rateUs));
        Assert.False(rateUs.VisitBtn!.activeSelf);
        Assert.False(rateUs.ThanksBtn!.activeSelf);
        Assert.True(rateUs.animatedHand!.activeSelf);
        // With -1 as the default, a result of 0 shows that the key was really written, so the
        // first show stores a 0.
        Assert.Equal(0, w.Store.GetInt(RateUs.RatingKey, -1));
    }

    [Theory]
    [InlineData(true, "https://store.example.org/campfire", true)]
    [InlineData(true, null, true)] // the placeholder page until the build sets its own
    [InlineData(false, "https://store.example.org/campfire", false)]
    public void TheStorePageOpensOnlyOnline(bool online, string? link, bool opens)
    {
        using var w = new ExtrasWorld(online);
        var opener = new RecordingOpener();
        w.Host.Device.urlOpener = opener;
        var rateUs = ShowPanel(w, link);
        w.Run(() => rateUs.GiveRating(5));

        // The click is accepted offline as well; the connection decides only what the visit then
        // does.
        Assert.True(w.Run(() => Child(rateUs, "VisitBtn").Click()));

        // OriginalString is the text the address was made from, which avoids differences from
        // Uri's normalising.
        Assert.Equal(opens ? [link ?? RateUs.PlaceholderStoreLink] : Array.Empty<string>(),
            opener.opened.Select(u => u.OriginalString));
        // The panel closes only if the page opened, so an offline player keeps it.
        Assert.Equal(!opens, rateUs.gameObject.activeSelf);
    }

    [Fact]
    public void AStoreLinkThatCannotBeOpenedLeavesThePanelUp()
    {
        using var w = new ExtrasWorld();
        // The expected log line is announced before the visit that causes it. The plain http link
        // is turned down before the opener is called, hence the empty list.
        w.ExpectLog("only absolute https addresses are opened");
        var opener = new RecordingOpener();
        w.Host.Device.urlOpener = opener;
        var rateUs = ShowPanel(w, link: "http://store.example.org/campfire");
        w.Run(rateUs.Visit);
        Assert.Empty(opener.opened);
        Assert.True(rateUs.gameObject.activeSelf);
    }

    [Fact]
    public void AStorePageThatCannotOpenInPlayIsSaidSoInTheMessagePopup()
    {
        // Set before loading and in a whole scene, since the failure is reported through
        // ObjectiveManager's popup, which the bare panel lacks.
        using var f = new GameFixture(beforeLoad: host => host.Device.urlOpener = new NoBrowser());
        f.ExpectLog(NoBrowser.Failure);
        var panel = f.Hub.rateusPanel!;
        // The panel is still inactive at this point, so the search has to include inactive
        // objects.
        var rateUs = panel.GetComponentInChildren<RateUs>(includeInactive: true)!;
        f.Run(() => panel.SetActive(true));
        f.Step();
        f.Run(() => rateUs.GiveRating(5));
        Assert.True(f.Run(() => Child(rateUs, "VisitBtn").Click()));
        var messages = ObjectiveManager.instance!;
        Assert.True(f.Shown(messages.messageImage));
        Assert.Equal(LinkNotice.For(rateUs.RateUsLink), messages.messageText!.text);
        Assert.True(rateUs.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("CloseBtn", true)]
    [InlineData("ThanksBtn", false)]
    public void TheCloseAndThanksButtonsHideThePanel(string button, bool runsOnClose)
    {
        using var w = new ExtrasWorld();
        int closed = 0;
        var rateUs = ShowPanel(w, onClose: () => closed++);
        // A rating below 4 brings up the thanks button, which the second row clicks. Both buttons
        // hide the panel, but only the close button runs the callback, and just once.
        w.Run(() => rateUs.GiveRating(2));
        Assert.True(w.Run(() => Child(rateUs, button).Click()));
        Assert.False(rateUs.gameObject.activeSelf);
        Assert.Equal(runsOnClose ? 1 : 0, closed);
    }
}
