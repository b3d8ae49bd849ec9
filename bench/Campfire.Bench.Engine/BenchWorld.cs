/*
 * Builds the world that the navigation and physics cases measure. The constructor lays the terrain
 * first, because obstacles and zones take their height from it, then bakes the navigation grid,
 * and only then picks targets and agent positions, which are looked up on that grid. The cases
 * then drive the agents, step `rt` and read phase times from `probe`. All placement draws come
 * from one seeded generator, so their order is part of the layout.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Bench.Engine;

/// <summary>
/// A 120 m x 120 m hilly terrain (with its ray-cast collider) carrying 200 static obstacles (tree
/// trunks, rocks, boulders turned at random), 30 trigger zones (safe areas, pickups) and 50 walking
/// agents with solid body capsules, all placed from a fixed seed so runs compare.
/// </summary>
internal sealed class BenchWorld
{
    public const float Size = 120f;
    public const float Dt = 1f / 60f;

    public readonly Runtime rt = new();
    public readonly Terrain terrain;
    public readonly List<Collider> obstacles = new();
    public readonly List<Collider> zones = new();
    public readonly PhaseProbe probe;
    public readonly NavMeshAgent[] agents;
    public readonly Vector3[] targets;
    /// <summary>
    /// Shared with the ray setup in PhysicsCases, which goes on drawing from it; one extra draw
    /// here shifts every later position and ray.
    /// </summary>
    public readonly Random rng;

    /// <summary>
    /// The cases use agents[0] and index targets modulo their count, so agentCount and targetCount
    /// must be at least 1.
    /// </summary>
    public BenchWorld(int seed = 7, int obstacleCount = 200, int agentCount = 50, int zoneCount = 30, int targetCount = 512)
    {
        rng = new Random(seed);
        probe = new PhaseProbe(rt);
        var land = new GameObject("Terrain");
        terrain = land.AddComponent<Terrain>();
        terrain.size = Size;
        land.AddComponent<TerrainCollider>();

        for (int i = 0; i < obstacleCount; i++)
        {
            float x = Range(-58f, 58f), z = Range(-58f, 58f);
            float ground = terrain.SampleHeight(x, z);
            var go = new GameObject("Obstacle" + i);
            // The last digit of i picks the kind, 6 : 3 : 1, so the default 200 obstacles give 120
            // capsules, 60 spheres and 20 boxes.
            switch (i % 10)
            {
                case < 6: // tree trunk
                {
                    // Half the 6 m height, which puts the trunk's foot at ground level.
                    go.transform.position = new Vector3(x, ground + 3f, z);
                    var c = go.AddComponent<CapsuleCollider>();
                    c.radius = Range(0.25f, 0.5f);
                    c.height = 6f;
                    obstacles.Add(c);
                    break;
                }
                case < 9: // rock
                {
                    go.transform.position = new Vector3(x, ground + 0.3f, z);
                    var c = go.AddComponent<SphereCollider>();
                    c.radius = Range(0.6f, 1.5f);
                    obstacles.Add(c);
                    break;
                }
                default: // boulder or wall section, turned
                {
                    go.transform.position = new Vector3(x, ground + 1f, z);
                    go.transform.rotation = Mathf.Euler(0f, Range(0f, 360f), 0f);
                    var c = go.AddComponent<BoxCollider>();
                    c.size = new Vector3(Range(1f, 6f), 2.5f, Range(0.5f, 2f));
                    obstacles.Add(c);
                    break;
                }
            }
        }

        for (int i = 0; i < zoneCount; i++)
        {
            float x = Range(-55f, 55f), z = Range(-55f, 55f);
            var go = new GameObject("Zone" + i);
            go.transform.position = new Vector3(x, terrain.SampleHeight(x, z) + 1f, z);
            var c = go.AddComponent<SphereCollider>();
            c.isTrigger = true;
            c.radius = Range(2f, 6f);
            zones.Add(c);
        }

        // RandomWalkable queries the baked grid, so this must come before the targets and agents
        // below.
        NavMesh.Bake();
        targets = new Vector3[targetCount];
        for (int i = 0; i < targetCount; i++) targets[i] = RandomWalkable();

        agents = new NavMeshAgent[agentCount];
        for (int i = 0; i < agentCount; i++)
        {
            var go = new GameObject("Agent" + i);
            go.transform.position = RandomWalkable();
            var body = go.AddComponent<CapsuleCollider>();
            // Half the height, so the capsule rises from the agent's position at its feet to 1.2
            // m.
            body.center = new Vector3(0f, 0.6f, 0f);
            body.radius = 0.4f;
            body.height = 1.2f;
            go.AddComponent<ZoneCounter>();
            agents[i] = go.AddComponent<NavMeshAgent>();
        }
        rt.Step(Dt);
    }

    /// <summary>
    /// Scales a draw from 0 to 1: Range(-58, 58) with a draw of 0.25 gives -58 + 0.25 * 116 = -29.
    /// </summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Needs a baked grid with walkable ground, since only a hit ends the loop; each miss uses up
    /// two more draws.
    /// </summary>
    public Vector3 RandomWalkable()
    {
        while (true)
        {
            var p = new Vector3(Range(-58f, 58f), 0f, Range(-58f, 58f));
            if (NavMesh.SamplePosition(p, out var hit, 3f, NavMesh.AllAreas)) return hit.position;
        }
    }
}

/// <summary>Counts the trigger contacts an agent's body sees.</summary>
internal sealed class ZoneCounter : Component
{
    /// <summary>
    /// Static, so all agents add to one total that runs on between passes; PhysicsCases subtracts a
    /// starting value to get its rate.
    /// </summary>
    public static int enters, exits;

    protected override void OnTriggerEnter(Collider other) => enters++;

    protected override void OnTriggerExit(Collider other) => exits++;
}
