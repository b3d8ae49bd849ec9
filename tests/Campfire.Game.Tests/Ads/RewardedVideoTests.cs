/*
 * Drives rewarded videos from request to reward or early close in a simulated ad world, and checks
 * which callbacks run, how often and at what time scale. Each test builds its own AdWorld,
 * requests a video with a callback that leaves a trace, advances simulated time and reads the
 * result from that trace, the host's clock and the log lines. A request needs a loaded video, so
 * most tests call WaitForRewarded first. The last test also covers interstitials and measures the
 * waits between failed loads.
 */
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game.Tests;

public class RewardedVideoTests
{
    [Fact]
    public void AnOfflineRequestReturnsAtOnceAndDropsItsCallback()
    {
        using var w = new AdWorld();
        w.WaitForRewarded();
        // The network is down just for the request. Going back online and running ten seconds
        // shows that the callback was dropped, not kept for later.
        w.Host.SetNetwork(false);
        int granted = 0;
        w.Request(() => granted++);
        w.Host.SetNetwork(true);
        w.Advance(10f);

        Assert.Equal(0, granted);
        Assert.Null(w.Ad);
        Assert.Equal(0, w.Lines("Reward AppLovin Show Call"));
        Assert.Equal(1, w.Lines("Load Reward AppLovin"));
        Assert.Empty(w.Problems);
    }

    [Theory]
    [InlineData("before the SDK is up")]
    [InlineData("while the ad still loads")]
    public void ARequestWithNoAdReadyStartsALoadAndNeverRunsItsCallback(string when)
    {
        // One second of start-up leaves time to place a request before the SDK is up; the other
        // case first steps until the load has been logged.
        using var w = new AdWorld(s => s.Mediation.InitSeconds = 1);
        if (when == "while the ad still loads") Assert.True(w.Until(() => w.Lines("Load Reward AppLovin") == 1));
        int granted = 0;
        w.Request(() => granted++);
        w.WaitForRewarded();
        w.Advance(1f);

        Assert.Equal(0, granted);
        Assert.Null(w.Ad);
        Assert.Equal(1, w.Lines("Reward AppLovin Show Call"));
        Assert.Equal(1, w.Lines("Reward AppLovin Not Loaded"));
        Assert.Equal(0, w.Lines("Reward AppLovin Will Display"));
        // The refusal must come before the load finishes, which proves that the request found no
        // video. The one that arrives later is not shown for it.
        Assert.True(w.LineIndex("Reward AppLovin Not Loaded") < w.LineIndex("Rewarded ad loaded"));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void AClaimedRewardRunsTheCallbackOnceAfterEarnedWithTimeScaleOne()
    {
        using var w = new AdWorld();
        w.WaitForRewarded();
        var seen = new List<(float scale, bool earnedLogged)>();
        // Starting from a paused game makes the 1 seen in the callback meaningful: the scale must
        // have been restored before the callback ran.
        w.SetTimeScale(0f);
        w.Request(() => seen.Add((Time.timeScale, w.Lines("Rewarded ad received reward") == 1)));
        Assert.NotNull(w.Ad);
        Assert.True(w.Until(() => w.Ad!.CanClaim));
        // Being claimable grants nothing by itself; the callback waits for Claim.
        Assert.Empty(seen);

        Assert.True(w.Ad!.Claim());
        w.Advance(3f);

        Assert.Equal([(1f, true)], seen);
        Assert.Equal(1f, w.Host.Clock.timeScale);
        Assert.True(w.LineIndex("Rewarded ad received reward") < w.LineIndex("Rewarded ad dismissed"));
        // The next video is on its way.
        Assert.Equal(2, w.Lines("Load Reward AppLovin"));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void ACallbackThatSetsTheTimeScaleHasTheLastWord()
    {
        // With WatchToEarn the test calls neither Claim nor Close; eight seconds are enough for
        // the reward to arrive.
        using var w = new AdWorld(s => s.Mediation.Rewarded.Show = ShowBehaviour.WatchToEarn);
        w.WaitForRewarded();
        // If the scale were set back to 1 after the callback, the 0.5 would be lost.
        w.Request(() => Time.timeScale = 0.5f);
        w.Advance(8f);
        Assert.Equal(0.5f, w.Host.Clock.timeScale);
    }

    [Fact]
    public void AVideoClosedBeforeItsRewardGrantsNothingLeavesThePauseAndTellsTheWaiters()
    {
        using var w = new AdWorld();
        w.WaitForRewarded();
        int granted = 0, told = 0;
        w.Run(() => w.Manager.RewardedClosedWithoutReward += () => told++);
        w.SetTimeScale(0f);
        w.Request(() => granted++);
        w.Advance(1f);
        w.Ad!.Close();
        w.Advance(1f);

        Assert.Equal(0, granted);
        Assert.Equal(1, told);
        // Closing early leaves the scale at 0, unlike a claimed reward, which sets it to 1.
        Assert.Equal(0f, w.Host.Clock.timeScale);
        Assert.False(w.Host.Device.audioPaused);
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.Equal(1, w.Lines("Rewarded ad dismissed"));
        Assert.Equal(2, w.Lines("Load Reward AppLovin"));
    }

    [Fact]
    public void TheLastShownVideosCallbackIsTheOneThatRuns()
    {
        using var w = new AdWorld();
        var granted = new List<string>();
        w.WaitForRewarded();
        w.Request(() => granted.Add("first"));
        w.Advance(0.5f);
        // Closed after half a second, unclaimed, so the first callback must not carry over to the
        // second video.
        w.Ad!.Close();
        w.WaitForRewarded();
        w.Request(() => granted.Add("second"));
        Assert.True(w.Until(() => w.Ad!.CanClaim));
        w.Ad!.Claim();
        w.Advance(1f);

        Assert.Equal(["second"], granted);
    }

    [Fact]
    public void EachShowGrantsOneRewardOnlyWhateverTheNumberOfRequests()
    {
        // The callbacks add 1, 100 and 1000, so the total tells which of them ran: exactly 1 means
        // the first alone, once.
        using var w = new AdWorld(s => s.Mediation.Rewarded.Show = ShowBehaviour.WatchToEarn);
        int granted = 0;
        w.WaitForRewarded();
        w.Request(() => granted++);
        // More requests while the video is up find none ready and lapse.
        w.Request(() => granted += 100);
        w.Advance(8f);
        w.Request(() => granted += 1000);
        w.Advance(1f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void TheSdkReadyWhileOfflineStillGrantsRewardsOnceTheDeviceIsBackOnline()
    {
        using var w = new AdWorld(online: false);
        Assert.True(w.Until(() => w.Lines("InitSuccess") == 1));
        w.Advance(1f);
        Assert.Equal(0, w.Lines("Load Reward AppLovin"));

        w.Host.SetNetwork(true);
        int granted = 0;
        // No load has started yet, so this request finds no video and its callback lapses. The one
        // after WaitForRewarded shows a video, which makes the total 1 and not 2.
        w.Request(() => granted++);
        w.WaitForRewarded();
        w.Request(() => granted++);
        Assert.True(w.Until(() => w.Ad!.CanClaim));
        w.Ad!.Claim();
        w.Advance(1f);
        Assert.Equal(1, granted);
    }

    public static TheoryData<string> Formats => new() { "rewarded", "interstitial" };

    [Theory]
    [MemberData(nameof(Formats))]
    public void FailedLoadsRetryAfter2To64SecondsOfGameTime(string format)
    {
        bool rewarded = format == "rewarded";
        using var w = new AdWorld(s =>
        {
            var f = rewarded ? s.Mediation.Rewarded : s.Mediation.Interstitial;
            f.LatencySeconds = 0;
            // The queue is seven failures, one fill and one more failure; every load after that
            // fills. With no latency, the measured gaps are the retry waits alone.
            f.FailNextLoads(7).FillNextLoads(1).FailNextLoads(1);
            f.Fill = true;
        }, remoteJson: rewarded ? null : """{ "adInitialization": true, "interstitialad": true }""", load: false);
        var failures = new List<float>();
        var loaded = new List<float>();
        IMediationFullScreenAds ads = rewarded ? w.Services.Mediation.Rewarded : w.Services.Mediation.Interstitial;
        ads.LoadFailed += (_, _) => failures.Add(w.Time);
        ads.Loaded += (_, _) => loaded.Add(w.Time);
        // The scene loads only now, so the handlers above are in place for the first failure.
        w.LoadScene(AdWorld.First);

        Assert.True(w.Until(() => failures.Count == 3, 20f));
        // Paused, the armed retry waits however long real time runs.
        w.SetTimeScale(0f);
        // After the third failure an 8 s retry is armed. Thirty seconds at scale 0 must not use it
        // up, and must not show in the gap, as game time stands still.
        w.Advance(30f);
        Assert.Equal(3, failures.Count);
        w.SetTimeScale(1f);
        Assert.True(w.Until(() => loaded.Count == 1, 300f));

        // Seven failures give six gaps, 2 to 64 s; the seventh runs from the last failure to the
        // first fill and stays at 64, the cap.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).Append(loaded[0] - failures[6]).ToArray();
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        Assert.Equal(expected.Length, gaps.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], gaps[i], 0.1f);

        // A success starts the count again: the next failure waits 2 s, not 128.
        if (rewarded) w.Request(() => { });
        else w.Run(w.Manager.ShowInterstitial);
        // Closing the shown ad starts the next load, which takes the queued failure and then fills
        // on its retry.
        w.Ad!.Close();
        Assert.True(w.Until(() => loaded.Count == 2, 10f));
        Assert.Equal(8, failures.Count);
        Assert.Equal(2f, loaded[1] - failures[7], 0.1f);
        // Eight failures and two fills make ten loads.
        Assert.Equal(10, w.Lines(rewarded ? "Load Reward AppLovin" : "Load Inters AppLovin"));
        Assert.Empty(w.Problems);
    }
}
