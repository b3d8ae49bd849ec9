/*
 * Checks the first-person controller by feeding it stick, key and look input and measuring where
 * the player ends up. MakePlayer builds a player with capsule, camera and controller in a
 * TestHost, on hills or flat ground, and Walk holds the stick for a number of frames. Obstacle
 * tests then sample points on the player's upright axis and ask a shape for its closest point,
 * which gives the clearance to compare with the body's radius of 0.4. The player's transform sits
 * at the feet, so heights in these checks are measured from the ground up.
 */
using System.Numerics;
using static Campfire.Engine.Tests.PhysicsFixture;

namespace Campfire.Engine.Tests;

public class FirstPersonControllerTests
{
    /// <summary>
    /// Owns the host, so a test that declares its player with using also shuts the world down at
    /// the end.
    /// </summary>
    private sealed record Player(TestHost host, FirstPersonController fpc, Transform camera) : IDisposable
    {
        public void Dispose() => host.Dispose();
    }

    private static Player MakePlayer(Vector3 at, bool hills = true)
    {
        var host = new TestHost();
        if (hills) HillyTerrain();
        var go = new GameObject("Player") { tag = "Player" };
        // The Y of the argument is ignored: the feet go to the ground height at X and Z, so the
        // hills must exist before this is asked.
        go.transform.position = new Vector3(at.X, Physics.GroundHeight(at.X, at.Z), at.Z);
        var body = go.AddComponent<CapsuleCollider>(); // the player's own collider must not block it
        body.radius = 0.4f;
        body.height = 1.8f;
        // Half the height, so the capsule reaches from the feet at 0 up to 1.8.
        body.center = new Vector3(0f, 0.9f, 0f);
        var cam = new GameObject("Camera", go.transform) { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        cam.AddComponent<Camera>();
        var fpc = go.AddComponent<FirstPersonController>();
        host.Step();
        return new Player(host, fpc, cam.transform);
    }

    private static void Walk(Player p, Vector2 stick, float seconds)
    {
        // Rounds instead of cutting off, so a quotient a hair under a whole number does not lose a
        // frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            p.host.Input.joystick = stick;
            p.host.Step();
        }
        // Lets go of the stick, so that later steps of the same test start from a player at rest.
        p.host.Input.joystick = Vector2.Zero;
    }

    private static void AssertOnGround(FirstPersonController fpc)
    {
        var pos = fpc.transform.position;
        Assert.Equal(Physics.GroundHeight(pos.X, pos.Z), pos.Y, 4);
    }

    [Fact]
    public void WalksAtItsSpeedInTheDirectionItFacesFeetOnTheHills()
    {
        using var p = MakePlayer(new Vector3(0f, 0f, 0f));
        p.fpc.transform.rotation = Mathf.Euler(0f, 90f, 0f); // facing +X

        Walk(p, new Vector2(0f, 1f), 2f);

        var pos = p.fpc.transform.position;
        // Two seconds at 4 m/s give 8 m. The distance is measured along X alone, so the climbs and
        // dips of the hills must not shorten it.
        Assert.Equal(8f, pos.X, 1);
        Assert.Equal(0f, pos.Z, 3);
        AssertOnGround(p.fpc);
        // The controller was given neither value by MakePlayer; both have to match the camera
        // child placed at height 1.6.
        Assert.Same(p.camera, p.fpc.cameraTransform);
        Assert.Equal(1.6f, p.fpc.eyeHeight);
    }

    public enum Obstacle { Wall, TurnedWall, Rock, Trunk, LyingLog, TiltedLowStone }

    /// <summary>
    /// Shapes stand across the player's path around z = 5, and LyingLog takes the default arm. The
    /// tilted stone's top climbs from about 0.2 at the near edge to about 0.6 at the far one, so
    /// whether it can be stepped on changes along the way.
    /// </summary>
    private static Collider Place(Obstacle o, float ground)
    {
        return o switch
        {
            Obstacle.Wall => Box("wall", new Vector3(0f, ground + 1.5f, 5f), new Vector3(12f, 3f, 1f)),
            Obstacle.TurnedWall => Box("wall", new Vector3(0f, ground + 1.5f, 5f), new Vector3(12f, 3f, 1f),
                rotation: Mathf.Euler(0f, 30f, 0f)),
            Obstacle.Rock => Sphere("rock", new Vector3(0f, ground + 0.5f, 5f), 1.2f),
            Obstacle.Trunk => Capsule("trunk", new Vector3(0f, ground + 3f, 5f), 0.5f, 6f),
            // Its near edge is under the step height, its top rises to the knee further in.
            Obstacle.TiltedLowStone => Box("stone", new Vector3(0f, ground + 0.15f, 5f), new Vector3(3f, 0.5f, 3f),
                rotation: Mathf.Euler(-7.6f, 0f, 0f)),
            _ => Capsule("log", new Vector3(0f, ground + 0.6f, 5f), 0.6f, 10f, direction: 0),
        };
    }

    [Theory]
    [InlineData(Obstacle.Wall)]
    [InlineData(Obstacle.TurnedWall)]
    [InlineData(Obstacle.Rock)]
    [InlineData(Obstacle.Trunk)]
    [InlineData(Obstacle.LyingLog)]
    [InlineData(Obstacle.TiltedLowStone)]
    public void SolidShapesBlockThePlayerWhoNeverEntersThem(Obstacle obstacle)
    {
        using var p = MakePlayer(Vector3.Zero, hills: false);
        var shape = Place(obstacle, 0f);

        // Smallest distances seen in any frame, so a brief dip into the shape fails the test even
        // if the player is pushed out again later.
        float closest = float.MaxValue, legs = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            p.host.Input.joystick = new Vector2(0f, 1f);
            p.host.Step();
            var feet = p.fpc.transform.position;
            // Distance from the player's upright axis (above the lower sphere) to the shape.
            for (float y = 0.7f; y <= 1.4f; y += 0.1f)
            {
                var q = feet + new Vector3(0f, y, 0f);
                // A point inside the shape is its own closest point, so its distance is 0 and
                // pulls the minimum down.
                closest = MathF.Min(closest, Vector3.Distance(q, shape.ClosestPoint(q)));
            }
            // The legs, from the step height up, are never in it.
            for (float y = p.fpc.stepOffset + 0.02f; y < 0.7f; y += 0.05f)
            {
                var q = feet + new Vector3(0f, y, 0f);
                legs = MathF.Min(legs, Vector3.Distance(q, shape.ClosestPoint(q)));
            }
        }

        // The axis must stay one body radius away, with 2 cm of tolerance.
        Assert.True(closest > 0.4f - 0.02f, $"came within {closest} of the {obstacle}");
        // The legs need just stay outside, not a radius away, since the feet may stand over a low
        // edge.
        Assert.True(legs > 0f, $"walked with the legs into the {obstacle}");
        // Without this, a player who never moved would pass the two checks above.
        Assert.True(p.fpc.transform.position.Z > 2f, "should have walked up to it");
        AssertOnGround(p.fpc);
    }

    /// <summary>
    /// Ways for a solid to turn up where the player already stands, from exactly on the axis to
    /// wide enough to swallow the whole body.
    /// </summary>
    public enum Appearing { TrunkOnThePlayer, TrunkBesideTheAxis, WideCrate, TallPost }

    [Theory]
    [InlineData(Appearing.TrunkOnThePlayer)]
    [InlineData(Appearing.TrunkBesideTheAxis)]
    [InlineData(Appearing.WideCrate)]
    [InlineData(Appearing.TallPost)]
    public void ASolidShapeThatAppearsRoundThePlayerPushesThePlayerOutSideways(Appearing what)
    {
        using var p = MakePlayer(Vector3.Zero, hills: false);
        p.host.Step();
        // With the trunk exactly on the axis, the offset between the centres gives no direction to
        // push in. The crate's top is 1.1 above the player's middle and its nearest side 1.7 away,
        // so picking the shortest way out would lead upwards.
        Collider shape = what switch
        {
            Appearing.TrunkOnThePlayer => Capsule("tree", new Vector3(0f, 2.5f, 0f), 0.35f, 5f),
            Appearing.TrunkBesideTheAxis => Capsule("tree", new Vector3(0.15f, 2.5f, -0.1f), 0.35f, 5f),
            // Its top is nearer to the player's middle than any side: leaving upwards is no way out.
            Appearing.WideCrate => Box("crate", new Vector3(0.3f, 1f, 0f), new Vector3(4f, 2f, 4f)),
            _ => Box("post", new Vector3(0f, 2f, 0.1f), new Vector3(0.6f, 4f, 0.6f), rotation: Mathf.Euler(0f, 30f, 0f)),
        };

        p.host.Advance(0.1f); // standing still
        float gap = AxisGap(p.fpc, shape);
        Assert.True(gap > 0.4f - 0.02f, $"still inside the {what}: {gap} m from it");
        // An upper limit on the push, measured from the origin where the player stood: half the
        // shape's diagonal, the body radius and half a metre to spare. For the crate that is about
        // 2.83 + 0.4 + 0.5 = 3.73.
        float reach = new Vector2(shape.bounds.extents.X, shape.bounds.extents.Z).Length() + 0.4f + 0.5f;
        Assert.True(p.fpc.transform.position.Flat().Length() < reach, $"thrown too far: {p.fpc.transform.position}");
        AssertOnGround(p.fpc);

        // Once out it is an obstacle like any other.
        var toward = shape.bounds.center.Flat() - p.fpc.transform.position.Flat();
        // Turns the player to face the shape's centre, so that walking ahead presses against it.
        // Straight above each other the two give no direction, and +Z is used.
        p.fpc.transform.rotation = Mathf.LookRotation(toward.SafeNormalize() == Vector3.Zero ? Vector3.UnitZ : toward.SafeNormalize());
        Walk(p, new Vector2(0f, 1f), 1f);
        Assert.True(AxisGap(p.fpc, shape) > 0.4f - 0.02f, $"walked back into the {what}");
    }

    /// <summary>Distance from the player's upright axis (above the step height) to a shape.</summary>
    private static float AxisGap(FirstPersonController fpc, Collider shape)
    {
        // Starts at the largest float, so the first sample replaces it. The result is 0 as soon as
        // one sampled point is inside the shape.
        float gap = float.MaxValue;
        var feet = fpc.transform.position;
        for (float y = 0.7f; y <= 1.4f; y += 0.1f)
        {
            var q = feet + new Vector3(0f, y, 0f);
            gap = MathF.Min(gap, Vector3.Distance(q, shape.ClosestPoint(q)));
        }
        return gap;
    }

    /// <summary>
    /// What stands at the player's back, on the +Z side, while the creature pushes from -Z.
    /// </summary>
    public enum Behind { Nothing, ThinGate, ThickWall, TurnedWall }

    /// <summary>
    /// A creature's body stands into the player from the front; behind the player is a solid or
    /// nothing. The push moves the player out of the creature, but never into or through the solid.
    /// </summary>
    [Theory]
    [InlineData(Behind.Nothing, 0.7f)]
    [InlineData(Behind.ThinGate, 0.7f)]
    [InlineData(Behind.ThinGate, 0.84f)]
    [InlineData(Behind.ThickWall, 0.84f)]
    [InlineData(Behind.TurnedWall, 0.6f)]
    public void ACreaturePressingThePlayerAgainstASolidNeverShovesThePlayerIntoIt(Behind behind, float overlap)
    {
        using var p = MakePlayer(Vector3.Zero, hills: false);
        // Gate and thick wall both begin at z = 0.4, exactly at the player's radius, so there is
        // no room to give way. The gate is just 0.3 thick, which makes it easy to be pushed right
        // through.
        Collider? solid = behind switch
        {
            Behind.ThinGate => Box("gate", new Vector3(0f, 2f, 0.55f), new Vector3(4f, 4f, 0.3f)),
            Behind.ThickWall => Box("wall", new Vector3(0f, 2f, 1f), new Vector3(6f, 4f, 1.2f)),
            Behind.TurnedWall => Box("wall", new Vector3(0f, 2f, 0.8f), new Vector3(6f, 4f, 0.5f), rotation: Mathf.Euler(0f, 20f, 0f)),
            _ => null,
        };
        // The creature: a body that an agent moves, standing in the player from the -Z side.
        var creature = Capsule("wolf", new Vector3(0f, 0.55f, -(0.4f + 0.45f) + overlap), 0.45f, 1.1f);
        // The agent marks the capsule as a creature's body; disabled, it leaves the creature where
        // it was put. The two radii add up to 0.85, so an overlap of 0.84 puts the creature at z =
        // -0.01, almost on the player's axis.
        creature.gameObject.AddComponent<NavMeshAgent>().enabled = false;
        p.host.Advance(0.2f);

        var feet = p.fpc.transform.position;
        if (solid is null)
        {
            // A full push leaves the axes 0.85 apart. With an overlap of 0.7 the creature is at
            // -0.15, so the player ends near z = 0.7, the overlap itself.
            Assert.True(feet.Z > overlap - 0.05f, $"the creature's push should move the player off: z = {feet.Z}");
            return;
        }
        Assert.True(AxisGap(p.fpc, solid) > 0.4f - 0.02f, $"pushed into the {behind}: axis at {feet}");
        var towardSolid = solid.bounds.center - feet;
        // The gap alone would also be fine on the far side of the solid, so its centre must still
        // lie ahead in +Z.
        Assert.True(towardSolid.Z > 0f, $"pushed through the {behind} to {feet}");
    }

    [Fact]
    public void AgainstAWallTheStickAtAnAngleSlidesAlongIt()
    {
        using var p = MakePlayer(Vector3.Zero);
        float ground = Physics.GroundHeight(0f, 5f);
        // Six metres high but centred 1.5 above the ground, so it reaches 1.5 below it and the
        // hills open no gap underneath.
        Box("wall", new Vector3(0f, ground + 1.5f, 5f), new Vector3(40f, 6f, 1f));

        Walk(p, new Vector2(0f, 1f), 2f);
        float atWall = p.fpc.transform.position.Z;
        Walk(p, new Vector2(0.7f, 0.7f), 2f);

        var pos = p.fpc.transform.position;
        // The near face is at z = 4.5, so a body of radius 0.4 should stop near 4.1. The lower
        // limit shows that it really walked up to the wall.
        Assert.True(atWall < 4.5f - 0.38f && atWall > 3.5f, $"stopped at z = {atWall}");
        Assert.True(pos.Z < 4.5f - 0.38f, $"went into the wall: z = {pos.Z}");
        // Sideways the stick gives 0.7 of 4 m/s, or 5.6 m in two seconds. Asking for 4 allows some
        // loss, but not a player stuck to the wall.
        Assert.True(pos.X > 4f, $"should slide along the wall, got x = {pos.X}");
        AssertOnGround(p.fpc);
    }

    [Fact]
    public void AgainstALowStoneTooTallToStepOverTheStickAtAnAngleSlidesAlongIt()
    {
        using var p = MakePlayer(Vector3.Zero, hills: false);
        // Its near edge is under the step height; further in its top rises to the knee.
        var stone = Box("stone", new Vector3(0f, 0.15f, 5f), new Vector3(40f, 0.5f, 3f), rotation: Mathf.Euler(-7.6f, 0f, 0f));

        // Keeps the furthest Z of the whole walk, as the final position alone would not tell how
        // far onto the stone the feet got.
        float deepest = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            p.host.Input.joystick = new Vector2(0.7f, 0.7f);
            p.host.Step();
            var feet = p.fpc.transform.position;
            for (float y = p.fpc.stepOffset + 0.02f; y < 0.7f; y += 0.05f)
            {
                var q = feet + new Vector3(0f, y, 0f);
                // The closest point equals the point asked for only when that point is inside the
                // stone, so inequality means the leg is clear.
                Assert.True(stone.ClosestPoint(q) != q, $"the legs went into the stone at {feet}");
            }
            deepest = MathF.Max(deepest, feet.Z);
        }

        var pos = p.fpc.transform.position;
        // The near edge is at about z = 3.5, so the feet must get onto its low part before the
        // rising top stops them.
        Assert.True(deepest > 3.6f, $"stopped at z = {deepest}, before the stone's edge");
        Assert.True(pos.X > 6f, $"should slide along the stone, got x = {pos.X}");
    }

    [Fact]
    public void LowStonesPropsAndTriggersDoNotBlock()
    {
        using var p = MakePlayer(Vector3.Zero, hills: false);
        Box("pebble", new Vector3(0f, 0.1f, 2f), new Vector3(3f, 0.2f, 0.5f));
        var apple = Sphere("apple", new Vector3(0f, 0.15f, 3f), 0.15f);
        apple.gameObject.AddComponent<Rigidbody>();
        var crate = Box("crate", new Vector3(0f, 0.5f, 4f), Vector3.One);
        // A metre tall, so it cannot be stepped over; it is the Rigidbody that keeps it from
        // blocking.
        crate.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Sphere("safe area", new Vector3(0f, 1f, 6f), 2f, trigger: true);

        Walk(p, new Vector2(0f, 1f), 2.5f);

        // The full 2.5 s at 4 m/s: being held up by one of the four objects would leave the player
        // short of 10 m.
        Assert.Equal(10f, p.fpc.transform.position.Z, 1);
    }

    [Fact]
    public void LookTurnsTheBodyAndTiltsTheCameraPitchClamped()
    {
        using var p = MakePlayer(Vector3.Zero);
        p.fpc.lookSensitivity = 2f;

        p.host.Input.look = new Vector2(45f, 10f);
        p.host.Step();

        // Input times sensitivity: 45 * 2 = 90 degrees of turn, and 10 * 2 = 20 of pitch.
        Assert.Equal(90f, p.fpc.transform.eulerAngles.Y, 2);
        Assert.Equal(20f, p.fpc.pitchAngle, 3);
        Assert.True(p.camera.forward.Y > 0.3f, "a positive pitch looks up");
        Assert.Equal(Quaternion.Identity, p.fpc.transform.rotation * Quaternion.Inverse(Mathf.Euler(0f, 90f, 0f)), new QuatClose());

        // Asks for 1000 degrees upwards, then 2000 downwards; the pitch must stop at 89 either
        // way.
        p.host.Input.look = new Vector2(0f, 500f);
        p.host.Step();
        Assert.Equal(89f, p.fpc.pitchAngle);
        p.host.Input.look = new Vector2(0f, -1000f);
        p.host.Step();
        // Nearly straight down: something lying at the feet is in the middle of the view.
        Assert.Equal(-89f, p.fpc.pitchAngle);
        Assert.True(p.camera.forward.Y < -0.999f);

        // The look delta is a one-frame value: with no new input the view holds still.
        var before = p.fpc.transform.rotation;
        p.host.Step();
        Assert.Equal(before, p.fpc.transform.rotation);
    }

    private sealed class QuatClose : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// A quaternion and its negative describe the same rotation, so the sign of the dot product
        /// is dropped.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;
        /// <summary>
        /// Values that count as equal must share a hash code, which a comparison with tolerance can
        /// only ensure with a constant.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }

    [Fact]
    public void PausedStandsStillButStillLooksDisabledDoesNeither()
    {
        using var p = MakePlayer(Vector3.Zero);
        var start = p.fpc.transform.position;

        p.host.Runtime.Clock.timeScale = 0f;
        p.host.Input.look = new Vector2(30f, 0f);
        Walk(p, new Vector2(0f, 1f), 1f);
        Assert.Equal(start, p.fpc.transform.position);
        // The walk runs many frames, yet the turn is 30 degrees once, because the look delta is
        // used up by the first of them.
        Assert.Equal(30f, p.fpc.transform.eulerAngles.Y, 2);

        p.host.Runtime.Clock.timeScale = 1f;
        p.fpc.enabled = false;
        p.host.Input.look = new Vector2(30f, 0f);
        Walk(p, new Vector2(0f, 1f), 1f);
        // Time runs again here, so it is the disabled controller that has to ignore both stick and
        // look.
        Assert.Equal(start, p.fpc.transform.position);
        Assert.Equal(30f, p.fpc.transform.eulerAngles.Y, 2);

        p.fpc.enabled = true;
        Walk(p, new Vector2(0f, 1f), 0.5f);
        // Half a second should cover about 2 m. The distance is taken in any direction, so the
        // heading does not matter.
        Assert.True(Vector3.Distance(start, p.fpc.transform.position) > 1.5f);
    }

    [Fact]
    public void KeysMoveTooSprintGoesFasterAndTheStickNeverExceedsFullSpeed()
    {
        using var p = MakePlayer(Vector3.Zero, hills: false);
        p.host.Input.SetKey(Key.W, true);
        Walk(p, new Vector2(0f, 1f), 1f); // stick and key together: still full speed, not double
        Assert.Equal(4f, p.fpc.transform.position.Z, 1);

        p.host.Input.SetKey(Key.LeftShift, true);
        // W is still held from before, so the keys alone carry the player through this second.
        Walk(p, Vector2.Zero, 1f);
        Assert.Equal(4f + 4f * p.fpc.sprintMultiplier, p.fpc.transform.position.Z, 1);
    }

    [Fact]
    public void TeleportPutsTheFeetOnTheGroundAndTheCollidersFollowAtOnce()
    {
        using var p = MakePlayer(Vector3.Zero);
        // The height of 50 is to be dropped in favour of the ground's; X and Z are kept.
        p.fpc.Teleport(new Vector3(20f, 50f, -10f));

        AssertOnGround(p.fpc);
        Assert.Equal(20f, p.fpc.transform.position.X);
        // No step runs after the teleport, so the query finds the capsule only if it has moved
        // already. One metre above the feet is well inside its height of 1.8.
        Assert.True(Physics.CheckSphere(p.fpc.transform.position + new Vector3(0f, 1f, 0f), 0.1f));
    }

    [Fact]
    public void ThePlayersColliderRaisesTriggersAndStaysInsideWhileTheControllerIsOff()
    {
        using var p = MakePlayer(Vector3.Zero, hills: false);
        var zone = Sphere("safe area", new Vector3(0f, 1f, 6f), 2f, trigger: true);
        // Leads to about z = 5.2, inside the zone, which spans z = 4 to 8 at its middle height.
        Walk(p, new Vector2(0f, 1f), 1.3f);
        Assert.True(p.host.Runtime.PhysicsWorld.InTriggerContact(zone, p.fpc.GetComponent<Collider>()!));

        p.fpc.enabled = false;
        p.host.Advance(0.5f);
        // The collider is a component of its own, so switching the controller off must not end the
        // contact, even over many frames.
        Assert.True(p.host.Runtime.PhysicsWorld.InTriggerContact(zone, p.fpc.GetComponent<Collider>()!));
    }
}
