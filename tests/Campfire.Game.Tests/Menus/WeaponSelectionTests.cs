/*
 * Exercises the weapon selection panel in a simulated menu world: the one-time showcase, browsing,
 * buying, unlocking by video, selecting and going back. Each test prepares the saved keys, opens
 * the panel through the menu and acts by method call or key tap. It then checks both what is on
 * screen and what is stored, since the weapon shown and the weapon chosen are separate things. The
 * showcase flag has to be saved as 1 for a test to reach the buttons at once; otherwise the
 * opening plays every weapon first with the buttons hidden.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class WeaponSelectionTests
{
    private static readonly DateTime Today = new(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Showcase length, wrap-round and the last weapon are all worked out from this, so most checks
    /// follow the catalogue when it grows.
    /// </summary>
    private const int N = WeaponCatalog.Count;
    private const string Selected = PlayerSelection.SelectedKey, Showcase = PlayerSelection.ShowcaseKey;

    /// <summary>A store as an earlier run leaves it: the showcase seen, the given weapons owned, one in hand.</summary>
    private static Action<KeyValueStore> Visited(int selected, params int[] owned) => s =>
    {
        s.SetInt(Selected, selected);
        // Every weapon gets a key, 0 when not owned, so the store looks complete. Repeats in the
        // owned list do no harm.
        for (int i = 0; i < N; i++) s.SetInt(PlayerSelection.WeaponKey(i), owned.Contains(i) ? 1 : 0);
        s.SetInt(Showcase, 1);
    };

    /// <summary>
    /// With nothing saved the keys are missing, which is what makes an opening the first visit.
    /// </summary>
    private static MenuRewardsWorld World(Action<KeyValueStore>? saved = null) => new(Today, saved: saved);

    /// <summary>Builds the weapon panel on the menu and opens it.</summary>
    private static PlayerSelection Open(MenuRewardsWorld w)
    {
        var screen = w.Build((canvas, menu) => PlayerSelectionBuilder.Build(canvas, menu));
        // Opened through the menu's own reference, so the test also relies on the builder having
        // linked the panel to the menu.
        w.Run(() => w.Menu!.selectionPanel!.SetActive(true));
        w.Step();
        return screen;
    }

    private static void Reopen(MenuRewardsWorld w, PlayerSelection p)
    {
        // Switches the object off directly instead of pressing back, so no choice is stored on the
        // way out.
        w.Run(() => p.gameObject.SetActive(false));
        w.Run(() => p.gameObject.SetActive(true));
        w.Step();
    }

    /// <summary>
    /// Returns indices rather than a flag, so comparing with a single index proves that one model
    /// shows and all the others are hidden.
    /// </summary>
    private static int[] ModelsShown(PlayerSelection p) => Enumerable.Range(0, p.allcats.Count).Where(i => p.allcats[i].activeSelf).ToArray();

    /// <summary>Which of select, buy, video, lock, price, arrows and back show, as one word each.</summary>
    private static string Buttons(PlayerSelection p)
    {
        (string name, GameObject? go)[] all =
        [
            ("select", p.btn_select), ("buy", p.btn_buy), ("video", p.btn_watchvideo), ("lock", p.image_lock),
            ("price", p.price_bar), ("left", p.btn_left), ("right", p.btn_right), ("back", p.btn_back),
        ];
        // The order of the table above fixes the order of the words, so whole sets compare as one
        // string; an empty string means that nothing shows.
        return string.Join(",", all.Where(b => b.go!.activeSelf).Select(b => b.name));
    }

    /// <summary>
    /// Starts with a comma because it is joined on behind the buttons that depend on ownership.
    /// </summary>
    private const string Browsing = ",left,right,back";
    private const string OwnedButtons = "select" + Browsing;
    private const string LockedButtons = "buy,video,lock,price" + Browsing;

    /// <summary>
    /// Null means the key is missing, which a plain read could not tell from a stored 0.
    /// </summary>
    private static int? Stored(MenuRewardsWorld w, string key) => w.Store.HasKey(key) ? w.Store.GetInt(key) : null;

    [Fact]
    public void TheFirstVisitCreatesTheKeysAndShowsEveryWeaponInTurnBeforeTheButtons()
    {
        using var w = World();
        var p = Open(w);
        Assert.Equal(N, p.allcats.Count);
        Assert.Equal(0, Stored(w, Selected));
        Assert.Equal(Enumerable.Range(0, N).Select(i => i == 0 ? 1 : 0), Enumerable.Range(0, N).Select(i => w.Store.GetInt(PlayerSelection.WeaponKey(i))));
        // The flag exists but stays 0 until the showcase has run to its end, so an interrupted one
        // is played again.
        Assert.Equal(0, Stored(w, Showcase));
        Assert.True(p.showcaseRunning);

        // At once and then every 0.75 s the next weapon, with every button hidden.
        for (int i = 0; i < N; i++)
        {
            Assert.Equal([i], ModelsShown(p));
            Assert.Equal("", Buttons(p));
            // The last wait is shorter, which leaves the clock 0.05 s before the end. The checks
            // after the loop can then see the last weapon still up, and the following 0.1 s
            // crosses the end.
            w.Advance(i == N - 1 ? 0.7f : 0.75f);
        }
        Assert.Equal([N - 1], ModelsShown(p));
        Assert.Equal(0, Stored(w, Showcase));

        // N × 0.75 s after the opening the browsing buttons come, on weapon 0 with its select button.
        w.Advance(0.1f);
        Assert.False(p.showcaseRunning);
        Assert.Equal(1, Stored(w, Showcase));
        Assert.Equal([0], ModelsShown(p));
        Assert.Equal(OwnedButtons, Buttons(p));
        Assert.Equal(0, p.shownWeapon);

        // A later opening browses at once.
        Reopen(w, p);
        Assert.False(p.showcaseRunning);
        Assert.Equal(OwnedButtons, Buttons(p));
    }

    /// <summary>
    /// Each time must fall inside the showcase. At 0.75 s a weapon, 7.4 s needs at least ten
    /// weapons; with fewer the showcase would finish first and the stored 0 would not hold.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(4f)]
    [InlineData(7.4f)]
    public void AShowcaseCutShortRunsAgainAtTheNextOpening(float closedAfter)
    {
        using var w = World();
        var p = Open(w);
        w.Advance(closedAfter);
        w.Run(() => p.gameObject.SetActive(false));
        Assert.Equal(0, Stored(w, Showcase));
        Assert.False(p.showcaseRunning);
        Assert.False(p.catholder!.activeSelf);
        // Longer than the rest of any of these runs, so a showcase still ticking behind the closed
        // panel would have set the flag.
        w.Advance(10f);
        Assert.Equal(0, Stored(w, Showcase));

        w.Run(() => p.gameObject.SetActive(true));
        w.Step();
        Assert.True(p.showcaseRunning);
        // The new run begins at weapon 0 again instead of resuming where the last one was cut.
        Assert.Equal([0], ModelsShown(p));
        Assert.Equal("", Buttons(p));
        w.Advance(N * PlayerSelection.ShowcaseStep + 0.1f);
        Assert.Equal(1, Stored(w, Showcase));
        Assert.Equal(OwnedButtons, Buttons(p));
    }

    [Fact]
    public void AShowcaseCutShortByTheAppEndingRunsAgainInTheNextRun()
    {
        using var w = World(s =>
        {
            // The order matters: Visited writes the showcase flag as 1, and the next line has to
            // overwrite it.
            Visited(2, 0, 2)(s);
            s.SetInt(Showcase, 0);
        });
        var p = Open(w);
        Assert.True(p.showcaseRunning);
        Assert.Equal("", Buttons(p));
        w.Advance(N * PlayerSelection.ShowcaseStep + 0.1f);
        Assert.Equal(OwnedButtons, Buttons(p));
        // The showcase ends on weapon 0; the stored choice is not changed by it.
        Assert.Equal(2, Stored(w, Selected));
    }

    public static TheoryData<int, string, int, string> Browses => new()
    {
        { 0, "previous", N - 1, LockedButtons },
        { N - 1, "next", 0, OwnedButtons },
        { 0, "next", 1, LockedButtons },
        { 3, "previous", 2, OwnedButtons },
    };

    /// <summary>
    /// The rows cover both ends and the middle, landing on owned and locked weapons alike. From 0,
    /// previous lands on N - 1, which is locked in that row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Browses))]
    public void BrowsingWrapsRoundAtBothEnds(int from, string way, int to, string buttons)
    {
        // The starting weapon must be owned. When the row starts at the last weapon it is added to
        // the list; otherwise the slot repeats 3, which changes nothing.
        using var w = World(Visited(from, 0, 2, 3, N - 1 == from ? from : 3));
        var p = Open(w);
        Assert.Equal(from, p.shownWeapon);
        w.Input.Tap(way == "next" ? PlayerSelectionBuilder.NextKey : PlayerSelectionBuilder.PreviousKey);
        // A tapped key is only acted on when a frame runs.
        w.Step();
        Assert.Equal(to, p.shownWeapon);
        Assert.Equal([to], ModelsShown(p));
        Assert.Equal(buttons, Buttons(p));
        Assert.Equal(WeaponCatalog.Get(to).Name, p.nametext!.text);
        // The price is compared only for a locked weapon, as the price bar is hidden for an owned
        // one.
        if (buttons == LockedButtons) Assert.Equal(WeaponCatalog.Get(to).Price.ToString(System.Globalization.CultureInfo.InvariantCulture), p.pricetext!.text);
        // Browsing chooses nothing.
        Assert.Equal(from, Stored(w, Selected));
    }

    public static TheoryData<int, bool> Purchases => new()
    {
        { 500, true },   // exactly the price of weapon 1
        { 499, false },
        { 2000, true },
        { 0, false },
    };

    /// <summary>
    /// The rows sit on both sides of the limit: 500 coins buy the weapon and leave 0, while 499 buy
    /// nothing and stay 499.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingTakesThePriceWhenTheBalanceCoversIt(int balance, bool bought)
    {
        const int weapon = 1;
        int price = WeaponCatalog.Get(weapon).Price;
        // Ties the rows to the catalogue: if this price changes, the test stops here instead of
        // failing further down for a less obvious reason.
        Assert.Equal(500, price);
        using var w = World(s =>
        {
            Visited(0, 0)(s);
            s.SetInt(CoinManager.CoinKey, balance);
        });
        var p = Open(w);
        w.Run(p.Btn_Next);
        w.Run(p.Btn_Buy);

        Assert.Equal(bought ? balance - price : balance, w.Balance);
        Assert.Equal(bought ? 1 : 0, w.Store.GetInt(PlayerSelection.WeaponKey(weapon)));
        // Buying also puts the weapon in hand; a refused purchase leaves the stored choice at 0.
        Assert.Equal(bought ? weapon : 0, Stored(w, Selected));
        Assert.Equal(!bought, p.notenoughcois_panel!.activeSelf);
        Assert.Equal(bought, p.congratulation_panel!.activeSelf);
        // The buttons change at once, without reopening the panel.
        Assert.Equal(bought ? OwnedButtons : LockedButtons, Buttons(p));
        if (bought) Assert.Equal((balance - price).ToString(System.Globalization.CultureInfo.InvariantCulture), w.Menu!.coinText!.text);
        // A purchase stays on the screen; the message goes after 5 s.
        Assert.True(p.gameObject.activeSelf);
        w.Advance(PlayerSelection.CongratulationSeconds + 0.1f);
        Assert.False(p.congratulation_panel.activeSelf);
    }

    [Fact]
    public void TheVideoUnlocksOnlyOnceItsRewardIsEarnedAndCostsNoCoins()
    {
        using var w = World(s =>
        {
            Visited(0, 0)(s);
            s.SetInt(CoinManager.CoinKey, 40);
        });
        var p = Open(w);
        // One step back from weapon 0 wraps to the last weapon, which is locked.
        w.Run(p.Btn_Perivious);
        w.Run(p.Btn_WatchVideoUnlock);
        Assert.Equal(1, w.Ads!.requests);
        // Asking for the video unlocks nothing yet; ownership is written only when the reward
        // arrives below.
        Assert.Equal(0, w.Store.GetInt(PlayerSelection.WeaponKey(N - 1)));
        Assert.Equal(LockedButtons, Buttons(p));

        w.Run(w.Ads.Earn);
        Assert.Equal(1, w.Store.GetInt(PlayerSelection.WeaponKey(N - 1)));
        Assert.Equal(N - 1, Stored(w, Selected));
        Assert.Equal(OwnedButtons, Buttons(p));
        Assert.True(p.congratulation_panel!.activeSelf);
        // The 40 coins are there to show that the video path leaves the balance alone.
        Assert.Equal(40, w.Balance);
    }

    /// <summary>
    /// Weapons 0 and 2 are owned. Leaving on 2 stores 2, while leaving on the locked 1 keeps the
    /// stored 0; both return to the main panel.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void BackKeepsTheWeaponShownOnlyWhenItIsOwned(int shown, bool owned)
    {
        using var w = World(Visited(0, 0, 2));
        var p = Open(w);
        for (int i = 0; i < shown; i++) w.Run(p.Btn_Next);
        w.Input.Tap(PlayerSelectionBuilder.BackKey);
        w.Step();
        Assert.Equal(owned ? shown : 0, Stored(w, Selected));
        Assert.True(w.Menu!.mainPanel!.activeSelf);
        Assert.False(p.gameObject.activeSelf);
        Assert.False(p.catholder!.activeSelf);
    }

    [Fact]
    public void EveryWeaponOwnedMarksAllUnlockedWhenTheScreenOpens()
    {
        // Owns all but the last weapon, so a single purchase completes the set.
        using var w = World(Visited(0, Enumerable.Range(0, N - 1).ToArray()));
        var p = Open(w);
        Assert.Null(Stored(w, PlayerSelection.AllUnlockedKey));
        // The last one bought here: the mark waits for the next opening.
        w.Store.SetInt(CoinManager.CoinKey, 10000);
        // Wraps from weapon 0 to the last one, the only weapon still to buy.
        w.Run(p.Btn_Perivious);
        w.Run(p.Btn_Buy);
        Assert.Null(Stored(w, PlayerSelection.AllUnlockedKey));
        Reopen(w, p);
        Assert.Equal(1, Stored(w, PlayerSelection.AllUnlockedKey));
    }

    [Fact]
    public void EachOpeningShowsTheWeaponInHandStillForAMomentBeforeItTurns()
    {
        using var w = World(Visited(2, 0, 2));
        var p = Open(w);
        var table = p.rotator!;
        var start = table.transform.rotation;
        Assert.False(table.canRotate);
        // The two advances bracket the pause: still at 1.1 s, free to turn by 1.4 s.
        w.Advance(1.1f);
        Assert.False(table.canRotate);
        Assert.Equal(start, table.transform.rotation);
        w.Advance(0.3f);
        Assert.True(table.canRotate);
        w.Advance(1f);
        Assert.NotEqual(start, table.transform.rotation);

        // Browsed away, then reopened: the stored weapon again, back at the start and still.
        w.Run(p.Btn_Next);
        Reopen(w, p);
        Assert.Equal(2, p.shownWeapon);
        Assert.Equal([2], ModelsShown(p));
        // The turn made before closing is undone, and the pause starts afresh.
        Assert.Equal(start, table.transform.rotation);
        Assert.False(table.canRotate);
        w.Advance(1.4f);
        Assert.True(table.canRotate);
    }

    /// <summary>
    /// Two steps lead past weapon 1, which is locked, to weapon 2, which is owned. Selecting stores
    /// it and hides the turntable as well as the panel, so both are checked.
    /// </summary>
    [Fact]
    public void SelectTakesTheWeaponShownAndHidesTheTurntable()
    {
        using var w = World(Visited(0, 0, 2));
        var p = Open(w);
        Assert.True(p.catholder!.activeSelf);
        w.Run(p.Btn_Next);
        w.Run(p.Btn_Next);
        w.Input.Tap(PlayerSelectionBuilder.SelectKey);
        w.Step();
        Assert.Equal(2, Stored(w, Selected));
        Assert.False(p.catholder.activeSelf);
        Assert.False(p.gameObject.activeSelf);
    }
}
