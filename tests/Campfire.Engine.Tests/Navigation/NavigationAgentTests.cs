/*
 * Walks navigation agents through small worlds and checks where they end, how fast they move and
 * how often they plan. A test builds a NavigationWorld, adds boxes and an agent, sets a
 * destination and then steps the world until a condition holds or a time limit runs out. Positions
 * are compared on the ground plane with small tolerances, since the height comes from the terrain.
 * The destination is set before stepping, because the path and its status are read straight after
 * the call.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class NavigationAgentTests
{
    /// <summary>
    /// Both parts are needed: a stopped agent also has zero velocity while its way is unfinished,
    /// and an agent inside its stopping distance may still be moving.
    /// </summary>
    private static bool Arrived(NavMeshAgent a) => a.velocity == Vector3.Zero && a.remainingDistance <= a.stoppingDistance;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.5f, 2.5f)]
    public void WalksAroundAWallAndStopsAtItsStoppingDistance(float stoppingDistance, float hills)
    {
        using var w = new NavigationWorld(hills: hills);
        w.Box(0f, 0f, 1f, 10f); // x -0.5..0.5, z -5..5
        var agent = w.Agent(-6f, 0f);
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(6f, 0f, 0f);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        float widest = 0f, closestToWall = float.PositiveInfinity;
        bool arrived = w.Until(() =>
        {
            var p = agent.transform.position;
            widest = MathF.Max(widest, MathF.Abs(p.Z));
            // The distance to the wall's rectangle is taken per axis and is zero while the agent
            // is within that axis's span. At (1.5, 6) both parts are 1, which gives about 1.41 m.
            float dx = MathF.Max(0f, MathF.Abs(p.X) - 0.5f), dz = MathF.Max(0f, MathF.Abs(p.Z) - 5f);
            closestToWall = MathF.Min(closestToWall, MathF.Sqrt(dx * dx + dz * dz));
            return Arrived(agent);
        }, 20f);

        Assert.True(arrived);
        var end = agent.transform.position;
        Assert.True(widest > 5f, "the agent should go round the wall's end");
        Assert.True(closestToWall > 0.15f, $"the agent came within {closestToWall} m of the wall");
        float left = NavigationWorld.Flat(end, goal);
        // The agent may come at most 5 cm closer than asked. For a stopping distance of 1.5 the
        // range is 1.45 to 1.501, while for 0 just the upper bound matters.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        Assert.True(agent.hasPath);
        Assert.Equal(w.terrain.SampleHeight(end.X, end.Z), end.Y, 1e-4f);
        Assert.True(agent.transform.forward.X > 0.3f, "the agent should face the way it walked");
        w.Advance(1f);
        // Arriving keeps the path, so a further second shows that the agent does not creep on
        // along it.
        Assert.Equal(end, agent.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AcceleratesToItsSpeedAndBrakesOnlyWhenAutoBraking(bool autoBraking)
    {
        using var w = new NavigationWorld();
        var agent = w.Agent(-6f, 0f);
        agent.autoBraking = autoBraking;
        var goal = new Vector3(6f, 0f, 0f);
        agent.SetDestination(goal);
        var speeds = new List<float>();
        // The agent stands still until its first step, so without this one the loop would take the
        // start for the end.
        w.Step();
        Assert.True(w.Until(() =>
        {
            speeds.Add(agent.velocity.Length());
            return agent.velocity == Vector3.Zero;
        }, 20f));

        // The first sample can hold no more than one frame's worth of acceleration, which rules
        // out a jump to full speed.
        Assert.InRange(speeds[0], 0.01f, agent.acceleration * NavigationWorld.Frame + 1e-3f);
        Assert.InRange(speeds.Max(), agent.speed - 1e-3f, agent.speed + 1e-3f);
        float beforeLast = speeds[^3]; // [^1] is the standing frame, [^2] the last, partial step
        if (autoBraking) Assert.True(beforeLast < 1f, $"still at {beforeLast} m/s just before stopping");
        else Assert.InRange(beforeLast, agent.speed - 1e-3f, agent.speed + 1e-3f);
        Assert.True(NavigationWorld.Flat(agent.transform.position, goal) < 1e-3f);
    }

    /// <summary>
    /// A row holds the goal, the status expected at once and the point where the walk should end.
    /// The two statuses differ because the pen's inside is walkable ground that no way leads to,
    /// while the rock's inside is blocked and the goal moves to free ground, 0.5 m beyond its face
    /// at x 9.
    /// </summary>
    public static TheoryData<Vector3, NavMeshPathStatus, Vector3> UnreachableGoals => new()
    {
        // Inside a closed pen whose far wall is nearest from outside: walk round to that wall.
        { new Vector3(11f, 0f, 0f), NavMeshPathStatus.PathPartial, new Vector3(13f, 0f, 0f) },
        // Inside a rock the agent can walk up to: the rock's free edge nearest the goal.
        { new Vector3(8.6f, 0f, -10f), NavMeshPathStatus.PathComplete, new Vector3(9.5f, 0f, -10f) },
    };

    [Theory]
    [MemberData(nameof(UnreachableGoals))]
    public void AGoalThatCannotBeReachedLeadsToTheNearestReachablePoint(Vector3 goal, NavMeshPathStatus status, Vector3 expectedEnd)
    {
        using var w = new NavigationWorld();
        // The pen: x 3.75..12.25, z -4.25..4.25, walls 0.5 thick.
        w.Box(4f, 0f, 0.5f, 8.5f);
        w.Box(12f, 0f, 0.5f, 8.5f);
        w.Box(8f, -4f, 8.5f, 0.5f);
        w.Box(8f, 4f, 8.5f, 0.5f);
        // The rock: x 7..9, z -11..-9.
        w.Box(8f, -10f, 2f, 2f);
        var agent = w.Agent(-8f, 0f);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(status, agent.pathStatus);
        // The destination keeps the goal as it was asked for, although the path ends elsewhere.
        // The remaining distance is measured to the path's end, so it can reach zero below.
        Assert.Equal(goal, agent.destination);
        Assert.True(w.Until(() => Arrived(agent), 30f));
        Assert.True(NavigationWorld.Flat(agent.transform.position, expectedEnd) < 0.05f,
            $"ended at {agent.transform.position}, expected near {expectedEnd}");
        Assert.Equal(0f, agent.remainingDistance, 1e-4f);
    }

    /// <summary>
    /// Runs one agent through both ways of halting. Stopping must leave position, path and
    /// remaining distance unchanged so that clearing the flag resumes the walk without a new
    /// destination, whereas resetting leaves nothing to resume.
    /// </summary>
    [Fact]
    public void StoppingHaltsAndKeepsThePathWhileResettingDropsIt()
    {
        using var w = new NavigationWorld();
        var agent = w.Agent(-8f, 0f);
        var goal = new Vector3(8f, 0f, 0f);
        agent.SetDestination(goal);
        w.Advance(1f);

        agent.isStopped = true;
        var held = agent.transform.position;
        // Taken after the flag is set and compared after a second of standing, so neither planning
        // nor movement may go on behind the stop.
        float remaining = agent.remainingDistance;
        w.Advance(1f);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
        Assert.Equal(remaining, agent.remainingDistance, 1e-5f);

        agent.isStopped = false;
        Assert.True(w.Until(() => Arrived(agent), 10f));
        Assert.True(NavigationWorld.Flat(agent.transform.position, goal) < 1e-3f);

        agent.SetDestination(new Vector3(-8f, 0f, 0f));
        // The agent must be under way when the path is dropped, or standing still afterwards would
        // prove nothing.
        w.Advance(0.5f);
        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        var left = agent.transform.position;
        w.Advance(0.5f);
        Assert.Equal(left, agent.transform.position);
    }

    public enum Freeze { TimeScaleZero, AgentDisabled, ObjectInactive }

    [Theory]
    [InlineData(Freeze.TimeScaleZero)]
    [InlineData(Freeze.AgentDisabled)]
    [InlineData(Freeze.ObjectInactive)]
    public void FrozenAgentsDoNotMove(Freeze how)
    {
        using var w = new NavigationWorld();
        var agent = w.Agent(-8f, 0f);
        var goal = new Vector3(8f, 0f, 0f);
        agent.SetDestination(goal);
        w.Advance(0.5f);
        var held = agent.transform.position;
        switch (how)
        {
            case Freeze.TimeScaleZero: w.Runtime.Clock.timeScale = 0f; break;
            case Freeze.AgentDisabled: agent.enabled = false; break;
            case Freeze.ObjectInactive: agent.gameObject.SetActive(false); break;
        }
        // Two seconds are long enough for a walking agent to show a clear change of place.
        w.Advance(2f);
        Assert.Equal(held, agent.transform.position);

        // For a disabled agent or an inactive object the test ends here; what happens on enabling
        // them again is left open.
        if (how != Freeze.TimeScaleZero) return;
        // The path survives the pause.
        w.Runtime.Clock.timeScale = 1f;
        Assert.True(w.Until(() => Arrived(agent), 10f));
        Assert.True(NavigationWorld.Flat(agent.transform.position, goal) < 1e-3f);
    }

    /// <summary>
    /// The drift adds up to perFrame times (frames - 1), as the first goal is unmoved. With 0.01
    /// over 20 frames that is 0.19 m, so the goal goes from 5.25 to 5.44 and stays within its cell.
    /// With 0.05 over 60 frames it runs 2.95 m, and planning every frame would exceed the upper
    /// bound of 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 60, 1, 1)]       // the same goal every frame
    [InlineData(0.01f, 20, 1, 1)]    // drifting inside its cell, under half a cell
    [InlineData(0.05f, 60, 2, 12)]   // a goal running 3 m away: some plans, far fewer than frames
    [InlineData(3f, 2, 2, 2)]        // a goal that jumped 3 m
    public void AGoalSetEveryFramePlansAgainOnlyWhenItMovedEnough(float perFrame, int frames, int minPlans, int maxPlans)
    {
        using var w = new NavigationWorld();
        var agent = w.Agent(-5f, 0.25f);
        var goal = new Vector3(5.25f, 0f, 0.25f); // a cell centre
        for (int i = 0; i < frames; i++)
        {
            agent.SetDestination(goal);
            w.Step();
            goal.X += perFrame;
        }
        // The loop moves the goal once more after the last SetDestination, so that move is undone
        // to compare with the goal the agent was really given.
        goal.X -= perFrame;
        Assert.InRange(agent.planCount, minPlans, maxPlans);

        // Between plans the path's end followed the goal, so the agent ends on the last one.
        Assert.True(w.Until(() => Arrived(agent), 10f));
        Assert.True(NavigationWorld.Flat(agent.transform.position, goal) < 1e-3f);

        // A new bake spoils every path: the agent plans again by itself.
        int before = agent.planCount;
        NavMesh.Bake();
        w.Step();
        Assert.Equal(before + 1, agent.planCount);
    }

    [Fact]
    public void AFarGoalSlidingBehindAWallNeverLeavesALegThroughIt()
    {
        using var w = new NavigationWorld();
        w.Box(2f, 0f, 1f, 6f); // x 1.5..2.5, z -3..3
        var agent = w.Agent(-15f, 0f);
        agent.speed = 1f; // stays far, so small drifts of the goal are stretched rather than planned
        var grid = w.Nav.Grid!;
        // Over 240 frames the goal slides 12 m along z, 0.05 m per frame, and passes behind the
        // whole width of the wall.
        int frames = 4 * 60;
        for (int i = 0; i < frames; i++)
        {
            var goal = new Vector3(5f, 0f, -6f + 12f * i / frames);
            Assert.True(agent.SetDestination(goal));
            w.Step();
            // Checks the part of the path still ahead: first from the agent to its next corner,
            // then from corner to corner. Corners already passed are left out, since the agent no
            // longer walks those legs.
            var legFrom = agent.transform.position;
            var path = agent.PathCorners;
            for (int k = agent.NextCorner; k < path.Length; k++)
            {
                Assert.True(grid.LineOfSight(legFrom.X, legFrom.Z, path[k].X, path[k].Z),
                    $"frame {i}: leg {legFrom} -> {path[k]} crosses blocked cells");
                legFrom = path[k];
            }
            // The path must end on this frame's goal even when no plan was made for it, so
            // stretching the last leg has to be exact.
            Assert.Equal(goal.X, path[^1].X, 1e-4f);
            Assert.Equal(goal.Z, path[^1].Z, 1e-4f);
        }
        // At least two plans show that the wall forced a new one, and at most 60 in 240 frames
        // show that most drifts were stretched.
        Assert.InRange(agent.planCount, 2, frames / 4);
    }

    /// <summary>
    /// Counts the trigger messages, so a second enter during one crossing would show up as well as
    /// a missing one.
    /// </summary>
    private sealed class ZoneWatcher : Component
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void AWalkingAgentsColliderEntersAndLeavesTriggers()
    {
        using var w = new NavigationWorld();
        var zone = new GameObject("SafeArea");
        zone.transform.position = new Vector3(0f, 1f, 0f);
        var area = zone.AddComponent<SphereCollider>();
        area.isTrigger = true;
        // The sphere spans x -2 to 2, and the straight way from -8 to 8 leads through its middle,
        // so one enter and one exit are due.
        area.radius = 2f;
        var watcher = zone.AddComponent<ZoneWatcher>();
        // The body collider comes before the agent, as a scene may add them.
        var wolf = new GameObject("Wolf");
        wolf.transform.position = new Vector3(-8f, 0f, 0f);
        wolf.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        var agent = wolf.AddComponent<NavMeshAgent>();

        agent.SetDestination(new Vector3(8f, 0f, 0f));
        Assert.True(w.Until(() => Arrived(agent), 10f));
        Assert.Equal((1, 1), (watcher.enters, watcher.exits));
        Assert.True(w.Nav.IsWalkable(Vector3.Zero), "a trigger does not block the way");
    }

    [Fact]
    public void WarpPlacesOnTheGroundAndDropsThePath()
    {
        using var w = new NavigationWorld(hills: 2.5f);
        w.Box(0f, 0f, 2f, 2f);
        var agent = w.Agent(-8f, 0f);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        w.Step();

        // The height of 20 in the request is not kept: the agent must stand at the terrain's
        // height at (6, 6).
        Assert.True(agent.Warp(new Vector3(6f, 20f, 6f)));
        Assert.False(agent.hasPath);
        var p = agent.transform.position;
        Assert.Equal(new Vector3(6f, w.terrain.SampleHeight(6f, 6f), 6f), p);
        // Inside the box's margin: moved to its nearest free point.
        Assert.True(agent.Warp(new Vector3(0.2f, 0f, 0.3f)));
        Assert.True(w.Nav.IsWalkable(agent.transform.position));
        // A point 60 m out lies too far from any ground, so the warp is refused and the agent must
        // still stand on walkable ground.
        Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)));
        Assert.True(w.Nav.IsWalkable(agent.transform.position));
    }
}
