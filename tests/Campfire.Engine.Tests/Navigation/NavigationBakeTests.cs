/*
 * Checks which scenery the navigation bake blocks, how exactly it follows a shape, and what
 * sampling for a walkable point returns. Most tests build a NavigationWorld, place objects, bake
 * and then probe single points. The last two use a TestHost instead: one has no terrain, the other
 * loads scenes and relies on the bake that comes with loading. That bake must be done before
 * components start, because creatures ask for a path in Start.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class NavigationBakeTests
{
    public enum Scenery { StaticBox, Trigger, OnRigidbody, ChildOfRigidbody, DisabledCollider, InactiveObject, HighAbove, LowStep, BoxObstacle, CapsuleObstacle }

    /// <summary>
    /// Obstacles block like plain static boxes. Triggers, anything on or under a rigidbody, and
    /// disabled or inactive objects leave the ground free.
    /// </summary>
    [Theory]
    [InlineData(Scenery.StaticBox, false)]
    [InlineData(Scenery.BoxObstacle, false)]
    [InlineData(Scenery.CapsuleObstacle, false)]
    [InlineData(Scenery.Trigger, true)]
    [InlineData(Scenery.OnRigidbody, true)]
    [InlineData(Scenery.ChildOfRigidbody, true)]
    [InlineData(Scenery.DisabledCollider, true)]
    [InlineData(Scenery.InactiveObject, true)]
    [InlineData(Scenery.HighAbove, true)]
    [InlineData(Scenery.LowStep, true)]
    public void OnlySolidStaticSceneryInTheAgentsWayBlocks(Scenery kind, bool walkable)
    {
        using var w = new NavigationWorld();
        var go = new GameObject("Thing");
        // At height 1 a box 2 m high stands on the ground, reaching from 0 to 2.
        go.transform.position = new Vector3(0f, 1f, 0f);
        switch (kind)
        {
            case Scenery.BoxObstacle:
                go.AddComponent<NavMeshObstacle>().size = new Vector3(2f, 2f, 2f);
                break;
            case Scenery.CapsuleObstacle:
            {
                var o = go.AddComponent<NavMeshObstacle>();
                o.shape = NavMeshObstacleShape.Capsule;
                o.radius = 1f;
                break;
            }
            case Scenery.ChildOfRigidbody:
            {
                go.AddComponent<Rigidbody>();
                var child = new GameObject("Part", go.transform);
                child.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                break;
            }
            default:
            {
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(2f, 2f, 2f);
                if (kind == Scenery.Trigger) box.isTrigger = true;
                if (kind == Scenery.OnRigidbody) go.AddComponent<Rigidbody>();
                if (kind == Scenery.DisabledCollider) box.enabled = false;
                if (kind == Scenery.InactiveObject) go.SetActive(false);
                // Lifted to 5, the same box spans 4 to 6 and leaves room to walk beneath it.
                if (kind == Scenery.HighAbove) go.transform.position = new Vector3(0f, 5f, 0f);
                if (kind == Scenery.LowStep)
                {
                    // This box reaches from the ground to 0.2 m, low enough to be stepped on.
                    go.transform.position = new Vector3(0f, 0.1f, 0f);
                    box.size = new Vector3(2f, 0.2f, 2f);
                }
                break;
            }
        }
        // The object was added after the world was made, so the grid has to be baked again before
        // it is probed.
        NavMesh.Bake();
        Assert.Equal(walkable, w.Nav.IsWalkable(new Vector3(0.25f, 0f, 0.25f)));
        // A second probe well away from the object catches a bake that blocks the whole ground.
        Assert.True(w.Nav.IsWalkable(new Vector3(5f, 0f, 5f)));
    }

    public enum Shape { TurnedBox, Sphere, Capsule }

    // Each shape reaches 1 m (the box's half diagonal is 1.41 m along the probe line). The far probe
    // lies inside every shape's box grown by the agent radius, so only the real footprint frees it.
    [Theory]
    [InlineData(Shape.TurnedBox, 0.75f, false)]
    [InlineData(Shape.TurnedBox, 1.25f, true)]
    [InlineData(Shape.Sphere, 0.75f, false)]
    [InlineData(Shape.Sphere, 1.25f, true)]
    [InlineData(Shape.Capsule, 0.75f, false)]
    [InlineData(Shape.Capsule, 1.25f, true)]
    public void ShapesBlockByTheirFootprintNotTheirBox(Shape shape, float probe, bool walkable)
    {
        using var w = new NavigationWorld();
        var go = new GameObject("Rock");
        go.transform.position = new Vector3(0f, 1f, 0f);
        switch (shape)
        {
            case Shape.TurnedBox:
                // Turned by 45 degrees, the box points its corners along the axes and a flat face,
                // 1 m away, towards the probes.
                go.transform.rotation = Mathf.Euler(0f, 45f, 0f);
                go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                break;
            case Shape.Sphere:
                go.AddComponent<SphereCollider>().radius = 1f;
                break;
            case Shape.Capsule:
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 1f;
                // With its centre at 1, the capsule spans -1 to 3. Its straight part runs from 0
                // to 2, so it has its full radius down to the ground.
                c.height = 4f;
                break;
            }
        }
        NavMesh.Bake();
        Assert.Equal(walkable, w.Nav.IsWalkable(new Vector3(probe, 0f, probe)));
    }

    /// <summary>
    /// The radii come in pairs just below and just above the true distance. From x 0.5 to the free
    /// edge at 2.5 it is 2 m, so 1.9 finds nothing and 2.1 does. A mask of 0 finds nothing even on
    /// walkable ground.
    /// </summary>
    public static TheoryData<Vector3, float, int, bool, float> SampleCases => new()
    {
        // On walkable ground: the point itself.
        { new Vector3(10f, 0f, 10f), 0.1f, NavMesh.AllAreas, true, 0f },
        // Above the ground: the distance is measured in 3D.
        { new Vector3(10f, 3f, 10f), 2f, NavMesh.AllAreas, false, 0f },
        { new Vector3(10f, 3f, 10f), 3.5f, NavMesh.AllAreas, true, 3f },
        // Inside a rock's blocked margin, 2 m from its free edge.
        { new Vector3(0.5f, 0f, 0f), 1.9f, NavMesh.AllAreas, false, 0f },
        { new Vector3(0.5f, 0f, 0f), 2.1f, NavMesh.AllAreas, true, 2f },
        // Beyond the terrain's edge at x = 20.
        { new Vector3(22f, 0f, 0f), 1.5f, NavMesh.AllAreas, false, 0f },
        { new Vector3(22f, 0f, 0f), 2.5f, NavMesh.AllAreas, true, 2f },
        // No area asked for.
        { new Vector3(10f, 0f, 10f), 5f, 0, false, 0f },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePositionFindsTheNearestWalkablePointWithinTheRadius(Vector3 source, float radius, int mask, bool found, float distance)
    {
        using var w = new NavigationWorld(); // 40 m square around the origin
        w.Box(0f, 0f, 4f, 4f);         // free again from 2.5 m off its centre
        bool hit = NavMesh.SamplePosition(source, out var result, radius, mask);
        Assert.Equal(found, hit);
        Assert.Equal(found, result.hit);
        // After a miss the position and distance are not looked at, so the 0 in those rows is a
        // filler.
        if (!found) return;
        Assert.Equal(distance, result.distance, 0.01f);
        // The reported distance must agree with the one measured to the returned point, not just
        // with the expected number.
        Assert.Equal(distance, Vector3.Distance(source, result.position), 0.01f);
        Assert.Equal(w.terrain.SampleHeight(result.position.X, result.position.Z), result.position.Y, 1e-4f);
        Assert.True(w.Nav.IsWalkable(result.position));
    }

    [Fact]
    public void PointsFoundOnHillsLieOnTheGround()
    {
        using var w = new NavigationWorld(hills: 2.5f);
        var source = new Vector3(7f, 10f, -3f);
        float below = w.terrain.SampleHeight(source.X, source.Z);
        Assert.True(below > 0.05f, "the probe should stand over a slope, not flat ground");
        Assert.True(NavMesh.SamplePosition(source, out var hit, 20f, NavMesh.AllAreas));
        Assert.Equal(w.terrain.SampleHeight(hit.position.X, hit.position.Z), hit.position.Y, 1e-4f);
        Assert.Equal(Vector3.Distance(source, hit.position), hit.distance, 1e-3f);
        // The ground straight below is one candidate, so the nearest point can be closer on a
        // slope but not farther away.
        Assert.True(hit.distance <= source.Y - below + 1e-4f, "nothing nearer than the ground straight below was missed");
        // A radius half a metre short of the ground below must find nothing, which bounds how much
        // nearer a slope can bring it.
        Assert.False(NavMesh.SamplePosition(source, out _, source.Y - below - 0.5f, NavMesh.AllAreas));
    }

    [Fact]
    public void WithoutTerrainNothingIsBakedAndAgentsStayPut()
    {
        using var host = new TestHost();
        // The message is announced before the agent is added, ahead of anything that could log it.
        host.ExpectLog("no terrain to walk on");
        var go = new GameObject("Walker");
        go.transform.position = new Vector3(1f, 0f, 2f);
        var agent = go.AddComponent<NavMeshAgent>();
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
        host.Step(30);
        Assert.Equal(new Vector3(1f, 0f, 2f), go.transform.position);
        Assert.False(agent.isOnNavMesh);
        // Two queries and 30 frames all meet the missing terrain, yet the message may appear once.
        Assert.Equal(1, Log.Memory.Count("no terrain to walk on"));
    }

    /// <summary>
    /// Records the results of its Start, so the test can tell afterwards whether the ground was
    /// already baked at that moment.
    /// </summary>
    private sealed class Roamer : Component
    {
        public Vector3 target;
        public bool sampled, planned;

        protected internal override void Start()
        {
            // Creatures pick their first target while the scene is still starting.
            sampled = NavMesh.SamplePosition(target, out var hit, 5f, NavMesh.AllAreas);
            planned = GetComponent<NavMeshAgent>()!.SetDestination(hit.position);
        }
    }

    private sealed class WalledScene(string name, bool wall) : SceneDescription
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
            new GameObject("Ground").AddComponent<Terrain>().size = 40f;
            if (wall)
            {
                var w = new GameObject("Wall");
                w.transform.position = new Vector3(0f, 1f, 0f);
                // The wall covers x -0.5 to 0.5 and z -5 to 5, right across the line from the wolf
                // at x -6 to its target at x 6.
                w.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 10f);
            }
            var go = new GameObject("Wolf");
            go.transform.position = new Vector3(-6f, 0f, 0f);
            go.AddComponent<NavMeshAgent>();
            go.AddComponent<Roamer>().target = new Vector3(6f, 0f, 0f);
        }
    }

    [Fact]
    public void EachLoadedSceneIsBakedAndItsCreaturesCanPlanFromStart()
    {
        using var host = new TestHost();
        host.Host.RegisterScene(new WalledScene("Walled", wall: true));
        host.Host.RegisterScene(new WalledScene("Open", wall: false));
        var nav = host.Runtime.GetSystem<NavMeshSystem>();

        // The walled scene comes before and after the open one, so a grid kept from the previous
        // scene would give a wrong answer at the origin, whether by a wall left over or by one
        // missing.
        foreach (var (scene, wall) in new[] { ("Walled", true), ("Open", false), ("Walled", true) })
        {
            host.LoadScene(scene);
            Assert.Equal(!wall, nav.IsWalkable(Vector3.Zero));
            var roamer = GameObject.Find("Wolf")!.GetComponent<Roamer>()!;
            Assert.True(roamer.sampled && roamer.planned);
            var agent = roamer.GetComponent<NavMeshAgent>()!;
            // The walk ends on arrival or after 600 frames. An agent that is stuck leaves the loop
            // too, and fails on the check of its position.
            for (int i = 0; i < 10 * 60 && agent.remainingDistance > 0f; i++) host.Step();
            Assert.True(NavigationWorld.Flat(agent.transform.position, new Vector3(6f, 0f, 0f)) < 0.01f);
        }
    }
}
