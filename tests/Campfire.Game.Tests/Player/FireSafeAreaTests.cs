/*
 * Checks when the burning fire's safe area holds enemies back and when they chase again. The tests
 * place the player and enemies around the camp, add fuel and step the frames in which the fire
 * lights and the enemies react. An enemy that walks into the area is stopped there, while lighting
 * the fire calls off only the enemies held in the manager's slots.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class FireSafeAreaTests
{
    /// <summary>Keeps the fire burning the way a player would, a log every few seconds.</summary>
    private static void FeedFor(GameFixture s, float seconds)
    {
        // Each stretch of 3 s begins with a log and the last one is cut short: 8 s gives logs at
        // 0, 3 and 6 s and advances of 3, 3 and 2 s.
        for (float t = 0f; t < seconds; t += 3f)
        {
            s.Run(s.Fire.AddFireStrength);
            s.Advance(MathF.Min(3f, seconds - t));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEnemyWalkingIntoTheSafeAreaStopsOnlyWhileTheFireBurns(bool burning)
    {
        using var s = new GameFixture();
        s.HoldPlayerAt(s.Camp(0f, -2.5f));
        if (burning)
        {
            s.Run(s.Fire.AddFireStrength);
            s.Step();
            Assert.True(s.Fire.isFireActive);
        }

        // Created while the fire already burns, it chases all the same until it reaches the safe area.
        var enemy = s.PlaceEnemy(s.Camp(0f, -12f));
        s.Step();
        Assert.True(enemy.isChasing);

        if (burning) FeedFor(s, 8f);
        else s.Advance(8f);

        float fromFire = Vector3.Distance(enemy.transform.position.Flat(), s.World.Fire.transform.position.Flat());
        if (burning)
        {
            Assert.False(enemy.isChasing);
            Assert.InRange(fromFire, 3f, GameplayLayout.SafeAreaRadius + 0.6f);
            Assert.Equal(s.Health.maxHealth, s.Health.currentHealth);
        }
        else
        {
            Assert.True(enemy.isChasing);
            Assert.True(enemy.isAttacking, "with the fire out the safe area holds nothing back");
            Assert.True(s.Health.currentHealth < s.Health.maxHealth);
        }
    }

    [Fact]
    public void LeavingTheSafeAreaSetsTheNightEnemiesChasingEvenByTheFire()
    {
        using var s = new GameFixture();
        s.TeleportPlayer(s.Camp(0f, -2.5f));
        var first = s.PlaceEnemy(s.World.EnemySpawnPoint.position);
        var second = s.PlaceEnemy(s.World.EnemySpawnPoint.position + new Vector3(2f, 0f, 0f));
        // Placed enemies fill the slots in order, and the checks below depend on the manager
        // holding both.
        Assert.Same(first.gameObject, s.Enemies.enemy1);
        Assert.Same(second.gameObject, s.Enemies.enemy2);
        s.Run(s.Fire.AddFireStrength);
        s.Step(2);
        Assert.False(first.isChasing);
        Assert.False(second.isChasing);
        Assert.Equal(1, s.LogCount("Set Enemy2 Fire State"));

        s.TeleportPlayer(s.Camp(0f, -8f));
        s.Step(2);
        // The fire still burns, so the chase comes from the player leaving and not from the fire
        // going out.
        Assert.True(s.Fire.isFireActive);
        Assert.True(first.isChasing);
        Assert.True(second.isChasing);
    }

    [Fact]
    public void AnEnemyAlreadyInsideWhenTheFireLightsIsHeldOnlyThroughItsSlot()
    {
        using var s = new GameFixture();
        s.HoldPlayerAt(s.Camp(0f, -9f));
        var slotted = s.PlaceEnemy(s.Camp(2.5f, 0f));
        // A second "enemy" standing in the safe area that no slot holds.
        var stray = s.Run(() =>
        {
            var go = Component.Instantiate(s.Enemies.enemyPrefab!, s.Camp(-2.5f, 0f), Quaternion.Identity);
            var e = go.GetComponent<EnemyBehavior>()!;
            e.player = s.World.Player.transform;
            return e;
        });
        // Both are set chasing by hand, so the one that stops shows whom the lighting reached.
        s.Run(() => { slotted.isChasing = true; stray.isChasing = true; });
        s.Step();

        s.Run(s.Fire.AddFireStrength);
        s.Step(3);
        Assert.False(slotted.isChasing);
        Assert.True(stray.isChasing, "lighting reaches only the enemies in the manager's slots");
    }
}
