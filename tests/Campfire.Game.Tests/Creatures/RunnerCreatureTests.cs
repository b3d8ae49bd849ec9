/*
 * Checks an animal that wanders between points of the navigation mesh, runs while the player is
 * near, takes hits and dies. Build lays out the ground, an optional player, the health bar, the
 * blood effect and the animal, steps one frame and returns the handles in a Runner. The tests then
 * move the player relative to the animal, step, and read the agent's speed, the destination or the
 * health bar. As the animal moves in between, PlayerAt has to be called again right before the
 * step whose distance matters.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class RunnerCreatureTests
{
    /// <summary>
    /// Build gives these values to the animal and the theory rows are written with them, so the
    /// expected speeds and the edge distances change together with the tuning.
    /// </summary>
    private const float Walk = 2f;
    private const float Run = 6f;
    private const int RunWithin = 10;
    private const int WalkBeyond = 20;
    private const float DamageRange = 4f;

    /// <summary>
    /// The player and its animator are null when Build is told to leave the player out; PlayerAt
    /// may not be called then.
    /// </summary>
    private sealed record Runner(ExtrasWorld w, Random_Runner_General animal, NavMeshAgent agent, GameObject? player,
        Animator? playerAnimator, Slider health, GameObject blood, Rigidbody body)
    {
        public Vector3 Position => animal.transform.position;

        /// <summary>Puts the player that far from the animal (along +X) for the coming frame.</summary>
        public void PlayerAt(float distance) =>
            w.Run(() => player!.transform.position = Position + new Vector3(distance, 0f, 0f));

        /// <summary>
        /// DamageApply is called directly and the bar's value tells whether the hit counted: with
        /// the tuning from Build a full bar of 100 drops to 50, and an ignored hit leaves it as it
        /// was.
        /// </summary>
        public float Hit()
        {
            w.Run(animal.DamageApply);
            return health.value;
        }
    }

    private static Runner Build(ExtrasWorld w, bool withPlayer = true, float playerDistance = 30f,
        Action<Random_Runner_General>? tune = null)
    {
        w.Ground();
        GameObject? player = null;
        Animator? playerAnimator = null;
        if (withPlayer)
        {
            player = w.Build("Player", go => playerAnimator = ExtrasWorld.AddAnimator(go),
                new Vector3(playerDistance, 0f, 0f), Random_Runner_General.PlayerTag);
            // With mode 1002 a hit counts when the player is close enough, so only the test about
            // modes has to set another one.
            w.Run(() => playerAnimator!.SetInteger("Mode", 1002));
        }
        var health = w.HealthBar("Health");
        var blood = w.Effect("Blood");
        Random_Runner_General animal = null!;
        NavMeshAgent agent = null!;
        Rigidbody body = null!;
        w.Build("Deer", go =>
        {
            agent = go.AddComponent<NavMeshAgent>();
            body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var au = go.AddComponent<AudioSource>();
            au.playOnAwake = false;
            au.clip = AudioClip.Silent("death", 1f);
            animal = go.AddComponent<Random_Runner_General>();
            animal.walkSpeed = Walk;
            animal.runSpeed = Run;
            animal.runawayDistance = 8f;
            animal.lookingSpeed = 5f;
            animal.animalRange = RunWithin;
            animal.animalRangeBack = WalkBeyond;
            animal.damage = 50;
            animal.damageRange = DamageRange;
            animal.health = health;
            animal.bloodParticles = blood;
            // Runs after the defaults and before the first step, so a test's own tuning overrides
            // them before the animal has run a frame.
            tune?.Invoke(animal);
        }, Vector3.Zero);
        // After this frame the animal has its first destination, which tests read as soon as Build
        // returns.
        w.Step();
        return new Runner(w, animal, agent, player, playerAnimator, health, blood, body);
    }

    [Fact]
    public void ItWandersFromOneNearbyMeshPointToTheNext()
    {
        using var w = new ExtrasWorld();
        var r = Build(w);
        // The first entry only gives the later ones something to be compared with; the checks
        // start at index 1.
        var destinations = new List<(Vector3 from, Vector3 to, float at)> { (Vector3.Zero, r.animal.Destination, 0f) };
        for (float t = 0f; t < 40f; t += ExtrasWorld.Frame)
        {
            var previous = destinations[^1].to;
            // Taken before the step, because a new destination is drawn from where the animal
            // stood on that frame.
            var from = r.Position;
            w.Step();
            if (r.animal.Destination != previous) destinations.Add((from, r.animal.Destination, t));
        }

        Assert.True(destinations.Count >= 5, $"only {destinations.Count} destinations in 40 s");
        for (int i = 1; i < destinations.Count; i++)
        {
            var (from, to, at) = destinations[i];
            // Drawn within the wander radius, then the nearest mesh point within it again.
            Assert.True(Vector3.Distance(from, to) <= 2f * r.animal.runawayDistance + 0.01f, $"destination {i} too far");
            Assert.Equal(0f, to.Y, 2);
            // A new destination needs a reason: either the animal was within arriving distance of
            // the old one, or the old one had run out of time, give or take 0.05 s.
            bool arrived = Vector3.Distance(from, destinations[i - 1].to) < Random_Runner_General.ArriveDistance;
            Assert.True(arrived || at - destinations[i - 1].at >= Random_Runner_General.DestinationTimeout - 0.05f,
                $"destination {i} drawn before the animal arrived");
        }
    }

    /// <summary>
    /// The first distance sets the speed and the second shows whether it changes. At 15, between 10
    /// and 20, an animal coming from 30 still walks and one coming from 5 still runs; at exactly 20
    /// it still runs, at 20.5 it walks.
    /// </summary>
    [Theory]
    [InlineData(30f, 15f, Walk)]
    [InlineData(5f, 15f, Run)]       // between the two distances the last speed holds
    [InlineData(30f, RunWithin, Run)] // at exactly the run distance it runs
    [InlineData(5f, WalkBeyond, Run)]
    [InlineData(5f, WalkBeyond + 0.5f, Walk)]
    public void ItRunsWhileThePlayerIsNearAndWalksOnceThePlayerIsFar(float first, float then, float speed)
    {
        using var w = new ExtrasWorld();
        // A wide wander radius makes it unlikely that the animal arrives on a measured frame, on
        // which it would leave its speed alone.
        var r = Build(w, tune: a => a.runawayDistance = 30f);
        r.PlayerAt(first);
        w.Step();
        r.PlayerAt(then);
        w.Step();
        Assert.Equal(speed, r.agent.speed);
    }

    [Fact]
    public void OnTheFrameItArrivesItDrawsTheNextDestinationAndLeavesTheSpeedAlone()
    {
        using var w = new ExtrasWorld();
        var r = Build(w);
        r.PlayerAt(30f);
        w.Step();
        Assert.Equal(Walk, r.agent.speed);
        var reached = r.animal.Destination;
        // Standing on its destination, the animal arrives on the next step. The player is placed
        // after this, since the distance counts from the new position.
        w.Run(() => r.agent.Warp(reached));

        r.PlayerAt(3f);
        w.Step();
        Assert.NotEqual(reached, r.animal.Destination);
        // The player is 3 m away, well inside the run distance, yet the arriving frame keeps the
        // walk speed; the frame after it switches to running.
        Assert.Equal(Walk, r.agent.speed);
        r.PlayerAt(3f);
        w.Step();
        Assert.Equal(Run, r.agent.speed);
    }

    [Fact]
    public void ADestinationItNeverReachesIsReplacedAfterThirtySeconds()
    {
        using var w = new ExtrasWorld();
        var r = Build(w, tune: a => a.walkSpeed = 0f);
        w.Step();
        var stuck = r.animal.Destination;
        // If the destination lay within arriving distance, it would be replaced at once and the
        // timeout would not be tested.
        Assert.True(Vector3.Distance(r.Position, stuck) >= Random_Runner_General.ArriveDistance);
        // The two waits bracket the 30 s limit: after 29.5 s and a few frames the destination
        // still holds, after 30.1 s it has changed.
        w.Advance(29.5f);
        Assert.Equal(stuck, r.animal.Destination);
        w.Advance(0.6f);
        Assert.NotEqual(stuck, r.animal.Destination);
    }

    [Fact]
    public void ADisabledAnimalDrawsANewDestinationOnItsFirstFrameBack()
    {
        using var w = new ExtrasWorld();
        var r = Build(w);
        // Half a second is far below the 30 s timeout, so running out of time cannot explain the
        // new destination.
        w.Advance(0.5f);
        var before = r.animal.Destination;
        w.Run(() => r.animal.gameObject.SetActive(false));
        w.Step(3);
        w.Run(() => r.animal.gameObject.SetActive(true));
        w.Step();
        Assert.NotEqual(before, r.animal.Destination);
    }

    /// <summary>
    /// Modes 1001 and 1002 count as a swing, 7 does not even at 2 m. The range includes its edge: 4
    /// m counts, 4.5 m does not.
    /// </summary>
    [Theory]
    [InlineData(1001, 2f, true)]
    [InlineData(1002, DamageRange, true)]
    [InlineData(7, 2f, false)]
    [InlineData(1002, DamageRange + 0.5f, false)]
    public void AHitCountsOnlyNearThePlayerWhileThePlayerSwings(int mode, float distance, bool counts)
    {
        using var w = new ExtrasWorld();
        var r = Build(w);
        w.Run(() => r.playerAnimator!.SetInteger("Mode", mode));
        r.PlayerAt(distance);
        w.Step();
        Assert.Equal(counts ? 50f : 100f, r.Hit());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the removal runs in real time
    public void TheSecondHitKillsItStopsWhereItIsAndIsGoneFiveAndAHalfSecondsLater(float timeScale)
    {
        using var w = new ExtrasWorld();
        var r = Build(w);
        r.PlayerAt(2f);
        w.Step();
        Assert.Equal(50f, r.Hit());
        Assert.Equal(50f, r.Hit()); // inside the hit gate
        // Long enough for the hit gate to open again. The animal has moved meanwhile, so the
        // player is put beside it once more.
        w.Advance(1.6f);
        r.PlayerAt(2f);
        w.Step();
        Assert.Equal(0f, r.Hit());
        // Set only after the killing hit, so at scale 0 the game clock stands still during the
        // whole wait for the removal.
        w.SetTimeScale(timeScale);

        Assert.True(r.animal.IsDead);
        Assert.False(r.agent.hasPath);
        Assert.False(r.health.gameObject.activeSelf);
        Assert.True(r.blood.activeSelf);
        Assert.Equal(RigidbodyConstraints.FreezeAll, r.body.constraints);
        Assert.True(r.animal.GetComponent<AudioSource>()!.isPlaying);
        var fell = r.Position;

        // 5.4 s after death the animal is still there and has not moved; 0.2 s later, at 5.6 s, it
        // is gone, which brackets the 5.5 s.
        w.Advance(5.4f);
        Assert.False(ExtrasWorld.Gone(r.animal));
        Assert.Equal(fell, r.Position);
        w.Advance(0.2f);
        Assert.True(ExtrasWorld.Gone(r.animal));
        // The key has not been written at all, so this kill paid no coins.
        Assert.False(w.Store.HasKey(Attacker_general.CoinsKey));
    }

    [Fact]
    public void ADeadAnimalTakesNoMoreHits()
    {
        using var w = new ExtrasWorld();
        var r = Build(w, tune: a => a.damage = 100);
        r.PlayerAt(2f);
        w.Step();
        r.Hit();
        Assert.True(r.animal.IsDead);
        // Opens the hit gate by hand. A hit that is taken closes it, so the flag still being true
        // after the next call shows that the dead animal ignored it.
        w.Run(() => r.animal.applyDamage = true);
        r.Hit();
        Assert.True(r.animal.applyDamage, "a hit on the dead animal was taken");
        w.Advance(6f);
        Assert.True(ExtrasWorld.Gone(r.animal));
    }

    [Fact]
    public void WithoutAPlayerItSaysSoOnceAndStandsIdle()
    {
        using var w = new ExtrasWorld();
        // Announced before Build, whose own first step may already log the message.
        w.ExpectLog("no object tagged \"Player\"");
        var r = Build(w, withPlayer: false);
        w.Advance(3f);
        Assert.Equal(1, w.LogCount("no object tagged \"Player\""));
        Assert.Equal(Vector3.Zero, r.Position);
        Assert.False(r.agent.hasPath);
        Assert.Equal(100f, r.Hit());
    }
}
