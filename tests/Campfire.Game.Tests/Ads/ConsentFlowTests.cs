/*
 * Plays the entry scene's consent screens from launch to menu, with the panel built by
 * ConsentPanelBuilder and a bare object as the menu scene. Launch loads the entry scene over a
 * KeyValueStore that the test owns, so two launches over one store act as two starts of the game.
 * Tests press the panel's keys, then read which panel is shown, the stored values, the pages asked
 * for and the game time until the menu comes.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class ConsentFlowTests
{
    private const string Entry = "Entry";

    /// <summary>The entry screens and a stand-in menu scene, sharing <paramref name="store"/> across launches.</summary>
    private sealed class Launch : IDisposable
    {
        /// <summary>
        /// The opener and the time scale are set before the scene loads, so the controller starts
        /// under them, and one step then lets it choose its panel. Controller is filled by the
        /// scene's builder, so it is null until LoadScene has run.
        /// </summary>
        public Launch(KeyValueStore store, string? privacyLink = null, float timeScaleBefore = 1f)
        {
            Stage = new SmallStage(store)
                .Scene(Entry, () => Controller = ConsentPanelBuilder.Build(WidgetFactory.CreateCanvas("EntryCanvas"), privacyLink))
                .Scene(GameScenes.MainMenu, () => new GameObject("MenuStandIn"));
            Stage.Host.Device.urlOpener = Opened;
            Stage.SetTimeScale(timeScaleBefore);
            Stage.LoadScene(Entry);
            Stage.Step();
        }

        public SmallStage Stage { get; }

        public AdsConsentFirstController Controller { get; private set; } = null!;

        public OpenedPages Opened { get; } = new();

        public bool ConsentShown => Controller.consentadPanel!.activeSelf;

        public bool LoadingShown => Controller.loadingPanel!.activeSelf;

        public string Scene => Stage.ActiveScene.name;

        /// <summary>Game seconds until the menu is the active scene (infinity when it does not come in time).</summary>
        public float SecondsToMenu(float max)
        {
            float start = Stage.Time;
            return Stage.Until(() => Scene == GameScenes.MainMenu, max)
                ? Stage.Time - start
                : float.PositiveInfinity;
        }

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// Records addresses in place of opening a browser. It keeps the absolute form of each, so
    /// tests can compare whole strings, query included.
    /// </summary>
    internal sealed class OpenedPages : IUrlOpener
    {
        public List<string> Pages { get; } = new();

        public void Open(Uri address) => Pages.Add(address.AbsoluteUri);
    }

    [Fact]
    public void FirstLaunchWaitsForConsentThenTheMenuComesSevenSecondsAfterOk()
    {
        using var store = KeyValueStore.InMemory();
        using (var first = new Launch(store))
        {
            Assert.True(first.ConsentShown);
            Assert.False(first.LoadingShown);
            // The fallback of -1 tells a stored 0 from a missing key, so this proves that the
            // launch wrote the value.
            Assert.Equal(0, store.GetInt("first", -1));
            Assert.False(store.HasKey("ConsentAd"));

            // No way past the panel but OK: a minute later it still stands.
            first.Stage.Advance(60f);
            Assert.Equal(Entry, first.Scene);
            Assert.True(first.ConsentShown);

            first.Stage.Press(ConsentPanelBuilder.OkKey);
            Assert.Equal(1, store.GetInt("ConsentAd"));
            Assert.True(first.LoadingShown);
            Assert.False(first.ConsentShown);
            // The wait is counted in whole frames, so the menu may come up to one frame early or
            // two late.
            Assert.InRange(first.SecondsToMenu(10f), 7f - HeadlessHost.DefaultStep, 7f + 2 * HeadlessHost.DefaultStep);
            Assert.NotNull(first.Stage.Find("MenuStandIn"));
        }

        // The next launch remembers the consent: loading at once, never the panel.
        using var second = new Launch(store);
        // The first launch was disposed above, so only the shared store can carry the consent
        // over.
        Assert.True(second.LoadingShown);
        Assert.False(second.ConsentShown);
        Assert.InRange(second.SecondsToMenu(10f), 7f - HeadlessHost.DefaultStep, 7f + 2 * HeadlessHost.DefaultStep);
    }

    /// <summary>
    /// The values 1, -3 and 42 show that the check is for anything but zero, not for 1 or for
    /// positive numbers. The last case also starts with the time scale at 0, as a paused game would
    /// leave it.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-3, 1f)]
    [InlineData(42, 0f)]
    public void AnyStoredConsentButZeroSkipsThePanelEvenAfterAPause(int consent, float timeScaleBefore)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt("ConsentAd", consent);
        store.SetInt("first", 5);
        using var launch = new Launch(store, timeScaleBefore: timeScaleBefore);
        Assert.True(launch.LoadingShown);
        Assert.False(launch.ConsentShown);
        // The 5 stored above is overwritten with 0 even when the consent panel is skipped.
        Assert.Equal(0, store.GetInt("first", -1));
        // The launch has to restore the scale: the wait is measured in game time, which stands
        // still at 0.
        Assert.Equal(1f, launch.Stage.Runtime.Clock.timeScale);
        Assert.InRange(launch.SecondsToMenu(10f), 7f - HeadlessHost.DefaultStep, 7f + 2 * HeadlessHost.DefaultStep);
        // The stored consent is only read on this path; 42 is not rewritten to 1.
        Assert.Equal(consent, store.GetInt("ConsentAd"));
    }

    [Fact]
    public void AStoredZeroStillAsksForConsent()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt("ConsentAd", 0);
        using var launch = new Launch(store);
        Assert.True(launch.ConsentShown);
        Assert.False(launch.LoadingShown);
        // Ten seconds is longer than the seven that loading takes, so a menu on its way would have
        // been seen.
        Assert.Equal(float.PositiveInfinity, launch.SecondsToMenu(10f));
    }

    /// <summary>
    /// Without a link the builder falls back to its default page; a given link is opened whole,
    /// with its query.
    /// </summary>
    [Theory]
    [InlineData(null, "https://example.com/privacy")]
    [InlineData("https://campfire.example/privacy?lang=en", "https://campfire.example/privacy?lang=en")]
    public void PrivacyOpensThePageAndTheConsentStays(string? link, string opened)
    {
        using var store = KeyValueStore.InMemory();
        using var launch = new Launch(store, link);
        launch.Stage.Press(ConsentPanelBuilder.PrivacyKey);
        Assert.Equal(new[] { opened }, launch.Opened.Pages);
        Assert.True(launch.ConsentShown);
        Assert.False(store.HasKey("ConsentAd"));
        Assert.Equal(float.PositiveInfinity, launch.SecondsToMenu(10f));
    }

    [Fact]
    public void AnAddressThatIsNotHttpsIsNotOpened()
    {
        using var store = KeyValueStore.InMemory();
        using var launch = new Launch(store, "http://campfire.example/privacy");
        // The refusal is logged, so the message is announced before the key press that causes it.
        launch.Stage.ExpectLog("only absolute https addresses are opened");
        launch.Stage.Press(ConsentPanelBuilder.PrivacyKey);
        Assert.Empty(launch.Opened.Pages);
        Assert.True(launch.ConsentShown);
    }

    [Fact]
    public void APrivacyPageThatCannotOpenIsSaidSoOnThePanel()
    {
        using var store = KeyValueStore.InMemory();
        using var launch = new Launch(store);
        // The opener is replaced after the launch, so this also relies on the device's opener
        // being looked up when the key is pressed.
        launch.Stage.Host.Device.urlOpener = new NoBrowser();
        launch.Stage.ExpectLog(NoBrowser.Failure);
        var notice = launch.Controller.privacyNotice!;
        // The check looks at the whole hierarchy, as a notice that is active under a hidden parent
        // would not be seen.
        Assert.False(notice.gameObject.activeInHierarchy);
        launch.Stage.Press(ConsentPanelBuilder.PrivacyKey);
        Assert.True(notice.gameObject.activeInHierarchy);
        // The notice names the page without its scheme, so that the player can still visit it by
        // hand.
        Assert.Equal("Could not open the page. Visit example.com/privacy", notice.text);
        Assert.True(launch.ConsentShown);
    }
}
