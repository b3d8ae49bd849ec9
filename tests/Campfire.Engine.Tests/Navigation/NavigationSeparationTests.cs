/*
 * Runs agents in a small navigation world and checks how those with keepApart set share space. The
 * tests place agents, give them goals, let Advance run simulated time and then measure flat
 * distances, either directly or through Closest for a whole group. They also check that agents end
 * up on walkable ground, and that a time scale of zero holds them where they are.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class NavigationSeparationTests
{
    /// <summary>
    /// Takes the smallest distance over all pairs, with j starting past i so that no agent is
    /// measured against itself. Fewer than two agents give positive infinity.
    /// </summary>
    private static float Closest(List<NavMeshAgent> agents)
    {
        float closest = float.PositiveInfinity;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                closest = MathF.Min(closest, NavigationWorld.Flat(agents[i].transform.position, agents[j].transform.position));
        return closest;
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 1, false)] // both must keep apart
    [InlineData(3, 0, false)]
    public void AgentsSharingAGoalStandApartOnlyWhenTheyKeepApart(int count, int keepingApart, bool apart)
    {
        using var w = new NavigationWorld();
        var goal = new Vector3(5f, 0f, 0f);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < count; i++)
        {
            var a = w.Agent(-6f, -2f + 2f * i);
            a.radius = 0.45f;
            // The first keepingApart agents get the flag, so the case (2, 1) mixes one that keeps
            // apart with one that does not.
            a.keepApart = i < keepingApart;
            a.SetDestination(goal);
            agents.Add(a);
        }
        w.Advance(8f);

        float closest = Closest(agents);
        // Two radii of 0.45 make 0.9, less a centimetre of tolerance.
        if (apart) Assert.True(closest >= 0.9f - 0.01f, $"two agents stand {closest} m apart");
        else Assert.True(closest < 0.05f, $"agents that do not keep apart share the goal ({closest} m)");
        foreach (var a in agents)
        {
            Assert.True(NavigationWorld.Flat(a.transform.position, goal) < 1.5f, "each stays near the goal");
            Assert.True(w.Nav.IsWalkable(a.transform.position));
            var p = a.transform.position;
            Assert.Equal(w.terrain.SampleHeight(p.X, p.Z), p.Y, 1e-4f);
        }
    }

    [Fact]
    public void AnAgentPushedTowardAWallStaysOnWalkableGroundAndTheOtherGivesWay()
    {
        using var w = new NavigationWorld();
        w.Box(0f, 0f, 1f, 10f); // blocked out to about x = 1 with the agents' radius
        var still = w.Agent(1.3f, 0f);
        var walker = w.Agent(6f, 0f);
        still.keepApart = walker.keepApart = true;
        // The goal is the very spot where the other agent stands, so the two must meet beside the
        // wall.
        walker.SetDestination(still.transform.position);
        w.Advance(5f);

        Assert.True(w.Nav.IsWalkable(still.transform.position));
        Assert.True(w.Nav.IsWalkable(walker.transform.position));
        Assert.True(NavigationWorld.Flat(still.transform.position, walker.transform.position) >= 1f - 0.01f);
    }

    [Fact]
    public void NothingIsPushedWhileTheGameIsPaused()
    {
        using var w = new NavigationWorld();
        var a = w.Agent(0f, 0f);
        var b = w.Agent(0.2f, 0f);
        a.keepApart = b.keepApart = true;
        w.Runtime.Clock.timeScale = 0f;
        w.Advance(1f);
        Assert.Equal(0.2f, NavigationWorld.Flat(a.transform.position, b.transform.position), 1e-4f);
        w.Runtime.Clock.timeScale = 1f;
        // A tenth of a second of running time is enough to part them from 0.2 to a full metre.
        w.Advance(0.1f);
        Assert.True(NavigationWorld.Flat(a.transform.position, b.transform.position) >= 1f - 0.01f);
    }
}
