/*
 * Checks the fire's fuel, burning, level-ups and display in a full game fixture. A log adds its
 * strength at once, but lighting, levelling up and the texts wait for a frame, so the tests call
 * AddFireStrength inside Run, then Step, then look. Lighting and going out also reach the night
 * enemy, which shows in its chasing flag and in the log. Strength burns away with time, so every
 * longer wait changes what the next check starts from.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class FireTests
{
    private static GameObject Burning(GameFixture s) => s.World.Fire.transform.Find("Burning")!.gameObject;

    [Fact]
    public void FireStartsOutAndTheFirstFrameAfterALogLightsIt()
    {
        using var s = new GameFixture();
        s.Step();
        var fire = s.Fire;
        var effects = s.Runtime.GetSystem<EffectsSystem>();
        Assert.False(fire.isFireActive);
        Assert.False(s.World.FireParticles.isPlaying);
        Assert.False(s.World.FireFlame.activeInHierarchy);
        Assert.DoesNotContain(s.World.FireLight, effects.Lights);
        Assert.False(fire.safeAreaFire!.activeSelf);
        Assert.Equal("FIRE LEVEL: 0", fire.fireLevelText!.text);
        Assert.Equal("0%", fire.fireStrengthText!.text);

        s.Run(fire.AddFireStrength);
        Assert.Equal(10, fire.fireStrength);
        Assert.False(fire.isFireActive); // fuel alone does not light it
        // The burst starts within the call itself, a frame before the fire lights.
        Assert.True(fire.upgradeParticles!.isPlaying);

        s.Step();
        Assert.True(fire.isFireActive);
        Assert.True(s.World.FireParticles.isPlaying);
        Assert.True(s.World.FireFlame.activeInHierarchy);
        Assert.Contains(s.World.FireLight, effects.Lights);
        Assert.True(fire.safeAreaFire.activeSelf);
        Assert.True(Burning(s).GetComponent<AudioSource>()!.isPlaying, "the fire crackles while it burns");
        Assert.Equal("10%", fire.fireStrengthText.text);
        Assert.Equal(0.1f, fire.fireStrengthBar!.fillAmount, 4);
        // The flame's billboard faces the way the camera looks.
        Assert.True(Vector3.Dot(s.World.FireFlame.transform.forward, s.World.Camera.transform.forward) > 0.999f);
    }

    [Fact]
    public void OneLogHoldsTheNightEnemyOffForAboutTenSeconds()
    {
        using var s = new GameFixture();
        s.Step();
        var enemy = s.PlaceEnemy(s.World.EnemySpawnPoint.position);
        s.Step();
        Assert.True(enemy.isChasing);

        s.Run(s.Fire.AddFireStrength);
        s.Step();
        Assert.False(enemy.isChasing);
        Assert.Equal(1, s.LogCount("Set Enemy1 Fire State"));

        float burned = s.SecondsUntil(() => !s.Fire.isFireActive, 15f);
        // One log is 10 strength and lasts about 10 s, so roughly one point burns away per second.
        Assert.InRange(burned, 9f, 11f);
        Assert.True(enemy.isChasing, "the enemy chases again in the frame the fire goes out");
        // The line is logged once when the fire lights and once when it goes out. No second enemy
        // was placed, so its line never appears.
        Assert.Equal(2, s.LogCount("Set Enemy1 Fire State"));
        Assert.Equal(0, s.LogCount("Set Enemy2 Fire State"));

        // Burned out, the decay leaves the strength at 0.
        s.Advance(3f);
        Assert.Equal(0, s.Fire.fireStrength);
    }

    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(95, 1, 100)]
    [InlineData(100, 1, 100)]
    [InlineData(40, 3, 70)]
    public void FuelAddsItsStrengthUpToAHundred(int before, int logs, int after)
    {
        using var s = new GameFixture();
        s.Step();
        s.Run(() =>
        {
            // Strength is set and fuelled in one call with no frame between, so no decay enters
            // the sum: 40 + 3 × 10 gives 70, while 95 + 10 is capped at 100.
            s.Fire.fireStrength = before;
            for (int i = 0; i < logs; i++) s.Fire.AddFireStrength();
        });
        Assert.Equal(after, s.Fire.fireStrength);
    }

    [Fact]
    public void TenLogsLevelTheFireUpWhichPutsItOut()
    {
        using var s = new GameFixture();
        s.Step();
        var enemy = s.PlaceEnemy(s.World.EnemySpawnPoint.position);
        var fire = s.Fire;
        s.Run(fire.AddFireStrength);
        s.Step();
        Assert.False(enemy.isChasing);

        // Nine logs on top of the 10 already there make 100, the strength at which the next frame
        // levels the fire up and resets it to 0.
        s.Run(() => { for (int i = 0; i < 9; i++) fire.AddFireStrength(); });
        s.Step();
        Assert.Equal(1, fire.fireLevel);
        Assert.Equal(0, fire.fireStrength);
        Assert.False(fire.isFireActive);
        Assert.True(enemy.isChasing, "going out at the level-up sets the night enemy chasing");
        Assert.True(fire.levelUpParticles!.activeSelf);
        // That frame's texts were written before the level-up.
        Assert.Equal("FIRE LEVEL: 0", fire.fireLevelText!.text);
        Assert.Equal("100%", fire.fireStrengthText!.text);
        s.Step();
        Assert.Equal("FIRE LEVEL: 1", fire.fireLevelText.text);
        Assert.Equal("0%", fire.fireStrengthText.text);

        // A second level-up 3 s later is hidden when the first one's 5 s run out.
        s.Advance(3f);
        // The level-up left the strength at 0, so this time all ten logs are needed.
        s.Run(() => { for (int i = 0; i < 10; i++) fire.AddFireStrength(); });
        s.Step();
        Assert.Equal(2, fire.fireLevel);
        // About 4.9 s have now passed since the first level-up, and the 0.2 s below goes beyond
        // its 5 s. Counted from the second level-up, the particles would have stayed until about 8
        // s.
        s.Advance(1.9f);
        Assert.True(fire.levelUpParticles.activeSelf);
        s.Advance(0.2f);
        Assert.False(fire.levelUpParticles.activeSelf);
    }

    [Fact]
    public void FuelDuringABurstAddsStrengthWithoutAnotherBurst()
    {
        using var s = new GameFixture();
        s.Step();
        var fire = s.Fire;
        s.Run(() =>
        {
            fire.AddFireStrength();
            fire.AddFireStrength();
        });
        Assert.Equal(20, fire.fireStrength);
        // Both logs came in the same frame, so the second found the burst still playing and added
        // only its strength.
        Assert.Equal(1, fire.fireUpgradeAS!.oneShotCount);

        // Once the burst has run its course, the next log brings a new one with its sound.
        s.Advance(fire.upgradeParticles!.duration + 0.05f);
        Assert.False(fire.upgradeParticles.isPlaying);
        // The count drops back to 0 once the sound has ended, so the 1 below can only be a new
        // sound.
        Assert.Equal(0, fire.fireUpgradeAS.oneShotCount);
        s.Run(fire.AddFireStrength);
        Assert.True(fire.upgradeParticles.isPlaying);
        Assert.Equal(1, fire.fireUpgradeAS.oneShotCount);
    }

    [Fact]
    public void APickableThrownIntoTheFireBurnsOnEveryEntry()
    {
        using var s = new GameFixture();
        s.Step();
        var inFire = s.World.Fire.transform.position + new Vector3(0f, 0.6f, 0f);
        var aside = s.World.Fire.transform.position + new Vector3(3f, 0.6f, 0f);
        var drop = s.Run(() =>
        {
            var go = new GameObject("Log") { tag = GameTags.InventoryPickable };
            go.transform.position = aside;
            // Kinematic, so the log stays where the test puts it and does not fall between steps.
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<SphereCollider>().radius = 0.2f;
            return go;
        });
        s.Step();
        Assert.Equal(0, s.Fire.fireStrength);

        // The log has to spend a frame outside before it can enter again, hence the move aside in
        // each round. The strength goes to 10 and then 20, as the few frames are too short for the
        // decay to take a point.
        for (int entry = 1; entry <= 2; entry++)
        {
            s.Run(() => drop.transform.position = inFire);
            s.Step();
            Assert.Equal(10 * entry, s.Fire.fireStrength);
            s.Run(() => drop.transform.position = aside);
            s.Step();
        }
        Assert.True(drop.Alive(), "the pickable is not consumed");
    }
}
