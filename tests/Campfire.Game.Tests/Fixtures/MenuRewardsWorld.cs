using Campfire.Engine;
using TarvelloGames;

namespace Campfire.Game.Tests;

/// <summary>
/// An ad manager that shows a "video" on every request and grants its reward only when the test
/// says the video was watched to the end (<see cref="Earn"/>), or never when <see cref="ready"/> is off.
/// </summary>
internal sealed class WatchedVideoAds : Ads_Manager
{
    public bool ready = true;

    public int requests;

    private RewardUserDelegate? pending;

    public override void ShowRewardedVideo(RewardUserDelegate callback)
    {
        requests++;
        if (ready) pending = callback;
    }

    /// <summary>The video shown last was watched to the end: the time scale goes back to 1 and its reward runs.</summary>
    public void Earn()
    {
        Time.timeScale = 1f;
        pending?.Invoke();
    }
}

/// <summary>
/// A menu canvas in a headless host with the parts the reward screens lean on: the coin balance,
/// the menu manager with its coin text and panels, and an ad manager whose videos the test
/// finishes. Each world shares <see cref="Store"/> with the next one made from it, so a second
/// world is the next run of the game.
/// </summary>
internal sealed class MenuRewardsWorld : TestHost
{
    public MenuRewardsWorld(DateTime utcNow, KeyValueStore? store = null, bool withManagers = true, bool withAds = true,
        Action<KeyValueStore>? saved = null)
        : base(new HeadlessHostOptions { Store = Saved(store ?? KeyValueStore.InMemory(), saved), UtcNow = utcNow })
    {
        Run(() =>
        {
            Canvas = WidgetFactory.CreateCanvas("MenuCanvas");
            if (withManagers)
            {
                Coins = new GameObject("Coins").AddComponent<CoinManager>();
                Menu = new GameObject("Menu").AddComponent<MainMenuManager>();
                Menu.coinText = WidgetFactory.CreateText(Canvas, "CoinText", "", 40, Place.At(Anchor.TopLeft, 20f, -20f, 200f, 60f));
                Menu.mainPanel = WidgetFactory.CreateEmpty(Canvas, "MainPanel", Place.Fill).gameObject;
                Menu.avatarSelectionPanel = WidgetFactory.CreateEmpty(Canvas, "AvatarPanel", Place.Fill).gameObject;
                Menu.avatarSelectionPanel.SetActive(false);
            }
            if (withAds) Ads = new GameObject("Ads").AddComponent<WatchedVideoAds>();
        });
    }

    public Canvas Canvas { get; private set; } = null!;

    public CoinManager? Coins { get; private set; }

    public MainMenuManager? Menu { get; private set; }

    public WatchedVideoAds? Ads { get; private set; }

    public int Balance => Store.GetInt(CoinManager.CoinKey, 0);

    public T Build<T>(Func<Canvas, MainMenuManager?, T> builder)
    {
        var built = Run(() => builder(Canvas, Menu));
        Step();
        return built;
    }

    /// <summary>The store with what an earlier run saved in it.</summary>
    private static KeyValueStore Saved(KeyValueStore store, Action<KeyValueStore>? saved)
    {
        saved?.Invoke(store);
        return store;
    }
}
