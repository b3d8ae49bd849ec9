/*
 * Asks the navigation mesh for routes through the loaded gameplay scene, using a bare agent placed
 * at one of the scene's spots. The tests judge the path status right after SetDestination, so no
 * one has to walk the route: complete means the goal can be reached, partial means the path stops
 * short of it.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class SceneNavigationTests
{
    private static readonly Vector3 CampGround = GameplayLayout.CampCenter + new Vector3(5f, 0f, -5f);

    private static NavMeshAgent AgentAt(Transform spot)
    {
        // The object is moved before the agent is added, so the agent starts out at the spot and
        // not at the origin.
        var go = new GameObject("Walker");
        go.transform.position = spot.position;
        return go.AddComponent<NavMeshAgent>();
    }

    public static TheoryData<string> CreatureSpots => new()
    {
        "EnemySpawnPoint", "WolfSpawnPoint1", "WolfSpawnPoint2", "WolfSpawnPoint3",
        "RabbitSpawnPoint1", "RabbitSpawnPoint2", "RabbitSpawnPoint3", "RabbitSpawnPoint4",
        "CaveWolfSpot1", "CaveWolfSpot2", "CaveWolfSpot3",
    };

    [Theory]
    [MemberData(nameof(CreatureSpots))]
    public void CreaturesCanWalkFromTheirSpotsToTheCamp(string spot)
    {
        using var t = new GameFixture(scene: null);
        t.LoadGameplay();
        t.Step();
        var agent = AgentAt(GameObject.Find(spot)!.transform);
        Assert.True(agent.isOnNavMesh, spot);
        Assert.True(agent.SetDestination(CampGround));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    [Fact]
    public void TheClosedGateShutsTheCaveUntilItRises()
    {
        using var t = new GameFixture(scene: null);
        var w = t.LoadGameplay();
        t.Step();
        var agent = AgentAt(w.CaveWolfSpots[1]);
        agent.SetDestination(w.ChestSpot.position);
        // Partial and not invalid: a route exists up to the closed gate.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);

        // Opening raises the gate 3.8 m, which clears the mouth for anything that walks.
        w.CaveGate.transform.position += new Vector3(0f, 3.8f, 0f);
        // Moving the gate does not by itself change the baked mesh, so it is baked again, and the
        // destination is set again to get a path over the new one.
        NavMesh.Bake();
        agent.SetDestination(w.ChestSpot.position);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }
}
