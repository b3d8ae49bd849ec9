/*
 * Measures that a crowded physics world allocates nothing on the stepping thread once it has
 * settled. The test builds rocks, a trigger zone, kinematic shuttles, thrown apples, a swinging
 * gate and a walking player, then runs the local Frame function, which steps the host and makes
 * three queries. A warm-up run comes first, and only the frames after it are measured. The small
 * components in the class keep the scene moving and count the zone's enters and exits.
 */
using System.Numerics;
using static Campfire.Engine.Tests.PhysicsFixture;

namespace Campfire.Engine.Tests;

public class PhysicsAllocationTests
{
    private sealed class Shuttle : Component
    {
        public float phase;
        protected internal override void Update()
        {
            // In and out of the fire's zone every second or so.
            float x = 6f * MathF.Sin(Time.time * 3f + phase);
            // Z is kept, so each shuttle stays in its own lane. X swings between -6 and 6 with a
            // period of 2π/3, about 2.1 s, while the zone spans -2 to 2.
            transform.position = new Vector3(x, 1f, transform.position.Z);
        }
    }

    /// <summary>A static gate swung by code every frame: it is synced without a rescan or garbage.</summary>
    private sealed class Swing : Component
    {
        protected internal override void Update() => transform.rotation = Mathf.Euler(0f, Time.time * 40f, 0f);
    }

    private sealed class Counter : Component
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void ABusyWorldInSteadyStateStepsAndAnswersQueriesWithoutAllocating()
    {
        using var host = new TestHost();
        HillyTerrain(rayHittable: true);
        var rng = new Random(3);
        for (int i = 0; i < 200; i++)
            Box($"rock{i}", new Vector3(rng.Next(-50, 50), 1f, rng.Next(-50, 50)), Vector3.One * 0.8f);
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 40f), trigger: true);
        var counter = zone.gameObject.AddComponent<Counter>();
        for (int i = 0; i < 20; i++)
        {
            var s = Sphere($"shuttle{i}", new Vector3(0f, 1f, -19f + 2f * i), 0.4f);
            s.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            // A different phase per shuttle spreads the crossings over time instead of bunching
            // them in one frame.
            s.gameObject.AddComponent<Shuttle>().phase = i;
        }
        for (int i = 0; i < 10; i++)
        {
            var apple = Sphere($"apple{i}", new Vector3(i * 2f - 10f, 5f, 30f), 0.15f);
            var rb = apple.gameObject.AddComponent<Rigidbody>();
            rb.AddForce(new Vector3(1f, 2f, 3f), ForceMode.Impulse);
        }
        var gatePost = new GameObject("gatePost");
        gatePost.transform.position = new Vector3(8f, 1f, 8f);
        gatePost.AddComponent<Swing>();
        var gate = new GameObject("gate", gatePost.transform);
        // Half the gate's width of 3 puts its edge on the post, so turning the post swings it like
        // a hinge.
        gate.transform.localPosition = new Vector3(1.5f, 0f, 0f);
        gate.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 0.2f);
        var player = new GameObject("player");
        player.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        var cam = new GameObject("cam", player.transform);
        cam.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        player.AddComponent<FirstPersonController>().cameraTransform = cam.transform;
        // Made once, before measuring, so that the overlap query has a buffer to fill and the
        // array is not counted.
        var results = new Collider[16];

        void Frame()
        {
            host.Input.joystick = new Vector2(0.3f, 1f);
            host.Input.look = new Vector2(0.5f, 0.1f);
            host.Step();
            var eye = cam.transform.position;
            Physics.Raycast(eye, cam.transform.forward, out _, 3f, Physics.DefaultRaycastLayers);
            Physics.Raycast(eye, -Vector3.UnitY, out _);
            Physics.OverlapSphere(eye, 3f, results);
        }

        // The player walks a circle (about 12 s a lap); columns of the grid are made the first time
        // anything enters them, so the warm-up goes once around.
        for (int i = 0; i < 800; i++) Frame();
        // The counter covers the current thread only and grows steadily, so a garbage collection
        // in between does not disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: if nothing crossed the zone, trigger events would not have
        // been exercised. The counts include the warm-up.
        Assert.True(counter.enters > 20 && counter.exits > 20, "the shuttles should cross the zone");
        Assert.Equal(0, allocated);
    }
}
