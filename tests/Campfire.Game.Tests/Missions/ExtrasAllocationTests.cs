/*
 * Checks that frames which should be routine allocate no memory, for the frame rate overlay, a
 * following creature and a wandering animal. Each test brings its subject into a steady state
 * first and then has SteadyFrames measure windows of steps, expecting the least figure to be zero.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class ExtrasAllocationTests
{
    [Fact]
    public void TheOverlayAllocatesNothingOnSteadyFrames()
    {
        using var w = new ExtrasWorld();
        w.Run(() => FrameRateOverlay.SetShown(true));
        Assert.Equal(0, SteadyFrames.LeastOfWindows(n => w.Step(n)));
    }

    [Fact]
    public void AFollowingMeleeCreatureAllocatesNothingPerFrame()
    {
        using var w = new ExtrasWorld();
        var target = w.Build("Target", go => ExtrasWorld.AddAnimator(go), new Vector3(0f, 0f, 1f), Attacker_general.TargetTag);
        Attacker_general creature = null!;
        w.Build("Creature", go =>
        {
            ExtrasWorld.AddAnimator(go, "attack", "run", "die");
            creature = go.AddComponent<Attacker_general>();
            creature.attackRadius = 2f;
            creature.attackRadiusBack = 200f;
            creature.followRange = 100;
            creature.followSpeed = 1;
            creature.lookToward = 4;
            creature.looktowardrange = 15f;
        });
        w.Step();
        // At 60 m the target is beyond attackRadius (2) but within followRange (100), and at
        // followSpeed 1 the creature does not catch up during the test. The 30 steps that follow
        // keep the change from attacking to following out of the measurement.
        w.Run(() => target.transform.position = new Vector3(0f, 0f, 60f));
        w.Step(30);
        Assert.Equal(0, SteadyFrames.LeastOfWindows(n => w.Step(n)));
    }

    [Fact]
    public void AWanderingRunnerAllocatesNothingBetweenDestinations()
    {
        using var w = new ExtrasWorld();
        w.Ground(200f);
        w.Build("Player", go => ExtrasWorld.AddAnimator(go), new Vector3(5f, 0f, 0f), Random_Runner_General.PlayerTag);
        Random_Runner_General animal = null!;
        w.Build("Deer", go =>
        {
            go.AddComponent<NavMeshAgent>();
            animal = go.AddComponent<Random_Runner_General>();
            animal.walkSpeed = 0.5f;
            animal.runSpeed = 0.5f;
            animal.runawayDistance = 60f;
            animal.animalRange = 10;
            animal.animalRangeBack = 20;
        }, Vector3.Zero);
        w.Step(30);
        // Remembered so that the check after the measurement can prove no new destination was
        // chosen meanwhile; the claim covers only the frames between choices.
        var destination = animal.Destination;
        long allocated = SteadyFrames.LeastOfWindows(n => w.Step(n));
        Assert.Equal(destination, animal.Destination);
        Assert.Equal(0, allocated);
    }
}
