/*
 * Checks the shop and the pedestals together with the rewarded videos that pay for their offers.
 * AdsGameplay starts the local ad services, adds the ad manager to the scene and helps a test wait
 * for a video and watch it through. A typical test waits for an ad, opens the shop or gazes at a
 * pedestal, ends the video in some way, and then reads the store, the hand, the panel and the time
 * scale. Ownership and choice live in the store under PlayerSelection's keys. The shop, a pedestal
 * and a video can each involve a pause, so many tests end by asking whether play goes on.
 */
using System.Numerics;
using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>
/// The real gameplay scene with the ad manager's object in it and scripted ad stand-ins (fast
/// loads), as a visit that came through the entry scene has. Warnings and errors fail the test.
/// </summary>
internal sealed class AdsGameplay : IDisposable
{
    /// <summary>
    /// The order matters: the services start on the host's runtime before the scene loads, then the
    /// caller's own store setup runs, and the ad manager is created once the scene is built. The
    /// script changes the ad settings before the services take them.
    /// </summary>
    public AdsGameplay(Action<AdSettings>? script = null, Action<HeadlessHost>? beforeLoad = null, HeadlessHostOptions? options = null)
    {
        var settings = AdWorld.FastSettings(script);
        // Below the tutorial's end, so no night enemy comes while a test looks at pedestals.
        F = new GameFixture(tutorialStep: 3, beforeLoad: host =>
        {
            // Runs inside the GameFixture constructor, so F is not assigned yet; a caller's
            // beforeLoad must use the host it is given.
            Services = LocalServicesHost.Start(host.Runtime, settings).Services;
            beforeLoad?.Invoke(host);
        }, afterBuild: _ => AdManagerObject.Create(), options: options);
    }

    public GameFixture F { get; }

    /// <summary>
    /// Set by the callback while the fixture is being built, so it is filled by the time the
    /// constructor returns.
    /// </summary>
    public LocalServices Services { get; private set; } = null!;

    /// <summary>
    /// Fails with a clear message when the manager is missing, not with a null reference further
    /// on.
    /// </summary>
    public Ads_Manager Manager => Ads_Manager.instance ?? throw new InvalidOperationException("No ad manager.");

    /// <summary>
    /// Null while no video is on screen, which the tests use to tell whether one was opened.
    /// </summary>
    public FullScreenAd? Ad => Services.Screen.Current;

    public bool RewardedReady => Services.Mediation.Rewarded.IsReady(Manager.LovinRewarded);

    /// <summary>
    /// Needed before an offer that should open a video, because loading takes game time even with
    /// the fast settings.
    /// </summary>
    public void WaitForRewarded() => Assert.True(F.Until(() => RewardedReady, 10f), "no rewarded ad got ready");

    /// <summary>Watches the video on screen to its end and claims its reward.</summary>
    public void WatchToTheEnd()
    {
        Assert.NotNull(Ad);
        // A claim is accepted only after the video has run long enough, so this waits up to 20 s
        // for that.
        Assert.True(F.Until(() => Ad!.CanClaim, 20f));
        Assert.True(Ad!.Claim());
        // One more frame lets the reward reach the game before the test looks at its effects.
        F.Step();
    }

    public int Lines(string fragment) => F.Log.Count(fragment);

    public void Dispose()
    {
        F.Dispose();
    }
}

public class ShopAndPedestalTests
{
    /// <summary>
    /// Lists of models, buttons and prices are all expected to have this length, with a weapon's
    /// index the same in each of them.
    /// </summary>
    private const int N = WeaponCatalog.Count;
    private const string Selected = PlayerSelection.SelectedKey;

    /// <summary>
    /// The store key that marks weapon i as owned, where 1 means owned and an absent key reads as
    /// 0.
    /// </summary>
    private static string Cat(int i) => PlayerSelection.WeaponKey(i);

    /// <summary>
    /// Writes the choice and the ownership marks before the scene loads. The selected weapon is not
    /// marked as owned by itself, so a test lists it in both places: Owned(0, 0) holds weapon 0 and
    /// owns it.
    /// </summary>
    private static Action<HeadlessHost> Owned(int selected, params int[] owned) => host =>
    {
        host.Store.SetInt(Selected, selected);
        foreach (int i in owned) host.Store.SetInt(Cat(i), 1);
    };

    /// <summary>
    /// Single throws unless exactly one model is active, so reading the index also checks that two
    /// weapons are never shown at once.
    /// </summary>
    private static int InHand(GameFixture h) => Enumerable.Range(0, N).Single(i => h.Hands.allAxes[i].activeSelf);

    // ---- the catalogue ----

    /// <summary>The drawn parts of a model: each shape's name, kind and colour, in order.</summary>
    private static string[] Parts(GameObject model) =>
        model.GetComponentsInChildren<ShapeRenderer>(true).Select(s => $"{s.gameObject.name}:{s.shape}:{s.color}").ToArray();

    [Fact]
    public void TheHandsThePedestalsAndTheTurntableDrawEachWeaponWithTheSameModel()
    {
        Assert.Equal(N, WeaponCatalog.All.Count);
        for (int i = 0; i < N; i++)
        {
            // The index decides the kind: axes come first up to LastAxeIndex, one index is the
            // chainsaw, and the rest are swords. Reordering the catalogue breaks this.
            var kind = i <= PlayerInteraction.LastAxeIndex ? WeaponKind.Axe : i == PlayerInteraction.ChainsawIndex ? WeaponKind.Chainsaw : WeaponKind.Sword;
            Assert.Equal((i, kind), (WeaponCatalog.All[i].Index, WeaponCatalog.All[i].Kind));
        }

        using var h = new GameFixture(beforeLoad: Owned(0, 0));
        var hands = h.Hands;
        var pedestals = h.World.WeaponPedestals.Select(p => p.GetComponent<RewardedProps>()!).ToList();
        var shop = h.Hub.weaponButtons;
        PlayerSelection? turntable = null;
        // The menu's turntable is built here on a canvas of its own, so that its models can be
        // compared with those of the gameplay scene.
        h.Run(() => turntable = PlayerSelectionBuilder.Build(WidgetFactory.CreateCanvas("MenuCanvas")));
        Assert.Equal(N, hands.allAxes.Count);
        Assert.Equal(N, shop.Length);
        Assert.Equal(N, turntable!.allcats.Count);
        Assert.Equal(WeaponCatalog.Prices(), turntable.allcats_price);
        Assert.All(pedestals, p => Assert.Equal(N, p.rewardedProps.Count));
        // Each pedestal shows its offer from the start: one weapon, not the one in hand, with one glow.
        Assert.All(pedestals, p =>
        {
            // Compares the one expected index with the list of visible models, so a second visible
            // model fails as well as a wrong one.
            Assert.Equal([p.randomIndex], Enumerable.Range(0, N).Where(i => p.rewardedProps[i].activeInHierarchy));
            Assert.NotEqual(0, p.randomIndex);
            Assert.Single(p.particles, g => g.activeInHierarchy);
        });
        for (int i = 0; i < N; i++)
        {
            var held = Parts(hands.allAxes[i]);
            // Guards the comparisons below, since two models without any parts would count as
            // equal.
            Assert.NotEmpty(held);
            Assert.Equal(held, Parts(turntable.allcats[i]));
            Assert.All(pedestals, p => Assert.Equal(held, Parts(p.rewardedProps[i])));
        }
    }

    // ---- the shop ----

    public static TheoryData<string, int?, int[], string[]> Faces => new()
    {
        // A first visit: no keys at all; an absent choice counts as weapon 0, which the menu owns from the start.
        { "first visit", null, [0], ["using", "try", "try", "try", "try", "try", "try", "try", "try", "try"] },
        // Straight into the game on an empty store (a development path): "cat0" absent reads 0 like every
        // weapon key, so even the weapon in hand is offered by video until the menu stores it as owned.
        { "no weapon keys yet", null, [], ["try", "try", "try", "try", "try", "try", "try", "try", "try", "try"] },
        { "three owned, one in hand", 3, [0, 3, 7], ["select", "try", "try", "using", "try", "try", "try", "select", "try", "try"] },
        { "in hand but not owned", 5, [0], ["select", "try", "try", "try", "try", "try", "try", "try", "try", "try"] },
    };

    /// <summary>
    /// Being in hand is not enough to show "using": weapon 5, chosen but not owned, still shows
    /// "try". Ownership is looked at first, then the choice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faces))]
    public void TheShopsWeaponButtonsShowWhetherEachWeaponIsInHandOwnedOrToTry(string _, int? selected, int[] owned, string[] faces)
    {
        using var h = new GameFixture(beforeLoad: host =>
        {
            foreach (int i in owned) host.Store.SetInt(Cat(i), 1);
            // A null choice leaves the key absent and does not write 0, so the first visit is
            // tested as it really starts.
            if (selected is { } s) host.Store.SetInt(Selected, s);
        });
        var hub = h.Hub;
        h.Press(ControlButtons.ShopKey);
        Assert.True(h.Shown(hub.shopPanel));
        Assert.Equal(0f, Time.timeScale);
        // Turns each button's sprite back into a word, so a mismatch reads clearly. A sprite
        // outside these three makes the lookup throw.
        var byFace = new Dictionary<Sprite, string> { [hub.usingWeapon!] = "using", [hub.selectNow!] = "select", [hub.tryNow!] = "try" };
        Assert.Equal(faces, hub.weaponButtons.Select(b => byFace[b!.image!.sprite!]));
    }

    /// <summary>
    /// The first row picks the weapon already held, the second an owned one that is not.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 7)]
    public void AnOwnedWeaponFromTheShopGoesIntoTheHandAtOnce(int held, int chosen)
    {
        using var h = new GameFixture(beforeLoad: Owned(held, 0, 3, 7));
        var hub = h.Hub;
        h.Press(ControlButtons.ShopKey);
        h.Run(() => hub.Btn_ShopRewardWeapons(chosen));

        Assert.Equal(chosen, h.Store.GetInt(Selected));
        // The weapon already in hand: the shop closes and re-equips all the same.
        Assert.False(h.Shown(hub.shopPanel));
        Assert.Equal(1f, Time.timeScale);
        // The hand is read only after a frame, whereas the store, the panel and the time scale are
        // checked right after the choice.
        h.Step();
        Assert.Equal(chosen, InHand(h));
        Assert.True(h.Shown(h.Hands.btnAxeCut));
        // The re-equip has the pedestals draw again: none offers the weapon now in hand.
        Assert.All(h.World.WeaponPedestals, p => Assert.NotEqual(chosen, p.GetComponent<RewardedProps>()!.randomIndex));
    }

    [Fact]
    public void ALockedWeaponFromTheShopsVideoIsUnlockedChosenAndHeld()
    {
        using var a = new AdsGameplay(beforeLoad: Owned(0, 0));
        var h = a.F;
        var hub = h.Hub;
        // Done before the shop opens, because the open shop stops game time.
        a.WaitForRewarded();
        h.Press(ControlButtons.ShopKey);
        // The locked weapon's face says what its video does: it unlocks the weapon, for good.
        var locked = hub.weaponButtons[5]!;
        // Without the mark for weapon 5 the button carries the video offer, so this also confirms
        // that the weapon starts locked.
        Assert.Same(hub.tryNow, locked.image!.sprite);
        Assert.Equal(SpriteIcon.Video, hub.tryNow!.icon);
        Assert.Contains("unlock", hub.tryNow.caption, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("try", hub.tryNow.caption, StringComparison.OrdinalIgnoreCase);
        h.Press(locked.hotkey);
        // Nothing is granted before the reward; the shop waits behind the video, paused.
        Assert.NotNull(a.Ad);
        Assert.Equal(0, h.Store.GetInt(Cat(5)));
        Assert.True(h.Shown(hub.shopPanel));

        a.WatchToTheEnd();
        Assert.Equal(1, h.Store.GetInt(Cat(5)));
        // The reward does two things: it marks the weapon as owned and makes it the current
        // choice, which then goes into the hand.
        Assert.Equal(5, h.Store.GetInt(Selected));
        Assert.False(h.Shown(hub.shopPanel));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(5, InHand(h));
        // The menu's all-unlocked mark is not the shop's to write.
        Assert.False(h.Store.HasKey(PlayerSelection.AllUnlockedKey));

        h.Press(ControlButtons.ShopKey);
        // Opening the shop again shows the new state: weapon 5 is in use, and weapon 0 drops to an
        // owned one that can be selected.
        Assert.Same(hub.usingWeapon, hub.weaponButtons[5]!.image!.sprite);
        Assert.Same(hub.selectNow, hub.weaponButtons[0]!.image!.sprite);
    }

    [Theory]
    [InlineData("wood")]
    [InlineData("energy")]
    public void TheShopsWoodAndEnergyVideosPayOnceWatched(string offer)
    {
        using var a = new AdsGameplay();
        var h = a.F;
        a.WaitForRewarded();
        // Well below the top, so that the refill to 100 can be told from a meter left alone.
        h.Run(() => h.Hunger.currentHunger = 30);
        int logs = h.Inventory.woodLogCounter;
        h.Press(ControlButtons.ShopKey);
        h.Run(offer == "wood" ? h.Hub.Btn_ShopAddWoodLog : h.Hub.Btn_EnergyBooster);
        a.WatchToTheEnd();
        Assert.Equal(offer == "wood" ? logs + UIHandler.ShopWoodLogs : logs, h.Inventory.woodLogCounter);
        // The energy video fills the meter completely; the wood video must not touch it, so it
        // stays under 100.
        Assert.True(offer == "wood" ? h.Hunger.currentHunger < 100 : h.Hunger.currentHunger == 100);
        Assert.False(h.Shown(h.Hub.shopPanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("no ad ready", "weapon")]
    [InlineData("no ad ready", "wood")]
    [InlineData("no ad ready", "energy")]
    [InlineData("closed early", "weapon")]
    [InlineData("closed early", "wood")]
    public void AShopVideoThatPaysNothingLeavesTheShopOpenAndPaused(string how, string offer)
    {
        // With Fill off no rewarded ad is ever supplied, which is why this case waits a fixed 2 s
        // below: WaitForRewarded would fail.
        using var a = new AdsGameplay(s => { if (how == "no ad ready") s.Mediation.Rewarded.Fill = false; });
        var h = a.F;
        if (how == "closed early") a.WaitForRewarded();
        else h.Advance(2f);
        int logs = h.Inventory.woodLogCounter;
        h.Press(ControlButtons.ShopKey);
        h.Run(offer switch { "weapon" => () => h.Hub.Btn_ShopRewardWeapons(4), "wood" => h.Hub.Btn_ShopAddWoodLog, _ => h.Hub.Btn_EnergyBooster });
        // Holds both ways: a video is on screen in the "closed early" case, and none is in the "no
        // ad ready" case.
        Assert.Equal(how == "closed early", a.Ad is not null);
        a.Ad?.Close();
        h.Advance(1f);

        Assert.True(h.Shown(h.Hub.shopPanel));
        Assert.Equal(0f, Time.timeScale);
        // Checked for each offer, including wood and energy, as none of them may unlock a weapon
        // here.
        Assert.Equal(0, h.Store.GetInt(Cat(4)));
        Assert.Equal(logs, h.Inventory.woodLogCounter);
        // The shop's own exit still works after the failed video and is what sets play going
        // again.
        h.Run(h.Hub.Btn_ShopExit);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheShopsCoinVideoPaysAndClosesTheShop()
    {
        using var a = new AdsGameplay(beforeLoad: host => host.Store.SetInt(CoinManager.CoinKey, 20));
        var h = a.F;
        a.WaitForRewarded();
        h.Press(ControlButtons.ShopKey);
        // Found by name among the shop's buttons, inactive ones included; Single fails if the name
        // is missing or used twice.
        var coinButton = h.Hub.shopPanel!.GetComponentsInChildren<Button>(true).Single(b => b.name == "CoinVideoButton");
        h.Run(coinButton.onClick.Invoke);
        a.WatchToTheEnd();
        Assert.Equal(20 + CoinManager.CoinVideoReward, h.Store.GetInt(CoinManager.CoinKey));
        // The written-out total pins the reward: 20 coins at the start and 520 at the end make 500
        // for the video.
        Assert.Equal("520", h.Hub.coinsCounter!.text);
        Assert.False(h.Shown(h.Hub.shopPanel));
        Assert.Equal(1f, Time.timeScale);
    }

    // ---- the pedestals ----

    /// <summary>Looks at a pedestal's offer from the camp side.</summary>
    private static void AimAtPedestal(GameFixture h, GameObject pedestal) =>
        h.AimAt(pedestal.transform.position + new Vector3(0f, 1.3f, 0f), h.World.Fire.transform.position);

    [Fact]
    public void AWeaponPedestalAsksAfterTwoAndAHalfSecondsOfGazeAndItsRewardPutsTheWeaponInHand()
    {
        using var a = new AdsGameplay(beforeLoad: Owned(0, 0));
        var h = a.F;
        a.WaitForRewarded();
        var pedestal = h.World.WeaponPedestals[0];
        var other = h.World.WeaponPedestals[1].GetComponent<RewardedProps>()!;
        int offer = pedestal.GetComponent<RewardedProps>()!.randomIndex;
        // Weapon 0 is in hand, so the pedestal must have drawn another one. This also makes the
        // change of weapon visible later.
        Assert.NotEqual(0, offer);

        AimAtPedestal(h, pedestal);
        // 2.4 s is just short of the 2.5 s gaze and the next 0.15 s carries it just past, to 2.55
        // s.
        h.Advance(2.4f);
        Assert.Null(a.Ad);
        Assert.Equal(1f, Time.timeScale);
        h.Advance(0.15f);
        Assert.NotNull(a.Ad);
        Assert.Equal(0f, Time.timeScale);
        // The pedestal is remembered when the video opens, and the reward goes by this and not by
        // the current view.
        Assert.Same(pedestal, h.Hands.pendingRewardedProp);

        // Looking away while the video plays changes nothing: the reward goes to the pedestal looked at.
        h.LookAway();
        a.WatchToTheEnd();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(offer, h.Store.GetInt(Selected));
        // The weapon is both chosen and owned afterwards, so the shop will show it as in use.
        Assert.Equal(1, h.Store.GetInt(Cat(offer)));
        Assert.Equal(offer, InHand(h));
        Assert.True(h.Shown(h.Hands.btnAxeCut));
        // A weapon pedestal goes away once it has paid, unlike the item pedestals.
        Assert.False(pedestal.activeSelf);
        // The other pedestal has drawn again against the new weapon in hand.
        Assert.NotEqual(offer, other.randomIndex);
        Assert.True(other.rewardedProps[other.randomIndex].activeSelf);
        Assert.Single(other.rewardedProps, m => m.activeSelf);
    }

    [Fact]
    public void WithNoAdReadyAFullGazeOnlyLogsAndTriesAgainEveryTwoAndAHalfSeconds()
    {
        using var a = new AdsGameplay(s => s.Mediation.Rewarded.Fill = false);
        var h = a.F;
        // Gives the ad services time to try and fail, so the gaze meets a settled state.
        h.Advance(1f);
        AimAtPedestal(h, h.World.ItemPedestals[0].Pedestal);
        h.Advance(2.4f);
        Assert.Equal(0, a.Lines(PlayerInteraction.NoRewardedAdLog));
        h.Advance(0.15f);
        Assert.Equal(1, a.Lines(PlayerInteraction.NoRewardedAdLog));
        // The gaze count starts again after a failed try. Tries fall at about 2.5, 5.0 and 7.5 s,
        // and the checks at 2.4, 2.55, 4.95, 5.1 and 7.6 s see 0, 1, 1, 2 and 3 log lines.
        h.Advance(2.4f);
        Assert.Equal(1, a.Lines(PlayerInteraction.NoRewardedAdLog));
        h.Advance(0.15f);
        Assert.Equal(2, a.Lines(PlayerInteraction.NoRewardedAdLog));
        h.Advance(2.5f);
        Assert.Equal(3, a.Lines(PlayerInteraction.NoRewardedAdLog));
        Assert.Null(a.Ad);
        // With no video there is nothing to wait for, so a failed try must not leave the game
        // paused.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Ways in which a gaze ends without a reward, spread over weapon and item pedestals. A new way
    /// to fail needs a row here and, if it is scripted, a branch in the test's setup.
    /// </summary>
    public static TheoryData<string, string> NoRewardPaths => new()
    {
        { "offline", "weapon" },
        { "offline", "item" },
        { "closed by the player", "weapon" },
        { "closed by the player", "item" },
        { "closes by itself", "weapon" },
        { "fails to display", "item" },
    };

    [Theory]
    [MemberData(nameof(NoRewardPaths))]
    public void APedestalsPauseEndsWhenItsVideoPaysNothing(string how, string kind)
    {
        using var a = new AdsGameplay(s =>
        {
            if (how == "closes by itself") s.Mediation.Rewarded.Show = ShowBehaviour.CloseEarly;
            if (how == "fails to display") s.Mediation.Rewarded.DisplayFails = true;
        }, Owned(0, 0));
        var h = a.F;
        a.WaitForRewarded();
        // The network goes only after an ad is ready, so the gaze meets a loaded ad but no
        // connection.
        if (how == "offline") h.Host.SetNetwork(false);
        var pedestal = kind == "weapon" ? h.World.WeaponPedestals[0] : h.World.ItemPedestals[1].Pedestal;
        int logs = h.Inventory.woodLogCounter;
        AimAtPedestal(h, pedestal);
        h.Advance(2.55f);
        if (how == "closed by the player")
        {
            // Checked in this case alone, as here the video stays open until the test closes it;
            // in the other cases play may already have gone on.
            Assert.Equal(0f, Time.timeScale);
            a.Ad!.Close();
        }
        // Looking away stops a second gaze from starting another video, and with it another pause,
        // while the test waits.
        h.LookAway();
        Assert.True(h.Until(() => Time.timeScale == 1f, 5f), "play never went on");
        h.Advance(1f);

        Assert.Equal(1f, Time.timeScale);
        // Weapon 0 is still the choice and the pedestal still stands, so the offer can be tried
        // again.
        Assert.Equal(0, h.Store.GetInt(Selected));
        Assert.Equal(logs, h.Inventory.woodLogCounter);
        Assert.True(pedestal.activeSelf);
    }

    [Fact]
    public void AVideoOfTheShopThatPaysNothingLeavesThePausedShopAloneAfterAPedestalsReward()
    {
        // A pedestal's pause already ended by its reward is not ended again by a later video.
        using var a = new AdsGameplay();
        var h = a.F;
        a.WaitForRewarded();
        AimAtPedestal(h, h.World.ItemPedestals[1].Pedestal);
        h.Advance(2.55f);
        h.LookAway();
        a.WatchToTheEnd();
        // The first video was used up by the pedestal, so the shop needs a second one to be ready.
        a.WaitForRewarded();
        h.Press(ControlButtons.ShopKey);
        h.Run(h.Hub.Btn_ShopAddWoodLog);
        a.Ad!.Close();
        h.Advance(1f);
        // Closing the shop's video without a reward must not restart time, because the pause now
        // belongs to the open shop.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(h.Shown(h.Hub.shopPanel));
    }

    /// <summary>
    /// The amounts are gains over the starting values: an apple takes hunger from 30 to 100, and
    /// health goes from 40 to 100. "Gold" is expected to change none of the three.
    /// </summary>
    public static TheoryData<string, int, int, int> Items => new()
    {
        // item, wood logs, hunger, health gained (from 10 logs, hunger 30, health 40)
        { "Woodlog", PlayerInteraction.PedestalWoodLogs, 0, 0 },
        { "Apple", 0, 70, 0 },
        { "Health", 0, 0, 60 },
        { "Gold", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void AnItemPedestalsRewardGivesItsItemAndThePedestalStays(string item, int logs, int hunger, int health)
    {
        using var a = new AdsGameplay(beforeLoad: host => host.Store.SetInt("WoodLogCounter", 10));
        var h = a.F;
        a.WaitForRewarded();
        var spot = h.World.ItemPedestals[0];
        h.Run(() =>
        {
            // The item is set on the pedestal itself before the gaze, so one spot serves all the
            // rows whatever it offered when built.
            spot.Pedestal.GetComponent<GetWoodlogApples>()!.itemType = item;
            h.Hunger.currentHunger = 30;
            h.Health.currentHealth = 40;
        });
        int logsBefore = h.Inventory.woodLogCounter;
        AimAtPedestal(h, spot.Pedestal);
        h.Advance(2.55f);
        // Moves the view off before the video ends, so that the pedestal, which stays, does not
        // begin a new gaze.
        h.LookAway();
        a.WatchToTheEnd();

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(logsBefore + logs, h.Inventory.woodLogCounter);
        // Hunger keeps falling while play runs, so up to 2 points may be missing; health has no
        // such drift and is compared exactly.
        Assert.InRange(h.Hunger.currentHunger, 30 + hunger - 2, 30 + hunger);
        Assert.Equal(40 + health, h.Health.currentHealth);
        Assert.True(spot.Pedestal.activeSelf);
    }

    [Fact]
    public void AWeaponPedestalNeverOffersTheOwnedWeaponInHand()
    {
        using var h = new GameFixture(beforeLoad: Owned(0, 0));
        var props = h.World.WeaponPedestals[0].GetComponent<RewardedProps>()!;
        var offered = new HashSet<int>();
        h.Run(() =>
        {
            // The draw is random, so it is repeated: with ten weapons and nine to choose from, 300
            // even draws leave hardly any chance of missing one.
            for (int i = 0; i < 300; i++)
            {
                props.EnableRewardedProps();
                offered.Add(props.randomIndex);
                // Each new draw must put out the model and the glow of the one before, or two
                // would be lit here.
                Assert.Single(props.rewardedProps, m => m.activeSelf);
                Assert.Single(props.particles, p => p.activeSelf);
            }
        });
        // The sorted set must be exactly 1 to 9: weapon 0 never came up, and no other weapon was
        // left out.
        Assert.Equal(Enumerable.Range(1, N - 1), offered.Order());
    }

    [Fact]
    public void APedestalWithOneModelWarnsAndOffersWeaponZero()
    {
        using var h = new GameFixture(beforeLoad: Owned(0, 0));
        // Announces the warning in advance, as an unexpected warning or error fails the test.
        h.ExpectLog(RewardedProps.NotEnoughPropsLog);
        var props = h.World.WeaponPedestals[0].GetComponent<RewardedProps>()!;
        h.Run(() =>
        {
            // Leaves just model 0, which is the weapon in hand, so there is no other weapon to
            // draw.
            props.rewardedProps.RemoveRange(1, props.rewardedProps.Count - 1);
            props.EnableRewardedProps();
        });
        // The rule against offering the weapon in hand gives way here: the pedestal falls back to
        // index 0 and shows it, and the warning is logged once.
        Assert.Equal(0, props.randomIndex);
        Assert.True(props.rewardedProps[0].activeSelf);
        Assert.Equal(1, h.Log.Count(RewardedProps.NotEnoughPropsLog));
    }
}
