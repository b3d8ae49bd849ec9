using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class NightEnemyTests
{
    /// <summary>The player held on the camp ground, south of the fire, out of the safe area.</summary>
    private static Vector3 PlayerSpot(GameFixture s) => s.Camp(0f, -8f);

    /// <summary>A night enemy <paramref name="distance"/> metres behind the held player (in −Z), facing it.</summary>
    private static EnemyBehavior EnemyBehindPlayer(GameFixture s, float distance)
    {
        s.HoldPlayerAt(PlayerSpot(s));
        var enemy = s.PlaceEnemy(PlayerSpot(s) - new Vector3(0f, 0f, distance));
        // Off its spawn point's transform, so the distances set below are exact.
        s.Run(() => enemy.transform.SetParent(null));
        s.Step(); // its start runs
        return enemy;
    }

    /// <summary>Puts the enemy that far behind the player for the coming frame (the agent moves it only after Update).</summary>
    private static void SetDistance(GameFixture s, EnemyBehavior enemy, float distance) =>
        s.Run(() => enemy.transform.position = PlayerSpot(s) - new Vector3(0f, 0f, distance));

    private static bool Moving(Animator a, string name) =>
        a.GetBool(name) && new[] { "Idle", "Run", "Attack" }.Count(n => a.GetBool(n)) == 1;

    [Theory]
    [InlineData(false, 1.6f, false)]
    [InlineData(false, 1.5f, true)]
    [InlineData(false, 1.8f, false)]   // between 1.5 and 2.0 an attack holds but does not start
    [InlineData(true, 1.8f, true)]
    [InlineData(true, 2.0f, true)]
    [InlineData(true, 2.01f, false)]
    public void AttacksAtOneAndAHalfHoldsToTwoAndReleasesBeyond(bool attackingBefore, float distance, bool attacking)
    {
        using var s = new GameFixture();
        var enemy = EnemyBehindPlayer(s, 5f);
        var animator = enemy.GetComponent<Animator>()!;
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        if (attackingBefore)
        {
            SetDistance(s, enemy, 1f);
            s.Step();
            Assert.True(enemy.isAttacking);
        }

        SetDistance(s, enemy, distance);
        s.Step();
        Assert.Equal(attacking, enemy.isAttacking);
        // The releasing frame still played its attack; a chase that never attacked runs.
        Assert.True(Moving(animator, attacking || attackingBefore ? "Attack" : "Run"));
        Assert.Equal(attacking, agent.isStopped);
        if (attackingBefore && !attacking)
        {
            Assert.Equal(1, s.LogCount("in it......"));
            s.Step();
            Assert.True(Moving(animator, "Run"), "released, it chases on the next frame");
        }
    }

    [Fact]
    public void AContinuousAttackCostsTwentyEveryFiveSecondsWithTheWolvesSharingTheGate()
    {
        using var s = new GameFixture();
        var enemy = EnemyBehindPlayer(s, 1f);
        Assert.True(enemy.isAttacking);
        Assert.Equal(80, s.Health.currentHealth);

        s.Advance(1f);
        s.Run(() => s.Health.ApplyDamageImmediately(15)); // a wolf's bite inside the gate
        s.Advance(9.3f);
        Assert.True(enemy.isAttacking);
        Assert.Equal(40, s.Health.currentHealth); // hits at 0, 5 and 10 s
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(1.8f, true)]
    public void WhenTheChaseComesBackAHeldAttackStrikesOnlyWithinRange(float distance, bool strikes)
    {
        using var s = new GameFixture();
        var enemy = EnemyBehindPlayer(s, 1f);
        Assert.Equal(80, s.Health.currentHealth);

        // The fire holds it mid-attack; it stands, keeping its attack flag.
        s.Run(() => enemy.isChasing = false);
        s.Advance(5.5f);
        Assert.True(enemy.isAttacking);
        Assert.True(Moving(enemy.GetComponent<Animator>()!, "Idle"));
        Assert.True(s.Health.canApply);

        SetDistance(s, enemy, distance);
        s.Run(() => enemy.isChasing = true);
        s.Step();
        Assert.Equal(strikes ? 60 : 80, s.Health.currentHealth);
        Assert.Equal(strikes, enemy.isAttacking);
        if (!strikes)
        {
            Assert.Equal(1, s.LogCount("in it......"));
            Assert.False(enemy.GetComponent<NavMeshAgent>()!.isStopped);
        }
    }

    [Fact]
    public void HeldByTheFireItTurnsToFaceThePlayerAndDoesNotAttack()
    {
        using var s = new GameFixture();
        s.HoldPlayerAt(PlayerSpot(s));
        var enemy = s.PlaceEnemy(PlayerSpot(s) - new Vector3(0f, 0f, 1.2f));
        s.Run(() =>
        {
            enemy.isChasing = false;
            enemy.transform.rotation = Mathf.LookRotation(-Vector3.UnitZ); // facing away
        });
        s.Step(2);
        var before = enemy.transform.rotation;
        s.Step();
        // Each frame it turns by lookAtSpeed × frame time of the way that is left.
        float left = Mathf.Angle(before, Mathf.LookRotation(Vector3.UnitZ));
        float turned = Mathf.Angle(before, enemy.transform.rotation);
        Assert.InRange(turned, left * 2f * GameFixture.Frame * 0.9f, left * 2f * GameFixture.Frame * 1.1f);

        s.Advance(4f);
        Assert.True(Vector3.Dot(enemy.transform.forward, Vector3.UnitZ) > 0.98f);
        Assert.False(enemy.isAttacking);
        Assert.Equal(s.Health.maxHealth, s.Health.currentHealth);
    }

    [Fact]
    public void SentBackItWalksToItsSpawnPointAndRemovesItself()
    {
        using var s = new GameFixture();
        var point = s.World.EnemySpawnPoint.position;
        var enemy = s.PlaceEnemy(point + new Vector3(-3f, 0f, 0f));
        s.Step();
        s.Run(enemy.TriggerReturnToSpawn);
        Assert.True(s.SecondsUntil(() => !enemy.Alive(), 6f) < 6f);
        Assert.False(s.Enemies.enemy1.Alive());
    }

    [Fact]
    public void SentBackWithoutASpawnPointItSaysSoEveryFrameAndStays()
    {
        using var s = new GameFixture();
        s.ExpectLog("SpawnPoint not assigned!");
        var enemy = s.PlaceEnemy(s.World.EnemySpawnPoint.position + new Vector3(-3f, 0f, 0f));
        s.Run(() =>
        {
            enemy.spawnPoint = null;
            enemy.TriggerReturnToSpawn();
        });
        s.Step(10);
        Assert.Equal(10, s.LogCount("SpawnPoint not assigned!"));
        Assert.True(enemy.Alive());
    }
}
