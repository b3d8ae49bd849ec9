using Campfire.Engine;
using Campfire.Game;
using Campfire.Hosting;

namespace Campfire.KillTarget;

/// <summary>
/// The game actions that change several keys, each in a small world of its own on a headless host:
/// <see cref="Prepare"/> builds what the action needs and returns the action, to be run again and
/// again. Between two runs <see cref="Restore"/> puts the action's keys back as they were.
/// </summary>
public static class GameActions
{
    /// <summary>The date every world runs on, so a claim's date is known.</summary>
    public static readonly DateTime Today = new(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc);

    public const string DailyClaim = "daily claim";
    public const string DailyClaimTimesThree = "daily claim times three";
    public const string DayAfterAClaim = "first look on the day after a claim";
    public const string WeaponBought = "weapon bought";
    public const string WeaponByVideo = "weapon unlocked by a video";
    public const string WeaponScreenFirstVisit = "weapon screen's first visit";
    public const string AvatarByVideo = "avatar unlocked by a video";
    public const string AvatarScreenFirstVisit = "avatar screen's first visit";
    public const string FreeSpinPayout = "free spin's payout";
    public const string ShopWeapon = "weapon from the shop's video";
    public const string PedestalWeapon = "weapon from a pedestal";
    public const string FirstSettings = "first settings";

    /// <summary>The weapon the shop's video unlocks, and the one the pedestal offers.</summary>
    public const int ShopWeaponIndex = 5, PedestalWeaponIndex = 3;

    /// <summary>The host each action's world runs on: see <see cref="Options"/> and <see cref="Scenes"/>.</summary>
    public static HeadlessHost Host(string action, string? dataFolder, KeyValueStore? store = null) =>
        Scenes(action) is { } scenes ? new HeadlessHost(scenes, Options(dataFolder, store)) : new HeadlessHost(Options(dataFolder, store));

    /// <summary>The store in <paramref name="dataFolder"/> (or <paramref name="store"/>), today's date fixed.</summary>
    public static HeadlessHostOptions Options(string? dataFolder, KeyValueStore? store = null) =>
        new() { DataFolder = dataFolder, Store = store, UtcNow = Today, ClockFollowsSimulation = false };

    /// <summary>The game's scenes for the actions played in the gameplay scene; null for the menu's.</summary>
    public static Action<SceneRegistry>? Scenes(string action) => NeedsGameplay(action) ? GameScenes.RegisterAll : null;

    private static bool NeedsGameplay(string action) => action is ShopWeapon or PedestalWeapon;

    /// <summary>Writes the keys as given, in one transaction; a null value deletes the key.</summary>
    public static void Restore(KeyValueStore store, IReadOnlyList<(string key, int? value)> state)
    {
        using var together = store.BeginTransaction();
        foreach (var (key, value) in state)
        {
            if (value is { } v) store.SetInt(key, v);
            else store.DeleteKey(key);
        }
    }

    /// <summary>Builds the world of <paramref name="action"/> on <paramref name="host"/> and returns the action.</summary>
    public static Action Prepare(HeadlessHost host, string action)
    {
        if (NeedsGameplay(action)) return PrepareGameplay(host, action);
        var (canvas, menu) = host.Run(() =>
        {
            var c = WidgetFactory.CreateCanvas("MenuCanvas");
            new GameObject("Coins").AddComponent<CoinManager>();
            var m = new GameObject("Menu").AddComponent<MainMenuManager>();
            m.coinText = WidgetFactory.CreateText(c, "CoinText", "", 40, Place.At(Anchor.TopLeft, 20f, -20f, 200f, 60f));
            m.mainPanel = WidgetFactory.CreateEmpty(c, "MainPanel", Place.Fill).gameObject;
            m.avatarSelectionPanel = WidgetFactory.CreateEmpty(c, "AvatarPanel", Place.Fill).gameObject;
            m.avatarSelectionPanel.SetActive(false);
            return (c, m);
        });
        host.Step();
        switch (action)
        {
            case DailyClaim:
            case DailyClaimTimesThree:
            case DayAfterAClaim:
            {
                if (action == DayAfterAClaim)
                {
                    // The streak is loaded when the menu's manager wakes: each run is a new start of the menu.
                    DailyRewardsManager? woken = null;
                    return () => host.Run(() =>
                    {
                        if (woken is not null) Component.DestroyImmediate(woken.gameObject);
                        woken = DailyRewardPanelBuilder.Build(canvas, menu);
                    });
                }
                var rewards = Built(host, () => DailyRewardPanelBuilder.Build(canvas, menu));
                if (action == DailyClaim) return () => host.Run(() => rewards.TryClaimToday());
                return () => host.Run(() => rewards.TryClaimTodayWithMultiplier(3f));
            }
            case WeaponBought:
            case WeaponByVideo:
            case WeaponScreenFirstVisit:
            {
                var screen = Built(host, () => PlayerSelectionBuilder.Build(canvas, menu));
                var panel = menu.selectionPanel!;
                if (action == WeaponScreenFirstVisit) return () => Reopen(host, panel);
                Open(host, panel);
                host.Run(screen.Btn_Next);
                return action == WeaponBought ? () => host.Run(screen.Btn_Buy) : () => host.Run(screen.UnlockCharacter);
            }
            case AvatarByVideo:
            case AvatarScreenFirstVisit:
            {
                var screen = Built(host, () => AvatarSelectionBuilder.Build(canvas, menu));
                var panel = menu.avatarSelectionPanel!;
                if (action == AvatarScreenFirstVisit) return () => Reopen(host, panel);
                Open(host, panel);
                host.Run(() => screen.Btn_ShowCharacter(2));
                return () => host.Run(screen.UnlockCharacter);
            }
            case FreeSpinPayout:
            {
                var wheel = Built(host, () => SpinWheelBuilder.Build(canvas, menu));
                Open(host, wheel.gameObject);
                return () =>
                {
                    host.Run(wheel.DelayTrunWheel);
                    // A spin lasts at most 5 s; its result shows for 3.3 s of real time, then closes.
                    host.Advance(6f, 3f);
                    host.Advance(4f, 4f);
                };
            }
            case FirstSettings:
            {
                SettingPanel? panel = null;
                return () =>
                {
                    // A settings panel wakes once: each run makes a new one, as a new run of the game would.
                    host.Run(() =>
                    {
                        if (panel is not null) Component.DestroyImmediate(panel.gameObject);
                        panel = SettingPanelBuilder.Build(canvas);
                        panel.gameObject.SetActive(true);
                    });
                };
            }
            default:
                throw new ArgumentException($"no such action: '{action}'");
        }
    }

    private static Action PrepareGameplay(HeadlessHost host, string action)
    {
        // Past the tutorial's first steps, as a player who has played a while.
        host.Store.SetInt("axeequipedflayer", 3);
        InstantRewards? ads = null;
        // The shop asks the mediation SDK whether a video is ready before it asks for one. The
        // services go with the runtime (their second SDK, which alone has a thread, never starts here).
        if (action == ShopWeapon) LocalServicesHost.Start(host.Runtime);
        GameScenes.GameplaySceneOf(host.Runtime)!.AfterBuild = _ =>
        {
            if (action == ShopWeapon) ads = new GameObject(AdManagerObject.ObjectName).AddComponent<InstantRewards>();
        };
        host.LoadScene(GameScenes.Gameplay);
        host.Step();
        var world = GameScenes.GameplaySceneOf(host.Runtime)!.World!;
        if (action == ShopWeapon)
        {
            if (!host.AdvanceUntil(() => ads!.Mediation is { } sdk && sdk.Rewarded.IsReady(ads.LovinRewarded), 20f))
                throw new InvalidOperationException("no rewarded ad got ready");
            var hub = UIHandler.instance!;
            return () => host.Run(() =>
            {
                hub.Btn_Shop();
                hub.Btn_ShopRewardWeapons(ShopWeaponIndex);
            });
        }
        var hands = PlayerInteraction.instance!;
        var pedestal = world.WeaponPedestals[0];
        var props = pedestal.GetComponent<RewardedProps>()!;
        return () => host.Run(() =>
        {
            pedestal.SetActive(true);
            props.randomIndex = PedestalWeaponIndex;
            hands.pendingRewardedProp = pedestal;
            hands.AssignAxeonRewardProps();
        });
    }

    private static T Built<T>(HeadlessHost host, Func<T> build)
    {
        var built = host.Run(build);
        host.Step();
        return built;
    }

    private static void Open(HeadlessHost host, GameObject panel)
    {
        host.Run(() => panel.SetActive(true));
        host.Step();
    }

    private static void Reopen(HeadlessHost host, GameObject panel) => host.Run(() =>
    {
        panel.SetActive(false);
        panel.SetActive(true);
    });

    /// <summary>An ad manager whose rewarded videos are watched to the end the moment they are asked for.</summary>
    private sealed class InstantRewards : Ads_Manager
    {
        public override void ShowRewardedVideo(RewardUserDelegate callback) => callback();
    }
}
