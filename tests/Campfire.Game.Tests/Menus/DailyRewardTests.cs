/*
 * Runs the daily reward panel against a clock and a store the tests control, and checks which day
 * is offered, what a claim pays and what is stored. The state is three numbers: the date of the
 * last claim as year, month and day digits, the streak index from 0 to 6, and a claimed-today
 * flag. They must be stored before Open builds the panel, which brings them up to date. Statuses
 * asks the manager, Shown reads the cells, and Expected works out what both should say. A claim
 * pays at once but the cells redraw later, so tests advance time before reading them.
 */
using Campfire.Engine;
using Status = Campfire.Game.DailyRewardsManager.DayStatus;

namespace Campfire.Game.Tests;

public class DailyRewardTests
{
    private const string LastClaim = "DR_LastClaimYMD", Streak = "DR_StreakIndex", ClaimedToday = "DR_ClaimedToday";

    /// <summary>
    /// Coins by streak index, so day one is at index 0 and pays 100.
    /// </summary>
    private static readonly int[] Rewards = [100, 150, 200, 300, 400, 600, 1000];

    /// <summary>
    /// Splits the digits: 20260314 / 10000 is 2026, 202603 % 100 is 3, and 20260314 % 100 is 14.
    /// Noon leaves room on both sides for a test to add hours without changing the date.
    /// </summary>
    private static DateTime Noon(int ymd) => new(ymd / 10000, ymd / 100 % 100, ymd % 100, 12, 0, 0, DateTimeKind.Utc);

    private static DailyRewardsManager Open(MenuRewardsWorld w) => w.Build(DailyRewardPanelBuilder.Build);

    private static DailyRewardsPanel PanelOf(DailyRewardsManager m) => m.dailyRewardPanel!;

    private static Status[] Statuses(MenuRewardsWorld w, DailyRewardsManager m) =>
        w.Run(() => Enumerable.Range(0, 7).Select(m.GetDayStatus).ToArray());

    /// <summary>What the cells show, read back from their parts, one status per cell.</summary>
    private static Status[] Shown(DailyRewardsPanel panel) => panel.days.Select(c =>
    {
        // The three states are read from separate parts of the cell, which could contradict each
        // other.
        bool claimed = c.claimedOverlay!.activeSelf, claimable = c.highlight!.activeSelf;
        bool locked = c.notClaimedYet!.activeSelf && c.notClaimedYetlocked!.activeSelf;
        // Exactly one state may show; a cell that is both claimed and highlighted, or neither,
        // fails here.
        Assert.Equal(1, (claimed ? 1 : 0) + (claimable ? 1 : 0) + (locked ? 1 : 0));
        // Only the claimable cell's button responds, though the button object stays active in the
        // other states too.
        Assert.Equal(claimable, c.claimButton!.IsInteractable());
        Assert.True(c.claimButton.gameObject.activeSelf);
        return claimed ? Status.Claimed : claimable ? Status.Claimable : Status.Locked;
    }).ToArray();

    /// <summary>
    /// For index 2, a day already taken gives claimed up to 2 and locked after it; a day still open
    /// gives claimed for 0 and 1, claimable for 2 and locked from 3 on.
    /// </summary>
    private static Status[] Expected(int index, bool takenToday) => Enumerable.Range(0, 7)
        .Select(i => takenToday ? (i <= index ? Status.Claimed : Status.Locked)
            : i < index ? Status.Claimed : i == index ? Status.Claimable : Status.Locked)
        .ToArray();

    /// <summary>
    /// The index is that of the day taken at the last claim. Opening on a later date moves it, so a
    /// test that wants day 3 offered stores 2 with yesterday's date.
    /// </summary>
    private static void Stored(KeyValueStore s, int last, int index, int claimedToday)
    {
        s.SetInt(LastClaim, last);
        s.SetInt(Streak, index);
        s.SetInt(ClaimedToday, claimedToday);
    }

    private static bool ClickDay(MenuRewardsWorld w, DailyRewardsManager m, int day) =>
        w.Run(() => PanelOf(m).days[day].claimButton!.Click());

    [Fact]
    public void FirstRunOpensOnDayOneAndAClaimPaysStoresAndClosesThePanel()
    {
        // Both worlds share this store, and the first is disposed before the second starts, as
        // when the app is closed and run again.
        var store = KeyValueStore.InMemory();
        using (var w = new MenuRewardsWorld(Noon(20260314), store)) FirstRunClaim(w);

        // The menu started again on the same date keeps the panel shut.
        using var again = new MenuRewardsWorld(Noon(20260314).AddHours(5), store);
        var m2 = Open(again);
        Assert.False(PanelOf(m2).gameObject.activeSelf);
        Assert.Equal(Expected(0, takenToday: true), Statuses(again, m2));
    }

    private static void FirstRunClaim(MenuRewardsWorld w)
    {
        var m = Open(w);
        var panel = PanelOf(m);
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal(Expected(0, takenToday: false), Shown(panel));
        Assert.True(panel.threeXRewardBtn!.gameObject.activeSelf);
        // The claimable cell pulses; the others stand still.
        w.Advance(0.2f);
        Assert.True(panel.days[0].dayContainer!.transform.localScale.X > 1f);
        Assert.Equal(1f, panel.days[1].dayContainer!.transform.localScale.X);

        // Today's claim by its key, which every cell shows and only today's takes; a second claim is refused.
        w.Input.Tap(DailyRewardPanelBuilder.ClaimKey);
        w.Step();
        // Two more attempts, by button and by direct call. The balance of 100 below shows that
        // only the key's claim was paid.
        ClickDay(w, m, 0);
        Assert.False(w.Run(m.TryClaimToday));
        Assert.Equal(100, w.Balance);
        Assert.Equal("100", w.Menu!.coinText!.text);
        Assert.Equal(20260314, w.Store.GetInt(LastClaim));
        // A claim leaves the index on the day taken; it moves on when a new date is seen.
        Assert.Equal(0, w.Store.GetInt(Streak));
        Assert.Equal(1, w.Store.GetInt(ClaimedToday));
        Assert.True(panel.coinsEffect!.activeSelf);

        // The pulse stops where it stood, the cells redraw 0.1 s later and the panel closes at 2 s.
        float stoppedAt = panel.days[0].dayContainer!.transform.localScale.X;
        w.Advance(0.15f);
        Assert.Equal(Expected(0, takenToday: true), Shown(panel));
        Assert.False(panel.threeXRewardBtn.gameObject.activeSelf);
        // Exact equality is meant: had the pulse gone on for 0.15 s, the scale would have changed.
        Assert.Equal(stoppedAt, panel.days[0].dayContainer!.transform.localScale.X);
        // Makes 2.15 s since the claim, just past the closing time.
        w.Advance(2f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(panel.coinsEffect.activeSelf);
    }

    /// <summary>Last claim, today, the streak day taken then, the day due now.</summary>
    public static TheoryData<int, int, int, int> DateSteps => new()
    {
        { 20260131, 20260201, 2, 3 },   // month end
        { 20261231, 20270101, 2, 3 },   // year end
        { 20280228, 20280229, 2, 3 },   // onto a leap day
        { 20280229, 20280301, 2, 3 },   // off a leap day
        { 20270228, 20270301, 2, 3 },   // no leap day that year
        { 20260410, 20260411, 6, 0 },   // after day 7 the cycle begins again
        { 20280228, 20280301, 4, 0 },   // the leap day missed
        { 20260130, 20260201, 4, 0 },   // a date skipped over a month end
        { 20261230, 20270101, 5, 0 },   // a date skipped over a year end
        { 20250314, 20260314, 3, 0 },   // a year away
    };

    [Theory]
    [MemberData(nameof(DateSteps))]
    public void TheNextDateMovesTheStreakOnAndAMissedDateSendsItBackToDayOne(int last, int today, int taken, int due)
    {
        // The flag of 1 is left over from the last claim, so opening on a new date has to clear it
        // as well as move the index.
        using var w = new MenuRewardsWorld(Noon(today), saved: s => Stored(s, last, taken, 1));
        var m = Open(w);
        // The very next date adds one, with index 6 wrapping to 0; a gap of two days or more gives
        // 0 whatever the index was.
        Assert.Equal(due, m.GetCurrentDayIndex());
        Assert.Equal(due, w.Store.GetInt(Streak));
        Assert.Equal(0, w.Store.GetInt(ClaimedToday));
        Assert.True(PanelOf(m).gameObject.activeSelf);
        Assert.Equal(Expected(due, takenToday: false), Shown(PanelOf(m)));

        // A second refresh on the same date leaves the streak where it is.
        w.Run(m.RefreshDailyAvailability);
        // The last claim is still the earlier date, so a refresh that simply added one each time
        // would move the index again here.
        Assert.Equal(due, m.GetCurrentDayIndex());

        Assert.True(ClickDay(w, m, due));
        Assert.Equal(Rewards[due], w.Balance);
        Assert.Equal(today, w.Store.GetInt(LastClaim));
    }

    [Fact]
    public void OpeningTheDayAfterAClaimWithoutClaimingThenTheNextDateResetsTheStreak()
    {
        var store = KeyValueStore.InMemory();
        // Claimed on 1 June with index 2. Opening on 2 June offers index 3, but nobody claims, so
        // the last claim stays 1 June; on 3 June that is two days back and the streak starts over.
        Stored(store, 20260601, 2, 1);
        using (var w = new MenuRewardsWorld(Noon(20260602), store))
            Assert.Equal(3, Open(w).GetCurrentDayIndex());
        using (var w = new MenuRewardsWorld(Noon(20260603), store))
        {
            var m = Open(w);
            Assert.Equal(0, m.GetCurrentDayIndex());
            Assert.Equal(Expected(0, takenToday: false), Shown(PanelOf(m)));
        }
    }

    [Fact]
    public void TheMenuLeftOpenAcrossMidnightOffersTheNextDayOnTheNextRefresh()
    {
        // Two seconds before midnight at the end of a year. The claim is made on 31 December, and
        // the 3 s advance below carries the clock into 1 January and also outlasts the panel's
        // closing delay.
        using var w = new MenuRewardsWorld(new DateTime(2026, 12, 31, 23, 59, 58, DateTimeKind.Utc));
        var m = Open(w);
        Assert.True(ClickDay(w, m, 0));
        w.Advance(3f);
        var panel = PanelOf(m);
        Assert.False(panel.gameObject.activeSelf);
        // Showing the panel is itself a refresh, so the new date is noticed without building
        // anything again.
        w.Run(panel.Show);
        Assert.Equal(1, m.GetCurrentDayIndex());
        Assert.Equal(Expected(1, takenToday: false), Shown(panel));
        Assert.True(ClickDay(w, m, 1));
        Assert.Equal(100 + 150, w.Balance);
        Assert.Equal(20270101, w.Store.GetInt(LastClaim));
    }

    [Theory]
    [InlineData(0, 300)]
    [InlineData(3, 900)]
    [InlineData(6, 3000)]
    public void TheTripleClaimPaysThreeTimesTheDayOnlyOnceTheVideoIsWatched(int day, int paid)
    {
        // Day 0 needs an empty store. For the others the previous day was claimed on 19 August, so
        // 20 August offers the day wanted: index 2 becomes 3, which pays 3 x 300 = 900.
        using var w = new MenuRewardsWorld(Noon(20260820), saved: day == 0 ? null : s => Stored(s, 20260819, day - 1, 1));
        var m = Open(w);
        var panel = PanelOf(m);
        Assert.Equal(day, m.GetCurrentDayIndex());

        // Closed while the video plays: the reward opens the panel again to show the claim.
        Assert.True(w.Run(() => panel.threeXRewardBtn!.Click()));
        Assert.Equal(1, w.Ads!.requests);
        Assert.True(w.LogContains("Add Listner to 3x button............."));
        w.Run(panel.Hide);
        w.Advance(1f);
        // Asking for the video pays nothing; coins come only with the reward.
        Assert.Equal(0, w.Balance);

        // Delivers the reward while the panel is hidden, so the claim cannot rely on the panel
        // being open.
        w.Run(w.Ads.Earn);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(paid, w.Balance);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Menu!.coinText!.text);
        w.Advance(0.15f);
        Assert.Equal(Expected(day, takenToday: true), Shown(panel));
        Assert.False(panel.threeXRewardBtn!.gameObject.activeSelf);
        w.Advance(2f);
        Assert.False(panel.gameObject.activeSelf);

        // A second reward of the same video is today's claim again: refused, the panel left open.
        w.Run(w.Ads.Earn);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(paid, w.Balance);
    }

    [Fact]
    public void TheTripleVideoRequestedJustAfterAPlainClaimPaysNothingMore()
    {
        using var w = new MenuRewardsWorld(Noon(20260820));
        var m = Open(w);
        var panel = PanelOf(m);
        // Takes the day for 100. No time passes before the video is asked for, so the panel is
        // still open and its cells are not yet redrawn.
        Assert.True(ClickDay(w, m, 0));
        w.Run(panel.ThreexReward);
        w.Run(w.Ads!.Earn);
        // The reward runs into a day already taken. A triple paid on top would make 400.
        Assert.Equal(100, w.Balance);
    }

    [Fact]
    public void AVideoThatIsNotReadyOrAMissingAdManagerGrantsNoTripleClaim()
    {
        using (var w = new MenuRewardsWorld(Noon(20260820)))
        {
            var m = Open(w);
            w.Ads!.ready = false;
            w.Run(PanelOf(m).ThreexReward);
            // The reward is sent even though the ad was not ready, to show that the earlier
            // request left nothing waiting for it.
            w.Run(w.Ads.Earn);
            Assert.Equal(0, w.Balance);
            Assert.Equal(Expected(0, takenToday: false), Shown(PanelOf(m)));
        }
        using (var w = new MenuRewardsWorld(Noon(20260820), withAds: false))
        {
            var m = Open(w);
            // With no ad manager the request is still logged, but it ends there without an
            // exception or a payment.
            w.Run(PanelOf(m).ThreexReward);
            Assert.True(w.LogContains("Add Listner to 3x button"));
            Assert.Equal(0, w.Balance);
        }
    }

    [Theory]
    [InlineData(20261301)]   // month 13
    [InlineData(20260230)]   // 30 February
    [InlineData(20270229)]   // 29 February of a common year
    [InlineData(20260400)]   // day 0
    [InlineData(99999999)]
    [InlineData(123)]
    [InlineData(-20260101)]
    public void AStoredDateThatIsNoDateCountsAsNeverClaimed(int broken)
    {
        // Only the date is broken; the index of 2 and the flag of 1 are ordinary values, so the
        // test shows what each is worth without a valid date.
        using var w = new MenuRewardsWorld(Noon(20260905), saved: s => Stored(s, broken, 2, 1));
        var m = Open(w);
        Assert.True(PanelOf(m).gameObject.activeSelf);
        // An unreadable date neither advances nor resets the streak: index 2 stays and pays its
        // 200. The leftover flag does not block the claim, which then stores a proper date.
        Assert.Equal(2, m.GetCurrentDayIndex());
        Assert.Equal(Expected(2, takenToday: false), Shown(PanelOf(m)));
        Assert.True(ClickDay(w, m, 2));
        Assert.Equal(200, w.Balance);
        Assert.Equal(20260905, w.Store.GetInt(LastClaim));
    }

    [Fact]
    public void AClockMovedBackLeavesTheStreakAsItIs()
    {
        // A fresh start on an earlier date: nothing rolls over, and the store shows no claim for
        // that date, so the day at the index can be taken (and stores the earlier date).
        using (var w = new MenuRewardsWorld(Noon(20260610), saved: s => Stored(s, 20260615, 3, 1)))
        {
            var m = Open(w);
            Assert.Equal(3, m.GetCurrentDayIndex());
            // Opening on the earlier date changes nothing in the store; only the claim below
            // replaces the later date.
            Assert.Equal(20260615, w.Store.GetInt(LastClaim));
            Assert.Equal(1, w.Store.GetInt(ClaimedToday));
            // The flag is still 1, yet the day reads claimable, because the stored claim belongs
            // to another date than today.
            Assert.Equal(Status.Claimable, Statuses(w, m)[3]);
            Assert.True(ClickDay(w, m, 3));
            Assert.Equal(300, w.Balance);
            Assert.Equal(20260610, w.Store.GetInt(LastClaim));
        }

        // Within a run that has claimed: the claim stays taken although the cell reads claimable.
        using (var w = new MenuRewardsWorld(Noon(20260615)))
        {
            var m = Open(w);
            Assert.True(ClickDay(w, m, 0));
            // Moves the clock under a manager that stays alive, unlike the first case, where a new
            // one starts on the earlier date.
            w.Host.SetUtcNow(Noon(20260612));
            w.Run(m.RefreshDailyAvailability);
            Assert.Equal(0, m.GetCurrentDayIndex());
            Assert.Equal(Status.Claimable, Statuses(w, m)[0]);
            // A claimable status does not promise a payment: this day reads claimable, yet both
            // calls refuse it and the balance stays at one claim.
            Assert.False(w.Run(m.TryClaimToday));
            Assert.False(w.Run(m.IsClaimAvailable));
            Assert.Equal(100, w.Balance);
            Assert.Equal(20260615, w.Store.GetInt(LastClaim));
        }
    }

    [Fact]
    public void WithoutTheCoinAndMenuManagersAClaimPaysAndStoresNothing()
    {
        using var w = new MenuRewardsWorld(Noon(20260905), withManagers: false);
        var m = Open(w);
        // The button looks usable, so it is pressed too; all three ways to claim must come to
        // nothing.
        ClickDay(w, m, 0);
        Assert.False(w.Run(m.TryClaimToday));
        Assert.False(w.Run(() => m.TryClaimTodayWithMultiplier(3f)));
        // The key must be absent altogether: a date stored without a payment would cost the player
        // the day.
        Assert.False(w.Store.HasKey(LastClaim));
        Assert.Equal(0, w.Store.GetInt(ClaimedToday));
        Assert.True(w.LogContains("Daily reward not claimed"));
        w.Advance(0.2f);
        // Waits past the 0.1 s redraw, so a cell wrongly marked as claimed would show by now.
        Assert.Equal(Expected(0, takenToday: false), Shown(PanelOf(m)));
    }

    /// <summary>
    /// Zero days are raised to 1, which cuts the two rewards to the first. Ten days from seven
    /// rewards end on 0, while seven days from five end on 400, so the last entry of a lengthened
    /// list is not the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, new float[] { 100f, 150f }, 1, 100f)]
    [InlineData(10, new float[] { 100f, 150f, 200f, 300f, 400f, 600f, 1000f }, 10, 0f)]
    [InlineData(7, new float[] { 100f, 150f, 200f, 300f, 400f }, 7, 400f)]
    public void TheRewardListIsFittedToTheCycle(int days, float[] rewards, int length, float last)
    {
        using var w = new MenuRewardsWorld(Noon(20260905));
        var m = w.Run(() =>
        {
            var go = new GameObject("Streak");
            // Kept inactive while the fields are set, so the manager is activated with these
            // values and not with its defaults.
            go.SetActive(false);
            var manager = go.AddComponent<DailyRewardsManager>();
            manager.daysInCycle = days;
            manager.rewardsForDay = [.. rewards];
            go.SetActive(true);
            return manager;
        });
        Assert.Equal(length, m.daysInCycle);
        Assert.Equal(length, m.rewardsForDay.Count);
        Assert.Equal(rewards[0], m.rewardsForDay[0]);
        Assert.Equal(last, m.rewardsForDay[^1]);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 150.7 pays 150 and not 151. A multiplier of -2 pays 0
    /// instead of taking coins away.
    /// </summary>
    [Theory]
    [InlineData(150.7f, 1f, 150)]
    [InlineData(150.7f, -2f, 0)]
    [InlineData(1000f, 3f, 3000)]
    public void ClaimsPayWholeCoinsAndANegativeMultiplierPaysNothingButTakesTheDay(float reward, float multiplier, int paid)
    {
        using var w = new MenuRewardsWorld(Noon(20260905));
        var m = Open(w);
        // Changed after the panel has opened, which works because the amount is looked up when the
        // claim is made.
        w.Run(() => m.rewardsForDay[0] = reward);
        Assert.True(w.Run(() => m.TryClaimTodayWithMultiplier(multiplier)));
        Assert.Equal(paid, w.Balance);
        // Even the claim that paid 0 counted as today's, so a second one is refused.
        Assert.False(w.Run(m.TryClaimToday));
    }

    [Fact]
    public void ASecondManagerInTheSceneRemovesItselfAndLeavesTheFirst()
    {
        using var w = new MenuRewardsWorld(Noon(20260905));
        var first = Open(w);
        var second = w.Run(() => DailyRewardPanelBuilder.Build(w.Canvas, w.Menu));
        // Gives the removal a frame to take effect before the second manager is checked.
        w.Step();
        Assert.Same(first, DailyRewardsManager.Instance);
        Assert.False(second.Alive());
        // The first panel must stay open: the second manager may not close or take over anything
        // on its way out.
        Assert.True(PanelOf(first).gameObject.activeSelf);
    }
}
