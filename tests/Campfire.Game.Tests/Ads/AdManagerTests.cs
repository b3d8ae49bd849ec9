/*
 * Runs Ads_Manager inside an AdWorld, where simulated mediation, analytics, attribution and remote
 * values stand behind it. A test builds its own world, advances it until an ad has loaded, shows
 * the ad through Request or a manager method, and ends it through w.Ad. The game hears of an ad's
 * end on a later frame, so tests step or advance the world before they read the results. Many
 * checks count log lines by their text, so rewording a message in the manager breaks them. The
 * instance, ad status, first-open and skip flags are static members of Ads_Manager rather than
 * state of one world.
 */
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game.Tests;

public class AdManagerTests
{
    [Fact]
    public void TheFirstManagerSurvivesSceneLoadsAndALaterCopyRemovesItsOwnObject()
    {
        using var w = new AdWorld();
        var first = w.Manager;
        w.Advance(0.5f);
        w.Run(() => SceneManager.LoadScene(AdWorld.Second));
        w.Advance(0.5f);

        Assert.Equal(AdWorld.Second, w.ActiveScene.name);
        Assert.Same(first, Ads_Manager.instance);
        Assert.Same(first, Assert.Single(w.FindObjectsOfType<Ads_Manager>()));
        Assert.Single(w.FindObjectsOfType<RemoteConfigurationSetting>());
        Assert.True(w.Runtime.IsPersistent(first.gameObject));
        // Two lines mean that both managers ran the memory check, so the copy gets that far before
        // it removes itself; the counts below show that it goes no further.
        Assert.Equal(2, w.Lines("KX >> System Memory is greater than 1024, Showing Ads"));
        // The copy took no further part: one SDK start, one fetch.
        Assert.Equal(1, w.Lines("Initial Max AppLovin"));
        Assert.Equal(1, w.Services.RemoteConfig.FetchCount);
        Assert.Empty(w.Problems);
    }

    /// <summary>
    /// The limit itself belongs to the refusing side: 1024 gives NoAds and 1025 is the first value
    /// that gives Ads.
    /// </summary>
    [Theory]
    [InlineData(1024, AdType.NoAds, "KX >> System Memory is less than or equal to 1024, Not Showing Ads")]
    [InlineData(1025, AdType.Ads, "KX >> System Memory is greater than 1024, Showing Ads")]
    public void TheMemoryGateOfTheSecondSdkLeavesTheRewardedVideoAlone(int memory, AdType status, string line)
    {
        using var w = new AdWorld(memoryMB: memory);
        // Waiting for the video first matters in the 1024 case: the status is NoAds there, yet the
        // rewarded video must still load.
        w.WaitForRewarded();
        Assert.Equal(status, Ads_Manager.adsStatus);
        Assert.Equal(1, w.Lines(line));
    }

    /// <summary>
    /// Zero and negative revenue are included because the amount must pass through unchanged,
    /// neither dropped nor clamped.
    /// </summary>
    public static TheoryData<double> Revenues => new() { 0.0125, 0, -0.5 };

    [Theory]
    [MemberData(nameof(Revenues))]
    public void EveryPaidImpressionIsReportedToAnalyticsAndAttributionInOrder(double revenue)
    {
        using var w = new AdWorld(s =>
        {
            s.Mediation.Rewarded.Revenue = revenue;
            s.Mediation.Rewarded.Network = "TestNetwork";
        });
        w.WaitForRewarded();
        w.Request(() => { });
        w.Ad!.Close();
        w.Advance(0.5f);

        string unit = w.Manager.LovinRewarded;
        // Closed without its reward, the impression still paid.
        var e = Assert.Single(w.Services.Analytics.Events);
        Assert.Equal("ad_impression", e.Name);
        // The order of the parameters is checked as well as their content. The amount is the only
        // one without quotes, since it is sent as a number, and it is formatted with the invariant
        // culture so that 0.0125 keeps its point on a machine with another locale.
        Assert.Equal(
            ["ad_platform=\"AppLovin\"", "ad_source=\"TestNetwork\"", $"ad_unit_name=\"{unit}\"", "ad_format=\"REWARDED\"",
             $"value={revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}", "currency=\"USD\""],
            e.Parameters.Select(p => p.ToString()));
        Assert.True(e.Parameters[4].IsNumber);
        var r = Assert.Single(w.Services.Attribution.Records);
        Assert.Equal(("TestNetwork", MediationNetwork.ApplovinMax, revenue, "USD"), (r.NetworkName, r.Mediation, r.Revenue, r.Currency));
        Assert.Equal([new("ad_unit", unit), new("ad_type", "REWARDED")], r.Extra);
    }

    [Fact]
    public void ASecondBannersImpressionIsReportedWithItsOwnUnit()
    {
        using var w = new AdWorld(remoteJson: AdWorld.AllOn);
        w.Run(() => w.Manager.isDoubleBannerBanner = true);
        // The text counted here does not tell the banners apart, so the test waits for two loads
        // before it shows the second banner.
        Assert.True(w.Until(() => w.Lines("Banner ad loaded") >= 2));
        w.Run(w.Manager.ShowSmallBanner2);
        w.Advance(0.5f);
        // Only the second banner is shown, so a single event is expected; parameter 2 is the unit
        // and parameter 3 the format.
        var e = Assert.Single(w.Services.Analytics.Events);
        Assert.Equal(w.Manager.LovinBanner2, e.Parameters[2].Text);
        Assert.Equal("BANNER", e.Parameters[3].Text);
    }

    [Fact]
    public void TheSceneStandsStillWhileAnAdIsUpAndItsEventsArriveWhenItCloses()
    {
        using var w = new AdWorld();
        w.WaitForRewarded();
        w.Advance(1f);
        var probe = w.Probe;
        int granted = 0;
        w.Request(() => granted++);
        // The snapshot is taken shortly after the request, once the ad is up. It includes the
        // scene's time, so the comparison below fails if any of the four values moves.
        w.Advance(0.1f);
        (int updates, int calls, int waits, float time) held = (probe.updates, probe.calls, probe.waits, w.Time);

        Assert.True(w.Until(() => w.Ad!.CanClaim));
        w.Advance(5f);
        Assert.Equal(held, (probe.updates, probe.calls, probe.waits, w.Time));
        Assert.True(w.Runtime.IsSceneSuspended);
        // The ad can already be claimed here, but the reward line must not appear while the scene
        // is held.
        Assert.Equal(0, w.Lines("Rewarded ad received reward"));

        w.Ad!.Claim();
        Assert.False(w.Runtime.IsSceneSuspended);
        // Claim frees the scene at once, while the reward callback needs one more step to arrive.
        w.Step();
        Assert.Equal(1, granted);
        w.Advance(1f);
        // The step after the claim and one second of frames make about 61 updates, with one either
        // way allowed.
        Assert.InRange(probe.updates - held.updates, 60, 62);
        // Calls and waits go on at four a second from where they stopped. Had the five held
        // seconds been caught up, about 20 more would show here.
        Assert.Equal(held.calls + 4, probe.calls);
        Assert.Equal(held.waits + 4, probe.waits);
    }

    [Theory]
    [InlineData("closed by the player")]
    [InlineData("closes by itself")]
    [InlineData("fails to display")]
    public void AVideoThatEndsWithoutItsRewardTellsTheWaitersOnceAndLoadsTheNext(string how)
    {
        // The ending is chosen before the world starts. Only the player's case needs a Close
        // below; the other two end without help while the test waits.
        using var w = new AdWorld(s =>
        {
            if (how == "closes by itself") s.Mediation.Rewarded.Show = ShowBehaviour.CloseEarly;
            if (how == "fails to display") s.Mediation.Rewarded.DisplayFails = true;
        });
        w.WaitForRewarded();
        int told = 0, granted = 0;
        w.Run(() => w.Manager.RewardedClosedWithoutReward += () => told++);
        w.Request(() => granted++);
        if (how == "closed by the player") w.Ad!.Close();
        Assert.True(w.Until(() => told == 1, 5f));
        Assert.False(w.Runtime.IsSceneSuspended);
        // The extra second gives a second notice or a late reward time to arrive, so the counts
        // below prove exactly one notice and no grant.
        w.Advance(1f);

        Assert.Equal((1, 0), (told, granted));
        // One line is from the first load and the other from the reload after the video ended.
        Assert.Equal(2, w.Lines("Load Reward AppLovin"));
        // The flag alone would not prove that the scene runs again, so the probe's updates must
        // also grow.
        int updates = w.Probe.updates;
        w.Advance(0.5f);
        Assert.True(w.Probe.updates > updates);
    }

    [Fact]
    public void TheAdsAddNothingToAFrameOnceUpNorWhileAnAdHoldsTheScene()
    {
        using var w = new AdWorld(remoteJson: AdWorld.AllOn);
        w.Advance(5f);
        // With all switches on, an app-open ad may be up by now, and it would hold the scene
        // during the first measurement.
        if (w.Ad is { } firstOpen) firstOpen.Close();
        w.WaitForRewarded();
        w.Advance(1f);
        // The counter covers the current thread only, and it is read after a settling second so
        // that loading does not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        w.Request(() => { });
        // Showing the ad may allocate, so two steps pass before the second measurement begins.
        w.Step(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the ad was still up, so the 120 steps really measured a held scene.
        Assert.True(w.Runtime.IsSceneSuspended);
    }

    [Fact]
    public void ClosingAnInterstitialSetsTheTimeScaleBackToOne()
    {
        using var w = new AdWorld(remoteJson: """{ "adInitialization": true, "interstitialad": true }""");
        Assert.True(w.Until(() => w.Lines("Interstitial loaded") == 1));
        // The scale is set to 0 first, because a scale already at 1 would hide a missing reset.
        w.SetTimeScale(0f);
        w.Run(w.Manager.ShowInterstitial);
        Assert.Equal(1, w.Lines("Inters AppLovin Will Display"));
        w.Ad!.Close();
        w.Advance(0.5f);
        Assert.Equal(1f, w.Host.Clock.timeScale);
        Assert.Equal(1, w.Lines("Interstitial dismissed"));
        // With this flag set, the next return of focus shows no app-open ad, as the test of the
        // focus rules proves.
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.Equal(2, w.Lines("Load Inters AppLovin"));
    }

    [Fact]
    public void TheFirstAppOpenAdIsShownAtOnceThenReturnsOfFocusFollowTheirRules()
    {
        var start = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        using var w = new AdWorld(remoteJson: AdWorld.AllOn);
        // The wall clock now moves only through SetUtcNow, so advancing frames cannot use up the
        // spacing between ads.
        w.Host.ClockFollowsSimulation = false;
        w.Host.SetUtcNow(start);
        Assert.True(w.Until(() => w.Ad is { Kind: FullScreenAdKind.AppOpen }));
        Assert.False(Ads_Manager.firstOpen);
        Assert.Equal(1, w.Lines("FirstOpen AppOpen Ad"));
        w.SetTimeScale(0f);
        w.Ad!.Close();
        w.Advance(1f);
        Assert.Equal(1f, w.Host.Clock.timeScale);
        Assert.True(w.Services.Mediation.AppOpen.IsReady(w.Manager.LovinAppOpen));

        // Later counts are relative to this one, so it does not matter how many show calls the
        // start made.
        int shows = w.Lines("AppOpen AppLovin Show Call");
        void Return(double seconds)
        {
            w.Host.SetUtcNow(start.AddSeconds(seconds));
            w.Host.SetFocus(false);
            w.Host.SetFocus(true);
        }

        // The spacing stamp still holds its first value: the first return shows the ad.
        Return(100);
        Assert.Equal(shows + 1, w.Lines("AppOpen AppLovin Show Call"));
        w.Ad!.Close();
        // The next ad must be ready first; otherwise a refusal below could come from a missing ad
        // instead of the spacing.
        Assert.True(w.Until(() => w.Services.Mediation.AppOpen.IsReady(w.Manager.LovinAppOpen)));
        // The last show was at 100, so these returns come 10 and 15 seconds later and both are
        // refused: exactly 15 is not enough. Refusals leave the stamp at 100, so 115.5 passes with
        // 15.5 seconds.
        Return(110);
        Return(115);
        Assert.Equal(shows + 1, w.Lines("AppOpen AppLovin Show Call"));
        Return(115.5);
        Assert.Equal(shows + 2, w.Lines("AppOpen AppLovin Show Call"));
        w.Ad!.Close();
        w.Advance(1f);

        // A click skips the next return once.
        Ads_Manager.OppenApp_Not_Shown = true;
        // This is 84.5 seconds after the last show, so the spacing would allow an ad and only the
        // flag can hold it back. The return also clears the flag, which lets the one at 300
        // through.
        Return(200);
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
        Assert.Equal(shows + 2, w.Lines("AppOpen AppLovin Show Call"));
        Return(300);
        Assert.Equal(shows + 3, w.Lines("AppOpen AppLovin Show Call"));
    }

    [Theory]
    [InlineData(false, 7.0, false)]
    [InlineData(false, 7.5, true)]
    [InlineData(true, 15.0, false)]
    [InlineData(true, 15.5, true)]
    public void SpacingTestsNeedMoreThanTheirSeconds(bool appOpen, double later, bool passes)
    {
        var start = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        using var w = new AdWorld(load: true);
        w.Host.ClockFollowsSimulation = false;
        w.Host.SetUtcNow(start);
        var m = w.Manager;
        // The call is more than a question: when it passes it also moves the stamp, so the order
        // and number of calls matter.
        bool Test() => w.Run(() => appOpen ? m.isDealayCompleteForAppOpenAds() : m.isDealayCompleteForInterAds());
        Assert.True(Test());
        w.Host.SetUtcNow(start.AddSeconds(later));
        Assert.Equal(passes, Test());
        // A failed test leaves the stamp where it was.
        w.Host.SetUtcNow(start.AddSeconds(later + 0.6));
        // The result is the reverse of the last one. Refused at 7.0, the interstitial test still
        // counts from the start and passes at 7.6; passed at 7.5, it counts from there, and 0.6
        // seconds are too few.
        Assert.Equal(!passes, Test());
    }

    [Fact]
    public void BannersFollowTheirSwitchesAndTheAdaptiveChoice()
    {
        using var w = new AdWorld(remoteJson: """{ "adInitialization": true, "bannerad": true, "adaptiveBanner": true }""");
        w.Run(() => w.Manager.isShowBanner = true);
        Assert.True(w.Until(() => w.Lines("Show Banner") == 1));
        var banner = w.Services.Mediation.Banners.Find(w.Manager.LovinBanner)!;
        Assert.Equal(AdViewPosition.BottomCenter, banner.Position);
        Assert.Equal("true", banner.ExtraParameters["adaptive_banner"]);
        // The adaptive choice leaves the width unset.
        Assert.Null(banner.Width);
        Assert.True(banner.IsVisible);
        // The medium rectangle loads but its switch is off: no show.
        Assert.True(w.Until(() => w.Lines("MRec ad loaded") == 1));
        w.Run(w.Manager.ShowMediumBanner);
        Assert.Equal(0, w.Lines("Show MRec AppLovin"));
        // This test leaves isDoubleBannerBanner alone, and no second banner is created.
        Assert.Null(w.Services.Mediation.Banners.Find(w.Manager.LovinBanner2));
    }

    [Fact]
    public void TheKeyIsNeverInTheClearTheLogHidesTheUnitIdsAndTheRevenueRecordsKeepThem()
    {
        string key = "SecretKeyQ7" + new string('0', 73) + "ZZ";
        string folder = Path.Combine(Path.GetTempPath(), "campfire-secret-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var logFile = new FileLogSink(Path.Combine(folder, DataFolder.LogFileName));
        // The sink is attached before the world exists, so that messages from its start also reach
        // the file.
        Log.AddSink(logFile);
        try
        {
            using (var w = new AdWorld(s =>
            {
                s.Mediation.SdkKey = key;
                var u = s.Mediation.AdUnits;
                (u.Banner, u.Banner2, u.MRec, u.Interstitial, u.Rewarded, u.AppOpen) =
                    ("a1a1a1a1a1a1a1a1", "b2b2b2b2b2b2b2b2", "c3c3c3c3c3c3c3c3", "d4d4d4d4d4d4d4d4", "e5e5e5e5e5e5e5e5", "f6f6f6f6f6f6f6f6");
                s.Mediation.Rewarded.Show = ShowBehaviour.WatchToEarn;
                s.MobileAds.Ids.AppId = "mobile-app-secret-id";
            }, remoteJson: AdWorld.AllOn, dataFolder: folder))
            {
                Assert.Equal(86, key.Length);
                w.Run(() => w.Manager.isShowBanner = true);
                w.Advance(2f);
                // An app-open ad may be up after two seconds and would keep the scene from going
                // on.
                w.Ad?.Close();
                w.WaitForRewarded();
                w.Request(() => { });
                // Nothing claims this video: under WatchToEarn, eight seconds are enough for it to
                // grant its reward by itself.
                w.Advance(8f);

                Assert.Equal(1, w.Lines("Rewarded ad received reward"));
                // Makes sure that something was reported, since an idle run would pass the search
                // for secrets without proving anything.
                Assert.True(w.Services.Analytics.Events.Count >= 2);
                string all = string.Join("\n", w.Log.Entries.Select(e => e.message));
                foreach (var secret in new[] { key, "a1a1a1a1a1a1a1a1", "e5e5e5e5e5e5e5e5", "f6f6f6f6f6f6f6f6", "mobile-app-secret-id" })
                    Assert.DoesNotContain(secret, all, StringComparison.Ordinal);
            }
            // The world has been disposed by now, and the log file is closed too before the folder
            // is read.
            Log.RemoveSink(logFile);
            logFile.Dispose();

            // Nowhere in the data folder is the key; the revenue records name the rewarded unit, as reports of revenue must.
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
            Assert.Contains(files, f => f.EndsWith(DataFolder.LogFileName, StringComparison.Ordinal));
            Assert.All(files, f => Assert.DoesNotContain(key, File.ReadAllText(f), StringComparison.Ordinal));
            Assert.Contains("\"text\":\"e5e5e5e5e5e5e5e5\"", File.ReadAllText(Path.Combine(folder, LocalAnalytics.FileName)));
            Assert.Contains("\"ad_unit\":\"e5e5e5e5e5e5e5e5\"", File.ReadAllText(Path.Combine(folder, LocalAttribution.FileName)));
        }
        finally
        {
            // Needed when a check above throws, as the sink would otherwise stay attached. After a
            // full run these two calls happen a second time, so both must bear repetition. The
            // folder is deleted last, once the log file is closed.
            Log.RemoveSink(logFile);
            logFile.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
