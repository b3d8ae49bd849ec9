/*
 * Drives the simulated mediation SDK through its public calls and checks which events it raises,
 * in what order and when. A test starts the SDK, sets the format's simulation, loads and shows,
 * and steps the clock with Run; events arrive while the services are pumped, so nothing is seen
 * until then. Full-screen formats share one interface and are recorded through Record, while
 * banners and medium rectangles are views that are created, shown and destroyed. Times are
 * simulated seconds, stepped in tenths, so checks are made a little before and a little after a
 * moment and not on it.
 */
namespace Campfire.Services.Tests;

public class MediationTests
{
    public enum Format { Rewarded, Interstitial, AppOpen }

    private static IMediationFullScreenAds Ads(TestServices t, Format f) => f switch
    {
        Format.Rewarded => t.Mediation.Rewarded,
        Format.Interstitial => t.Mediation.Interstitial,
        _ => t.Mediation.AppOpen,
    };

    private static FormatSimulation Sim(TestServices t, Format f) => f switch
    {
        Format.Rewarded => t.Mediation.Simulation.Rewarded,
        Format.Interstitial => t.Mediation.Simulation.Interstitial,
        _ => t.Mediation.Simulation.AppOpen,
    };

    /// <summary>Every event of a full-screen format, in arrival order.</summary>
    private static List<string> Record(IMediationFullScreenAds ads)
    {
        // The list is live: handlers go on adding to it after the return, so a test clears it
        // between phases instead of recording again, which would enter each event twice. What
        // happened before the call is missing from it.
        var seen = new List<string>();
        ads.Loaded += (_, _) => seen.Add("loaded");
        ads.LoadFailed += (_, e) => seen.Add("failed:" + e.Code);
        ads.Displayed += (_, _) => seen.Add("displayed");
        ads.DisplayFailed += (_, e, _) => seen.Add("displayFailed:" + e.Code);
        ads.Clicked += (_, _) => seen.Add("clicked");
        ads.RevenuePaid += (_, _) => seen.Add("revenue");
        ads.Hidden += (_, _) => seen.Add("hidden");
        // Only rewarded ads have a reward event, so the other formats are recorded without it.
        if (ads is IMediationRewardedAds r) r.RewardReceived += (_, _, _) => seen.Add("reward");
        return seen;
    }

    [Theory]
    [InlineData(Format.Rewarded)]
    [InlineData(Format.Interstitial)]
    [InlineData(Format.AppOpen)]
    public void ALoadAnswersAfterItsLatencyAndLeavesAnAdReady(Format format)
    {
        using var t = new TestServices();
        t.StartMediation();
        Sim(t, format).LatencySeconds = 2;
        var ads = Ads(t, format);
        var seen = Record(ads);

        ads.Load("unit");
        // The two runs bracket the latency of 2 s: nothing at 1.9 s, an answer by 2.1 s.
        t.Run(1.9);
        Assert.Empty(seen);
        Assert.False(ads.IsReady("unit"));

        t.Run(0.2);
        Assert.Equal(["loaded"], seen);
        Assert.True(ads.IsReady("unit"));
        // Readiness belongs to the unit id that was loaded, not to the format as a whole.
        Assert.False(ads.IsReady("other unit"));
    }

    [Fact]
    public void ScriptedOutcomesComeFirstThenTheFillSettingWithItsErrorCode()
    {
        using var t = new TestServices();
        t.StartMediation();
        var sim = t.Mediation.Simulation.Interstitial;
        sim.LatencySeconds = 0;
        // Queues three outcomes, used up one per load in this order: two timeouts, then a fill.
        sim.FailNextLoads(2, MediationErrorCode.NetworkTimeout).FillNextLoads(1);
        var seen = Record(t.Mediation.Interstitial);

        for (int i = 0; i < 3; i++)
        {
            t.Mediation.Interstitial.Load("unit");
            t.Run(0.1);
            // Reached on the third load only. Showing and closing the ad spends it, so the load
            // after the loop starts with none ready.
            if (t.Mediation.Interstitial.IsReady("unit"))
            {
                t.Mediation.Interstitial.Show("unit");
                t.Screen.Current!.Close();
                t.Run(0.1);
            }
        }
        // The queue is empty by now, so the Fill setting decides and the failure carries
        // ErrorCode.
        sim.Fill = false;
        sim.ErrorCode = MediationErrorCode.NoFill;
        t.Mediation.Interstitial.Load("unit");
        t.Run(0.1);

        Assert.Equal(["failed:NetworkTimeout", "failed:NetworkTimeout", "loaded", "displayed", "revenue", "hidden", "failed:NoFill"], seen);
        Assert.Equal(0, sim.QueuedLoads);
    }

    /// <summary>
    /// The last case arranges nothing, because its cause is an argument of Load: the test passes an
    /// empty id when InvalidAdUnit is expected.
    /// </summary>
    public static TheoryData<string, Action<TestServices>, MediationErrorCode> FailingLoads => new()
    {
        { "offline", t => t.Context.Online = false, MediationErrorCode.NoNetwork },
        { "network probe says offline", t => t.Context.NetworkProbe = () => false, MediationErrorCode.NoNetwork },
        { "empty unit id", _ => { }, MediationErrorCode.InvalidAdUnit },
    };

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public void LoadsFailOfflineAndWithoutAUnitId(string _, Action<TestServices> arrange, MediationErrorCode expected)
    {
        using var t = new TestServices();
        t.StartMediation();
        // Done after the SDK is up, so the load fails for the case's own reason and not with
        // SdkNotInitialized.
        arrange(t);
        var seen = Record(t.Mediation.Rewarded);

        t.Mediation.Rewarded.Load(expected == MediationErrorCode.InvalidAdUnit ? "" : "unit");
        t.Run(2);

        Assert.Equal(["failed:" + expected], seen);
        Assert.False(t.Mediation.Rewarded.IsReady("unit"));
    }

    [Fact]
    public void ALoadBeforeTheSdkIsUpFailsAndASecondLoadWhileLoadingIsIgnored()
    {
        using var t = new TestServices();
        var seen = Record(t.Mediation.Rewarded);
        // A load that comes too early is not held back until the SDK is up: it fails, and has to
        // be asked for again.
        t.Mediation.Rewarded.Load("unit");
        t.Run(0.1);
        Assert.Equal(["failed:SdkNotInitialized"], seen);

        seen.Clear();
        t.StartMediation();
        t.Mediation.Rewarded.Load("unit");
        // Comes while the first load is still under way; a single "loaded" shows that it started
        // no second one.
        t.Mediation.Rewarded.Load("unit");
        t.Run(2);
        Assert.Equal(["loaded"], seen);
    }

    [Fact]
    public void InitialiseRaisesReadyOnceAfterItsTimeAndNotWithoutAKey()
    {
        using var t = new TestServices();
        int ready = 0;
        // The count catches a second event, and the assertion inside checks that consent given
        // before the start reaches the configuration.
        t.Mediation.SdkInitialized += c => { ready++; Assert.True(c.HasUserConsent); };
        t.ExpectLog("Initialise without an SDK key");

        // No key has been set, so this start only logs its warning. It does not block the later
        // one, which has a key.
        t.Mediation.InitializeSdk();
        t.Run(2);
        Assert.Equal(0, ready);
        Assert.Single(t.Log.AtLevel(ServiceLogLevel.Warning));

        t.Mediation.SetHasUserConsent(true);
        t.Mediation.SetSdkKey("key-of-the-test-build-0123456789");
        t.Mediation.InitializeSdk();
        t.Mediation.InitializeSdk();
        // Two starts, one event: none by 0.4 s, exactly one by 0.6 s.
        t.Run(0.4);
        Assert.Equal(0, ready);
        t.Run(0.2);
        Assert.Equal(1, ready);
        Assert.True(t.Mediation.IsInitialized);
    }

    /// <summary>
    /// The endings differ in the reward alone, which comes after the revenue and before "hidden".
    /// An ad closed early still pays.
    /// </summary>
    public static TheoryData<ShowBehaviour, string[]> Endings => new()
    {
        { ShowBehaviour.WatchToEarn, ["displayed", "revenue", "reward", "hidden"] },
        { ShowBehaviour.CloseEarly, ["displayed", "revenue", "hidden"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void ARewardedAdEarnsOnlyWhenWatchedAndTellsItsEventsWhenItCloses(ShowBehaviour behaviour, string[] expected)
    {
        using var t = new TestServices();
        t.StartMediation();
        var sim = t.Mediation.Simulation.Rewarded;
        sim.Show = behaviour;
        sim.WatchSeconds = 5;
        sim.CloseAfterSeconds = 2;
        t.Mediation.Rewarded.Load("unit");
        t.Run(1.1);
        // Recording begins after the load, so "loaded" is not among the expected events.
        var seen = Record(t.Mediation.Rewarded);

        t.Mediation.Rewarded.Show("unit");
        Assert.False(t.Mediation.Rewarded.IsReady("unit"));
        // Kept because the screen lets go of the ad when it closes, and RewardEarned is read after
        // that.
        var up = t.Screen.Current;
        Assert.NotNull(up);
        Assert.True(up.IsRewarded);
        // At 1.5 s neither ending is due (2 s to close early, 5 s to watch), and even "displayed"
        // is held back until the ad closes. The next run reaches 5.5 s, past both.
        t.Run(1.5);
        Assert.Empty(seen);
        Assert.Same(up, t.Screen.Current);

        t.Run(4);
        Assert.Null(t.Screen.Current);
        Assert.Equal(expected, seen);
        Assert.Equal(behaviour == ShowBehaviour.WatchToEarn, up.RewardEarned);
    }

    [Fact]
    public void AnInteractiveRewardedAdIsClaimedOnlyOnceWatchedAndClosingItEarlierEarnsNothing()
    {
        using var t = new TestServices();
        t.StartMediation();
        // Show is left at its default, under which the ad waits for the test to claim or close it.
        t.Mediation.Simulation.Rewarded.WatchSeconds = 3;
        var seen = Record(t.Mediation.Rewarded);

        t.Mediation.Rewarded.Load("unit");
        t.Run(1.1);
        t.Mediation.Rewarded.Show("unit");
        var first = t.Screen.Current!;
        t.Run(2);
        // 3 s to watch less 2 s watched. Three decimals are compared, as steps of 0.1 add up with
        // rounding errors.
        Assert.Equal(1, first.Remaining, 3);
        Assert.False(first.CanClaim);
        Assert.False(first.Claim());
        // A click does not end the ad. It is told with the rest at the close, between "displayed"
        // and "revenue".
        first.Click();
        first.Close();
        t.Run(0.1);
        Assert.Equal(["loaded", "displayed", "clicked", "revenue", "hidden"], seen);

        seen.Clear();
        t.Mediation.Rewarded.Load("unit");
        t.Run(1.1);
        t.Mediation.Rewarded.Show("unit");
        var second = t.Screen.Current!;
        // Well past the 3 s, yet the ad is still up: being watched to the end does not close it or
        // pay the reward by itself.
        t.Run(10);
        Assert.Same(second, t.Screen.Current);
        Assert.True(second.CanClaim);
        // Claiming also closes the ad, as "hidden" follows without a call to Close. The second
        // claim is refused, so one ad gives one reward.
        Assert.True(second.Claim());
        Assert.False(second.Claim());
        t.Run(0.1);
        Assert.Equal(["loaded", "displayed", "revenue", "reward", "hidden"], seen);
    }

    [Fact]
    public void ShowsThatCannotDisplaySayWhyOnTheNextPumpAndNeverInsideTheCall()
    {
        using var t = new TestServices();
        t.StartMediation();
        var seen = Record(t.Mediation.Interstitial);

        t.Mediation.Interstitial.Show("unit");
        Assert.Empty(seen);
        // Run(0) pumps the services once without moving the clock, which is enough to deliver
        // events that are waiting.
        t.Run(0);
        Assert.Equal(["displayFailed:AdNotReady"], seen);

        // Another ad up: the interstitial stays ready for later.
        t.Mediation.Rewarded.Load("rewarded");
        t.Mediation.Interstitial.Load("unit");
        t.Run(1.1);
        t.Mediation.Rewarded.Show("rewarded");
        // Drops the "loaded" of the interstitial, so that the refusal stands alone in the list.
        seen.Clear();
        t.Mediation.Interstitial.Show("unit");
        t.Run(0);
        Assert.Equal(["displayFailed:AdAlreadyShowing"], seen);
        Assert.True(t.Mediation.Interstitial.IsReady("unit"));
        // Frees the screen; otherwise the next show would be refused again before the display
        // could fail.
        t.Screen.Current!.Close();

        // A failed display spends the ad.
        t.Mediation.Simulation.Interstitial.DisplayFails = true;
        seen.Clear();
        t.Mediation.Interstitial.Show("unit");
        t.Run(0);
        Assert.Equal(["displayFailed:AdDisplayFailed"], seen);
        // Unlike the refusal above, which left the ad ready, a display that was tried and failed
        // needs a new load.
        Assert.False(t.Mediation.Interstitial.IsReady("unit"));
        Assert.Null(t.Screen.Current);
    }

    [Fact]
    public void RevenuePaidCarriesTheUnitFormatNetworkRevenueAndPlacement()
    {
        using var t = new TestServices();
        t.StartMediation();
        var sim = t.Mediation.Simulation.AppOpen;
        sim.Network = "TestNetwork";
        sim.Revenue = 0.042;
        // Closes the ad without help from the test, and shows that revenue does not depend on
        // watching it through.
        sim.Show = ShowBehaviour.CloseEarly;
        MediationAdInfo? paid = null;
        string? paidUnit = null;
        t.Mediation.AppOpen.RevenuePaid += (unit, info) => (paidUnit, paid) = (unit, info);

        t.Mediation.AppOpen.Load("app-open-unit");
        t.Run(1.1);
        t.Mediation.AppOpen.Show("app-open-unit", "resume");
        t.Run(3);

        Assert.Equal("app-open-unit", paidUnit);
        Assert.NotNull(paid);
        Assert.Equal("app-open-unit", paid.AdUnitIdentifier);
        Assert.Equal("APPOPEN", paid.AdFormat);
        Assert.Equal("TestNetwork", paid.NetworkName);
        Assert.Equal(0.042, paid.Revenue);
        Assert.Equal("resume", paid.Placement);
    }

    [Fact]
    public void BannersLoadOnCreationShareTheirEventsAndPayOncePerLoadWhenShown()
    {
        using var t = new TestServices();
        t.StartMediation();
        var banners = t.Mediation.Banners;
        var seen = new List<string>();
        banners.Loaded += (unit, _) => seen.Add("loaded:" + unit);
        banners.LoadFailed += (unit, e) => seen.Add($"failed:{unit}:{e.Code}");
        banners.RevenuePaid += (unit, _) => seen.Add("revenue:" + unit);
        banners.Clicked += (unit, _) => seen.Add("clicked:" + unit);
        // The banners draw on one queue, so the first to be created, b2, takes the failure. With
        // no code given it is NoFill.
        t.Mediation.Simulation.Banner.FailNextLoads(1);

        // Create starts the load itself, so there is no call to Load.
        banners.Create("b2", AdViewPosition.TopCenter);
        banners.Create("b1", AdViewPosition.BottomCenter);
        banners.SetExtraParameter("b1", "adaptive_banner", "true");
        banners.SetWidth("b2", 300);
        t.Run(1.1);
        Assert.Equal(["failed:b2:NoFill", "loaded:b1"], seen);
        Assert.False(banners.Find("b2")!.IsLoaded);

        seen.Clear();
        banners.Show("b1");
        // Showing a banner that is already visible does not pay again, and b2 pays nothing because
        // its load failed.
        banners.Show("b1");
        banners.Show("b2");
        t.Mediation.ClickAdView(banners, "b1");
        t.Run(0);
        Assert.Equal(["revenue:b1", "clicked:b1"], seen);

        banners.Hide("b1");
        // A hidden banner still takes a new position.
        banners.UpdatePosition("b1", AdViewPosition.TopRight);
        var b1 = banners.Find("b1")!;
        Assert.False(b1.IsVisible);
        Assert.Equal(AdViewPosition.TopRight, b1.Position);
        Assert.Equal("true", b1.ExtraParameters["adaptive_banner"]);
        Assert.Equal(300f, banners.Find("b2")!.Width);
        // Medium rectangles keep views of their own, so a banner's id is unknown there.
        Assert.Null(t.Mediation.MRecs.Find("b1"));
    }

    [Fact]
    public void AMediumRectangleShownBeforeItLoadsPaysWhenTheLoadArrives()
    {
        using var t = new TestServices();
        t.StartMediation();
        int paid = 0;
        t.Mediation.MRecs.RevenuePaid += (_, _) => paid++;
        t.Mediation.MRecs.Create("mrec", AdViewPosition.BottomLeft);
        // The view remembers that it was shown: there is nothing to pay for at 0.5 s, and the load
        // that arrives by 1.5 s pays without another Show.
        t.Mediation.MRecs.Show("mrec");
        t.Run(0.5);
        Assert.Equal(0, paid);
        t.Run(1);
        Assert.Equal(1, paid);
        t.Mediation.MRecs.Destroy("mrec");
        Assert.Empty(t.Mediation.MRecs.Views);
    }

    [Fact]
    public void ARefreshingBannerRecoversFromAFailedLoadAndPaysAgainOnEachShownLoad()
    {
        using var t = new TestServices();
        t.StartMediation();
        t.Mediation.Simulation.Banner.RefreshSeconds = 30;
        var seen = new List<string>();
        t.Mediation.Banners.Loaded += (_, _) => seen.Add("loaded");
        t.Mediation.Banners.LoadFailed += (_, e) => seen.Add("failed:" + e.Code);
        t.Mediation.Banners.RevenuePaid += (_, _) => seen.Add("revenue");
        // Set before Create, whose load would otherwise succeed.
        t.Context.Online = false;

        t.Mediation.Banners.Create("b", AdViewPosition.BottomCenter);
        t.Mediation.Banners.Show("b");
        t.Run(1.1);
        Assert.Equal(["failed:NoNetwork"], seen);

        t.Context.Online = true;
        // At 30.1 s the refresh, due 30 s after the failure at about 1 s, has not yet come.
        t.Run(29);
        Assert.Single(seen);
        t.Run(2); // 30 s of refresh and 1 s of load after the failure
        Assert.Equal(["failed:NoNetwork", "loaded", "revenue"], seen);
        // One more round of 30 s refresh and 1 s load, so one more pair of events. The banner is
        // still visible, so the new load pays too.
        t.Run(31);
        Assert.Equal(["failed:NoNetwork", "loaded", "revenue", "loaded", "revenue"], seen);

        t.Mediation.Banners.Destroy("b");
        // Long enough for two more rounds. The count stays at 5, and PendingCount of 0 shows that
        // no refresh is left scheduled for the destroyed banner.
        t.Run(62);
        Assert.Equal(5, seen.Count);
        Assert.Equal(0, t.Context.PendingCount);
    }

    [Fact]
    public void TheKeyAndUnitIdsNeverReachTheLogInTheClear()
    {
        var settings = new AdSettings();
        // 9 + 77 makes the 86 characters of a key, with a beginning that is easy to find in the
        // log.
        settings.Mediation.SdkKey = "SeCrEtKeY" + new string('7', 77);
        settings.Mediation.Rewarded.Show = ShowBehaviour.WatchToEarn;
        using var t = new TestServices(settings);
        const string unit = "abcdef0123456789";

        t.StartMediation();
        t.Mediation.Rewarded.Load(unit);
        t.Run(1.1);
        t.Mediation.Rewarded.Show(unit);
        t.Run(6);
        // The same id is used for a banner, so that what the ad views log is searched as well as
        // the rewarded ad's lines.
        t.Mediation.Banners.Create(unit, AdViewPosition.TopCenter);
        t.Mediation.Banners.Show(unit);
        t.Run(1.1);

        string log = t.Log.AllText;
        Assert.DoesNotContain("SeCrEtKeY", log);
        Assert.DoesNotContain(unit, log);
        // The masked forms must be there, or a log that said nothing would pass the two checks
        // above. A mask keeps two characters at each end and the length, as the 16-character unit
        // id shows.
        Assert.Contains(Secret.Mask(settings.Mediation.SdkKey), log);
        Assert.Contains("ab…89 (16 chars)", log);
        Assert.Empty(t.Log.AtLevel(ServiceLogLevel.Warning));
        Assert.Empty(t.Log.AtLevel(ServiceLogLevel.Error));
    }
}
