/*
 * Checks how rigid bodies fall, bounce, rest, spin and answer to forces. Most tests build a prop
 * with Make, step the host frame by frame and read the body's pose and velocity, with Gap and
 * Bottom measuring where its shape lies against the ground. Steps last a sixtieth of a second, so
 * loop limits such as 60 * 12 are seconds of game time. Without HillyTerrain the ground is flat at
 * height zero.
 */
using System.Numerics;
using static Campfire.Engine.Tests.PhysicsFixture;

namespace Campfire.Engine.Tests;

public class PhysicsBodyTests
{
    public enum Prop { Apple, Log, Stone }

    /// <summary>
    /// Builds a prop with one collider at the given place. The mass is 2 for every kind, and the
    /// expected speeds in the tests rely on it.
    /// </summary>
    private static Rigidbody Make(Prop prop, Vector3 at)
    {
        var go = new GameObject(prop.ToString());
        go.transform.position = at;
        switch (prop)
        {
            case Prop.Apple: go.AddComponent<SphereCollider>().radius = 0.15f; break;
            case Prop.Log: go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 1.2f); break;
            default:
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.2f;
                c.height = 0.8f;
                break;
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 2f;
        return rb;
    }

    /// <summary>
    /// Lowest height of the world bounds, which takes the body's rotation into account.
    /// </summary>
    private static float Bottom(Rigidbody rb) => rb.GetComponent<Collider>()!.bounds.min.Y;

    /// <summary>Height of the shape's lowest point over the ground right under that point (negative: sunk in).</summary>
    private static float Gap(Rigidbody rb)
    {
        var col = rb.GetComponent<Collider>()!;
        float gap = float.MaxValue;
        // Keeps the smallest gap seen so far. The ground is sampled under the probed point itself,
        // because on hills it differs from the height under the body's centre.
        void Probe(Vector3 p) => gap = MathF.Min(gap, p.Y - Physics.GroundHeight(p.X, p.Z));
        switch (col)
        {
            case BoxCollider box:
                // The three low bits of i pick the sign on X, Y and Z, so the loop visits all
                // eight corners. For example i = 5 (binary 101) gives (1, -1, 1).
                for (int i = 0; i < 8; i++)
                    Probe(box.transform.TransformPoint(box.center + box.size * 0.5f *
                        new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1)));
                break;
            case CapsuleCollider cap:
                var (a, b, r) = cap.WorldSegment();
                // Nine points along the capsule's axis, each lowered by the radius. Probing only
                // the two ends would miss a hilltop under the middle.
                for (int i = 0; i <= 8; i++) Probe(Vector3.Lerp(a, b, i / 8f) - new Vector3(0f, r, 0f));
                break;
            case SphereCollider sphere:
                Probe(sphere.worldCenter - new Vector3(0f, sphere.worldRadius, 0f));
                break;
        }
        return gap;
    }

    [Theory]
    [InlineData(Prop.Apple, false)]
    [InlineData(Prop.Log, false)]
    [InlineData(Prop.Stone, false)]
    [InlineData(Prop.Apple, true)]
    [InlineData(Prop.Log, true)]
    [InlineData(Prop.Stone, true)]
    public void AThrownBodyLandsAndComesToRestOnTheGround(Prop prop, bool hills)
    {
        using var host = new TestHost();
        if (hills) HillyTerrain();
        var start = new Vector3(3f, 0f, 2f);
        // Starts 1.6 above the ground at that spot, so the hilly and flat cases are thrown from
        // the same height.
        start.Y = Physics.GroundHeight(start.X, start.Z) + 1.6f;
        var rb = Make(prop, start);
        host.Step();

        // The way the player throws: forward and a little up, with a random spin.
        rb.AddForce((Vector3.UnitZ + 0.5f * Vector3.UnitY) * 10f * rb.mass, ForceMode.Impulse);
        rb.AddTorque(new Vector3(0.6f, -0.3f, 0.8f) * 5f, ForceMode.Impulse);

        float deepest = float.MaxValue;
        // Allows at most 12 s and stops as soon as the body sleeps, so a body that never settles
        // fails the next assertion instead of hanging the test.
        for (int i = 0; i < 60 * 12 && !rb.IsSleeping(); i++)
        {
            host.Step();
            deepest = MathF.Min(deepest, Gap(rb));
        }

        Assert.True(rb.IsSleeping(), "the body should have come to rest");
        Assert.Equal(Vector3.Zero, rb.velocity);
        var p = rb.position;
        Assert.InRange(Gap(rb), -0.02f, 0.02f);
        // While moving, a dip of up to 10 cm is tolerated; at rest the gap must be within 2 cm.
        Assert.True(deepest > -0.1f, $"sank {deepest} into the ground");
        Assert.InRange(p.Z - start.Z, 3f, 25f);

        // Resting means resting: more frames change nothing.
        host.Advance(1f);
        // Exact equality on purpose: a sleeping body must not creep even by a rounding error.
        Assert.Equal(p, rb.position);
    }

    [Theory]
    [InlineData(Prop.Apple)]
    [InlineData(Prop.Log)]
    [InlineData(Prop.Stone)]
    public void ABodyDroppedFlatBouncesBackAFifthOfItsImpactSpeed(Prop prop)
    {
        using var host = new TestHost();
        var rb = Make(prop, new Vector3(0f, 10f, 0f));
        if (prop == Prop.Stone) rb.transform.rotation = Mathf.Euler(0f, 0f, 90f); // lying down
        // Shifts the body by the distance its bottom is from 2 m. The apple's bottom starts at
        // 9.85, so it moves down 7.85 to a centre height of 2.15. Every shape thus falls the same
        // distance.
        rb.transform.position = new Vector3(0f, rb.position.Y - (Bottom(rb) - 2f), 0f); // bottom 2 m up
        host.Step();
        // Speed after a free fall of h is sqrt(2gh), here sqrt(39.24) or about 6.26 m/s. A fifth
        // of that is 1.25, which the rebound must match within 0.15.
        float impact = MathF.Sqrt(2f * 9.81f * 2f);

        float rebound = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // Falling speeds are negative, so the maximum stays at zero until the first bounce and
            // then keeps the fastest rise.
            rebound = MathF.Max(rebound, rb.velocity.Y);
        }

        Assert.InRange(rebound, 0.2f * impact - 0.15f, 0.2f * impact + 0.15f);
    }

    [Fact]
    public void ABodyThrownAtAWallStopsInFrontOfIt()
    {
        using var host = new TestHost();
        Box("wall", new Vector3(0f, 1.5f, 6f), new Vector3(8f, 3f, 1f));
        var rb = Make(Prop.Apple, new Vector3(0f, 1f, 0f));
        host.Step();
        // VelocityChange ignores the mass, so the apple flies at 15 m/s, about 0.25 m a step.
        rb.AddForce(new Vector3(0f, 1f, 15f), ForceMode.VelocityChange);

        float maxZ = 0f;
        bool cameBack = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step();
            maxZ = MathF.Max(maxZ, rb.position.Z);
            // Backward motion counts only after the apple has come near the wall, so it cannot be
            // mistaken for a bounce elsewhere.
            if (maxZ > 5f && rb.velocity.Z < 0f) cameBack = true;
        }

        // The wall's near face is at 6 - 0.5 = 5.5. With a radius of 0.15 the centre may reach
        // 5.35, plus 2 cm of tolerance.
        Assert.True(maxZ <= 5.5f - 0.15f + 0.02f, $"went to z = {maxZ}, through the wall's face");
        Assert.True(maxZ > 5f, "should have reached the wall");
        Assert.True(cameBack, "should bounce back off the wall");
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void ABodyRestingOnAShapeFallsWhenTheShapeGoes()
    {
        using var host = new TestHost();
        var table = Box("table", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var rb = Make(Prop.Apple, new Vector3(0f, 1.5f, 0f));
        host.Advance(3f);
        Assert.True(rb.IsSleeping());
        Assert.Equal(1.15f, rb.position.Y, 1);

        // Nothing touches the sleeping apple itself here, so losing its support must be what wakes
        // it.
        table.gameObject.SetActive(false);
        host.Advance(2f);

        Assert.Equal(0.15f, rb.position.Y, 1);
    }

    [Fact]
    public void ABodyWithItsColliderOnAChildLandsOnIt()
    {
        using var host = new TestHost();
        var root = new GameObject("axe");
        root.transform.position = new Vector3(0f, 3f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var head = new GameObject("head", root.transform);
        // The root has no collider of its own, so the body can only land on this offset head.
        head.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        head.AddComponent<SphereCollider>().radius = 0.2f;

        host.Advance(3f);

        Assert.True(rb.IsSleeping());
        // Measured at the head, not the root: a sphere's centre rests one radius above the ground
        // whichever way the axe has tipped.
        Assert.Equal(0.2f, head.transform.position.Y, 1);
    }

    public enum Hold { Kinematic, FreezeAll, Paused, Disabled }

    [Theory]
    [InlineData(Hold.Kinematic)]
    [InlineData(Hold.FreezeAll)]
    [InlineData(Hold.Paused)]
    [InlineData(Hold.Disabled)]
    public void HeldBodiesStayPutThroughGravityAndPushes(Hold hold)
    {
        using var host = new TestHost();
        var rb = Make(Prop.Log, new Vector3(1f, 3f, 1f));
        var before = rb.transform.rotation;
        switch (hold)
        {
            case Hold.Kinematic: rb.isKinematic = true; break;
            case Hold.FreezeAll: rb.constraints = RigidbodyConstraints.FreezeAll; break;
            case Hold.Paused: host.Runtime.Clock.timeScale = 0f; break;
            case Hold.Disabled: rb.enabled = false; break;
        }
        // The pushes come after the hold is set, so they must be refused or have no effect in each
        // of the four states.
        rb.AddForce(new Vector3(5f, 5f, 5f), ForceMode.Impulse);
        rb.AddTorque(Vector3.One * 3f, ForceMode.Impulse);
        host.Advance(1f);

        Assert.Equal(new Vector3(1f, 3f, 1f), rb.position);
        Assert.Equal(before, rb.transform.rotation);
    }

    [Fact]
    public void KinematicBodyReleasedAndPushedFliesFromWhereCodeLeftIt()
    {
        using var host = new TestHost();
        var rb = Make(Prop.Apple, new Vector3(0f, 1f, 0f));
        rb.isKinematic = true;
        rb.MovePosition(new Vector3(4f, 2f, 0f));
        host.Advance(0.5f);
        // A kinematic body goes exactly where it was told, and half a second of gravity leaves it
        // there.
        Assert.Equal(new Vector3(4f, 2f, 0f), rb.position);

        rb.isKinematic = false;
        rb.useGravity = true;
        rb.AddForce(new Vector3(0f, 0f, 6f), ForceMode.Impulse);
        host.Step();

        // An impulse of 6 on a mass of 2 gives 3 m/s after a single step.
        Assert.Equal(3f, rb.velocity.Z, 2); // mass 2
        Assert.True(rb.position.Y < 2f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]          // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 2f * 0.5f)]     // 4 N for half a second on 2 kg
    [InlineData(ForceMode.Acceleration, 4f * 0.5f)]
    public void ForceModesChangeSpeedAsTheirUnitsSay(ForceMode mode, float expectedSpeed)
    {
        using var host = new TestHost();
        var rb = Make(Prop.Apple, new Vector3(0f, 10f, 0f));
        rb.useGravity = false;
        // Force and Acceleration act over one step, so they are applied in all 30 steps (half a
        // second). Impulse and VelocityChange change the speed at once and are applied in the
        // first step only.
        bool continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        for (int i = 0; i < 30; i++)
        {
            if (continuous || i == 0) rb.AddForce(new Vector3(4f, 0f, 0f), mode);
            host.Step();
        }
        Assert.Equal(expectedSpeed, rb.velocity.X, 2);
        Assert.Equal(10f, rb.position.Y, 3);
    }

    [Fact]
    public void TorqueSpinsTheBodyUpToTheSpinLimit()
    {
        using var host = new TestHost();
        var rb = Make(Prop.Log, new Vector3(0f, 10f, 0f));
        rb.useGravity = false;
        var before = rb.transform.rotation;
        // Chosen large enough for the spin to hit maxAngularVelocity, which the next step's speed
        // must then equal.
        rb.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        host.Step();
        Assert.Equal(rb.maxAngularVelocity, rb.angularVelocity.Length(), 2);
        host.Advance(0.2f);
        Assert.True(Mathf.Angle(before, rb.transform.rotation) > 30f);
    }
}
