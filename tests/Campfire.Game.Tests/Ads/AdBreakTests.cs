using Campfire.Engine;

namespace Campfire.Game.Tests;

public class AdBreakTests
{
    private const float Frame = HeadlessHost.DefaultStep;
    private const Key CloseKey = Key.X;

    /// <summary>An interface hub that owns the ad-break panel and closes it as the game's hub does (play resumes, panel hidden).</summary>
    private sealed class BreakHub : UIHandler
    {
        public GameObject? panel { get => removeadsPanel; set => removeadsPanel = value; }

        public void CloseBreak()
        {
            Time.timeScale = 1f;
            if (panel.Alive()) panel.SetActive(false);
        }
    }

    /// <summary>The remote values as the scene set them before any fetch.</summary>
    private sealed class RemoteValues : Component, IRemoteAdSwitches
    {
        public float interval;

        public bool admobinterstitial => false;

        public float ingameadTime => interval;
    }

    /// <summary>A play scene with the hub (with or without its ad-break panel and its close button), the remote values (or none) and the timer with its label.</summary>
    private sealed class Play : IDisposable
    {
        public Play(float? interval, bool hubHasPanel = true)
        {
            Stage = new SmallStage().Scene("Play", () =>
            {
                var canvas = WidgetFactory.CreateCanvas("PlayCanvas");
                Hub = new GameObject("Hub").AddComponent<BreakHub>();
                if (interval is { } seconds)
                {
                    Remote = new GameObject("Remote").AddComponent<RemoteValues>();
                    Remote.interval = seconds;
                }
                var label = WidgetFactory.CreateText(canvas, "AdTimer", "", 36, Place.At(Anchor.Top, 0f, -16f, 360f, 56f));
                Timer = label.gameObject.AddComponent<AdTimer>();
                Timer.timerText = label;
                var panel = WidgetFactory.CreatePanel(canvas, "RemoveAdsPanel", new Color(0f, 0f, 0f, 0.75f));
                WidgetFactory.CreateButton(panel, "CloseButton", Place.Center(360f, 110f), "Close", null, CloseKey, Hub.CloseBreak);
                panel.gameObject.SetActive(false);
                Panel = panel.gameObject;
                if (hubHasPanel) Hub.panel = Panel;
            });
            Stage.LoadScene("Play");
            Stage.Step();
        }

        public SmallStage Stage { get; }

        public BreakHub Hub { get; private set; } = null!;

        public RemoteValues? Remote { get; private set; }

        public AdTimer Timer { get; private set; } = null!;

        public GameObject Panel { get; private set; } = null!;

        public string Label => Timer.timerText!.text;

        public bool BreakOpen => Panel.activeSelf;

        public float TimeScale => Stage.Runtime.Clock.timeScale;

        /// <summary>Game seconds until the break opens (infinity when it does not within <paramref name="max"/>).</summary>
        public float SecondsToBreak(float max)
        {
            float start = Stage.Time;
            return Stage.Until(() => BreakOpen, max) ? Stage.Time - start : float.PositiveInfinity;
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void BreakFallsDueAfterItsIntervalOfPlayAndCountsAgainAfterTheClose()
    {
        using var play = new Play(60f);
        Assert.Equal("60", play.Label);
        Assert.Equal(60f, play.Timer.adTime);
        // A value that arrives after the start does not change this visit's interval.
        play.Stage.Run(() => play.Remote!.interval = 5f);

        // Paused seconds do not count.
        play.Stage.Advance(20f);
        play.Stage.SetTimeScale(0f);
        play.Stage.Advance(100f);
        Assert.False(play.BreakOpen);
        play.Stage.SetTimeScale(1f);

        Assert.InRange(play.SecondsToBreak(60f) + 20f, 60f - Frame, 60f + 2 * Frame);
        Assert.Equal(0f, play.TimeScale);
        Assert.Equal("0", play.Label);
        Assert.Equal(0f, play.Timer.timer);

        // Held at 0 while the break is open: the full interval shows and nothing counts.
        play.Stage.Advance(30f);
        Assert.Equal("60", play.Label);
        Assert.True(play.BreakOpen);

        play.Stage.Press(CloseKey);
        Assert.False(play.BreakOpen);
        Assert.Equal(1f, play.TimeScale);
        Assert.InRange(play.SecondsToBreak(70f), 60f - 2 * Frame, 60f + 2 * Frame);
    }

    [Theory]
    [InlineData(0.5f, "60")]
    [InlineData(0.98f, "60")]
    [InlineData(1.01f, "59")]
    [InlineData(30f, "30")]
    [InlineData(59.98f, "1")]
    [InlineData(59.995f, "0")]
    public void LabelShowsTheWholeSecondsLeftReachingZeroOnlyInTheLastHundredth(float played, string shown)
    {
        using var play = new Play(60f);
        // The first frame already counted one step; steps of 1/8 s add up exactly in floats.
        play.Stage.Advance(played - Frame, 0.125f);
        Assert.Equal(played, play.Timer.timer, 3);
        Assert.Equal(shown, play.Label);
        Assert.False(play.BreakOpen);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-30f)]
    [InlineData(float.NaN)]
    [InlineData(null)]
    public void NoIntervalOrANonPositiveOneMeansNoBreakInThisVisit(float? interval)
    {
        using var play = new Play(interval);
        Assert.Equal(float.PositiveInfinity, play.SecondsToBreak(600f));
        Assert.Equal(1f, play.TimeScale);
        Assert.Equal(0f, play.Timer.timer);
        Assert.Equal("", play.Label);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(8f)]
    public void AnIntervalBelowTheFloorNeverReopensTheBreakSoonerThanTheFloorAfterItsClose(float interval)
    {
        const float Floor = AdTimer.ShortestSecondsAfterBreak;
        using var play = new Play(interval);
        Assert.InRange(play.SecondsToBreak(60f), 0f, interval + 2 * Frame);
        for (int close = 0; close < 2; close++)
        {
            // While the break is open the label shows what the next count will be: the floor.
            play.Stage.Step();
            Assert.Equal("30", play.Label);
            play.Stage.Press(CloseKey);
            Assert.False(play.BreakOpen);
            Assert.InRange(play.SecondsToBreak(120f), Floor - 2 * Frame, Floor + 2 * Frame);
        }
        Assert.Equal(1, play.Stage.Log.Count("below the least 30 s"));
    }

    [Fact]
    public void WithoutAPanelTheCountRestartsAtEachDueMomentAndPlayGoesOn()
    {
        using var play = new Play(10f, hubHasPanel: false);
        play.Stage.Advance(25f);
        Assert.Equal(1f, play.TimeScale);
        Assert.False(play.BreakOpen);
        Assert.InRange(play.Timer.timer, 5f - 2 * Frame, 5f + 2 * Frame);
        Assert.Equal("5", play.Label);
    }

    [Fact]
    public void CountingAndItsLabelAllocateNothingOnceEachSecondHasBeenShown()
    {
        // Past 300 s: the runtime keeps the texts of small numbers itself, larger ones are made.
        using var play = new Play(400f, hubHasPanel: false);
        play.Stage.Advance(401f, 0.25f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Stage.Step(1200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
