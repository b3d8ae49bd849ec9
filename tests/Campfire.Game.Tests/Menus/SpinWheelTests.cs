/*
 * Drives the spin wheel panel through a simulated menu world in which time moves only when a test
 * steps it. The saved counter decides what an opening offers: with no counter the wheel turns once
 * by itself, at 1 a free spin is waiting, and at 2 a spin has to come from a rewarded video. Most
 * tests save a counter, open the wheel, start a spin, let it settle, and then compare the prize
 * shown and paid with the segment found from the final angle. The later tests feed the peg
 * contact, the pointer and the button's shine directly, so their numbers can be checked frame by
 * frame.
 */
using System.Globalization;
using Campfire.Engine;
using TarvelloGames;

namespace Campfire.Game.Tests;

public class SpinWheelTests
{
    /// <summary>
    /// The opening that turns by itself moves this from missing to 1, and the free spin moves it to
    /// 2 as it lands. Rewarded spins leave it at 2.
    /// </summary>
    private const string Counter = "spinwheelcounter";
    /// <summary>
    /// Eight segments of 45 degrees each; the pegs stand at the same spacing, shifted by 22.5.
    /// </summary>
    private const float Step = 360f / 8f;

    private static readonly DateTime Today = new(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A null counter writes no key at all, which is what makes the next opening count as the first
    /// one.
    /// </summary>
    private static MenuRewardsWorld World(int? counter = null, bool withAds = true) =>
        new(Today, withAds: withAds, saved: counter is { } c ? s => s.SetInt(Counter, c) : null);

    private static SpinWheelController OpenWheel(MenuRewardsWorld w)
    {
        // The counter must be saved before this point, because activating the panel already acts
        // on it. The extra frame lets the opening take effect before a test looks at the buttons.
        var wheel = w.Build(SpinWheelBuilder.Build);
        w.Run(() => wheel.gameObject.SetActive(true));
        w.Step();
        return wheel;
    }

    private static bool Usable(Button? b) => b!.IsInteractable();

    /// <summary>The segment under the pointer: the wheel's angle in whole segments, clockwise from segment 0.</summary>
    private static int SegmentUnderPointer(SpinWheelController wheel)
    {
        float steps = wheel.wheelAngle / Step;
        // A wheel that rests between two segments fails here, so every caller also checks that the
        // stop is a whole segment.
        Assert.Equal(MathF.Round(steps), steps, 3);
        // The wheel turns towards negative angles and the C# remainder keeps the sign, so 8 is
        // added before the second remainder. For example, -3735 degrees is -83 steps; -83 % 8 is
        // -3, which becomes segment 5.
        return (((int)MathF.Round(steps) % 8) + 8) % 8;
    }

    /// <summary>Peg places between two wheel angles, counted one by one (pegs half a segment off the segments).</summary>
    private static int PegsBetween(float from, float to)
    {
        int n = 0;
        // The range reaches about 90,000 degrees either way, far beyond the 5355 that one spin
        // from zero can cover.
        for (int m = -2000; m < 2000; m++)
        {
            // Peg place m passes the pointer at the wheel angle -(22.5 + 45 m).
            float at = -(Step / 2f + m * Step);
            // The start is left out and the end is included, so a peg lying exactly on a boundary
            // is counted once across two adjoining ranges. From 0 to -200 this finds -22.5, -67.5,
            // -112.5 and -157.5, which makes four. It counts falling angles only; a rising pair
            // gives 0.
            if (at < from && at >= to) n++;
        }
        return n;
    }

    /// <summary>
    /// The 0.2 s beyond the limit leaves room for the last frames.
    /// </summary>
    private static void SettleSpin(MenuRewardsWorld w, SpinWheelController wheel) =>
        Assert.True(w.Until(() => !wheel.isSpinning, 5.2f), "a spin ends within 5 s");

    [Fact]
    public void TheFirstOpeningTurnsTheWheelOnceByItselfAndPaysNothing()
    {
        using var w = World();
        var wheel = OpenWheel(w);
        // The counter is written as the turn starts, not when it ends, unlike the free spin, which
        // is counted on landing.
        Assert.Equal(1, w.Store.GetInt(Counter));
        Assert.True(wheel.isSpinning);
        // Spin and close are both locked during the automatic turn, while a spin started by hand
        // leaves them usable.
        Assert.False(Usable(wheel.Spin));
        Assert.False(Usable(wheel.CloseBtn));
        Assert.True(wheel.Spin!.gameObject.activeSelf);
        Assert.False(wheel.videobtn!.gameObject.activeSelf);

        // It runs in real time: a paused game does not hold it.
        w.SetTimeScale(0f);
        SettleSpin(w, wheel);
        // The stop lies between ten full turns (-3600) and fourteen turns plus seven segments
        // (-5355).
        Assert.InRange(wheel.wheelAngle, -(7 * Step + 14 * 360f), -10 * 360f);
        // Called for the assertion inside it; which segment it is does not matter, since this turn
        // pays nothing.
        SegmentUnderPointer(wheel);
        Assert.False(wheel.ResultPanel!.activeSelf);
        Assert.False(wheel.isShowingResult);
        Assert.Equal(0, w.Balance);
        // At least eighty pegs went by, yet the automatic turn registers no contact.
        Assert.Equal(0, wheel.SpinWheelArrowCollider!.contactCount);
        Assert.True(Usable(wheel.Spin));
        Assert.True(Usable(wheel.CloseBtn));
        Assert.Equal(1, w.Store.GetInt(Counter));

        // Closing and opening again before the free spin is taken keeps the spin button.
        w.Run(() => wheel.gameObject.SetActive(false));
        // The counter is now 1, so this opening must neither turn the wheel again nor use up the
        // free spin.
        w.Run(() => wheel.gameObject.SetActive(true));
        w.Step();
        Assert.False(wheel.isSpinning);
        Assert.True(wheel.Spin.gameObject.activeSelf);
        Assert.False(wheel.videobtn.gameObject.activeSelf);
    }

    /// <summary>
    /// The seeds vary where the wheel stops. No prize is written down per seed: the expected one is
    /// read from the final angle, so the test holds for whichever segment comes up.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFreeSpinStopsOnASegmentAndPaysItOnceWhileTheResultLocksTheWheel(int seed)
    {
        using var w = World(counter: 1);
        w.Host.SetSeed(seed);
        var wheel = OpenWheel(w);
        Assert.False(wheel.isSpinning);
        Assert.True(wheel.Spin!.gameObject.activeSelf);
        Assert.True(w.Run(() => wheel.Spin.Click()));
        Assert.True(wheel.isSpinning);
        Assert.True(w.LogContains("In It"));
        // A manual spin leaves spin and close usable, but a second press does not start another.
        Assert.True(Usable(wheel.Spin) && Usable(wheel.CloseBtn));
        // Taken after the spin has started. Angles fall as the wheel turns, so a lower final angle
        // shows that the ignored second call did not stop the spin.
        float endBefore = wheel.wheelAngle;
        w.Run(wheel.DelayTrunWheel);

        SettleSpin(w, wheel);
        Assert.True(wheel.wheelAngle < endBefore);
        int k = SegmentUnderPointer(wheel);
        // The angle is the single source for the expected prize; the panel's text and icon, the
        // balance and the menu's coin text must all agree with it.
        int count = SpinWheelBuilder.DefaultRewards[k];
        Assert.True(wheel.ResultPanel!.activeSelf);
        Assert.Equal("x" + count.ToString(CultureInfo.InvariantCulture), wheel.ResultCount!.text);
        Assert.Same(wheel.rewards[k].icon, wheel.ResultIcon!.sprite);
        Assert.Equal(count, w.Balance);
        Assert.Equal(count.ToString(CultureInfo.InvariantCulture), w.Menu!.coinText!.text);
        // The free spin is spent as it lands.
        Assert.Equal(2, w.Store.GetInt(Counter));

        // While the result shows, neither spin nor close works, by button or by call.
        Assert.False(Usable(wheel.Spin) || Usable(wheel.CloseBtn) || Usable(wheel.videobtn));
        w.Run(wheel.DelayTrunWheel);
        w.Run(wheel.Close);
        Assert.False(wheel.isSpinning);
        Assert.True(wheel.gameObject.activeSelf);
        Assert.True(wheel.ResultPanel.activeSelf);

        // Together the two advances bracket the result's length: still up 3.25 s after landing,
        // gone by 3.35 s.
        w.Advance(3.25f);
        Assert.True(wheel.ResultPanel.activeSelf);
        w.Advance(0.1f);
        Assert.False(wheel.ResultPanel.activeSelf);
        // The prize was paid on landing, so closing the result must not add to it.
        Assert.Equal(count, w.Balance);
        Assert.False(wheel.Spin.gameObject.activeSelf);
        Assert.True(wheel.videobtn!.gameObject.activeSelf);
        Assert.True(Usable(wheel.CloseBtn));
    }

    [Fact]
    public void TheResultHidesTheMediumRectangleWhichIsAskedForAgainWhenTheResultCloses()
    {
        using var w = new AdWorld(remoteJson: """{ "adInitialization": true, "mediumad": true }""");
        // The rectangle has to be loaded before it is shown, or there would be nothing visible for
        // the result to hide.
        Assert.True(w.Until(() => w.Lines("MRec ad loaded") == 1));
        w.Run(w.Manager.ShowMediumBanner);
        var rectangle = w.Services.Mediation.MRecs.Find(w.Manager.LovinMRec)!;
        Assert.True(rectangle.IsVisible);

        // Past the demonstration, with the free spin to take.
        w.Store.SetInt(Counter, 1);
        var wheel = w.Run(() => SpinWheelBuilder.Build(WidgetFactory.CreateCanvas("MenuCanvas")));
        w.Run(() => wheel.gameObject.SetActive(true));
        w.Step();
        w.Run(wheel.DelayTrunWheel);
        Assert.True(w.Until(() => !wheel.isSpinning, 5.2f));
        Assert.True(wheel.isShowingResult);
        Assert.False(rectangle.IsVisible);

        Assert.True(w.Until(() => !wheel.isShowingResult, 3.5f));
        Assert.True(rectangle.IsVisible);
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void ClosingThePanelDuringTheResultStillSpendsTheFreeSpin()
    {
        using var w = World(counter: 1);
        var wheel = OpenWheel(w);
        w.Run(wheel.DelayTrunWheel);
        SettleSpin(w, wheel);
        int paid = w.Balance;
        // A prize above zero is needed for the later balance check to reveal a second payment.
        Assert.True(paid > 0);
        // The object is switched off directly because Close refuses to work while the result
        // shows. This cuts the result short before its own timer can tidy up.
        w.Run(() => wheel.gameObject.SetActive(false));
        w.Run(() => wheel.gameObject.SetActive(true));
        w.Step();
        // The reopened panel must not inherit the result or its locked buttons; the counter of 2
        // brings up the video button instead of spin.
        Assert.False(wheel.ResultPanel!.activeSelf);
        Assert.False(wheel.Spin!.gameObject.activeSelf);
        Assert.True(wheel.videobtn!.gameObject.activeSelf);
        Assert.True(Usable(wheel.videobtn) && Usable(wheel.CloseBtn));
        Assert.Equal(2, w.Store.GetInt(Counter));
        Assert.Equal(paid, w.Balance);
    }

    [Fact]
    public void RewardedSpinsStartOnlyWhenTheVideoIsWatchedAndNeverOverARunningOne()
    {
        using var w = World(counter: 2);
        var wheel = OpenWheel(w);
        var ads = w.Ads!;
        Assert.True(wheel.videobtn!.gameObject.activeSelf);
        Assert.False(wheel.Spin!.gameObject.activeSelf);

        Assert.True(w.Run(() => wheel.videobtn.Click()));
        Assert.Equal(1, ads.requests);
        // Ten frames pass with the video requested but not yet earned, so pressing the button
        // alone is shown to start nothing.
        w.Step(10);
        Assert.False(wheel.isSpinning);

        w.Run(ads.Earn);
        Assert.True(wheel.isSpinning);
        w.Advance(1f);
        float midway = wheel.wheelAngle;
        // A second reward arrives in the middle of a spin. It must neither restart the wheel,
        // which the angle check would notice, nor pay a second prize, which the balance check
        // would notice.
        w.Run(ads.Earn);
        w.Step();
        Assert.True(wheel.wheelAngle <= midway, "the running spin goes on as it was");
        SettleSpin(w, wheel);
        int first = w.Balance;
        Assert.Equal(SpinWheelBuilder.DefaultRewards[SegmentUnderPointer(wheel)], first);

        // A reward that lands while the result shows grants nothing either.
        w.Run(ads.Earn);
        Assert.False(wheel.isSpinning);
        // Longer than the result stays up, so the video button works again and a reward held back
        // for later would have shown itself.
        w.Advance(3.4f);
        Assert.Equal(first, w.Balance);

        // After the result, the next video gives the next spin.
        Assert.True(w.Run(() => wheel.videobtn.Click()));
        w.Run(ads.Earn);
        SettleSpin(w, wheel);
        Assert.Equal(first + SpinWheelBuilder.DefaultRewards[SegmentUnderPointer(wheel)], w.Balance);
        // Requests count presses of the button, not rewards: the two extra rewards above added
        // none.
        Assert.Equal(2, ads.requests);
        Assert.Equal(2, w.Store.GetInt(Counter));

        // A video that is never watched to the end spins nothing.
        w.Advance(3.4f);
        var declined = w.Ads!;
        declined.ready = false;
        w.Run(() => wheel.videobtn.Click());
        w.Step(10);
        Assert.False(wheel.isSpinning);
    }

    /// <summary>
    /// Neither curve climbs plainly from 0 to 1. The first stops at 0.9, so a turn of 3645 degrees
    /// taken from the curve alone would end at 3280.5, which is 72.9 segments and no valid stop.
    /// </summary>
    public static TheoryData<string, AnimationCurve> OddCurves => new()
    {
        { "short of the end", AnimationCurve.Linear(0f, 0f, 1f, 0.9f) },
        { "past the end and back", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(OddCurves))]
    public void ASpinEndsAtItsEndAngleWhateverTheCurve(string name, AnimationCurve curve)
    {
        using var w = World(counter: 2);
        var wheel = OpenWheel(w);
        // With the counter at 2 nothing spins on opening, so the curve is in place before the
        // first turn starts.
        w.Run(() => wheel.Curve = curve);
        // Starts a paying spin without a button or a video; the result text checked below depends
        // on that.
        w.Run(() => wheel.TurnWheel(false));
        SettleSpin(w, wheel);
        Assert.True(wheel.wheelAngle >= -(7 * Step + 14 * 360f) && wheel.wheelAngle <= -10 * 360f, name);
        int k = SegmentUnderPointer(wheel);
        Assert.Equal("x" + SpinWheelBuilder.DefaultRewards[k].ToString(CultureInfo.InvariantCulture), wheel.ResultCount!.text);
    }

    [Fact]
    public void WithoutAnAdManagerTheVideoButtonDoesNothing()
    {
        using var w = World(counter: 2, withAds: false);
        var wheel = OpenWheel(w);
        // The handler is called directly, so the outcome does not hinge on whether the button can
        // be pressed.
        w.Run(wheel.WatchvideoTurnwheel);
        w.Step();
        Assert.False(wheel.isSpinning);
    }

    [Fact]
    public void EveryPegThatPassesFlicksThePointerWhichFallsBackWhenTheWheelStops()
    {
        using var w = World(counter: 1);
        var wheel = OpenWheel(w);
        var needle = wheel.SpinWheelArrowCollider!.needle!;
        // Read before the spin starts, since the pegs are counted from here to the final angle.
        float start = wheel.wheelAngle;
        w.Run(wheel.DelayTrunWheel);
        Assert.True(wheel.SpinWheelArrowCollider.isActiveAndEnabled);

        float highest = 0f;
        // Stepped frame by frame to sample the pointer's height; a single long wait would miss its
        // peak.
        while (wheel.isSpinning)
        {
            w.Step();
            highest = MathF.Max(highest, needle.angle);
        }
        int pegs = PegsBetween(start, wheel.wheelAngle);
        // Ten turns pass 80 pegs, and the longest spin, fourteen turns and seven segments, passes
        // 119.
        Assert.InRange(pegs, 10 * 8, 15 * 8);
        Assert.Equal(pegs, wheel.SpinWheelArrowCollider.contactCount);
        // In a spin that only goes one way each contact is with a new peg, so contacts and flicks
        // come out equal.
        Assert.Equal(pegs, needle.flickCount);
        Assert.Equal(45f, highest, 3);
        Assert.False(wheel.SpinWheelArrowCollider.enabled);

        Assert.True(w.Until(() => needle.angle == 0f, 3f), "the pointer comes back to rest");
        w.Advance(1f);
        Assert.Equal(0f, needle.angle);
        Assert.Equal(pegs, needle.flickCount);
    }

    /// <summary>Wheel angles fed one frame after another, the contacts and flicks they make.</summary>
    public static TheoryData<float[], int, int> PegRuns => new()
    {
        { new[] { 0f, -10f, -20f }, 0, 0 },                 // short of the first peg
        { new[] { 0f, -30f }, 1, 1 },
        { new[] { 0f, -30f, -10f, -30f }, 3, 1 },           // the same peg back and forth flicks once
        { new[] { 0f, -30f, -10f, -70f }, 4, 2 },           // back over it, then on to the next
        { new[] { 0f, -200f }, 4, 4 },                      // a fast frame passes four pegs
        { new[] { 0f, 30f }, 1, 1 },                        // turning the other way
    };

    /// <summary>
    /// Contacts count every crossing, flicks only a crossing of a different peg than the last. In
    /// the run 0, -30, -10, -70 the peg at -22.5 is crossed three times and the one at -67.5 once,
    /// giving four contacts and two flicks.
    /// </summary>
    [Theory]
    [MemberData(nameof(PegRuns))]
    public void PegContactsComeFromTheWheelsAngle(float[] angles, int contacts, int flicks)
    {
        using var w = World(counter: 2);
        var wheel = w.Build(SpinWheelBuilder.Build);
        w.Run(() => wheel.gameObject.SetActive(true));
        var contact = wheel.SpinWheelArrowCollider!;
        // Switched on by hand, because no spin is running to do it.
        w.Run(() => contact.enabled = true);
        foreach (float a in angles) w.Run(() => contact.WheelTurnedTo(a));
        Assert.Equal(contacts, contact.contactCount);
        Assert.Equal(flicks, contact.needle!.flickCount);
    }

    [Fact]
    public void ThePointerRisesAndFallsByItsShareOfTheGap()
    {
        using var w = World(counter: 2);
        var wheel = OpenWheel(w);
        var needle = wheel.SpinWheelArrowCollider!.needle!;
        w.Run(() => needle.OnPegContact(3));
        // Rising, each 0.1 s frame closes 60 % of the gap to 45; within 5 of it, it snaps there.
        w.Host.Step(0.1f);
        Assert.Equal(27f, needle.angle, 3);
        w.Host.Step(0.1f);
        Assert.Equal(37.8f, needle.angle, 3);
        // From 37.8 the 60 % share gives 42.12, which is within 5 of 45, so this frame ends on 45
        // exactly.
        w.Host.Step(0.1f);
        Assert.Equal(45f, needle.angle, 3);
        // Falling, 40 % of the gap to rest.
        w.Host.Step(0.1f);
        Assert.Equal(27f, needle.angle, 3);
        w.Run(() => needle.OnPegContact(3));
        // The fall goes on undisturbed: 27 less 40 % is 16.2.
        w.Host.Step(0.1f);
        Assert.Equal(16.2f, needle.angle, 3);   // the same peg again does not lift it
        // A new peg lifts the pointer from wherever it is, not from rest: 16.2 plus 60 % of the
        // remaining 28.8 is 33.48.
        w.Run(() => needle.OnPegContact(4));
        w.Host.Step(0.1f);
        Assert.Equal(16.2f + 28.8f * 0.6f, needle.angle, 3);
        Assert.Equal(2, needle.flickCount);
        Assert.True(w.Until(() => needle.angle == 0f, 3f));
    }

    [Theory]
    [InlineData(true, "MainPanel")]
    [InlineData(false, "AvatarPanel")]
    public void CloseGoesBackToThePanelTheWheelWasOpenedFrom(bool fromMain, string back)
    {
        using var w = World(counter: 1);
        var wheel = OpenWheel(w);
        var menu = w.Menu!;
        w.Run(() =>
        {
            // Hidden first, so that finding the panel active at the end can only come from closing
            // the wheel.
            menu.mainPanel!.SetActive(false);
            menu.SpinWheelStateController(fromMain);
        });
        int raised = 0;
        void Count() => raised++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // outlive this test and count closings made elsewhere.
        SpinWheelController.StartCoolDown += Count;
        try
        {
            Assert.True(w.Run(() => wheel.CloseBtn!.Click()));
        }
        finally
        {
            SpinWheelController.StartCoolDown -= Count;
        }
        Assert.Equal(1, raised);
        Assert.False(wheel.gameObject.activeSelf);
        Assert.True(w.FindIncludingInactive(back)!.activeSelf);
    }

    [Fact]
    public void TheShineSweepsFromMinToMaxThenRestsAndSweepsAgain()
    {
        using var w = World(counter: 2);
        var wheel = OpenWheel(w);
        var shine = wheel.Spin!.GetComponent<ShiningItem>()!;
        // At counter 2 the spin button is hidden, and its shine runs only while the button is
        // active.
        w.Run(() => wheel.Spin.gameObject.SetActive(true));
        w.Run(() =>
        {
            // The limits are changed while the component is off, so that switching it on begins a
            // sweep with the new ones.
            shine.enabled = false;
            shine.Min = -0.5f;
            shine.Max = 1.5f;
            shine.enabled = true;
        });
        Assert.Same(wheel.Spin.image, shine.image);
        // Switching on begins with a rest, in which the band has no width; 0.12 s later the sweep
        // is under way.
        Assert.Equal(0f, shine.bandWidth);
        w.Advance(0.12f);
        Assert.Equal(0.2f, shine.bandWidth);
        float before = shine.bandPosition;
        w.Advance(0.5f);
        Assert.True(shine.bandPosition > before && shine.bandPosition < 1.5f);
        Assert.True(w.Until(() => shine.bandWidth == 0f, 1f));
        Assert.Equal(1.5f, shine.bandPosition);
        Assert.True(w.Until(() => shine.bandWidth > 0f, 0.2f), "the next sweep starts after a short rest");
        w.Step(2);
        // A position below zero two frames into the new sweep shows that it began again at Min,
        // -0.5, rather than going on from 1.5.
        Assert.True(shine.bandPosition < 0f);
    }
}
