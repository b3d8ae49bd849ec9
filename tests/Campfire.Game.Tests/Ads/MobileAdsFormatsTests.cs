/*
 * Plays the ad manager against its second ad SDK in a simulated world and judges the result by the
 * manager's state, the ad on screen and the "KX >> " log lines. A test builds its world with
 * World, waits with Until for the loads to land, asks for a show inside w.Run, then closes the ad
 * or steps time before it asserts. Line counts cover the whole run, so tests that care about one
 * action first note the log's length and read on from there with Kx. Load states and the
 * first-open flags are static on Ads_Manager, while the ads themselves hang on the manager
 * instance.
 */
using System.Collections.Concurrent;
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>The second mobile-ads SDK as the ad manager drives it: gates, slots, events and their log lines.</summary>
public class MobileAdsFormatsTests
{
    /// <summary>The master switch, the second SDK's banner, interstitial and app-open slots (slot 2 shows too).</summary>
    private const string MobileAdsOn =
        """{ "adInitialization": true, "bannerad": true, "interstitialad": true, "appopenad": true, "isadmobappopenadd": true, "doubleAppopen": true }""";

    /// <summary>As <see cref="MobileAdsOn"/>, but slot 2 never shows.</summary>
    private const string MobileAdsOneSlot =
        """{ "adInitialization": true, "bannerad": true, "interstitialad": true, "appopenad": true, "isadmobappopenadd": true }""";

    /// <summary>
    /// With no app-open switch here, no app-open ad takes the screen as it loads, and the
    /// interstitial finds it free.
    /// </summary>
    private const string InterstitialOnly = """{ "adInitialization": true, "interstitialad": true }""";

    /// <summary>
    /// The doubleAppopen switch is absent, yet slot 2 still loads: the expiry test waits until both
    /// slots hold an ad.
    /// </summary>
    private const string AppOpenOnly = """{ "adInitialization": true, "appopenad": true, "isadmobappopenadd": true }""";

    /// <summary>Notes the thread each log line was written on.</summary>
    private sealed class ThreadSink : ILogSink
    {
        /// <summary>
        /// A concurrent queue, because lines can arrive from the SDK's worker while the main loop
        /// is logging too.
        /// </summary>
        public readonly ConcurrentQueue<(int thread, string line)> Lines = new();
        /// <summary>
        /// Takes the id of the thread that calls Write, which is the one that logged only as long
        /// as sinks are called directly and not through a queue.
        /// </summary>
        public void Write(LogLevel level, string message) => Lines.Enqueue((Environment.CurrentManagedThreadId, message));
    }

    /// <param name="mobileAdsBanner">The banner comes from the second SDK.</param>
    /// <param name="firstOpenDone">An app-open ad has already loaded this run, so none shows the moment it loads.</param>
    private static AdWorld World(string remote, int memoryMB = 4096, bool workerThread = false, bool mobileAdsBanner = false,
        bool firstOpenDone = false, Action<AdSettings>? script = null)
    {
        var w = new AdWorld(s =>
        {
            // The shared values go in first and script runs last, so a test can override any of
            // them, such as a format's Fill.
            var a = s.MobileAds;
            foreach (var f in new[] { a.Banner, a.Interstitial, a.AppOpen }) f.LatencySeconds = 0.3;
            a.EventsOnWorkerThread = workerThread;
            script?.Invoke(s);
        }, remoteJson: remote, memoryMB: memoryMB);
        // Both choices need the manager to exist, and must be in place before the loads they
        // affect come back, so they are made here and not in the tests.
        w.Run(() =>
        {
            w.Manager.isAdmobBanner = mobileAdsBanner;
            // Clears the flag of both slots; while a slot's flag is still true, its first loaded
            // ad asks to show at once and would occupy the screen.
            if (firstOpenDone) Ads_Manager.firstOpen = Ads_Manager.firstOpen2 = false;
        });
        return w;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, letting the SDK's worker thread finish before each look.</summary>
    private static bool Until(AdWorld w, Func<bool> condition, float seconds = 10f) => w.Until(() =>
    {
        // Without this wait a condition could be read while a callback is still under way on the
        // worker. A worker that is not done within five seconds fails the test here instead of
        // looking like a condition that never came true.
        Assert.True(w.Services.MobileAds.WaitForWorker(TimeSpan.FromSeconds(5)));
        return condition();
    }, seconds);

    /// <summary>The lines of the second SDK's side written since line <paramref name="from"/>.</summary>
    private static List<string> Kx(AdWorld w, int from = 0) =>
        w.Log.Entries.Skip(from).Select(e => e.message).Where(m => m.StartsWith("KX >> ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Needs an ad on screen, as w.Ad is dereferenced without a check. The 0.2 s afterwards lets
    /// the close callbacks run, so callers can assert on their effects straight away.
    /// </summary>
    private static void Close(AdWorld w)
    {
        w.Ad!.Close();
        w.Advance(0.2f);
    }

    /// <summary>
    /// The two rows sit on either side of the gate: 1024 MB is still refused and 1025 MB is the
    /// first size that gets ads.
    /// </summary>
    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void TheMemoryGateLetsTheSdkStartButNothingLoadsOrShowsAt1024MB(int memoryMB, bool ads)
    {
        using var w = World(MobileAdsOn, memoryMB, mobileAdsBanner: true);
        // Initialization completes in both rows; the gate acts later, on loads and shows.
        Assert.True(Until(w, () => w.Manager.isAdmobInitialized));
        // Two seconds is far beyond the 0.3 s latency, so a format that is still empty was refused
        // and not merely late.
        w.Advance(2f);

        var m = w.Manager;
        // One expected value covers banner, interstitial and app-open together: the gate opens or
        // shuts for all three.
        Assert.Equal((ads, ads, ads), (Ads_Manager.isSmallBannerLoaded, m.IsInterstitialAdAvailable, m.appOpenAd is not null));
        // The first app-open ad of the run shows the moment it loads.
        Assert.Equal(ads ? FullScreenAdKind.AppOpen : null, w.Ad?.Kind);
        Assert.Empty(w.Problems);
        if (ads)
        {
            Assert.Equal(0, w.Lines("KX >> Admob:smallBanner: No Request Generated"));
            Assert.Equal(1, w.Lines("KX >> Admob:smallBanner:Loaded."));
            Assert.Equal(1, w.Lines("KX >> Admob:Interstitial Ad loaded."));
            // Each slot's first ad of the run asks to show; slot 2 finds the screen taken.
            Assert.Equal(2, w.Lines("FirstOpen AppOpen Ad"));
            Assert.Equal(1, w.Lines("KX >> Admob: App open ad failed to show with error: "));
            return;
        }

        // Marks the end of the start-up lines, so the last assertion sees only what the four show
        // calls write.
        int before = w.Log.Entries.Count;
        w.Run(() =>
        {
            m.ShowAdmobInterstitial();
            m.ShowAdmobAppOpenAd();
            m.ShowAdmobAppOpenAd2();
            m.ShowAdmobSmallBanner();
        });
        w.Advance(1f);
        Assert.Null(w.Ad);
        Assert.Null(m.banner);
        // This is the full list for the run, in order. It holds no LoadRequest line, so the gate
        // stops a load before it is requested, and the banner is the one format that reports the
        // refusal.
        Assert.Equal(["KX >> System Memory is less than or equal to 1024, Not Showing Ads", "KX >> Admob:Initialized",
            "KX >> Adapter: LocalMobileAds is initialized.", "KX >> Admob consent is send", "KX >> Admob:smallBanner: No Request Generated"],
            Kx(w));
        // The refused shows return before even their ShowCall line.
        Assert.Empty(Kx(w, before));
    }

    [Fact]
    public void CallbacksFromTheSdksWorkerThreadAreHandledOnTheMainLoop()
    {
        // One showing slot is enough here; with the second switched on, its first-open show would
        // compete for the screen and log a failure.
        using var w = World(MobileAdsOneSlot, workerThread: true, mobileAdsBanner: true);
        var sink = new ThreadSink();
        // The sink hears only what is logged after this point, so it has to be added before time
        // is stepped and the SDK reports that it has initialized.
        w.Host.AddSink(sink);
        int main = Environment.CurrentManagedThreadId;

        // The first app-open ad shows as it loads; its close, and an interstitial's, come back on the worker.
        Assert.True(Until(w, () => w.Ad is { Kind: FullScreenAdKind.AppOpen }));
        // A stopped clock makes the close visible: only its handler, run on the main loop, brings
        // the scale back to 1.
        w.SetTimeScale(0f);
        w.Ad!.Close();
        Assert.True(Until(w, () => w.Lines("KX >> Admob: AppOpen Ad : closed : ") == 1));
        Assert.Equal(1f, w.Host.Clock.timeScale);
        Assert.True(Until(w, () => w.Manager.IsInterstitialAdAvailable && Ads_Manager.isSmallBannerLoaded));
        w.Run(w.Manager.ShowAdmobInterstitial);
        w.Ad!.Close();
        Assert.True(Until(w, () => w.Lines("KX >> Admob: Interstitial Ad closed.") == 1));

        // Shows that a worker really ran and was a different thread; otherwise the thread checks
        // below would pass without testing anything.
        Assert.NotEqual(0, w.Services.MobileAds.WorkerThreadId);
        Assert.NotEqual(main, w.Services.MobileAds.WorkerThreadId);
        var handled = sink.Lines.Where(l => l.line.StartsWith("KX >> ", StringComparison.Ordinal)).ToList();
        // These lines must be present, since the check that all lines came from the main thread
        // would also pass on an empty list.
        foreach (var line in new[]
        {
            "KX >> Admob:Initialized", "KX >> Admob:smallBanner:Loaded.", "KX >> Admob:Interstitial Ad loaded.",
            "KX >> Admob: AppOpen Ad : loaded. Please background the app and return.", "KX >> Admob: AppOpen Ad : opened : ",
            "KX >> Admob:Interstitial Ad open.", "KX >> Admob:Interstitial Ad recorded an impression.",
        })
        {
            Assert.Contains(handled, l => l.line == line);
        }
        Assert.All(handled, l => Assert.Equal(main, l.thread));
        // The paid-event line has no "KX >> " prefix, so the filtered list misses it and it is
        // looked up separately.
        Assert.Contains(sink.Lines, l => l.line.StartsWith("Interstitial ad received a paid event.", StringComparison.Ordinal) && l.thread == main);
        Assert.Empty(w.Problems);
    }

    /// <summary>
    /// The limit is exclusive: one second short of four hours still shows, exactly four hours is
    /// already expired.
    /// </summary>
    public static TheoryData<string, bool> Ages => new()
    {
        { "3:59:59", true },
        { "4:00:00", false },
        { "5:30:00", false },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void AnAppOpenAdLivesFourHoursOnTheLocalClock(string age, bool shown)
    {
        using var w = World(AppOpenOnly, firstOpenDone: true);
        var loadedAt = new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        // The clock is held still so that the steps spent waiting for the load add nothing to the
        // ad's age; the 3:59:59 row has just one second to spare.
        w.Host.ClockFollowsSimulation = false;
        w.Host.SetUtcNow(loadedAt);
        // Set before the ads load, because the expiry is worked out from local time at load.
        w.Host.Device.timeZone = TimeZoneInfo.CreateCustomTimeZone("Camp", TimeSpan.FromHours(2), "Camp", "Camp");
        Assert.True(Until(w, () => w.Manager.appOpenAd is not null && w.Manager.appOpenAd2 is not null));
        var m = w.Manager;
        var first = m.appOpenAd!;
        // Loaded at 08:00 UTC, which is 10:00 in the UTC+2 zone, plus four hours gives 14:00
        // local. An expiry kept in UTC would read 12:00 and fail here.
        Assert.Equal(new DateTime(2026, 6, 1, 14, 0, 0), m.appOpenExpireTime);
        Assert.Null(w.Ad);

        w.Host.SetUtcNow(loadedAt + TimeSpan.Parse(age, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(shown, m.IsAppOpenAdAvailable);
        // Counted before the show, as both slots have already written this line once for their
        // first load.
        int requests = w.Lines("KX >> Admob: AppOpen Ad : LoadRequest");
        w.Run(m.ShowAdmobAppOpenAd);

        Assert.Equal(shown ? FullScreenAdKind.AppOpen : null, w.Ad?.Kind);
        Assert.Equal(shown ? 1 : 0, w.Lines("KX >> Admob: AppOpen Ad:WillDisplay"));
        Assert.Equal(shown ? 0 : 1, w.Lines("KX >> Admob: AppOpen Ad: No Ad Loaded"));
        if (shown) return;
        // The expired ad gives way to a new load, which lives four hours from now.
        Assert.Equal(requests + 1, w.Lines("KX >> Admob: AppOpen Ad : LoadRequest"));
        // The old ad object can no longer be shown, so a reference kept from before the expiry is
        // of no use.
        Assert.False(first.CanShowAd());
        Assert.True(Until(w, () => m.IsAppOpenAdAvailable));
        Assert.NotSame(first, m.appOpenAd);
        // The clock still stands at the set time, so the match is exact: at age 5:30:00 it is
        // 15:30 local and the new expiry is 19:30.
        Assert.Equal(w.Host.Device.LocalNow + TimeSpan.FromHours(4), m.appOpenExpireTime);
        Assert.Null(w.Ad);
        Assert.Empty(w.Problems);
    }

    [Theory]
    [InlineData("interstitial", 0f)]
    [InlineData("app-open slot 1", 1f)]
    [InlineData("app-open slot 2", 1f)]
    public void OnlyTheAppOpenCloseSetsTheTimeScaleBack(string format, float timeScaleAfter)
    {
        using var w = World(MobileAdsOn, firstOpenDone: true);
        var m = w.Manager;
        Assert.True(Until(w, () => m.IsInterstitialAdAvailable && m.IsAppOpenAdAvailable && m.IsAppOpenAdAvailable2));
        // Stands for a game paused before the ad, so that a close which restores the scale differs
        // from one that leaves it alone.
        w.SetTimeScale(0f);
        // Both app-open slots write the same request line, so the count covers the two together
        // and a close must add exactly one.
        string request = format == "interstitial" ? "KX >> Admob: inter ad :LoadRequest" : "KX >> Admob: AppOpen Ad : LoadRequest";
        int requests = w.Lines(request);
        w.Run(format switch
        {
            "interstitial" => m.ShowAdmobInterstitial,
            "app-open slot 1" => m.ShowAdmobAppOpenAd,
            _ => m.ShowAdmobAppOpenAd2,
        });
        Assert.Equal(format == "interstitial" ? FullScreenAdKind.Interstitial : FullScreenAdKind.AppOpen, w.Ad?.Kind);
        Close(w);

        Assert.Equal(timeScaleAfter, w.Host.Clock.timeScale);
        // Either close asks for the next ad of its own kind at once.
        Assert.Equal(requests + 1, w.Lines(request));
        // The flag tells the closes apart as well: true after the interstitial, false after either
        // app-open slot.
        Assert.Equal(format == "interstitial", Ads_Manager.OppenApp_Not_Shown);
        Assert.Empty(w.Problems);
    }

    /// <summary>
    /// Each row gives the situation, the exact lines the show call may write, and whether an ad
    /// ends up on screen.
    /// </summary>
    public static TheoryData<string, string[], bool> InterstitialShows => new()
    {
        { "ready", ["KX >> Admob:iad:ShowCall", "KX >> Admob:iad:WillDisplay"], true },
        { "ready offline", ["KX >> Admob:iad:ShowCall:Offline", "KX >> Admob:iad:WillDisplay"], true },
        { "no fill", ["KX >> Admob:iad:ShowCall", "KX >> Admob:Interstitial Ad No Inventory."], false },
        { "switch off", [], false },
    };

    [Theory]
    [MemberData(nameof(InterstitialShows))]
    public void TheInterstitialShowWritesItsLinesAndNeverLoads(string how, string[] lines, bool shown)
    {
        using var w = World(how == "switch off" ? """{ "adInitialization": true }""" : InterstitialOnly,
            script: s => s.MobileAds.Interstitial.Fill = how != "no fill");
        // Waits for either final state, since the "no fill" row never reaches Loaded.
        Assert.True(Until(w, () => Ads_Manager.iAdStatus is AdLoadingStatus.Loaded or AdLoadingStatus.NoInventory));
        // Without its switch the interstitial loads all the same; only its show needs the switch.
        Assert.Equal(how != "no fill", w.Manager.IsInterstitialAdAvailable);
        Assert.Equal(how == "no fill" ? 1 : 0, w.Lines("KX >> Admob:Interstitial Ad failed to load with error: No fill."));
        // The network goes only after the load, so an ad already held still shows and just its
        // ShowCall line changes.
        if (how == "ready offline") w.Host.SetNetwork(false);

        int before = w.Log.Entries.Count;
        w.Run(w.Manager.ShowAdmobInterstitial);
        w.Advance(1f);
        // The open and impression lines are missing even a second later, because they are handled
        // only after the ad has closed.
        Assert.Equal(lines, Kx(w, before));
        Assert.Equal(shown, w.Ad is { Kind: FullScreenAdKind.Interstitial, Sdk: "MobileAds" });
        // Still the single request from start-up: a show that finds no inventory does not ask for
        // another ad.
        Assert.Equal(1, w.Lines("KX >> Admob: inter ad :LoadRequest"));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void ClosingTheInterstitialAsksBothAppOpenSlotsWhenTheSwitchesSaySo()
    {
        using var w = World("""
            { "adInitialization": true, "interstitialad": true, "appopenad": true, "isadmobappopenadd": true,
              "doubleAppopen": true, "interCloseAppopen": true, "interclosedoubleappopen": true }
            """, firstOpenDone: true);
        var m = w.Manager;
        Assert.True(Until(w, () => m.IsInterstitialAdAvailable && m.IsAppOpenAdAvailable && m.IsAppOpenAdAvailable2));
        w.Run(m.ShowAdmobInterstitial);
        // Taken after the show, yet the open and impression lines still fall behind this mark, as
        // they are written once the ad closes.
        int before = w.Log.Entries.Count;
        w.Ad!.Close();
        Assert.True(Until(w, () => w.Ad is { Kind: FullScreenAdKind.AppOpen }));

        // The order matters: the next interstitial is requested before the old one is destroyed,
        // and the app-open slots are asked only after the close is logged. Later lines, such as
        // slot 2's failure, are cut off by Take.
        Assert.Equal(
            ["KX >> Admob:Interstitial Ad open.", "KX >> Admob:Interstitial Ad recorded an impression.",
             "KX >> Admob: inter ad :LoadRequest", "KX >> Admob:Interstitial Ad Destroyed.", "KX >> Admob: Interstitial Ad closed.",
             "KX >> Admob: AppOpen Ad:ShowCall", "KX >> Admob: AppOpen Ad:WillDisplay",
             // Slot 2 finds the screen taken; its failed show is only logged.
             "KX >> Admob: AppOpen Ad:ShowCall", "KX >> Admob: AppOpen Ad:WillDisplay"],
            Kx(w, before).Take(9));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void TheMediationInterstitialsCloseAsksAnEmptySlotToLoadForLaterShows()
    {
        // Without isadmobappopenadd the slot is not filled at start-up, which gives the empty slot
        // this test needs.
        using var w = World("""{ "adInitialization": true, "interstitialad": true, "appopenad": true, "interCloseAppopen": true }""",
            firstOpenDone: true);
        var m = w.Manager;
        Assert.True(Until(w, () => w.Lines("Interstitial loaded") == 1 && m.isAdmobInitialized));
        Assert.False(m.isAdmobAppOpen);
        Assert.Null(m.appOpenAd);
        w.Run(m.ShowInterstitial);
        int before = w.Log.Entries.Count;
        Close(w);
        // One call, one miss and one request: slot 2 is not asked, because interclosedoubleappopen
        // is absent.
        Assert.Equal(["KX >> Admob: AppOpen Ad:ShowCall", "KX >> Admob: AppOpen Ad: No Ad Loaded", "KX >> Admob: AppOpen Ad : LoadRequest"],
            Kx(w, before).Where(l => l.Contains("AppOpen", StringComparison.Ordinal)));

        // The ad that arrives stays in its slot, as the first-open flags are cleared, and waits
        // for the explicit show below.
        Assert.True(Until(w, () => m.IsAppOpenAdAvailable));
        Assert.Null(w.Ad);
        w.Run(m.ShowAdmobAppOpenAd);
        Assert.Equal(FullScreenAdKind.AppOpen, w.Ad?.Kind);
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void TheBannerLoadsHiddenShowsOnRequestAndGoesWithTheManager()
    {
        using var w = World("""{ "adInitialization": true, "bannerad": true }""", mobileAdsBanner: true);
        var m = w.Manager;
        Assert.True(Until(w, () => Ads_Manager.isSmallBannerLoaded));
        var view = m.banner!;
        Assert.Equal(AdLoadingStatus.Loaded, Ads_Manager.smallBannerStatus);
        Assert.Equal((AdSize.Banner, AdPosition.Top), (view.Size, view.Position));
        Assert.False(view.IsVisible);
        Assert.Equal(0, w.Lines("KX >> Admob:smallBanner:Displayed"));

        int before = w.Log.Entries.Count;
        // Asks for the bottom although the view was created at the top, so the same view has to be
        // moved and not rebuilt.
        w.Run(() => m.ShowAdmobSmallBanner(BannerPos.Bottom));
        w.Advance(0.2f);
        Assert.True(view.IsVisible);
        Assert.Equal(AdPosition.Bottom, view.Position);
        Assert.Equal(["KX >> Admob:smallBanner:ShowCall", "KX >> Admob:smallBanner:Hide Previous", "KX >> Admob:smallBanner:WillDisplay",
            "KX >> Admob:smallBanner:Displayed", "KX >> Admob:smallBanner:Displayed recorded an impression"], Kx(w, before));
        Assert.Equal(1, w.Lines("Banner ad received a paid event. (currency: USD, value: 12500"));
        // No second load while one has loaded.
        w.Run(m.LoadAdmobSmallBanner);
        Assert.Equal(1, w.Lines("KX >> Admob:smallBanner: No Request Generated"));

        // Disabling the component is enough to tear the banner down. The static status must be
        // reset with it, or a later manager would believe a banner is loaded and refuse to request
        // one.
        w.Run(() => m.enabled = false);
        Assert.True(view.IsDestroyed);
        Assert.Null(m.banner);
        Assert.Equal((AdLoadingStatus.NotLoaded, false), (Ads_Manager.smallBannerStatus, Ads_Manager.isSmallBannerLoaded));
        Assert.Equal(1, w.Lines("KX >> Admob:smallBanner : Destroyed"));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void AFailedBannerStaysAnEmptyViewThatShowsWithoutANewLoad()
    {
        using var w = World("""{ "adInitialization": true, "bannerad": true }""", mobileAdsBanner: true,
            script: s => s.MobileAds.Banner.Fill = false);
        var m = w.Manager;
        // NoInventory, not NotLoaded: the failed load leaves its view in place.
        Assert.True(Until(w, () => Ads_Manager.smallBannerStatus == AdLoadingStatus.NoInventory));
        Assert.Equal(1, w.Lines("KX >> Admob:smallBanner:NoInventory :: No fill."));
        w.Run(m.ShowAdmobSmallBanner);
        w.Advance(1f);
        Assert.True(m.banner!.IsVisible);
        // Still the one request from start-up, so showing the empty view does not retry the load.
        Assert.Equal(1, w.Lines("KX >> Admob:smallBanner:LoadRequest"));
        Assert.Equal(0, w.Lines("KX >> Admob:smallBanner: No Ad Loaded"));
        Assert.Empty(w.Problems);
    }
}
