using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class CreatureAllocationTests
{
    [Theory]
    [InlineData(3f)]   // biting: the wolves stand and strike, the player's gate shuts and opens
    [InlineData(30f)]  // roaming
    public void CreaturesStepFrameAfterFrameWithoutAllocating(float playerDistance)
    {
        using var w = new CreatureWorld();
        w.PlacePlayer(new Vector3(playerDistance, 0f, 0f));
        var creatures = new Component[]
        {
            w.SpawnWolf(new Vector3(0f, 0f, 0f)),
            w.SpawnWolf(new Vector3(0.5f, 0f, 0.5f)),
            w.SpawnRabbit(new Vector3(-5f, 0f, 3f)),
            w.SpawnRabbit(new Vector3(-5.2f, 0f, 3f)),
        };
        w.Run(() =>
        {
            foreach (var c in creatures)
            {
                // Left out: the collision grid makes a list the first time a moving collider
                // reaches a cell, and the test audio backend records every sound it starts.
                Component.Destroy(c.GetComponent<Collider>());
                if (c.GetComponent<Animator>() is { } animator) animator.fireEvents = false;
            }
        });
        w.Advance(25f); // every path of their steps has run once
        SteadyFrames.AllocateNothing(() => w.Step(1), 600);
    }
}
