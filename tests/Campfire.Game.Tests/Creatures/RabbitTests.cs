/*
 * Runs rabbits frame by frame in a simulated world and checks their speed, their trips, how they
 * give up a target and how far apart they keep. A test builds its own CreatureWorld, places player
 * and rabbits, lets time pass and then reads the controller and its NavMeshAgent. The long
 * observations hand SecondsUntil a condition that returns false on purpose, so it serves as a
 * probe over the whole time span instead of ending the wait.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class RabbitTests
{
    private static NavMeshAgent AgentOf(RabbitController rabbit) => rabbit.GetComponent<NavMeshAgent>()!;

    [Theory]
    [InlineData(10f, 7f)]
    [InlineData(10.01f, 3.5f)]
    [InlineData(3f, 7f)]
    [InlineData(25f, 3.5f)]
    public void RunsAtDoubleSpeedWhileThePlayerIsWithinTen(float distance, float speed)
    {
        using var w = new CreatureWorld();
        var rabbit = w.SpawnRabbit(new Vector3(distance, 0f, 0f));
        w.Step();
        Assert.False(rabbit.IsMoving, "the first trip waits a few seconds");
        Assert.Equal(speed, AgentOf(rabbit).speed);

        // The speed follows the player on every frame, moving or not.
        w.PlacePlayer(new Vector3(distance <= 10f ? -30f : distance - 2f, 0f, 0f));
        w.Step();
        // The second placement swaps the case: a rabbit at 10 gets the player at -30, 40 m off,
        // and slows to 3.5; one at 25 gets the player at 23, 2 m off, and speeds up to 7.
        Assert.Equal(speed == 7f ? 3.5f : 7f, AgentOf(rabbit).speed);
    }

    [Theory]
    [InlineData(45f, 45f)]  // far out: every target lies in the square around the centre
    [InlineData(0f, 0f)]
    public void ItsTripsLeadToPointsInsideItsSquareWithPausesBetween(float x, float z)
    {
        using var w = new CreatureWorld();
        w.PlacePlayer(new Vector3(-48f, 0f, 48f));
        var rabbit = w.SpawnRabbit(new Vector3(x, 0f, z));
        w.Step();
        // Read after the first step, so the wait before the first trip is measured from the
        // rabbit's first frame.
        float born = w.Time;
        var starts = new List<(float time, Vector3 target)>();
        bool wasMoving = false;
        w.SecondsUntil(() =>
        {
            // A trip starts when the rabbit begins to move or changes target while moving. The
            // list is read only when wasMoving is set, and by then a first entry has been added,
            // so the index never meets an empty list.
            if (rabbit.IsMoving && (!wasMoving || starts[^1].target != rabbit.TargetPosition))
                starts.Add((w.Time, rabbit.TargetPosition));
            wasMoving = rabbit.IsMoving;
            return false;
        }, 90f);

        Assert.True(starts.Count >= 6, $"{starts.Count} trips in 90 s");
        Assert.InRange(starts[0].time - born, 3f - CreatureWorld.Frame, 6f + 2 * CreatureWorld.Frame);
        float half = rabbit.moveRange + 0.5f;
        foreach (var (_, target) in starts)
        {
            Assert.InRange(target.X, -half, half);
            Assert.InRange(target.Z, -half, half);
        }
        // Travel time only lengthens the gap between two starts, so the shortest pause of 3 s,
        // less two frames, is the lower bound.
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i].time - starts[i - 1].time >= 3f - 2 * CreatureWorld.Frame,
                $"trip {i} started {starts[i].time - starts[i - 1].time} s after the one before");
        var at = rabbit.transform.position;
        Assert.InRange(at.X, -half, half);
        Assert.InRange(at.Z, -half, half);
        Assert.Equal(CreatureWorld.PlayerMaxHealth, w.Health.currentHealth);
    }

    [Fact]
    public void ATargetNeverReachedIsGivenUpEveryTenSeconds()
    {
        using var w = new CreatureWorld();
        w.PlacePlayer(new Vector3(-48f, 0f, 48f));
        var rabbit = w.SpawnRabbit(new Vector3(5f, 0f, 5f));
        // Both speeds are zeroed, so the player's distance cannot bring the rabbit back into
        // motion.
        w.Run(() => rabbit.normalSpeed = rabbit.fastSpeed = 0f); // it cannot get anywhere
        Assert.True(w.SecondsUntil(() => rabbit.IsMoving, 7f) <= 7f);
        // The first entry is the start of the trip itself. Changes follow 10 and 20 s later and
        // the next would come at 30 s, past the 25 s watched, which makes three entries.
        var changes = new List<float> { w.Time };
        var target = rabbit.TargetPosition;
        w.SecondsUntil(() =>
        {
            if (rabbit.TargetPosition != target)
            {
                target = rabbit.TargetPosition;
                changes.Add(w.Time);
            }
            return false;
        }, 25f);

        Assert.Equal(3, changes.Count);
        for (int i = 1; i < changes.Count; i++)
            Assert.Equal(10f, changes[i] - changes[i - 1], 0.05f);
        Assert.True(rabbit.IsMoving);
    }

    [Fact]
    public void RabbitsHoppingAboutDoNotStandInsideEachOther()
    {
        using var w = new CreatureWorld();
        w.PlacePlayer(new Vector3(-48f, 0f, 48f));
        var rabbits = Enumerable.Range(0, 3).Select(i => w.SpawnRabbit(new Vector3(0.1f * i, 0f, 0f))).ToArray();
        float closest = float.PositiveInfinity;
        w.Step(10); // placed on top of each other, they part first
        w.SecondsUntil(() =>
        {
            // Visits each pair of rabbits once and keeps the smallest distance seen over the whole
            // run.
            for (int i = 0; i < rabbits.Length; i++)
                for (int j = i + 1; j < rabbits.Length; j++)
                    closest = MathF.Min(closest, CreatureWorld.Flat(rabbits[i].transform.position, rabbits[j].transform.position));
            return false;
        }, 20f);
        Assert.True(closest >= 0.5f - 0.05f, $"two rabbits came within {closest} m");
    }
}
