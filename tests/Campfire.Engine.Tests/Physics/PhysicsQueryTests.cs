/*
 * Checks rays, sphere overlaps, ground height and trigger contacts, and above all that queries see
 * colliders where they are now. The first tests place simple shapes and compare hits with
 * distances worked out by hand. The later ones move, reshape, reparent or disable colliders and
 * watch MovedColliderCount, the number of static colliders waiting to be synced. Several of them
 * set backgroundChecksPerStep to zero, so that a change has to be noticed from the move itself and
 * not from the gradual recheck.
 */
using System.Numerics;
using static Campfire.Engine.Tests.PhysicsFixture;

namespace Campfire.Engine.Tests;

public class PhysicsQueryTests
{
    public enum Shape { Sphere, Box, TurnedBox, StandingCapsule, LyingCapsule }

    private static Collider Make(Shape shape, string name, Vector3 at) => shape switch
    {
        Shape.Sphere => Sphere(name, at, 0.5f),
        Shape.Box => Box(name, at, Vector3.One),
        // Turned 45° about Y: its nearest edge points at the ray, sqrt(0.5) from the centre.
        Shape.TurnedBox => Box(name, at, Vector3.One, rotation: Mathf.Euler(0f, 45f, 0f)),
        Shape.StandingCapsule => Capsule(name, at, 0.5f, 3f),
        // Lying along the ray: its rounded end faces the ray, 1.5 from the centre.
        _ => Capsule(name, at, 0.5f, 3f, direction: 2),
    };

    [Theory]
    [InlineData(Shape.Sphere, 4.5f)]
    [InlineData(Shape.Box, 4.5f)]
    [InlineData(Shape.TurnedBox, 5f - 0.70710678f)]
    [InlineData(Shape.StandingCapsule, 4.5f)]
    [InlineData(Shape.LyingCapsule, 3.5f)]
    public void RayReportsTheNearestOfTwoShapesInLine(Shape shape, float expectedDistance)
    {
        using var host = new TestHost();
        // The far shape is made first, so returning the first collider created would give the
        // wrong answer.
        var far = Make(shape, "far", new Vector3(0f, 1f, 12f));
        var near = Make(shape, "near", new Vector3(0f, 1f, 5f));

        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));

        Assert.Same(near, hit.collider);
        Assert.Same(near.gameObject, hit.gameObject);
        Assert.Same(near.transform, hit.transform);
        Assert.Equal(expectedDistance, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 1f, expectedDistance).Z, hit.point.Z, 3);
        // The limit suits the turned box: the faces meeting at its front edge have normals at 45°,
        // with Z about -0.707. The other shapes face the ray squarely.
        Assert.True(hit.normal.Z < -0.7f, $"normal {hit.normal} should face the ray");
        Assert.Equal(1f, hit.normal.Length(), 3);

        // From the other side the other shape is the nearer one.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 1f, 30f), -Vector3.UnitZ), out hit, 100f, Physics.AllLayers));
        // Coming from z = 30, the ray meets the shape at 12 before the one at 5.
        Assert.Same(far, hit.collider);
    }

    [Theory]
    [InlineData(Physics.AllLayers, float.PositiveInfinity, "near")]
    [InlineData(1 << 9, float.PositiveInfinity, "far")]
    [InlineData(0, float.PositiveInfinity, null)]
    [InlineData(1 << 8, 4.4f, null)]          // near's face is 4.5 away
    [InlineData(1 << 8, 4.6f, "near")]
    [InlineData(Physics.AllLayers, 0f, null)]
    [InlineData(Physics.AllLayers, -1f, null)]
    [InlineData(1 << 9, 9.6f, "far")]
    [InlineData(1 << 9, 9.4f, null)]
    public void RayHonoursLayerMaskAndDistanceLimit(int mask, float maxDistance, string? expected)
    {
        using var host = new TestHost();
        // The unit boxes have their near faces at 4.5 and 9.5, and the distance limits in the
        // cases lie 0.1 to either side of these.
        Box("near", new Vector3(0f, 0f, 5f), Vector3.One, layer: 8);
        Box("far", new Vector3(0f, 0f, 10f), Vector3.One, layer: 9);

        bool any = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, maxDistance, mask);

        Assert.Equal(expected is not null, any);
        // The hit is read only when one is expected, since its contents mean nothing after a miss.
        if (expected is not null) Assert.Equal(expected, hit.gameObject.name);
    }

    [Fact]
    public void RayDefaultMaskSkipsTheIgnoreRaycastLayer()
    {
        using var host = new TestHost();
        // Stands in front of the other box, so the default mask must look through it while
        // AllLayers must stop at it.
        Box("ignored", new Vector3(0f, 0f, 5f), Vector3.One, layer: 2);
        Box("seen", new Vector3(0f, 0f, 10f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("seen", hit.gameObject.name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers));
        Assert.Equal("ignored", hit.gameObject.name);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, false, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, false, "zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "wall")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "zone")]
    public void RaySkipsTriggersUnlessAsked(QueryTriggerInteraction q, bool globalHitsTriggers, string expected)
    {
        using var host = new TestHost();
        // Set after the host is created and read only by the UseGlobal cases; the explicit modes
        // must give the same answer whatever it holds.
        Physics.queriesHitTriggers = globalHitsTriggers;
        // The zone's surface begins at z = 3 and the wall at 9.5, so the name of the hit tells
        // whether the trigger was skipped.
        Sphere("zone", new Vector3(0f, 0f, 5f), 2f, trigger: true);
        Box("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f, Physics.AllLayers, q));
        Assert.Equal(expected, hit.gameObject.name);
    }

    [Fact]
    public void RayStartingInsideAShapeSeesPastIt()
    {
        // The camera sits inside the player's own capsule and must see what is in front.
        using var host = new TestHost();
        // The capsule spans heights 0 to 1.8 and its upper cap is centred at 1.4, so the ray's
        // origin at 1.6 lies 0.2 from that centre, inside the radius of 0.4.
        Capsule("player", new Vector3(0f, 0.9f, 0f), 0.4f, 1.8f);
        Box("tree", new Vector3(0f, 1.6f, 2f), new Vector3(0.5f, 4f, 0.5f));

        Assert.True(Physics.Raycast(new Vector3(0f, 1.6f, 0f), Vector3.UnitZ, out var hit, 3f));
        Assert.Equal("tree", hit.gameObject.name);
    }

    [Fact]
    public void RayWithZeroDirectionHitsNothing()
    {
        using var host = new TestHost();
        // The box reaches up to height 5 and the origin is at 20, so the ray starts outside it and
        // has no direction to reach it.
        Box("b", Vector3.Zero, Vector3.One * 10f);
        Assert.False(Physics.Raycast(new Vector3(0f, 20f, 0f), Vector3.Zero, out _));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotHitUntilBackAgain()
    {
        using var host = new TestHost();
        var near = Box("near", new Vector3(0f, 0f, 5f), Vector3.One);
        Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
        // Name of the first object along +Z, or an empty string when nothing is hit.
        string First() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h) ? h.gameObject.name : "";

        // There is no step between these switches and the rays, so enabling and activating must
        // take effect on the very next query.
        near.enabled = false;
        Assert.Equal("far", First());
        near.enabled = true;
        Assert.Equal("near", First());
        near.gameObject.SetActive(false);
        Assert.Equal("far", First());
        near.gameObject.SetActive(true);
        Assert.Equal("near", First());
        Component.Destroy(near.gameObject);
        // Unlike the switches above, destruction is carried out during a step, so one has to run
        // before the ray.
        host.Step();
        Assert.Equal("far", First());
    }

    public enum Move { Position, Rotation, Scale, ParentMoved, Reparented, MovedTwice }

    [Theory]
    [InlineData(Move.Position)]
    [InlineData(Move.Rotation)]
    [InlineData(Move.Scale)]
    [InlineData(Move.ParentMoved)]
    [InlineData(Move.Reparented)]
    [InlineData(Move.MovedTwice)]
    public void AStaticColliderMovedByCodeIsFoundWhereItNowIsAtOnce(Move how)
    {
        using var host = new TestHost();
        host.Runtime.PhysicsWorld.backgroundChecksPerStep = 0; // no safety net: the move itself must tell
        var stand = new GameObject("stand");
        var post = new GameObject("post", stand.transform);
        post.transform.localPosition = new Vector3(0f, 0f, 5f);
        var box = post.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        var elsewhere = new GameObject("elsewhere");
        elsewhere.transform.position = new Vector3(20f, 0f, 0f);
        // Registers the box at its first place, so that the move below has something to make
        // stale.
        host.Step();

        // Where the ray must now find it: from (x, 0, z) along +Z.
        float x = 20f, z = 0f;
        // No step follows the switch, so the ray itself must bring the moved collider up to date.
        // Each case leaves the box about 5 ahead of the ray's start.
        switch (how)
        {
            case Move.Position: post.transform.position = new Vector3(20f, 0f, 5f); break;
            case Move.Rotation:
                // A quarter turn about Y carries the post from (0, 0, 5) to (5, 0, 0), so the ray
                // starts at (5, 0, -5) and still looks along +Z.
                stand.transform.rotation = Mathf.Euler(0f, 90f, 0f); // the post swings round to +X
                (x, z) = (5f, -5f);
                break;
            // The width becomes 0.5 * 82 = 41, which puts the right end at 20.5, just past the
            // ray.
            case Move.Scale: post.transform.localScale = new Vector3(82f, 1f, 1f); break; // now reaches x = 20
            case Move.ParentMoved: stand.transform.position = new Vector3(20f, 0f, 0f); break;
            // With worldPositionStays false the local offset (0, 0, 5) is kept under the new
            // parent, which puts the post at (20, 0, 5).
            case Move.Reparented: post.transform.SetParent(elsewhere.transform, worldPositionStays: false); break;
            default:
                post.transform.position = new Vector3(-20f, 0f, 5f);
                // This ray syncs the box at its first new place. The second move must then mark it
                // afresh, or the final ray would look in the wrong spot.
                Assert.True(Physics.Raycast(new Vector3(-20f, 0f, 0f), Vector3.UnitZ, out _));
                post.transform.position = new Vector3(20f, 0f, 5f);
                break;
        }

        Assert.True(Physics.Raycast(new Vector3(x, 0f, z), Vector3.UnitZ, out var hit, 10f), "not found where it is");
        Assert.Same(box, hit.collider);
        // The scaled box still covers x = 0, so there the old ray rightly keeps hitting it.
        if (how != Move.Scale) Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f), "still found where it was");
        // The queries have used up the waiting list, so nothing is left for a later step to sync.
        Assert.Equal(0, host.Runtime.PhysicsWorld.MovedColliderCount);
    }

    public enum Unsynced { BoxSize, SphereRadius, CapsuleHeight, Centre, TouchedAndGrown, PutUnderABody }

    /// <summary>
    /// What no move tells the world (a shape's own fields changed without a sync, an object put under
    /// a body) is caught by the few static colliders rechecked each step, however many stand still.
    /// </summary>
    [Theory]
    [InlineData(Unsynced.BoxSize)]
    [InlineData(Unsynced.SphereRadius)]
    [InlineData(Unsynced.CapsuleHeight)]
    [InlineData(Unsynced.Centre)]
    [InlineData(Unsynced.TouchedAndGrown)]
    [InlineData(Unsynced.PutUnderABody)]
    public void TheBackgroundRecheckCatchesWhatNoMoveTold(Unsynced change)
    {
        using var host = new TestHost();
        var world = host.Runtime.PhysicsWorld;
        for (int i = 0; i < 40; i++) Box($"still{i}", new Vector3(-30f + 1.5f * i, 0f, -20f), Vector3.One);
        // The three shapes stand 10 apart on X, so a changed one does not reach into the ray meant
        // for another.
        var box = Box("box", new Vector3(0f, 0f, 5f), new Vector3(0.5f, 0.5f, 0.5f));
        var sphere = Sphere("sphere", new Vector3(10f, 0f, 5f), 0.25f);
        var capsule = Capsule("capsule", new Vector3(20f, 0f, 5f), 0.25f, 1f, direction: 0);
        var cart = new GameObject("cart");
        cart.AddComponent<Rigidbody>().isKinematic = true;
        host.Step();

        // The ray along +Z from (x, 0, 0) must reach the changed shape, which it missed before.
        float x;
        Collider target;
        switch (change)
        {
            // A width of 9 reaches 4.5 to each side, so x = 4 is covered now and was not when the
            // box reached 0.25.
            case Unsynced.BoxSize: box.size = new Vector3(9f, 0.5f, 0.5f); (x, target) = (4f, box); break;
            // The sphere now spans 7 to 13 on X, where it used to end at 10.25.
            case Unsynced.SphereRadius: sphere.radius = 3f; (x, target) = (12f, sphere); break;
            // The capsule lies along X and now spans 15.5 to 24.5, so x = 24 falls inside.
            case Unsynced.CapsuleHeight: capsule.height = 9f; (x, target) = (24f, capsule); break;
            // The size stays 0.5, so the box leaves x = 0 and now covers 2.75 to 3.25.
            case Unsynced.Centre: box.center = new Vector3(3f, 0f, 0f); (x, target) = (3f, box); break;
            case Unsynced.TouchedAndGrown:
                box.transform.position = box.transform.position; // a set that changes nothing
                box.size = new Vector3(9f, 0.5f, 0.5f);
                (x, target) = (4f, box);
                break;
            default:
                x = 0f;
                target = box;
                break;
        }
        // Two cases are left out: the box to be put under a body already stands in its ray, and
        // setting a position may already have marked the touched one for a sync.
        if (change is not (Unsynced.PutUnderABody or Unsynced.TouchedAndGrown))
            Assert.False(Physics.Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var before, 10f) && before.collider == target,
                "seen before any recheck");
        // Done after the check above, and with the box's own pose unchanged in the world; what
        // must change is the body it belongs to.
        if (change == Unsynced.PutUnderABody) box.transform.SetParent(cart.transform);

        host.Advance(0.5f); // 30 steps of 8 rechecks: every one of the 44 colliders is looked at again

        if (change == Unsynced.PutUnderABody)
        {
            // Here the recheck shows in the bookkeeping: the collider has the cart's body and is
            // the one collider counted as moving. No ray is needed, hence the early return.
            Assert.Same(cart.GetComponent<Rigidbody>(), box.movingBody);
            Assert.Equal(1, world.MovingColliderCount);
            return;
        }
        Assert.True(Physics.Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var hit, 10f), "the new shape is not found");
        Assert.Same(target, hit.collider);
    }

    [Fact]
    public void WhichMovesCountFollowsParentingEnablingAndDestruction()
    {
        using var host = new TestHost();
        // With the recheck off, a wrong count or a missed ray can be blamed on the marking done by
        // moves.
        host.Runtime.PhysicsWorld.backgroundChecksPerStep = 0;
        var world = host.Runtime.PhysicsWorld;
        var oldStand = new GameObject("old stand");
        var newStand = new GameObject("new stand");
        var post = new GameObject("post", oldStand.transform);
        var box = post.AddComponent<BoxCollider>();
        host.Step();

        post.transform.SetParent(newStand.transform);
        host.Step();
        oldStand.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(0, world.MovedColliderCount); // nothing of its own stands on it any more
        newStand.transform.position = new Vector3(0f, 0f, 5f);
        // The move is only noted at this point; the ray on the next line then finds the box in its
        // new place.
        Assert.Equal(1, world.MovedColliderCount);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f) && hit.collider == box);

        box.enabled = false;
        // The box is disabled, so moving its stand must not put it on the waiting list.
        newStand.transform.position = new Vector3(0f, 0f, 7f);
        Assert.Equal(0, world.MovedColliderCount);
        box.enabled = true;
        newStand.transform.position = new Vector3(0f, 0f, 3f);
        // The box is centred at 3 and its near face comes before that. A stale pose from z = 5 or
        // 7 would give a longer distance.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f) && hit.distance < 3f);

        Component.Destroy(post);
        host.Step();
        // After the step has removed the post, its former stand must no longer mark anything, and
        // the ray must not find a leftover shape.
        newStand.transform.position = new Vector3(0f, 0f, 9f);
        Assert.Equal(0, world.MovedColliderCount);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
    }

    /// <summary>A collider that joins a moving body is no longer marked by moves; one that leaves it is again, at once.</summary>
    [Fact]
    public void MovesMarkAColliderOnlyWhileItIsNotOnAMovingBody()
    {
        using var host = new TestHost();
        host.Runtime.PhysicsWorld.backgroundChecksPerStep = 0;
        var world = host.Runtime.PhysicsWorld;
        var stand = new GameObject("stand");
        var cart = new GameObject("cart", stand.transform);
        var post = new GameObject("post", cart.transform);
        var box = post.AddComponent<BoxCollider>();
        host.Step();

        // The body is added to a parent of a collider already registered as static, and the next
        // step has to reclassify it.
        var body = cart.AddComponent<Rigidbody>();
        body.isKinematic = true;
        host.Step();
        Assert.Same(body, box.movingBody);
        stand.transform.position = new Vector3(0f, 0f, 2f);
        Assert.Equal(0, world.MovedColliderCount); // the body's step takes its pose
        host.Step();
        // Being unmarked must not mean being forgotten: the step has moved the box to z = 2, so
        // its face is nearer than that.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f) && hit.collider == box && hit.distance < 2f);

        Component.Destroy(body);
        host.Step(); // removed at the frame's end
        host.Step(); // the next step finds the collider static
        Assert.Null(box.movingBody);
        stand.transform.position = new Vector3(0f, 0f, 6f);
        Assert.Equal(1, world.MovedColliderCount);
        // A distance above 5 shows the new place at z = 6; the pose left over from the body would
        // be hit before 2.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f) && hit.collider == box && hit.distance > 5f);

        post.transform.SetParent(null);
        host.Step();
        stand.transform.position = Vector3.Zero;
        Assert.Equal(0, world.MovedColliderCount); // nothing static stands on it any more
        // The post has no parent now, so its own move has to be enough to mark the box.
        post.transform.position = new Vector3(0f, 0f, 4f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f) && hit.collider == box && hit.distance < 4f);
    }

    [Fact]
    public void AStaticTriggerMovedOntoABodyRaisesTheEnterInTheNextStep()
    {
        using var host = new TestHost();
        host.Runtime.PhysicsWorld.backgroundChecksPerStep = 0;
        // Spans 28 to 32 on X, far from the ball, so the first step must find no contact.
        var zone = Box("zone", new Vector3(30f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var ball = Sphere("ball", new Vector3(0f, 1f, 0f), 0.5f);
        ball.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        host.Step();
        Assert.False(host.Runtime.PhysicsWorld.InTriggerContact(zone, ball));

        zone.transform.position = new Vector3(0f, 1f, 0f);
        // Contacts are worked out in the step, so the move alone is not checked. The ball stays
        // still, and the static trigger's arrival must be enough to start the contact.
        host.Step();
        Assert.True(host.Runtime.PhysicsWorld.InTriggerContact(zone, ball));
        zone.transform.position = new Vector3(-30f, 1f, 0f);
        host.Step();
        // Moving the zone away must end the contact just as promptly, in one step.
        Assert.False(host.Runtime.PhysicsWorld.InTriggerContact(zone, ball));
    }

    [Fact]
    public void ChildColliderFollowsItsMovingBody()
    {
        using var host = new TestHost();
        var root = new GameObject("cart");
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var child = new GameObject("crate", root.transform);
        child.transform.localPosition = new Vector3(0f, 0f, 5f);
        child.AddComponent<BoxCollider>();
        host.Step();

        root.transform.position = new Vector3(10f, 0f, 0f);
        // The crate belongs to a moving body, whose colliders take their pose in the step, so one
        // runs before the ray.
        host.Step();

        Assert.True(Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("crate", hit.gameObject.name);
        // The hit reports the body on the parent, although the collider sits on the child.
        Assert.Same(body, hit.rigidbody);
    }

    [Fact]
    public void OverlapSphereFillsTheBufferWithTouchingShapesAndReportsTheStoredCount()
    {
        using var host = new TestHost();
        Sphere("a", new Vector3(1.2f, 0f, 0f), 0.5f);               // surface 0.7 from the centre
        Box("b", new Vector3(0f, 0f, -1.4f), Vector3.One, layer: 8); // face 0.9 away
        Capsule("c", new Vector3(0f, 0f, 5f), 0.5f, 2f);             // far
        Sphere("t", new Vector3(0f, 0.5f, 0f), 0.5f, trigger: true);

        var buffer = new Collider[8];
        // Without a mode the trigger "t" is left out, even though it contains the centre of the
        // query on its surface.
        int n = Physics.OverlapSphere(Vector3.Zero, 1f, buffer);
        Assert.Equal(new[] { "a", "b" }, buffer.Take(n).Select(c => c.name).OrderBy(s => s));

        // The buffer still holds earlier results, so only the entries below the returned count may
        // be read.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 8));
        Assert.Equal("b", buffer[0].name);
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1f, buffer, Physics.AllLayers, QueryTriggerInteraction.Collide));
        // Two shapes touch but there is room for one: the result is the number stored, not the
        // number found.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1]));
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f).Length);

        Assert.True(Physics.CheckSphere(Vector3.Zero, 1f));
        // The nearest solid surface is 0.7 away, so a radius of 0.6 touches nothing but the
        // trigger.
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.6f));
        Assert.False(Physics.CheckSphere(Vector3.Zero, 1f, 1 << 12));
    }

    [Fact]
    public void GroundHeightIsTheTerrainsOrZeroAndRaysHitTheGroundOnlyThroughATerrainCollider()
    {
        using var host = new TestHost();
        // No terrain exists yet, so the ground is the flat plane at zero.
        Assert.Equal(0f, Physics.GroundHeight(3f, 4f));

        var terrain = HillyTerrain();
        float h = terrain.SampleHeight(7f, -3f);
        // Makes sure the chosen spot is not at height zero, or the next check could not tell the
        // terrain from the fallback.
        Assert.NotEqual(0f, h);
        Assert.Equal(h, Physics.GroundHeight(7f, -3f));
        Assert.Same(terrain, Terrain.activeTerrain);
        // The terrain gives a ground height but has no collider yet, so a ray straight down passes
        // through it.
        Assert.False(Physics.Raycast(new Vector3(7f, 20f, -3f), -Vector3.UnitY, out _));

        terrain.gameObject.AddComponent<TerrainCollider>();
        Assert.True(Physics.Raycast(new Vector3(7f, 20f, -3f), -Vector3.UnitY, out var hit));
        Assert.Equal(h, hit.point.Y, 2);
        // Falling straight down from 20, the ray travels 20 - h before it meets the ground.
        Assert.Equal(20f - h, hit.distance, 2);

        // A slanted ray meets the hills where the ground really is.
        Assert.True(Physics.Raycast(new Vector3(-40f, 6f, 10f), new Vector3(1f, -0.2f, 0.3f), out hit));
        // The hit point is checked against the height at its own X and Z, so no impact place needs
        // to be worked out beforehand.
        Assert.Equal(terrain.SampleHeight(hit.point.X, hit.point.Z), hit.point.Y, 2);

        // Disabling the component is enough to bring back the fallback height of zero, without
        // destroying the object.
        terrain.enabled = false;
        Assert.Equal(0f, Physics.GroundHeight(7f, -3f));
    }
}
