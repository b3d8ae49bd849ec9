/*
 * Checks the wolf's controller: seeing and losing the player, approaching, biting, roaming, dying
 * and the tuning it corrects at its start. A test spawns wolves in a CreatureWorld whose player
 * stands at the origin unless moved, so a spawn position also reads as the offset from the player.
 * A bite starts with a wind-up, visible in the animator, and takes health only at its end if the
 * player is still in reach; after that the player's own gate holds back further bites. Tests about
 * the bite therefore wait for the animator first and for the health second.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class WolfTests
{
    private static Animator AnimatorOf(WolfController wolf) => wolf.GetComponent<Animator>()!;

    private static NavMeshAgent AgentOf(WolfController wolf) => wolf.GetComponent<NavMeshAgent>()!;

    private static float ToPlayer(CreatureWorld w, WolfController wolf) =>
        Vector3.Distance(wolf.transform.position, w.Player.transform.position);

    /// <summary>
    /// True from the start of the wind-up, before any health is lost, which lets a test act between
    /// the two.
    /// </summary>
    private static bool Biting(WolfController wolf) => AnimatorOf(wolf).GetCurrentAnimatorStateInfo(0).IsName("Attack");

    /// <summary>
    /// Exactly one of the two flags may be set. A chasing wolf uses the roaming flag as well.
    /// </summary>
    private static void AssertMovementBools(WolfController wolf, bool moving)
    {
        var a = AnimatorOf(wolf);
        Assert.Equal(moving, a.GetBool("IsRoaming"));
        Assert.Equal(!moving, a.GetBool("IsIdle"));
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(6f, 6f)]   // a diagonal approach, 8.5 away
    [InlineData(-3f, 9.5f)]
    public void ClosesOnAStillPlayerAndBitesWithinThreeSeconds(float x, float z)
    {
        using var w = new CreatureWorld();
        var wolf = w.SpawnWolf(new Vector3(x, 0f, z));
        float distanceAtBite = float.NaN;
        // Notes the distance on the frame the health first drops, since the wolf goes on moving
        // afterwards, and ends the wait there.
        float took = w.SecondsUntil(() =>
        {
            if (w.Health.currentHealth == CreatureWorld.PlayerMaxHealth) return false;
            distanceAtBite = ToPlayer(w, wolf);
            return true;
        }, 3f);

        Assert.True(took <= 3f, "the wolf never bit the player standing still");
        Assert.Equal(CreatureWorld.PlayerMaxHealth - WolfController.BiteDamage, w.Health.currentHealth);
        Assert.InRange(distanceAtBite, wolf.minPersonalSpace, wolf.BiteReach + wolf.reachBuffer + 0.1f);
        Assert.Equal(WolfController.WolfState.Attacking, wolf.State);
        AssertMovementBools(wolf, moving: true);
    }

    /// <summary>
    /// A later distance of 0 marks a row that checks only the first look. The other rows start at
    /// 5, where the wolf attacks, and then move it: at 15 it keeps attacking, at 15.01 it gives up,
    /// so both limits include their edge.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, WolfController.WolfState.Attacking)]
    [InlineData(10.01f, 0f, WolfController.WolfState.Roaming)]
    [InlineData(5f, 15f, WolfController.WolfState.Attacking)]
    [InlineData(5f, 15.01f, WolfController.WolfState.Roaming)]
    public void SeesThePlayerAtTenAndGivesUpBeyondFifteen(float start, float later, WolfController.WolfState expected)
    {
        using var w = new CreatureWorld();
        var wolf = w.SpawnWolf(new Vector3(start, 0f, 0f));
        w.Step(); // it starts and looks once from where it stands
        var agent = AgentOf(wolf);
        if (later <= 0f)
        {
            Assert.Equal(expected, wolf.State);
            Assert.Equal(expected == WolfController.WolfState.Attacking ? wolf.chaseSpeed : wolf.roamSpeed, agent.speed);
            return;
        }
        Assert.Equal(WolfController.WolfState.Attacking, wolf.State);
        w.Run(() => wolf.transform.position = new Vector3(later, 0f, 0f));
        w.Step();
        Assert.Equal(expected, wolf.State);
        if (expected == WolfController.WolfState.Roaming)
        {
            // Back to roaming: its own speed and the roaming stopping distance, a target of its own.
            Assert.Equal(wolf.roamSpeed, agent.speed);
            Assert.Equal(1.8f, agent.stoppingDistance, 1e-4f);
            // An approach point lies about 2 m from the player, so a destination more than 4 m
            // away cannot be left over from the chase.
            Assert.True(CreatureWorld.Flat(agent.destination, w.Player.transform.position) > 4f);
            AssertMovementBools(wolf, moving: true);
        }
        else
        {
            Assert.Equal(WolfController.ApproachStoppingDistance, agent.stoppingDistance);
        }
    }

    /// <summary>
    /// The player steps back just before the bite closes. From 2.65 m it still lands, from 2.8 m it
    /// misses, so the reach is judged at the end of the wind-up and not at its start.
    /// </summary>
    [Theory]
    [InlineData(2.8f, false)]
    [InlineData(2.65f, true)]
    [InlineData(2.0f, true)]
    public void ABiteLandsOnlyWithinReachAtTheEndOfItsWindUp(float stepTo, bool lands)
    {
        using var w = new CreatureWorld();
        // It starts 2 m away and already faces the player, so it can bite at once without closing
        // in or turning.
        var wolf = w.SpawnWolf(new Vector3(2f, 0f, 0f), facing: -Vector3.UnitX);
        Assert.True(w.SecondsUntil(() => Biting(wolf), 0.2f) <= 0.2f, "a first bite needs no cooldown");
        Assert.Equal(CreatureWorld.PlayerMaxHealth, w.Health.currentHealth);
        Assert.True(AgentOf(wolf).isStopped, "the wolf stands for its bite");

        // Just before the jaws close the player steps back along the line, too late to be followed far.
        w.Advance(wolf.attackWindupTime - 0.05f);
        w.PlacePlayer(wolf.transform.position - new Vector3(stepTo, 0f, 0f));
        // Carries the time from 0.05 s before the end of the wind-up to 0.05 s after it.
        w.Advance(0.1f);
        Assert.Equal(lands ? CreatureWorld.PlayerMaxHealth - WolfController.BiteDamage : CreatureWorld.PlayerMaxHealth,
            w.Health.currentHealth);
        Assert.False(AgentOf(wolf).isStopped, "it runs on after the bite");
    }

    /// <summary>
    /// The approach runs every frame beyond the bite's reach, also while a bite winds up: a player
    /// who steps back as the bite starts is followed at once to where the player is, frame by
    /// frame, and the bite, closing on empty air, does nothing.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(5f)]
    public void DuringAWindUpItRunsAfterAPlayerWhoStepsBack(float stepTo)
    {
        using var w = new CreatureWorld();
        var wolf = w.SpawnWolf(new Vector3(2f, 0f, 0f), facing: -Vector3.UnitX);
        Assert.True(w.SecondsUntil(() => Biting(wolf), 0.2f) <= 0.2f, "a first bite needs no cooldown");
        var agent = AgentOf(wolf);
        Assert.True(agent.isStopped);

        // Both places of the player are measured from here, so the second does not depend on how
        // far the wolf has run.
        var start = wolf.transform.position;
        w.PlacePlayer(start - new Vector3(stepTo, 0f, 0f));
        w.Step();
        Assert.False(agent.isStopped, "the wolf runs on during its wind-up");
        Assert.Equal(wolf.chaseSpeed, agent.speed);
        // The expected goal lies on the line from the player to the wolf, 2 m short of the player:
        // with the wolf near (2, 0, 0) and the player at (-13, 0, 0) it is about (-11, 0, 0).
        var approach = w.Player.transform.position + Vector3.Normalize((wolf.transform.position - w.Player.transform.position).Flat()) * 2f;
        Assert.True(CreatureWorld.Flat(agent.destination, approach) < 0.3f, $"it runs to {agent.destination}, not near the player");

        // The player moves on within the wind-up: the wolf's goal moves with the player.
        w.PlacePlayer(start + new Vector3(-stepTo * 0.7f, 0f, 3f));
        w.Step();
        // Worked out anew, because both the player and the wolf have moved; a goal fixed when the
        // bite started would fail here.
        approach = w.Player.transform.position + Vector3.Normalize((wolf.transform.position - w.Player.transform.position).Flat()) * 2f;
        Assert.True(CreatureWorld.Flat(agent.destination, approach) < 0.3f, $"it still runs to {agent.destination}");

        w.Advance(0.3f);
        Assert.Equal(CreatureWorld.PlayerMaxHealth, w.Health.currentHealth);
        Assert.Equal(WolfController.WolfState.Attacking, wolf.State);
    }

    [Fact]
    public void BitesEverySecondButThePlayersGateLetsOneThroughInFiveSeconds()
    {
        using var w = new CreatureWorld();
        var wolf = w.SpawnWolf(new Vector3(2f, 0f, 0f), facing: -Vector3.UnitX);
        w.Advance(4.9f);
        // The wolf has bitten several times by now, but only the first bite cost health; the
        // others met the player's closed gate.
        Assert.Equal(CreatureWorld.PlayerMaxHealth - WolfController.BiteDamage, w.Health.currentHealth);
        // Five bites so far, each with its sound from the bite animation's event.
        Assert.Equal(5, w.SoundStarts(SoundBank.WolfBite.name));
        // The gate opens about when the sixth bite lands; by the seventh one more has counted.
        w.Advance(1.6f);
        // After 6.5 s in all, exactly one more bite has counted, although the wolf went on biting
        // about once a second.
        Assert.Equal(CreatureWorld.PlayerMaxHealth - 2 * WolfController.BiteDamage, w.Health.currentHealth);
        Assert.InRange(ToPlayer(w, wolf), wolf.minPersonalSpace, wolf.BiteReach);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)] // on top of the player: it backs off behind the player
    public void TooCloseItBacksOffBeforeBiting(float x, float z)
    {
        using var w = new CreatureWorld();
        var wolf = w.SpawnWolf(new Vector3(x, 0f, z));
        // The wolf backs off to 2 m on the side it started from, so (1, 0, 0) gives (2, 0, 0). On
        // top of the player there is no direction to normalise, and the point behind the player,
        // (0, 0, -2), is expected instead.
        var expected = x == 0f && z == 0f ? new Vector3(0f, 0f, -2f) : Vector3.Normalize(new Vector3(x, 0f, z)) * 2f;
        // Stays NaN if no bite ever lands, and NaN lies in no range, so the check below also fails
        // for a wolf that never bites.
        float distanceAtBite = float.NaN;
        w.SecondsUntil(() =>
        {
            if (w.Health.currentHealth == CreatureWorld.PlayerMaxHealth) return false;
            distanceAtBite = ToPlayer(w, wolf);
            return true;
        }, 3f);

        Assert.InRange(distanceAtBite, wolf.minPersonalSpace, wolf.BiteReach + wolf.reachBuffer + 0.1f);
        w.Advance(0.7f); // between bites it settles on its approach point
        Assert.True(CreatureWorld.Flat(wolf.transform.position, expected) < 0.4f, $"the wolf stands at {wolf.transform.position}");
    }

    [Fact]
    public void RoamingItMovesOnAtLeastEveryTenSecondsAndStandsAtItsTargets()
    {
        using var w = new CreatureWorld();
        // The player is about 92 m from the wolf, far beyond the 10 m at which it would be seen,
        // so the wolf roams undisturbed.
        w.PlacePlayer(new Vector3(-45f, 0f, -45f));
        var wolf = w.SpawnWolf(new Vector3(20f, 0f, 20f));
        w.Step();
        var agent = AgentOf(wolf);
        var target = agent.destination;
        float lastChange = w.Time, longest = 0f;
        int changes = 0;
        bool stood = false;
        w.SecondsUntil(() =>
        {
            // Passing in the flag's own value leaves one thing to check: that the idle flag is its
            // opposite on every frame observed.
            AssertMovementBools(wolf, AnimatorOf(wolf).GetBool("IsRoaming"));
            stood |= AnimatorOf(wolf).GetBool("IsIdle");
            if (agent.destination != target)
            {
                // Targets are drawn up to 10 m away along each axis, so the farthest lies on the
                // diagonal at about 14.1 m; half a metre is allowed for the fitting to the mesh.
                Assert.True(CreatureWorld.Flat(agent.destination, wolf.transform.position) <= 10f * MathF.Sqrt(2f) + 0.5f);
                target = agent.destination;
                // Only the time between two changes is measured; the stretch after the last change
                // is not counted.
                longest = MathF.Max(longest, w.Time - lastChange);
                lastChange = w.Time;
                changes++;
            }
            return false;
        }, 40f);

        Assert.Equal(WolfController.WolfState.Roaming, wolf.State);
        Assert.True(changes >= 4, $"{changes} new targets in 40 s");
        Assert.InRange(longest, 0f, wolf.maxTimeOnTarget + 2 * CreatureWorld.Frame);
        Assert.True(stood, "a wolf that reached its target stands there");
        Assert.Equal(CreatureWorld.PlayerMaxHealth, w.Health.currentHealth);
    }

    /// <summary>
    /// They start about 0.36 m apart and want nearly the same approach point, so they would overlap
    /// if the agents did not keep their distance.
    /// </summary>
    [Fact]
    public void TwoWolvesOnOnePlayerStandApartBothWithinBiteReach()
    {
        using var w = new CreatureWorld();
        var first = w.SpawnWolf(new Vector3(7f, 0f, 0f));
        var second = w.SpawnWolf(new Vector3(7.3f, 0f, 0.2f));
        w.Advance(5f);

        float apart = CreatureWorld.Flat(first.transform.position, second.transform.position);
        Assert.True(apart >= 2 * WolfTemplate.AgentRadius - 0.05f, $"the wolves stand {apart} m apart");
        // Crowding may push a wolf slightly closer to the player than its personal space, hence
        // the 0.1 m of slack.
        foreach (var wolf in new[] { first, second })
            Assert.InRange(ToPlayer(w, wolf), wolf.minPersonalSpace - 0.1f, wolf.BiteReach + wolf.reachBuffer);
    }

    /// <summary>
    /// Meat appears some time after death. Killed 3 s before nightfall, the wolf is removed before
    /// it leaves any; killed 5.5 s before, its meat already lies there and outlasts the night's
    /// clearing.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(5.5f, true)]
    public void AWolfKilledShortlyBeforeNightfallLeavesNoMeat(float beforeNight, bool meat)
    {
        using var w = new CreatureWorld();
        w.PlacePlayer(new Vector3(-45f, 0f, -45f));
        var wolf = w.SpawnWolf(new Vector3(20f, 0f, 20f));
        w.Step();
        // Lowered so that the single hit below kills it.
        w.Run(() => wolf.maxHealth = wolf.currentHealth = 25);
        w.Run(() => wolf.Damage(25));
        Assert.True(wolf.IsDead);

        w.Advance(beforeNight);
        w.Nightfall();
        // Waits past the moment at which a delayed drop would appear, so that finding none means
        // none will come.
        w.Advance(6f);
        Assert.False(wolf.gameObject.Alive());
        Assert.Equal(meat ? 1 : 0, w.Meat().Length);
    }

    /// <summary>
    /// The range is raised to 0.05 below the desired distance (3 gives 2.95) and the personal space
    /// is held 0.05 below it (2 gives 1.95). The stopping distance is the desired distance less the
    /// stop buffer, 2 - 0.2 = 1.8, but at most the range less 0.1: with no buffer, 3 becomes 2.85.
    /// Negative buffers count as 0, so the stopping distance stays at 2.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float, float> Tunings => new()
    {
        // name, desired, range, space, reach, stop buffer → range, space, roaming stopping distance
        { "defaults", 2f, 2.2f, 1.6f, 0.4f, 0.2f, 2.2f, 1.6f, 1.8f },
        { "short range raised to the approach distance", 3f, 2.2f, 1.6f, 0.4f, 0.2f, 2.95f, 1.6f, 2.8f },
        { "personal space beyond the approach point", 2f, 2.2f, 2.5f, 0.4f, 0.2f, 2.2f, 1.95f, 1.8f },
        { "negative buffers", 2f, 2.2f, 1.6f, -1f, -1f, 2.2f, 1.6f, 2f },
        { "stopping distance kept inside the range", 3f, 2.2f, 1.6f, 0.4f, 0f, 2.95f, 1.6f, 2.85f },
    };

    [Theory]
    [MemberData(nameof(Tunings))]
    public void ItsTuningIsMadeConsistentWhenItStarts(string name, float desired, float range, float space, float reach,
        float stopBuffer, float expectedRange, float expectedSpace, float stopping)
    {
        using var w = new CreatureWorld();
        w.PlacePlayer(new Vector3(-45f, 0f, -45f));
        var wolf = w.SpawnWolf(new Vector3(20f, 0f, 20f));
        // The values are set before the wolf's first step, because the correction happens when it
        // starts.
        w.Run(() =>
        {
            wolf.desiredAttackDistance = desired;
            wolf.attackRange = range;
            wolf.minPersonalSpace = space;
            wolf.reachBuffer = reach;
            wolf.stoppingBuffer = stopBuffer;
        });
        w.Step();
        Assert.True(wolf.attackRange == expectedRange, $"{name}: range {wolf.attackRange}");
        Assert.Equal(expectedSpace, wolf.minPersonalSpace, 1e-4f);
        Assert.True(wolf.reachBuffer >= 0f && wolf.stoppingBuffer >= 0f);
        Assert.Equal(stopping, AgentOf(wolf).stoppingDistance, 1e-4f);
    }

    [Fact]
    public void TheIdleGrowlSoundsOnEverySecondCall()
    {
        using var w = new CreatureWorld();
        var wolf = w.SpawnWolf(new Vector3(20f, 0f, 20f));
        w.Step();
        var sound = wolf.wolfSound!;
        w.Run(() =>
        {
            for (int i = 0; i < 5; i++) sound.PlayRandomClipIdle();
        });
        // Calls one, three and five sound, which makes three. The starts are summed over all idle
        // clips, since which clip plays is random.
        Assert.Equal(3, sound.idleClips.Sum(c => w.SoundStarts(c.name)));
    }
}
