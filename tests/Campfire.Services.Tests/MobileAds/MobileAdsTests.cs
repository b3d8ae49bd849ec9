/*
 * Exercises the simulated mobile ads service through its callbacks: start-up, loads, full-screen
 * shows, banners, callback threads and what gets logged. A test builds a TestServices, calls Start
 * so that the service is initialised, requests an ad, then calls Run to let the given number of
 * seconds pass and the pending callbacks arrive. Nothing may be asserted about a callback before
 * the Run that delivers it. Full-screen ads are then clicked or closed through t.Screen.Current,
 * which stands for what the player sees.
 */
namespace Campfire.Services.Tests;

public class MobileAdsTests
{
    /// <summary>
    /// Runs a tenth of a second past the configured start time, then waits for the worker, so the
    /// status has arrived whichever thread delivers callbacks.
    /// </summary>
    private static InitializationStatus Start(TestServices t)
    {
        InitializationStatus? status = null;
        t.MobileAds.Initialize(s => status = s);
        t.Run(t.MobileAds.Simulation.InitSeconds + 0.1);
        Assert.True(t.MobileAds.WaitForWorker(TimeSpan.FromSeconds(10)));
        Assert.NotNull(status);
        return status;
    }

    /// <summary>
    /// Needs a started service. It does not wait for the worker, so it suits only settings where
    /// Run itself delivers the callback.
    /// </summary>
    private static (IMobileFullScreenAd? ad, AdError? error) Load(TestServices t, MobileAdKind kind)
    {
        (IMobileFullScreenAd?, AdError?)? result = null;
        if (kind == MobileAdKind.Interstitial) t.MobileAds.LoadInterstitial("unit", new AdRequest(), (ad, e) => result = (ad, e));
        else t.MobileAds.LoadAppOpen("unit", new AdRequest(), (ad, e) => result = (ad, e));
        t.Run(1.1);
        // The nullable wrapper tells "no answer yet" (null) apart from an answer whose parts are
        // null. Without it, a callback that never came would look like an empty result.
        Assert.True(result.HasValue);
        return result.Value;
    }

    [Fact]
    public void StartReportsEveryAdapterInOrderWithStateAndDescription()
    {
        var settings = new AdSettings();
        settings.MobileAds.Adapters =
        [
            new AdapterSettings { Name = "com.local.MobileAds", State = AdapterState.Ready, Description = "Ready" },
            new AdapterSettings { Name = "LocalPartner", State = AdapterState.NotReady, Description = "Timeout" },
        ];
        // The map is empty of meaning until the start completes, so IsInitialized is checked both
        // before and after Start.
        using var t = new TestServices(settings);
        Assert.False(t.MobileAds.IsInitialized);

        var status = Start(t);

        Assert.True(t.MobileAds.IsInitialized);
        Assert.Equal(["com.local.MobileAds", "LocalPartner"], status.AdapterStatusMap.Select(p => p.Key));
        Assert.Equal(AdapterState.NotReady, status.Find("LocalPartner")!.InitializationState);
        Assert.Equal("Timeout", status.Find("LocalPartner")!.Description);
    }

    /// <summary>
    /// Columns are the ad kind, a label for the test name, the change to make before loading, and
    /// the expected error message. A null message means the load must succeed.
    /// </summary>
    public static TheoryData<MobileAdKind, string, Action<TestServices>, string?> Loads => new()
    {
        { MobileAdKind.Interstitial, "fill", _ => { }, null },
        { MobileAdKind.AppOpen, "fill", _ => { }, null },
        { MobileAdKind.Interstitial, "no fill", t => t.MobileAds.Simulation.Interstitial.Fill = false, "No fill." },
        { MobileAdKind.AppOpen, "scripted timeout", t => t.MobileAds.Simulation.AppOpen.FailNextLoads(1, MediationErrorCode.NetworkTimeout), "Network error." },
        { MobileAdKind.Interstitial, "offline", t => t.Context.Online = false, "Network error." },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadAnswersWithTheAdOrWithAnErrorAndNoAd(MobileAdKind kind, string _, Action<TestServices> arrange, string? error)
    {
        using var t = new TestServices();
        Start(t);
        // Applied after Start, so a case such as "offline" affects the load alone and the start-up
        // still succeeds.
        arrange(t);

        var (ad, e) = Load(t, kind);

        if (error is null)
        {
            Assert.NotNull(ad);
            Assert.Null(e);
            Assert.Equal(kind, ad.Kind);
            Assert.True(ad.CanShowAd());
        }
        else
        {
            Assert.Null(ad);
            // The scripted timeout and the offline case share the message "Network error.", while
            // an unfilled request says "No fill.".
            Assert.Equal(error, e!.Message);
        }
    }

    [Fact]
    public void AShownAdTellsOpenedImpressionPaidAndClosedWhenItClosesAndCannotShowAgain()
    {
        using var t = new TestServices();
        // Revenue is set in whole currency units but AdValue counts millionths: 0.0035 × 1,000,000
        // = 3500, the figure expected below.
        t.MobileAds.Simulation.Interstitial.Revenue = 0.0035;
        Start(t);
        var ad = Load(t, MobileAdKind.Interstitial).ad!;
        var seen = new List<string>();
        AdValue paid = default;
        // Every event adds to one list, so a single comparison checks order, missing events and
        // duplicates together.
        ad.FullScreenContentOpened += () => seen.Add("opened");
        ad.ImpressionRecorded += () => seen.Add("impression");
        ad.Paid += v => { seen.Add("paid"); paid = v; };
        ad.Clicked += () => seen.Add("clicked");
        ad.FullScreenContentClosed += () => seen.Add("closed");
        ad.FullScreenContentFailed += e => seen.Add("failed:" + e.Message);

        ad.Show();
        // The ad is used up as soon as Show is called, not when it closes.
        Assert.False(ad.CanShowAd());
        Assert.Equal("MobileAds", t.Screen.Current!.Sdk);
        t.Screen.Current.Click();
        // Two seconds pass with the ad still open and clicked, yet no event arrives. They are held
        // back until the ad closes.
        t.Run(2);
        Assert.Empty(seen);
        t.Screen.Current!.Close();
        // Run(0) lets no time pass but still delivers the callbacks that are waiting.
        t.Run(0);
        Assert.Equal(["opened", "impression", "paid", "clicked", "closed"], seen);
        Assert.Equal(new AdValue(3500, "USD", AdValuePrecision.Precise), paid);

        seen.Clear();
        // A second Show does not throw. It answers through FullScreenContentFailed, again only
        // after a Run.
        ad.Show();
        t.Run(0);
        Assert.Equal(["failed:The ad was already shown or destroyed."], seen);
    }

    [Fact]
    public void ABannerViewShowsItselfOnceLoadedUnlessHiddenAndPaysOncePerLoad()
    {
        using var t = new TestServices();
        Start(t);
        var shown = t.MobileAds.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        var hidden = t.MobileAds.CreateBannerView("banner", AdSize.Leaderboard, AdPosition.Top);
        var seen = new List<string>();
        shown.Paid += v => seen.Add("shown paid " + v.Value);
        hidden.Paid += v => seen.Add("hidden paid " + v.Value);
        shown.Loaded += () => seen.Add("shown loaded");
        hidden.Loaded += () => seen.Add("hidden loaded");

        shown.LoadAd(new AdRequest());
        hidden.LoadAd(new AdRequest());
        // Hidden while its load is still pending, so the load finishes on a view that is not
        // visible.
        hidden.Hide();
        t.Run(1.1);
        // Payment follows visibility, not loading: the hidden view reports Loaded but no payment.
        // 12500 millionths is a revenue of 0.0125.
        Assert.Equal(["shown loaded", "shown paid 12500", "hidden loaded"], seen);
        Assert.True(shown.IsVisible);
        Assert.False(hidden.IsVisible);

        seen.Clear();
        hidden.Show();
        // The repeated Show and the move that follows must not pay again, so one load gives one
        // payment.
        hidden.Show();
        hidden.SetPosition(AdPosition.BottomRight);
        t.Run(0);
        Assert.Equal(["hidden paid 12500"], seen);
        Assert.Equal(AdPosition.BottomRight, hidden.Position);

        hidden.Destroy();
        Assert.True(hidden.IsDestroyed);
        Assert.False(hidden.IsVisible);
    }

    [Fact]
    public void AFailedBannerLoadReportsTheErrorMessage()
    {
        using var t = new TestServices();
        Start(t);
        // Two reasons to fail are set up at once, no fill here and an empty unit id below. The
        // expected message shows that the unit id is checked first.
        t.MobileAds.Simulation.Banner.Fill = false;
        var view = t.MobileAds.CreateBannerView("", AdSize.AnchoredAdaptive(400), AdPosition.Top);
        string? message = null;
        view.LoadFailed += e => message = e.Message;
        view.LoadAd(new AdRequest());
        t.Run(1.1);
        Assert.Equal("Invalid request: no ad unit id.", message);
        Assert.False(view.IsLoaded);
    }

    /// <summary>
    /// Runs the same load and show in both delivery modes. With onWorker false, callbacks must
    /// arrive on the thread that calls Run; with true, on the service's own worker thread, in the
    /// same order.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallbacksRunOnThePumpingThreadOrInOrderOnTheWorkerThread(bool onWorker)
    {
        var settings = new AdSettings();
        settings.MobileAds.EventsOnWorkerThread = onWorker;
        using var t = new TestServices(settings);
        int pumping = Environment.CurrentManagedThreadId;
        // A concurrent queue, because in worker mode entries are added from another thread while
        // the test thread goes on.
        var threads = new System.Collections.Concurrent.ConcurrentQueue<(string what, int thread)>();
        IMobileFullScreenAd? pendingShow = null;

        t.MobileAds.Initialize(_ => threads.Enqueue(("started", Environment.CurrentManagedThreadId)));
        t.Run(0.6);
        t.MobileAds.LoadInterstitial("unit", new AdRequest(), (ad, _) =>
        {
            threads.Enqueue(("loaded", Environment.CurrentManagedThreadId));
            // Subscribed inside the load callback, before the ad can be shown, so no event is
            // missed. "closed" is subscribed before "paid" yet expected after it, so the order
            // checked is that of raising, not of subscribing.
            ad!.FullScreenContentClosed += () => threads.Enqueue(("closed", Environment.CurrentManagedThreadId));
            ad.Paid += _ => threads.Enqueue(("paid", Environment.CurrentManagedThreadId));
            // A worker-thread handler hands the show back to the pumping thread, as the game does.
            pendingShow = ad;
        });
        t.Run(1.1);
        // In worker mode pendingShow is set on the other thread, so the test must wait here before
        // reading it. The later wait does the same for "paid" and "closed".
        Assert.True(t.MobileAds.WaitForWorker(TimeSpan.FromSeconds(10)));
        pendingShow!.Show();
        t.Screen.Current!.Close();
        t.Run(0);
        Assert.True(t.MobileAds.WaitForWorker(TimeSpan.FromSeconds(10)));

        Assert.Equal(["started", "loaded", "paid", "closed"], threads.Select(x => x.what));
        int expected = onWorker ? t.MobileAds.WorkerThreadId : pumping;
        // Keeps a thread id left at zero from counting as a match.
        Assert.NotEqual(0, expected);
        Assert.All(threads, x => Assert.Equal(expected, x.thread));
        // Without this, a worker id equal to the pumping thread's id would pass while nothing had
        // changed threads.
        if (onWorker) Assert.NotEqual(pumping, expected);
    }

    /// <summary>
    /// The app id, banner unit id and interstitial unit id each contain "secret", so one search of
    /// the log covers all three.
    /// </summary>
    [Fact]
    public void TheApplicationAndUnitIdsNeverReachTheLogInTheClear()
    {
        var settings = new AdSettings();
        settings.MobileAds.Ids.AppId = "app-id-secret-1234";
        using var t = new TestServices(settings);
        Start(t);
        t.MobileAds.CreateBannerView("banner-id-secret", AdSize.Banner, AdPosition.Top).LoadAd(new AdRequest());
        t.MobileAds.LoadInterstitial("inter-id-secret", new AdRequest(), (_, _) => { });
        t.Run(1.1);

        Assert.DoesNotContain("secret", t.Log.AllText);
        // Proves that the id was logged in masked form rather than not at all:
        // "app-id-secret-1234" has 18 characters, of which the first two and last two remain.
        Assert.Contains("ap…34 (18 chars)", t.Log.AllText);
    }
}
