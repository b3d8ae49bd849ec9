using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>
/// The ad break in the real "Gameplay" scene, with the run's ad manager and scripted services: the
/// remote values arrive during the first visit, as they would while the entry scene waits, so the
/// visits after it play with the fetched interval.
/// </summary>
public class GameplayAdBreakTests
{
    private const string ShowCall = "Inters AppLovin Show Call";

    /// <summary>A run whose remote values give the ad-break interval and the interstitial switch; its second visit is loaded.</summary>
    private sealed class Run : IDisposable
    {
        public Run(float interval, bool admobinterstitial)
        {
            string json = $$"""
                { "adInitialization": true, "interstitialad": true, "isadmobeinter": {{(admobinterstitial ? "true" : "false")}},
                  "ingameadTime": {{interval.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }
                """;
            bool made = false;
            F = new GameFixture(scene: null, tutorialStep: 3, beforeLoad: host =>
            {
                var settings = new AdSettings();
                settings.Mediation.InitSeconds = 0.1;
                settings.MobileAds.InitSeconds = 0.1;
                // The interstitials after a break close by themselves, so the test sees play come back.
                foreach (var ad in new[] { settings.Mediation.Interstitial, settings.MobileAds.Interstitial })
                {
                    ad.LatencySeconds = 0.2;
                    ad.Show = ShowBehaviour.CloseEarly;
                    ad.CloseAfterSeconds = 0.5;
                }
                settings.RemoteConfig.InitializeSeconds = 0.1;
                settings.RemoteConfig.FetchSeconds = 0.1;
                LocalServicesHost.Start(host.Runtime, settings).Services.RemoteConfig.RemoteJson = json;
            }, afterBuild: _ =>
            {
                // The run's one ad manager object, as the entry scene makes it; it outlives the scene.
                if (made) return;
                made = true;
                AdManagerObject.Create();
            });
            F.LoadGameplay();
            F.Step();
            FirstVisit = F.Get<AdTimer>();
            Assert.True(F.Until(() => RemoteConfigurationSetting.instance?.ingameadTime == interval &&
                RemoteConfigurationSetting.instance.admobinterstitial == admobinterstitial, 5f), "the remote values never came");
            FirstVisitInterval = FirstVisit.adTime;
            F.LoadGameplay();
            F.Step();
        }

        public GameFixture F { get; }

        public AdTimer FirstVisit { get; }

        public float FirstVisitInterval { get; }

        public AdTimer Timer => F.Get<AdTimer>();

        public GameObject Panel => F.Hub.removeadsPanel!;

        public bool BreakOpen => F.Shown(Panel);

        public float TimeScale => F.Runtime.Clock.timeScale;

        public int MediationCalls => F.Log.Count(ShowCall);

        public void Dispose()
        {
            F.Dispose();
        }
    }

    public static TheoryData<bool, int[]> Alternations => new()
    {
        // The first, third... close follow the switch; the ones between always ask the mediation SDK.
        { true, [0, 1, 1, 2] },
        { false, [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Alternations))]
    public void TheBreakOpensAtTheFetchedIntervalAndItsClosesAlternateTheInterstitials(bool admobinterstitial, int[] mediationCalls)
    {
        using var run = new Run(8f, admobinterstitial);
        // The values came after the first visit had started: that visit kept no interval, and so no break.
        Assert.Equal(0f, run.FirstVisitInterval);
        Assert.NotSame(run.FirstVisit, run.Timer);
        Assert.Same(run.F.Hub, run.Timer.uiHandler);
        Assert.Equal(8f, run.Timer.adTime);
        Assert.Equal("8", run.Timer.timerText!.text);
        Assert.Same(run.F.Hub.removeadsPanel, run.Panel);

        var seen = new List<int>();
        for (int i = 0; i < mediationCalls.Length; i++)
        {
            // Each count starts at 0 with the visit or the previous close; the first frame of the visit already counted.
            // After a break the next one waits the floor, longer than the fetched 8 s.
            float interval = i == 0 ? 8f : AdTimer.ShortestSecondsAfterBreak;
            float waited = run.F.SecondsUntil(() => run.BreakOpen, interval + 5f);
            Assert.InRange(waited, interval - 3 * GameFixture.Frame, interval + 2 * GameFixture.Frame);
            Assert.Equal(0f, run.TimeScale);
            run.F.Step();
            Assert.Equal("30", run.Timer.timerText!.text);

            // Esc is the break's close, not the pause button under it.
            run.F.Press(Key.Escape);
            Assert.False(run.BreakOpen);
            Assert.False(run.F.Shown(run.F.Hub.pausePanel));
            seen.Add(run.MediationCalls);
            // A mediation interstitial holds the scene a moment and closes by itself; then play goes on.
            Assert.True(run.F.Until(() => run.F.Runtime.Clock.timeScale == 1f && !run.F.Runtime.IsSceneSuspended, 3f));
        }
        Assert.Equal(mediationCalls, seen);
        // Each one asked for was loaded by then and shown.
        Assert.Equal(mediationCalls[^1], run.F.Log.Count("Inters AppLovin Will Display"));
    }

    [Fact]
    public void AnIntervalOfZeroMeansNoBreakInTheVisit()
    {
        using var run = new Run(0f, admobinterstitial: false);
        Assert.Equal(0f, run.Timer.adTime);
        Assert.Equal(float.PositiveInfinity, run.F.SecondsUntil(() => run.BreakOpen, 120f, 0.25f));
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal("", run.Timer.timerText!.text);
        Assert.Equal(0, run.MediationCalls);
    }
}
