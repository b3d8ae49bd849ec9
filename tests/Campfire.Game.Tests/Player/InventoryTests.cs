/*
 * Follows the wood log count from pick-up and reward to the fire, the shop and the stored
 * "WoodLogCounter" value. Tests place the player's view with AimAtFire or the fixture's own aiming
 * calls, step a frame so the game sees the new target, and then press the wood key. The count
 * lives in the inventory manager, its text and the store at once, and the tests compare these to
 * show that they stay in step. Game time is watched as well, because running out of wood at the
 * fire pauses play.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class InventoryTests
{
    /// <summary>
    /// Aims a little above the fire's base, from the player's starting place. A Step must follow
    /// before a key press, as in the tests below.
    /// </summary>
    private static void AimAtFire(GameFixture h) =>
        h.AimAt(h.World.Fire.transform.position + new Vector3(0f, 0.4f, 0f), GameplayLayout.PlayerStart);

    /// <summary>
    /// Gives wood without a pick-up. The "at the fire without wood" case passes 0, which leaves the
    /// count at none.
    /// </summary>
    private static void GiveLogs(GameFixture h, int logs) => h.Run(() => h.Inventory.AddWoodLogonReward(logs));

    [Fact]
    public void AFreshInstallStartsWithNoWoodAndStoresIt()
    {
        using var h = new GameFixture();
        Assert.True(h.Store.HasKey("WoodLogCounter"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, h.Store.GetInt("WoodLogCounter", -1));
        Assert.Equal(0, h.Inventory.woodLogCounter);
        Assert.Equal("0", h.Inventory.woodLogText!.text);
    }

    [Fact]
    public void APickedUpLogRaisesTheCountWhichOutlivesTheSceneAndTheRunOfTheApp()
    {
        // A fresh folder name per run keeps a count left by another run from being read here.
        var folder = Path.Combine(Path.GetTempPath(), "campfire-inventory-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes of the first game before the second opens the same folder,
            // which stands for closing and reopening the app.
            using (var h = new GameFixture(options: new HeadlessHostOptions { DataFolder = folder }))
            {
                var log = h.PlaceDrop(apple: false, GameFixture.OpenSpot);
                h.AimAt(log.transform.position, h.World.Fire.transform.position);
                h.Step();
                h.Press(ControlButtons.PickUpKey);
                h.Advance(1f);
                Assert.Equal(1, h.Inventory.woodLogCounter);
                Assert.Equal(1, h.Store.GetInt("WoodLogCounter"));
                Assert.Equal("1", h.Inventory.woodLogText!.text);

                // Restart of the scene: the managers of the old one are gone, the new ones register.
                h.LoadScene(GameScenes.Gameplay);
                h.Step();
                // Read through the static instance, so it is the new scene's manager that must
                // have loaded the count.
                Assert.Equal(1, InventoryManager.instance!.woodLogCounter);
            }
            using (var again = new GameFixture(options: new HeadlessHostOptions { DataFolder = folder }))
            {
                Assert.Equal(1, again.Inventory.woodLogCounter);
                Assert.Equal("1", again.Inventory.woodLogText!.text);
            }
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("facing a tree", 2)]
    [InlineData("facing nothing", 2)]
    [InlineData("at the fire without wood", 0)]
    [InlineData("at the fire", 1)]
    public void TheWoodButtonFeedsOnlyTheFireThePlayerFaces(string where, int logs)
    {
        using var h = new GameFixture();
        GiveLogs(h, logs);
        var objectives = ObjectiveManager.instance!;
        // Taken before the press, so the cases can show that a refused log leaves the fire as it
        // was.
        int strength = h.Fire.fireStrength;
        switch (where)
        {
            case "facing a tree": h.AimAtTree(h.NearestTree()); break;
            case "facing nothing": h.LookAway(); break;
            default: AimAtFire(h); break;
        }
        h.Step();
        // Drops the lines logged during setup, so a line found below comes from the key press.
        h.Log.Clear();

        h.Press(ControlButtons.WoodKey);
        switch (where)
        {
            case "facing a tree":
                Assert.Equal("Make sure you're facing fireplace to add wood", objectives.messageText!.text);
                // The player is told what to face, but play is not paused and no log is spent.
                Assert.True(h.Shown(objectives.messageImage));
                Assert.True(h.LogContains("Make sure you're facing the fire to add wood"));
                Assert.Equal(logs, h.Inventory.woodLogCounter);
                Assert.Equal(strength, h.Fire.fireStrength);
                Assert.Equal(1f, h.Host.Clock.timeScale);
                break;
            case "facing nothing":
                // With nothing in view the press is silent, unlike at a tree, and costs no wood.
                Assert.False(h.Shown(objectives.messageImage));
                Assert.Equal(logs, h.Inventory.woodLogCounter);
                break;
            case "at the fire without wood":
                Assert.Equal("Not Enough Wood Available", objectives.messageText!.text);
                Assert.True(h.LogContains("Button Cliclked"));
                // Lack of wood pauses the game, which is why the message is still up after the 10
                // s wait below.
                Assert.Equal(0f, h.Host.Clock.timeScale);
                Assert.Equal(strength, h.Fire.fireStrength);
                // The message waits for the game to go on again.
                h.Advance(10f);
                Assert.True(h.Shown(objectives.messageImage));
                break;
            default:
                Assert.Equal(0, h.Inventory.woodLogCounter);
                Assert.Equal(0, h.Store.GetInt("WoodLogCounter"));
                // One log adds fuelStrength to the fire, and the count falls from 1 to 0 in both
                // the manager and the store.
                Assert.Equal(strength + h.Fire.fuelStrength, h.Fire.fireStrength);
                Assert.False(h.Shown(objectives.messageImage));
                Assert.Equal(1f, h.Host.Clock.timeScale);
                break;
        }
    }

    [Fact]
    public void ThreeLogsFeedTheFireThreeTimesAndTheFourthPressOpensTheShop()
    {
        using var h = new GameFixture();
        GiveLogs(h, 3);
        AimAtFire(h);
        h.Step();
        // Red needs both the fire in view and wood to give; the same aim shows white once the
        // third log is gone.
        Assert.Equal(Color.red, h.Crosshair);
        for (int i = 0; i < 3; i++)
        {
            h.Press(ControlButtons.WoodKey);
            // The step lets the game take in one press before the next, so three presses spend
            // three logs.
            h.Step();
        }
        Assert.Equal(0, h.Inventory.woodLogCounter);
        Assert.Equal(30, h.Fire.fireStrength);
        Assert.Equal(Color.white, h.Crosshair);
        Assert.Equal(1f, h.Host.Clock.timeScale);

        h.Press(ControlButtons.WoodKey);
        Assert.Equal("Not Enough Wood Available", ObjectiveManager.instance!.messageText!.text);
        Assert.Equal(0f, h.Host.Clock.timeScale);
        // The fourth press finds no wood and opens the shop with play paused.
        var shop = UIHandler.instance!.shopPanel!;
        Assert.True(shop.activeInHierarchy);

        // The shop's close button is the way back into the game.
        h.Press(Key.Escape);
        Assert.False(shop.activeInHierarchy);
        Assert.Equal(1f, h.Host.Clock.timeScale);
    }

    [Fact]
    public void AWoodRewardAddsTenWithOneCollectSoundAndRemovingFromNoneIsIgnored()
    {
        using var h = new GameFixture();
        var inventory = h.Inventory;
        // Counted from here, so that sounds played earlier do not matter. The reward of ten logs
        // makes one sound, not ten.
        int sounds = inventory.au!.oneShotCount;
        h.Run(() => inventory.AddWoodLogonReward(InventoryManager.RewardLogs));
        Assert.Equal(10, inventory.woodLogCounter);
        Assert.Equal(10, h.Store.GetInt("WoodLogCounter"));
        Assert.Equal(sounds + 1, inventory.au.oneShotCount);
        Assert.Equal("10", inventory.woodLogText!.text);

        h.Run(() =>
        {
            // Two more removals than there are logs: the last two find none, and the count must
            // stay at 0 instead of reaching -2.
            for (int i = 0; i < 12; i++) inventory.RemoveWoodLog();
        });
        Assert.Equal(0, inventory.woodLogCounter);
        Assert.Equal(0, h.Store.GetInt("WoodLogCounter"));
    }

    [Fact]
    public void AStoredCountBelowNoneReadsAsNone()
    {
        // Written before the scene loads, so that the manager meets the bad value when it first
        // reads the store.
        using var h = new GameFixture(beforeLoad: host => host.Store.SetInt("WoodLogCounter", -5));
        Assert.Equal(0, h.Inventory.woodLogCounter);
        AimAtFire(h);
        h.Step();
        // Facing the fire, a white crosshair shows that the count is treated as no wood here too.
        Assert.Equal(Color.white, h.Crosshair);
    }
}
