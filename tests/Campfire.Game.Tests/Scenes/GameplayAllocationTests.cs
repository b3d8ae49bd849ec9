using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class GameplayAllocationTests
{
    /// <summary>
    /// The whole gameplay scene by night: the fire burning, a night enemy chasing the player to
    /// and fro outside the safe area. Once every path has run, the frames allocate nothing.
    /// </summary>
    [Fact]
    public void ANightWithAnEnemyChasingAllocatesNothingPerFrame()
    {
        // A long day, so one night holds the warm-up and the measured frames.
        using var h = new GameFixture(afterBuild: _ => Component.FindObjectOfType<DayNightHandler>(true)!.dayDuration = 600f);
        h.Run(() =>
        {
            h.Clock.SetTimeOfDay(0.77f); // night has just fallen: it lasts until the day wraps, 140 s on
            h.Fire.fireStrength = 90;
        });
        h.Step(2);
        // Placed once the fire burns: lighting it holds every night enemy already out.
        var enemy = h.PlaceEnemy(new Vector3(14f, 0f, -13f)).gameObject;
        int lap = 0;
        void Tend()
        {
            h.Fire.fireStrength = Math.Max(h.Fire.fireStrength, 60);
            h.Health.currentHealth = h.Health.maxHealth;
            h.Run(() => h.World.Controller.Teleport(new Vector3(lap++ % 2 == 0 ? -8f : 8f, 0f, -10f)));
        }
        for (int i = 0; i < 9; i++)
        {
            Tend();
            h.Advance(5f);
        }
        Assert.True(enemy.Alive(), "a night enemy is out");
        // From here on every path of the night has run once: the frames allocate nothing.
        long bytes = 0;
        float walked = 0f;
        for (int i = 0; i < 6; i++)
        {
            Tend();
            var from = enemy.transform.position;
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step(300);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            walked += Vector3.Distance(from, enemy.transform.position);
        }
        Assert.True(h.Clock.currentTimeOfDay > 0.77f, "still night");
        Assert.True(walked > 10f, "the enemy chased");
        Assert.Equal(0, bytes);
    }
}
