/*
 * Tests the coin balance kept in the store under "coin". CoinManager changes and logs it, while
 * the label on the hub is a copy that is refreshed on a scene load or by ShowCoins. Starting
 * balances are written in beforeLoad, so that they are there when the scene loads.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class CoinTests
{
    /// <summary>
    /// Looked up at each use, so after a reload the tests talk to the current instance.
    /// </summary>
    private static CoinManager Coins => CoinManager.instance!;

    private static string HudCoins(GameFixture h) => h.Hub.coinsCounter!.text;

    [Fact]
    public void AFirstRunCreatesTheBalanceAndTheHudShowsItKeptAcrossAReload()
    {
        using var h = new GameFixture();
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(0, h.Store.GetInt("coin", -1));
        Assert.Equal("0", HudCoins(h));

        h.Run(() => Coins.AddCoins(500));
        Assert.True(h.Log.Contains("Current Coins Are:500"));
        Assert.Equal(500, h.Store.GetInt("coin"));
        h.Run(() => Coins.RemoveCoins(120));
        Assert.True(h.Log.Contains("Current Coins Are:380"));
        Assert.Equal(380, Coins.Get_Coins());
        // The label follows only when the hub is asked to show the balance.
        Assert.Equal("0", HudCoins(h));
        h.Run(h.Hub.ShowCoins);
        Assert.Equal("380", HudCoins(h));

        // A load refreshes the label by itself, with no call to ShowCoins.
        h.LoadGameplay();
        h.Step();
        Assert.Equal(380, Coins.Get_Coins());
        Assert.Equal("380", HudCoins(h));
    }

    public static TheoryData<string, int, int, int> Removals => new()
    {
        { "less than the balance", 50, 20, 30 },
        { "all of it", 50, 50, 0 },
        { "more than the balance: refused", 20, 30, 20 },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingCoinsNeverTakesTheBalanceBelowZero(string _, int balance, int removed, int left)
    {
        using var h = new GameFixture(beforeLoad: host => host.Store.SetInt("coin", balance));
        // Drops what the load logged, so the searches below only find lines from the removal.
        h.Log.Clear();
        h.Run(() => Coins.RemoveCoins(removed));
        Assert.Equal(left, h.Store.GetInt("coin"));
        // A refused removal logs no balance: taking 30 from 20 leaves 20 and only says there were
        // not enough.
        Assert.Equal(removed <= balance, h.Log.Contains("Current Coins Are:" + left));
        if (removed > balance) Assert.True(h.Log.Contains("Not enough coins"));
    }

    [Fact]
    public void AStoredNegativeBalanceReadsAsZero()
    {
        using var h = new GameFixture(beforeLoad: host => host.Store.SetInt("coin", -40));
        Assert.Equal(0, Coins.Get_Coins());
        Assert.Equal("0", HudCoins(h));
        h.Run(() => Coins.AddCoins(10));
        // The sum starts from zero, not from the stored -40, which would give -30.
        Assert.Equal(10, Coins.Get_Coins());
    }

    [Fact]
    public void TheCoinVideoWithoutAnAdManagerPaysNothing()
    {
        using var h = new GameFixture(beforeLoad: host => host.Store.SetInt("coin", 7));
        h.Run(() => { h.Hub.OnEnableShopPanel(); h.SetTimeScale(0f); });
        h.Run(Coins.Btn_AddCoinsVideo);
        Assert.Equal(7, Coins.Get_Coins());
        // Without an ad the shop stays open as well.
        Assert.True(h.Shown(h.Hub.shopPanel));
    }
}
