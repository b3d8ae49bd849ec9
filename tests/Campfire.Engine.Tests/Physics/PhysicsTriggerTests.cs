/*
 * Checks trigger contacts in the physics world: which overlaps raise enter and exit calls, which
 * objects hear them, and how a pair ends when one side leaves. Tests build a scene in a TestHost,
 * move or change an object, run frames and compare the lines that Contacts components wrote into a
 * static log. Setup supplies the usual kinematic ball and static zone, and MoveTo joins a position
 * change to the frame that reports it. The log outlives a host, so it must be cleared before a
 * scene is built, and again wherever earlier lines would blur the next check.
 */
using System.Numerics;
using static Campfire.Engine.Tests.PhysicsFixture;

namespace Campfire.Engine.Tests;

public class PhysicsTriggerTests
{
    /// <summary>Writes "self>other:enter" lines and flags any call that reaches a destroyed component.</summary>
    private sealed class Contacts : Component
    {
        /// <summary>
        /// Static, so the components on both sides of a pair write into one list in the order the
        /// calls arrive. xUnit runs the tests of one class one after another, which keeps two tests
        /// from mixing their lines.
        /// </summary>
        public static readonly List<string> Log = new();
        public static readonly List<string> Faults = new();

        protected internal override void OnTriggerEnter(Collider other) => Note(other, "enter");
        protected internal override void OnTriggerExit(Collider other) => Note(other, "exit");

        private void Note(Collider other, string what)
        {
            // A late call is noted as a fault and still logged below, so it also shows in the line
            // counts the tests compare.
            if (IsDestroyed) Faults.Add($"{what} sent to a destroyed component");
            Log.Add($"{gameObject.name}>{other.gameObject.name}:{what}");
        }
    }

    /// <summary>Stays disabled: must hear nothing.</summary>
    private sealed class Deaf : Component
    {
        /// <summary>
        /// Counts enters and exits together, so a single zero proves that neither call arrived.
        /// </summary>
        public int calls;
        protected internal override void OnTriggerEnter(Collider other) => calls++;
        protected internal override void OnTriggerExit(Collider other) => calls++;
    }

    /// <summary>A kinematic ball away from a trigger zone, both counting their contacts, after one frame.</summary>
    private static (SphereCollider mover, BoxCollider zone) Setup(TestHost host)
    {
        Contacts.Log.Clear();
        Contacts.Faults.Clear();
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        zone.gameObject.AddComponent<Contacts>();
        // The ball's near side is at x = 9.5 and the zone's face at x = 2, so the first frame
        // finds no overlap and the log is still empty when Setup returns.
        var mover = Sphere("ball", new Vector3(10f, 1f, 0f), 0.5f);
        var body = mover.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        mover.gameObject.AddComponent<Contacts>();
        host.Step();
        return (mover, zone);
    }

    private static void MoveTo(TestHost host, Collider c, Vector3 p)
    {
        // One step follows the move, so the log then holds what exactly one frame reported.
        c.transform.position = p;
        host.Step();
    }

    [Fact]
    public void EnterAndExitReachBothObjectsOncePerCrossing()
    {
        using var host = new TestHost();
        var (ball, _) = Setup(host);
        Assert.Empty(Contacts.Log);

        MoveTo(host, ball, new Vector3(1.5f, 1f, 0f));
        // Sorting takes the order of the two calls out of the check, but a call sent twice would
        // still fail it as an extra line.
        Assert.Equal(new[] { "ball>zone:enter", "zone>ball:enter" }, Contacts.Log.OrderBy(s => s));

        Contacts.Log.Clear();
        // Still inside: the ball now spans z = 0 to 1 and the zone reaches z = 2. Half a second of
        // frames must add nothing, because an overlap that lasts is not a new crossing.
        MoveTo(host, ball, new Vector3(0f, 1f, 0.5f));
        host.Advance(0.5f);
        Assert.Empty(Contacts.Log);

        // With radius 0.5 the ball's near side is now at 2.6 - 0.5 = 2.1, which leaves a gap of
        // 0.1.
        MoveTo(host, ball, new Vector3(2.6f, 1f, 0f)); // the sphere just leaves the box's face at 2
        Assert.Equal(new[] { "ball>zone:exit", "zone>ball:exit" }, Contacts.Log.OrderBy(s => s));

        Contacts.Log.Clear();
        // Coming back after an exit is a new crossing, so each side gets its enter again.
        MoveTo(host, ball, new Vector3(0f, 1f, 0f));
        Assert.Equal(2, Contacts.Log.Count(s => s.EndsWith(":enter", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Ways for an overlapping pair to end without the ball moving out: by destroying, deactivating
    /// or disabling either side, or through the zone's parent.
    /// </summary>
    public enum Leave { DestroyBall, DestroyZone, DestroyBallAtOnce, DeactivateBall, DeactivateZone, DisableBallCollider, DisableZoneCollider, DeactivateZoneParent }

    [Theory]
    [InlineData(Leave.DestroyBall)]
    [InlineData(Leave.DestroyZone)]
    [InlineData(Leave.DestroyBallAtOnce)]
    [InlineData(Leave.DeactivateBall)]
    [InlineData(Leave.DeactivateZone)]
    [InlineData(Leave.DisableBallCollider)]
    [InlineData(Leave.DisableZoneCollider)]
    [InlineData(Leave.DeactivateZoneParent)]
    public void LeavingTheWorldWhileInsideSendsTheExitToBothSidesExactlyOnce(Leave how)
    {
        using var host = new TestHost();
        var (ball, zone) = Setup(host);
        var parent = new GameObject("camp");
        // The zone gets its parent in all cases, though just DeactivateZoneParent acts on it, so
        // the cases differ in nothing but how the pair ends.
        zone.transform.SetParent(parent.transform);
        MoveTo(host, ball, new Vector3(0f, 1f, 0f));
        // Drops the two enter lines, so that what follows can be compared with the exits alone.
        Contacts.Log.Clear();

        switch (how)
        {
            case Leave.DestroyBall: Component.Destroy(ball.gameObject); break;
            case Leave.DestroyZone: Component.Destroy(zone.gameObject); break;
            case Leave.DestroyBallAtOnce: Component.DestroyImmediate(ball.gameObject); break;
            case Leave.DeactivateBall: ball.gameObject.SetActive(false); break;
            case Leave.DeactivateZone: zone.gameObject.SetActive(false); break;
            case Leave.DisableBallCollider: ball.enabled = false; break;
            case Leave.DisableZoneCollider: zone.enabled = false; break;
            case Leave.DeactivateZoneParent: parent.SetActive(false); break;
        }
        // Runs on for a quarter of a second rather than one step, so an exit repeated in a later
        // frame would be caught too.
        host.Advance(0.25f);

        Assert.Equal(new[] { "ball>zone:exit", "zone>ball:exit" }, Contacts.Log.OrderBy(s => s));
        // The exit must arrive while the receiving component is not yet marked destroyed, also in
        // the cases that destroy one side.
        Assert.Empty(Contacts.Faults);
        // Beyond the calls, the world must have dropped the pair from its own records.
        Assert.Equal(0, host.Runtime.PhysicsWorld.TriggerContactCount);
    }

    [Fact]
    public void ReactivatedInsideEntersAgain()
    {
        using var host = new TestHost();
        var (ball, _) = Setup(host);
        MoveTo(host, ball, new Vector3(0f, 1f, 0f));
        ball.gameObject.SetActive(false);
        // This step delivers the exits. The clear after it removes them with the first enters, so
        // the final check sees just the second entry.
        host.Step();
        Contacts.Log.Clear();

        ball.gameObject.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "ball>zone:enter", "zone>ball:enter" }, Contacts.Log.OrderBy(s => s));
    }

    [Fact]
    public void HandlerThatDestroysTheOtherAtOnceGetsOneExitAndLeavesTheWorldConsistent()
    {
        using var host = new TestHost();
        var (ball, zone) = Setup(host);
        // The zone now has two listeners: Contacts records the calls, while Eater destroys the
        // ball during the delivery of the enter.
        zone.gameObject.AddComponent<Eater>();
        MoveTo(host, ball, new Vector3(0f, 1f, 0f));

        Assert.False(ball.gameObject.Alive());
        // Just the zone's lines are counted. The ball dies in the middle of the delivery, so the
        // test leaves open what it heard itself.
        Assert.Equal(1, Contacts.Log.Count(s => s == "zone>ball:enter"));
        Assert.Equal(1, Contacts.Log.Count(s => s == "zone>ball:exit"));
        Assert.Empty(Contacts.Faults);
        // Later frames must neither trip over the destroyed collider nor keep its pair.
        host.Advance(0.1f);
        Assert.Equal(0, host.Runtime.PhysicsWorld.TriggerContactCount);
    }

    private sealed class Eater : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => DestroyImmediate(other.gameObject);
    }

    [Fact]
    public void PairsWithoutAMovingBodyOrWithoutATriggerRaiseNothing()
    {
        using var host = new TestHost();
        var (ball, zone) = Setup(host);
        // A static trigger over static scenery.
        var rock = Sphere("rock", new Vector3(0f, 1f, 0f), 0.5f);
        // The rock sits at the zone's centre, so the overlap is certain; what is missing is a
        // moving body, as neither object has one.
        rock.gameObject.AddComponent<Contacts>();
        // A moving solid against a static solid.
        var wall = Box("wall", new Vector3(10f, 1f, 0f), Vector3.One);
        // The wall is centred on the ball. Here the moving body is present, but neither collider
        // is a trigger.
        wall.gameObject.AddComponent<Contacts>();
        host.Advance(0.1f);

        Assert.Empty(Contacts.Log);
        Assert.Equal(0, host.Runtime.PhysicsWorld.TriggerContactCount);
        Assert.False(host.Runtime.PhysicsWorld.InTriggerContact(zone, rock));
        Assert.False(host.Runtime.PhysicsWorld.InTriggerContact(ball, wall));
    }

    [Fact]
    public void ATriggerOnTheMovingSideMeetsStaticSolidsAndOtherMovers()
    {
        using var host = new TestHost();
        var (ball, _) = Setup(host);
        // Swaps the roles of Setup: the trigger now travels with the kinematic body, and the
        // solids are what it meets.
        ball.isTrigger = true;
        var crate = Box("crate", new Vector3(20f, 1f, 0f), Vector3.One);
        crate.gameObject.AddComponent<Contacts>();
        var other = Sphere("other", new Vector3(20f, 1f, 1.2f), 0.5f);
        other.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        other.gameObject.AddComponent<Contacts>();
        host.Step();
        Contacts.Log.Clear();

        // At z = 0.6 the ball spans 0.1 to 1.1. It overlaps the crate, which ends at 0.5, and the
        // other ball, which begins at 0.7. Those two solids do not touch, and no line between them
        // is expected.
        MoveTo(host, ball, new Vector3(20f, 1f, 0.6f));

        Assert.Equal(new[] { "ball>crate:enter", "ball>other:enter", "crate>ball:enter", "other>ball:enter" },
            Contacts.Log.OrderBy(s => s));
    }

    [Fact]
    public void OnlyEnabledComponentsHearAndTheBodysObjectHearsForItsChildCollider()
    {
        // Setup is not used here, so the shared lists must be emptied by hand.
        Contacts.Log.Clear();
        Contacts.Faults.Clear();
        using var host = new TestHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var deaf = zone.gameObject.AddComponent<Deaf>();
        deaf.enabled = false;
        zone.gameObject.AddComponent<Contacts>();

        var player = new GameObject("player");
        player.transform.position = new Vector3(10f, 0f, 0f);
        // Neither object has a Rigidbody, so the controller has to count as the moving body, and
        // it must do so even while disabled.
        player.AddComponent<FirstPersonController>().enabled = false;
        player.AddComponent<Contacts>();
        var feet = new GameObject("feet", player.transform);
        feet.AddComponent<CapsuleCollider>();
        feet.AddComponent<Contacts>();
        host.Step();

        // Moves just the parent; the capsule on the child has to follow for the contact to arise.
        player.transform.position = Vector3.Zero;
        host.Step();

        // The player hears although the collider sits on its child, while the zone hears once,
        // with the collider's own object as the other side.
        Assert.Equal(new[] { "feet>zone:enter", "player>zone:enter", "zone>feet:enter" }, Contacts.Log.OrderBy(s => s));
        Assert.Equal(0, deaf.calls);
    }

    [Fact]
    public void WhilePausedNewContactsWaitForResume()
    {
        using var host = new TestHost();
        var (ball, _) = Setup(host);
        host.Runtime.Clock.timeScale = 0f;
        // The ball enters while time stands still and stays there. The contact is not lost: the
        // first step after resuming reports it.
        MoveTo(host, ball, new Vector3(0f, 1f, 0f));
        Assert.Empty(Contacts.Log);

        host.Runtime.Clock.timeScale = 1f;
        host.Step();
        Assert.Equal(2, Contacts.Log.Count);
    }
    /// <summary>
    /// Two solid balls and a trigger ball jump into two overlapping zones at once, then walk along
    /// the row while a crate turns into a trigger; returns every contact call in the order sent.
    /// Far-off zones nobody reaches can be added to fill the world with triggers.
    /// </summary>
    private static List<string> WalkThroughZones(int farZones)
    {
        Contacts.Log.Clear();
        Contacts.Faults.Clear();
        using var host = new TestHost();
        // The far zones start at x = 99.5, while the balls end at 23.5, so they add to the number
        // of triggers without being touched.
        for (int i = 0; i < farZones; i++) Box($"far{i}", new Vector3(100f + 3f * i, 1f, 100f), Vector3.One, trigger: true);
        // Made last to first, so the order they were made in is not the order they lie in.
        for (int i = 3; i >= 0; i--)
            Box($"zone{i}", new Vector3(3f * i, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).gameObject.AddComponent<Contacts>();
        var crate = Box("crate", new Vector3(9f, 1f, 1.5f), Vector3.One);
        crate.gameObject.AddComponent<Contacts>();
        var balls = new List<SphereCollider>();
        foreach (var (name, z, trigger) in new[] { ("solidA", 0f, false), ("solidB", 1f, false), ("ghost", -0.5f, true) })
        {
            var ball = Sphere(name, new Vector3(-4f, 1f, z), 0.5f, trigger: trigger);
            ball.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            ball.gameObject.AddComponent<Contacts>();
            balls.Add(ball);
        }
        host.Step();
        // No step runs at x = -6. The jump of 10 follows in the same frame, so the steps see the
        // balls go from -4 straight to 4.
        foreach (var ball in balls) ball.transform.position += new Vector3(-2f, 0f, 0f); // to x = -6
        for (int step = 0; step < 40; step++)
        {
            // At this step the balls are at x = 5, well short of the crate's face at 8.5, so
            // solidB meets it only after it has become a trigger.
            if (step == 2) crate.isTrigger = true;
            // First a jump into two zones at once (x = 4), then a walk on.
            foreach (var ball in balls) ball.transform.position += new Vector3(step == 0 ? 10f : 0.5f, 0f, 0f);
            host.Step();
        }
        Assert.Empty(Contacts.Faults);
        // Returns a copy, because the next walk clears the static list and would empty this result
        // as well.
        return [.. Contacts.Log];
    }

    [Fact]
    public void ContactsAndTheirOrderDoNotDependOnHowManyTriggersTheWorldHolds()
    {
        var few = WalkThroughZones(0);
        // One more far zone than the limit puts the world past it, whatever the row itself adds.
        var many = WalkThroughZones(PhysicsWorld.DirectTriggerLimit + 1);

        // Compared unsorted, so the order of the calls must match as well as their content.
        Assert.Equal(few, many);
        // The jump meets two zones in one frame, the walk the others, and the crate once it became a trigger.
        Assert.Equal(["solidA>zone1:enter", "zone1>solidA:enter", "solidA>zone2:enter", "zone2>solidA:enter"],
            few.Where(s => s.Contains("solidA", StringComparison.Ordinal) && s.Contains("zone", StringComparison.Ordinal)).Take(4));
        // Starts at zone1 because the jump lands beyond zone0: the balls' near side is at 3.5 and
        // zone0 ends at 2.
        foreach (var ball in new[] { "solidA", "solidB", "ghost" })
            for (int i = 1; i < 4; i++)
            {
                Assert.Contains($"{ball}>zone{i}:enter", few);
                Assert.Contains($"zone{i}>{ball}:exit", few);
            }
        Assert.Contains("solidB>crate:enter", few);
        Assert.Contains("crate>solidB:enter", few);
        Assert.Contains("ghost>solidA:enter", few);
    }
    public enum Flag { FlippedOnInside, Cloned, FlippedOffInside, ReEnabled, FlippedTwiceInOneFrame }

    /// <summary>However the zone became a trigger or stopped being one, contacts follow from the next step.</summary>
    [Theory]
    [InlineData(Flag.FlippedOnInside)]
    [InlineData(Flag.Cloned)]
    [InlineData(Flag.FlippedOffInside)]
    [InlineData(Flag.ReEnabled)]
    [InlineData(Flag.FlippedTwiceInOneFrame)]
    public void TheTriggerFlagTakesEffectHoweverItIsSet(Flag how)
    {
        using var host = new TestHost();
        var (ball, zone) = Setup(host);
        // This case starts with a solid zone, so moving in raises nothing and the flip alone has
        // to bring the enters.
        if (how == Flag.FlippedOnInside) zone.isTrigger = false;
        MoveTo(host, ball, new Vector3(0f, 1f, 0f));
        Contacts.Log.Clear();
        var expected = new[] { "ball>zone:enter", "zone>ball:enter" };

        switch (how)
        {
            case Flag.FlippedOnInside: zone.isTrigger = true; break;
            case Flag.Cloned:
                // The original leaves first and its exits are cleared, so the contact counted at
                // the end belongs to the copy.
                zone.gameObject.SetActive(false);
                host.Step();
                Contacts.Log.Clear();
                var copy = Component.Instantiate(zone.gameObject);
                // The log identifies objects by name, so the copy needs the original's name to
                // match the expected lines. It must also be activated, since it was cloned from an
                // inactive object.
                copy.name = "zone";
                copy.SetActive(true);
                Assert.True(copy.GetComponent<BoxCollider>()!.isTrigger);
                break;
            case Flag.FlippedOffInside:
                zone.isTrigger = false;
                expected = ["ball>zone:exit", "zone>ball:exit"];
                break;
            case Flag.ReEnabled:
                zone.enabled = false;
                // The step between off and on lets the exit happen; without it this would resemble
                // the last case, where no frame sees the change.
                host.Step();
                Contacts.Log.Clear();
                zone.enabled = true;
                break;
            default:
                // Both changes fall between two steps, so the existing contact stands and no call
                // is due.
                zone.isTrigger = false;
                zone.isTrigger = true;
                expected = [];
                break;
        }
        host.Advance(0.1f);

        Assert.Equal(expected, Contacts.Log.Order());
        // An expected enter, or no line at all, means the pair is still touching and the count is
        // 1; expected exits mean 0.
        Assert.Equal(expected.Length == 0 || expected[0].EndsWith(":enter", StringComparison.Ordinal) ? 1 : 0,
            host.Runtime.PhysicsWorld.TriggerContactCount);
    }
}
