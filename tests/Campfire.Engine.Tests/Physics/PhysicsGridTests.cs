/*
 * Compares the physics world's queries with plain searches over its collider list, using scenes
 * scattered from seeded random numbers so that a failure can be repeated. Scatter makes the
 * shapes, BruteRay and Accepts work out the expected answers, and CompareRays and CompareOverlaps
 * set them against Physics. The first test repeats the comparison after colliders were moved,
 * disabled and added. The second does the same for trigger contacts between pairs while bodies
 * jump about.
 */
using System.Numerics;
using static Campfire.Engine.Tests.PhysicsFixture;

namespace Campfire.Engine.Tests;

/// <summary>The grid must only make queries cheaper: every answer equals a search over every collider.</summary>
public class PhysicsGridTests
{
    private static float Range(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>
    /// The parameter half bounds X and Z on both sides of the origin, while low and high bound the
    /// height.
    /// </summary>
    private static Vector3 Point(Random rng, float half, float low = -2f, float high = 12f) =>
        new(Range(rng, -half, half), Range(rng, low, high), Range(rng, -half, half));

    private static Quaternion Turn(Random rng) =>
        Mathf.Euler(Range(rng, 0f, 360f), Range(rng, 0f, 360f), Range(rng, 0f, 360f));

    /// <summary>
    /// Makes one random collider whose shape follows i % 3: sphere, box or capsule. The number goes
    /// into the name, so names stay unique as long as callers pass different values of i.
    /// </summary>
    private static Collider Scatter(Random rng, int i, float half)
    {
        Collider c = (i % 3) switch
        {
            0 => Sphere($"s{i}", Point(rng, half), Range(rng, 0.2f, 2f)),
            1 => Box($"b{i}", Point(rng, half), new Vector3(Range(rng, 0.2f, 4f), Range(rng, 0.2f, 4f), Range(rng, 0.2f, 4f)),
                rotation: Turn(rng)),
            _ => Capsule($"c{i}", Point(rng, half), Range(rng, 0.2f, 1f), Range(rng, 0.5f, 6f), rng.Next(3)),
        };
        if (c is CapsuleCollider) c.transform.rotation = Turn(rng);
        // Layers 8 to 11, the ones that the masks in the comparisons pick from.
        c.gameObject.layer = 8 + rng.Next(4);
        c.isTrigger = rng.Next(5) == 0;
        // The pose, layer and trigger flag were set after creation, so the collider is synced once
        // they are final.
        c.SyncTransform();
        return c;
    }

    /// <summary>
    /// Knows only Ignore and Collide, the two modes these tests draw. UseGlobal would count as
    /// Ignore here, whatever the global setting is.
    /// </summary>
    private static bool Accepts(Collider c, int mask, QueryTriggerInteraction q) =>
        (mask & (1 << c.gameObject.layer)) != 0 && (!c.isTrigger || q == QueryTriggerInteraction.Collide);

    /// <summary>
    /// Asks every registered collider by itself and keeps the nearest accepted hit. Without a hit
    /// it returns null and the distance is infinite.
    /// </summary>
    private static Collider? BruteRay(Runtime rt, Ray ray, float max, int mask, QueryTriggerInteraction q, out float distance)
    {
        Collider? best = null;
        distance = float.PositiveInfinity;
        foreach (var c in rt.PhysicsWorld.Colliders)
        {
            if (!Accepts(c, mask, q) || !c.Raycast(ray, out var h, max)) continue;
            if (h.distance < distance)
            {
                distance = h.distance;
                best = c;
            }
        }
        return best;
    }

    private static void CompareRays(Runtime rt, Random rng, float half, int count)
    {
        int[] masks = { Physics.AllLayers, (1 << 8) | (1 << 10), 1 << 11, Physics.DefaultRaycastLayers };
        float[] limits = { float.PositiveInfinity, 3f, 15f, 60f };
        int hits = 0;
        for (int k = 0; k < count; k++)
        {
            Vector3 dir = (k % 10) switch
            {
                0 => -Vector3.UnitY,                      // straight down, one column
                1 => Vector3.UnitX,                       // along the grid lines
                _ => new Vector3(Range(rng, -1f, 1f), Range(rng, -0.4f, 0.4f), Range(rng, -1f, 1f)),
            };
            // A random direction close to zero length has no usable heading, so it is replaced by
            // +Z.
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitZ;
            // Origins spread 1.3 times as wide as the shapes, so some rays begin outside the
            // filled area and enter it from there.
            var ray = new Ray(Point(rng, half * 1.3f, -1f, 20f), dir);
            int mask = masks[rng.Next(masks.Length)];
            float max = limits[rng.Next(limits.Length)];
            var q = rng.Next(2) == 0 ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;

            var expected = BruteRay(rt, ray, max, mask, q, out float expectedDistance);
            bool any = Physics.Raycast(ray.origin, ray.direction, out var hit, max, mask, q);

            // The pattern binds before the comparison, so this reads as (expected is not null) ==
            // any: both searches must agree on whether there is a hit.
            Assert.True(expected is not null == any, $"ray {k} from {ray.origin} along {dir}: expected {expected?.name ?? "nothing"}");
            if (!any) continue;
            hits++;
            Assert.Equal(expectedDistance, hit.distance, 3);
            Assert.Same(expected, hit.collider);
        }
        // Demands that over a twentieth of the rays hit, more than 20 of 400, since two searches
        // that find nothing agree too easily.
        Assert.True(hits > count / 20, $"only {hits} of {count} rays hit: the table is too sparse to test anything");
    }

    private static void CompareOverlaps(Runtime rt, Random rng, float half, int count)
    {
        // Larger than the 492 colliders the test ever creates, so a full buffer can never cut an
        // answer short.
        var buffer = new Collider[1024];
        for (int k = 0; k < count; k++)
        {
            var center = Point(rng, half);
            float r = Range(rng, 0.1f, 6f);
            int mask = rng.Next(2) == 0 ? Physics.AllLayers : (1 << 9) | (1 << 11);
            var q = rng.Next(2) == 0 ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;
            // Names are sorted on both sides because the order in which the query stores its
            // results does not matter.
            var expected = rt.PhysicsWorld.Colliders
                .Where(c => Accepts(c, mask, q) && Vector3.Distance(center, c.ClosestPoint(center)) < r)
                .Select(c => c.name).OrderBy(s => s).ToList();

            int n = Physics.OverlapSphere(center, r, buffer, mask, q);

            Assert.Equal(expected, buffer.Take(n).Select(c => c.name).OrderBy(s => s).ToList());
            Assert.Equal(expected.Count > 0, Physics.CheckSphere(center, r, mask, q));
        }
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(4f, 2)]
    [InlineData(16f, 3)]
    public void RaysAndOverlapsEqualASearchOfEveryColliderBeforeAndAfterChanges(float cellSize, int seed)
    {
        using var host = new TestHost();
        var rng = new Random(seed);
        const float half = 60f;
        var all = new List<Collider>();
        for (int i = 0; i < 450; i++) all.Add(Scatter(rng, i, half));
        // Shapes too wide for the columns: a floor under everything and a long wall.
        all.Add(Box("floor", new Vector3(0f, -3f, 0f), new Vector3(300f, 1f, 300f)));
        all.Add(Box("wall", new Vector3(0f, 2f, 30f), new Vector3(110f, 4f, 0.5f), layer: 9));
        host.Runtime.PhysicsWorld.cellSize = cellSize; // rebuilds the grid around colliders already in place
        host.Step();

        CompareRays(host.Runtime, rng, half, 400);
        CompareOverlaps(host.Runtime, rng, half, 150);

        // Move some, switch some off, add some more far outside the first area.
        for (int i = 0; i < 120; i++)
        {
            var c = all[rng.Next(all.Count)];
            c.transform.position = Point(rng, half);
            c.SyncTransform();
        }
        // The same collider may be drawn twice, so up to 60 are switched off, possibly the floor
        // or the wall too.
        for (int i = 0; i < 60; i++) all[rng.Next(all.Count)].enabled = false;
        for (int i = 0; i < 40; i++)
        {
            var c = Scatter(rng, 1000 + i, half);
            // Lands the additions around (150, -150), between 90 and 210 on X, well beyond the
            // first area's edge at 60.
            c.transform.position += new Vector3(150f, 0f, -150f);
            c.SyncTransform();
        }
        host.Step();

        // Three times the half width, widened again by 1.3, lets ray origins reach 234 and so
        // cover the far group as well.
        CompareRays(host.Runtime, rng, half * 3f, 800);
        CompareOverlaps(host.Runtime, rng, half, 150);
    }

    [Fact]
    public void TriggerContactsEqualAPairSearchOfEveryColliderWithManyMovers()
    {
        using var host = new TestHost();
        var rng = new Random(7);
        const float half = 25f;
        var movers = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var c = Scatter(rng, i, half);
            // Every third collider gets a kinematic body. Scatter uses the same remainder for
            // spheres, so the movers are 100 spheres among 200 static boxes and capsules.
            if (i % 3 == 0)
            {
                c.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                movers.Add(c);
            }
        }
        host.Step();

        for (int round = 0; round < 4; round++)
        {
            // No SyncTransform here: the step itself must take the new pose of colliders on moving
            // bodies.
            foreach (var m in movers) m.transform.position = Point(rng, half);
            host.Step();

            var cs = host.Runtime.PhysicsWorld.Colliders;
            int expected = 0;
            for (int i = 0; i < cs.Count; i++)
                for (int j = i + 1; j < cs.Count; j++)
                {
                    Collider a = cs[i], b = cs[j];
                    // A pair counts when at least one is a trigger, at least one is on a moving
                    // body, they are not on the same body, and their shapes overlap. Two static
                    // colliders are ruled out by the second condition.
                    bool counts = (a.isTrigger || b.isTrigger) && (a.movingBody is not null || b.movingBody is not null)
                                  && !ReferenceEquals(a.movingBody, b.movingBody) && Collider.Overlaps(a, b);
                    if (counts) expected++;
                    Assert.True(counts == host.Runtime.PhysicsWorld.InTriggerContact(a, b), $"{a.name} and {b.name} in round {round}");
                }
            // The pairwise check covers listed colliders, and the total also catches contacts kept
            // beyond those or counted twice.
            Assert.Equal(expected, host.Runtime.PhysicsWorld.TriggerContactCount);
            Assert.True(expected > 10, "too few contacts to test anything");
        }
    }
}
