using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class CaveWolfTests
{
    private const int PlayerHealth = 100;

    private static Animator AnimatorOf(WolfCaveController wolf) => wolf.GetComponent<Animator>()!;

    private static NavMeshAgent AgentOf(WolfCaveController wolf) => wolf.GetComponent<NavMeshAgent>()!;

    private static float ToPlayer(CaveWorld w, WolfCaveController wolf) =>
        Vector3.Distance(wolf.transform.position, w.Player.transform.position);

    private static bool Biting(WolfCaveController wolf) => AnimatorOf(wolf).GetCurrentAnimatorStateInfo(0).IsName("Attack");

    /// <summary>A world with no guards of the mission, the player at the origin.</summary>
    private static CaveWorld WorldWithPlayerAtOrigin()
    {
        var w = new CaveWorld(guards: 0);
        w.PlacePlayer(Vector3.Zero);
        return w;
    }

    private static void AssertMovementBools(WolfCaveController wolf, bool moving)
    {
        var a = AnimatorOf(wolf);
        Assert.Equal(moving, a.GetBool("IsRoaming"));
        Assert.Equal(!moving, a.GetBool("IsIdle"));
    }

    [Theory]
    [InlineData(10f, 0f, WolfCaveController.WolfState.Attacking)]
    [InlineData(10.01f, 0f, WolfCaveController.WolfState.Idle)]
    [InlineData(5f, 15f, WolfCaveController.WolfState.Attacking)]
    [InlineData(5f, 15.01f, WolfCaveController.WolfState.Idle)]
    public void WakesAtTenAndStopsWhereItStandsBeyondFifteen(float start, float later, WolfCaveController.WolfState expected)
    {
        using var w = WorldWithPlayerAtOrigin();
        var wolf = w.SpawnGuard(new Vector3(start, 0f, 0f));
        w.Step(); // it starts and looks once from where it stands
        if (later > 0f)
        {
            Assert.Equal(WolfCaveController.WolfState.Attacking, wolf.State);
            w.Run(() => wolf.transform.position = new Vector3(later, 0f, 0f));
            w.Step();
        }
        Assert.Equal(expected, wolf.State);
        AssertMovementBools(wolf, expected == WolfCaveController.WolfState.Attacking);
        if (expected == WolfCaveController.WolfState.Attacking) return;

        // Idle, it stands where it is: no walk back to a post, no step toward the player.
        var at = wolf.transform.position;
        w.Advance(1.5f);
        Assert.True(AgentOf(wolf).isStopped);
        Assert.True(CaveWorld.Flat(at, wolf.transform.position) < 0.05f, $"the idle wolf moved from {at} to {wolf.transform.position}");

        // Coming back within ten wakes it again.
        w.PlacePlayer(wolf.transform.position - new Vector3(9.5f, 0f, 0f));
        w.Step();
        Assert.Equal(WolfCaveController.WolfState.Attacking, wolf.State);
        Assert.Equal(wolf.chaseSpeed, AgentOf(wolf).speed);
    }

    [Fact]
    public void RunsStraightAtThePlayerAndStandsToBiteWithinReach()
    {
        using var w = WorldWithPlayerAtOrigin();
        var wolf = w.SpawnGuard(new Vector3(8f, 0f, 3f));
        w.Advance(0.5f);
        Assert.Equal(WolfCaveController.WolfState.Attacking, wolf.State);
        Assert.True(CaveWorld.Flat(AgentOf(wolf).destination, Vector3.Zero) < 0.05f, "it runs at the player, not to a point beside");

        float distanceAtBite = float.NaN;
        float took = w.SecondsUntil(() =>
        {
            if (w.Health.currentHealth == PlayerHealth) return false;
            distanceAtBite = ToPlayer(w, wolf);
            return true;
        }, 4f);
        Assert.True(took <= 4f, "the wolf never bit the player standing still");
        Assert.Equal(PlayerHealth - WolfCaveController.BiteDamage, w.Health.currentHealth);
        Assert.InRange(distanceAtBite, 0.5f, wolf.attackRange + WolfCaveController.BiteReachSlack);
        Assert.True(AgentOf(wolf).isStopped, "it stands to bite");
        AssertMovementBools(wolf, moving: false);
    }

    [Theory]
    [InlineData(2.45f, false)]
    [InlineData(2.35f, true)]
    [InlineData(2.1f, true)]
    public void ABiteOfTenLandsAQuarterSecondAfterItStartsIfThePlayerIsWithinTwoPointFour(float stepTo, bool lands)
    {
        using var w = WorldWithPlayerAtOrigin();
        var wolf = w.SpawnGuard(new Vector3(2.1f, 0f, 0f));
        Assert.True(w.SecondsUntil(() => Biting(wolf), 0.2f) <= 0.2f, "a first bite needs no cooldown");

        w.Advance(0.2f);
        Assert.Equal(PlayerHealth, w.Health.currentHealth);
        // The player steps back just before the jaws close (the wolf follows by distance, not by bite).
        w.PlacePlayer(wolf.transform.position - new Vector3(stepTo, 0f, 0f));
        w.Advance(0.1f);
        Assert.Equal(lands ? PlayerHealth - WolfCaveController.BiteDamage : PlayerHealth, w.Health.currentHealth);
    }

    [Fact]
    public void BitesEverySecondWhileThePlayersGateLetsOneThroughInFiveSeconds()
    {
        using var w = WorldWithPlayerAtOrigin();
        var wolf = w.SpawnGuard(new Vector3(2.1f, 0f, 0f));
        w.Step();
        var post = wolf.transform.position;
        w.Advance(4.9f);
        Assert.Equal(PlayerHealth - WolfCaveController.BiteDamage, w.Health.currentHealth);
        Assert.Equal(5, w.SoundStarts(SoundBank.WolfBite.name)); // one bite sound per bite, from its animation
        w.Advance(1.6f);
        Assert.Equal(PlayerHealth - 2 * WolfCaveController.BiteDamage, w.Health.currentHealth);
        Assert.True(CaveWorld.Flat(post, wolf.transform.position) < 0.05f, "within reach it stands where it is");
    }

    [Theory]
    [InlineData(3f)]  // chasing, standing and biting, the player's gate shutting and opening
    [InlineData(30f)] // idle at their posts
    public void GuardsStepFrameAfterFrameWithoutAllocating(float playerDistance)
    {
        using var w = new CaveWorld(guards: 0);
        w.PlacePlayer(new Vector3(-playerDistance, 0f, 0f));
        var guards = new[] { w.SpawnGuard(new Vector3(0f, 0f, 0f)), w.SpawnGuard(new Vector3(0.5f, 0f, 1f)) };
        w.Run(() =>
        {
            foreach (var g in guards)
            {
                // Left out: the collision grid makes a list the first time a moving collider
                // reaches a cell, and the test audio backend records every sound it starts.
                Component.Destroy(g.GetComponent<Collider>());
                g.GetComponent<Animator>()!.fireEvents = false;
            }
        });
        w.Advance(12f); // every path of their steps has run once
        SteadyFrames.AllocateNothing(() => w.Step(1), 600);
    }
}
