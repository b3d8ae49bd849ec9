/*
 * Checks the headless host and the platform services around it: the main loop, simulated clocks,
 * device facts, address opening, random numbers and the rule of one live host. Most tests build a
 * world through TestWorld, step or advance it by hand and compare exact results. Work from other
 * threads reaches a world only through its main loop, which runs it in a later step, so those
 * tests post first and step afterwards.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class HostAndPlatformTests
{
    /// <summary>
    /// Notes where each part of an async Start runs: before the await, after the fetch and after a
    /// yield.
    /// </summary>
    private sealed class AsyncStarter : Component
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// With this option SetResult does not run the continuation inline on the worker's thread;
        /// it has to go through the context captured at the await.
        /// </summary>
        public TaskCompletionSource<int> fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected internal override async void Start()
        {
            seen.Add($"start on main: {Runtime.Current.InFrame || SynchronizationContext.Current is MainLoop}");
            int value = await fetch.Task;
            seen.Add($"resumed with {value} in frame: {Runtime.Current.InFrame}, main loop: {SynchronizationContext.Current is MainLoop}");
            await Task.Yield();
            seen.Add($"after yield in frame: {Runtime.Current.InFrame}");
        }
    }

    [Fact]
    public void AnAwaitedStartUpContinuesOnTheMainLoopEvenWhenItBeganInAHostLoad()
    {
        // Start runs during LoadScene, outside a frame, so the await must find the main loop's
        // context there too.
        using var host = TestWorld.Host(("Entry", _ => new GameObject("Remote").AddComponent<AsyncStarter>()));
        host.LoadScene("Entry");
        var starter = host.Get<AsyncStarter>();

        // The fetch result arrives on a worker thread, as a service's would.
        var worker = new Thread(() => starter.fetch.SetResult(7));
        worker.Start();
        worker.Join();
        Assert.Single(starter.seen); // nothing ran off the main loop
        SpinUntil(() => host.Runtime.MainLoop.PendingCount > 0);
        // The first step resumes Start with the value. Its Task.Yield then posts again while the
        // loop is draining, so the last part needs the second step.
        host.Step();
        host.Step();

        Assert.Equal(new[]
        {
            "start on main: True",
            "resumed with 7 in frame: True, main loop: True",
            "after yield in frame: True",
        }, starter.seen);
    }

    private static void SpinUntil(Func<bool> condition)
    {
        // The worker hands the continuation over at once; this only bridges the thread switch.
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void WorkPostedFromOtherThreadsRunsAtTheNextFrameInPostingOrder()
    {
        using var host = TestWorld.Empty();
        var order = new List<int>();
        var loop = host.Runtime.MainLoop;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // A for loop has one variable for all its rounds, so without this copy each
                // callback would add its final value, 100.
                int n = i;
                loop.Post(() => order.Add(n));
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(order);
        loop.Post(() => loop.Post(() => order.Add(-1))); // posted while draining: next frame
        host.Step();
        // Equality with exactly 0 to 99 also shows that the nested post has not run in this frame.
        Assert.Equal(Enumerable.Range(0, 100), order);
        host.Step();
        Assert.Equal(-1, order[^1]);
    }

    [Fact]
    public void AdvanceCoversTheWholeSpanEvenWithStepsAboveTheGapClamp()
    {
        using var world = TestWorld.Empty();
        var host = world.Host;
        // Each 1 s step is longer than a frame may be and is cut into three, so 10 steps make 30
        // frames and no time is lost.
        host.Advance(10f, step: 1f);
        Assert.Equal(10f, host.Time, 3);
        Assert.Equal(30, host.FrameCount); // split into thirds of a second

        host.SetTimeScale(0.5f);
        // Two real seconds at half speed add 1 s of game time: 10 + 1 = 11 scaled, 10 + 2 = 12
        // unscaled.
        host.Advance(2f, 0.25f);
        Assert.Equal(11f, host.Time, 3);
        Assert.Equal(12f, host.UnscaledTime, 3);

        float reached = host.Time;
        // At half speed one more game second takes about 2 real seconds, well within the limit.
        // The next call shows that running into the limit returns false.
        Assert.True(host.AdvanceUntil(() => Time.time >= reached + 1f, maxSeconds: 5f));
        Assert.False(host.AdvanceUntil(() => false, maxSeconds: 0.5f));
    }

    [Fact]
    public void AFixedClockMovesOnWithSimulatedRealTimeAndTheDeviceFactsAreSettable()
    {
        // The time zone is made by hand, two hours ahead of UTC, so the local time below does not
        // depend on the machine.
        using var world = new TestHost(new HeadlessHostOptions
        {
            UtcNow = new DateTime(2024, 12, 31, 23, 59, 0, DateTimeKind.Utc),
            NetworkReachable = false,
            MemoryMB = 1024,
            TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2"),
        });
        var host = world.Host;
        host.Runtime.Scenes.Register(new CodeScene("Test", _ => { }));
        host.LoadScene(0);

        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(1024, SystemInfo.systemMemorySize);
        host.SetTimeScale(0f); // the wall clock does not care about the game's pause
        // Ninety seconds from 23:59:00 on 31 December end at 00:00:30 in the new year, which is
        // 02:00:30 local time.
        host.Advance(90f, 0.25f);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 30, DateTimeKind.Utc), host.UtcNow);
        Assert.Equal(DateTimeKind.Utc, host.Device.UtcNow.Kind);
        Assert.Equal(new DateTime(2025, 1, 1, 2, 0, 30), host.Device.LocalNow);

        host.ClockFollowsSimulation = false;
        // The clock no longer follows the simulation, so these 5 s leave it where it was.
        host.Advance(5f);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 30, DateTimeKind.Utc), host.UtcNow);
        // This date carries no kind, and the host has to take it as UTC without shifting it.
        host.SetUtcNow(new DateTime(2030, 6, 1));
        Assert.Equal(new DateTime(2030, 6, 1, 0, 0, 0, DateTimeKind.Utc), host.UtcNow);

        host.SetNetwork(true);
        host.SetMemory(8192);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        Assert.Equal(8192, SystemInfo.systemMemorySize);
    }

    /// <summary>
    /// Takes the place of the device's opener, so the test launches nothing and can count what got
    /// through.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> opened = new();
        public void Open(Uri address) => opened.Add(address.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://play.example.com/store?id=1", true)]
    [InlineData("http://example.com", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("example.com; rm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteHttpsAddressesAreOpened(string address, bool opened)
    {
        using var host = TestWorld.Empty();
        var opener = new RecordingOpener();
        // A refusal is logged, and the host fails a test at its end for a warning or error not
        // announced beforehand.
        if (!opened) host.ExpectLog("Refused to open");
        host.Runtime.Device.urlOpener = opener;
        Assert.Equal(opened, host.Runtime.Device.OpenURL(address));
        Assert.Equal(opened ? 1 : 0, opener.opened.Count);
        Assert.Equal(!opened, host.LogContains("Refused to open"));
    }

    [Fact]
    public void TheSeedMakesEveryRollRepeatableAndRangesKeepTheirBounds()
    {
        // Seeds afresh on each call, so two calls must give the same list across floats, integers
        // and sphere points.
        static List<float> Rolls()
        {
            Rand.Seed(1234);
            var list = new List<float>();
            for (int i = 0; i < 20; i++) list.Add(Rand.Range(0f, 10f));
            list.Add(Rand.Range(0, 1000));
            list.Add(Rand.insideUnitSphere.X);
            return list;
        }
        Assert.Equal(Rolls(), Rolls());

        Rand.Seed(5);
        var ints = new HashSet<int>();
        // With 2000 draws from four values each should turn up, which the count of 4 checks
        // afterwards; the fixed seed makes the outcome the same on each run.
        for (int i = 0; i < 2000; i++)
        {
            int n = Rand.Range(0, 4);
            Assert.InRange(n, 0, 3); // the upper bound is excluded
            ints.Add(n);
            Assert.InRange(Rand.value, 0f, 1f);
            Assert.InRange(Rand.Range(2f, 3f), 2f, 3f);
            Assert.True(Rand.insideUnitSphere.LengthSquared() <= 1f);
            Assert.True(Rand.insideUnitCircle.LengthSquared() <= 1f);
        }
        Assert.Equal(4, ints.Count);
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(7, Rand.Range(7, 7));
    }

    /// <summary>Draws a roll and reads the screen in each frame of its own world.</summary>
    private sealed class Roller : Component
    {
        public readonly List<int> rolls = new();
        public readonly List<int> widths = new();
        protected internal override void Update()
        {
            rolls.Add(Rand.Range(0, 1_000_000));
            widths.Add(Screen.width);
        }
    }

    [Fact]
    public void TwoWorldsInOneProcessEachHasItsOwnRandomNumbersAndScreen()
    {
        static (Runtime rt, Roller roller) World(int seed, int width)
        {
            var rt = new Runtime();
            rt.SeedRandom(seed);
            Screen.width = width; // the new world is current
            return (rt, new GameObject("Roller").AddComponent<Roller>());
        }
        var (a, inA) = World(7, 800);
        var (b, inB) = World(7, 1600);
        // The world made last is current when the loop begins, so each Step has to switch to its
        // own world or the rolls and widths would mix.
        for (int i = 0; i < 10; i++)
        {
            a.Step(1f / 60f);
            b.Step(1f / 60f);
            b.Step(1f / 60f); // b draws twice as often: a's sequence must not notice
        }

        var alone = new System.Random(7);
        // ToList fixes the numbers, as each new pass over the query would draw further ones. World
        // a uses the first ten, b all twenty.
        var expected = Enumerable.Range(0, 20).Select(_ => alone.Next(0, 1_000_000)).ToList();
        Assert.Equal(expected.Take(10), inA.rolls);
        Assert.Equal(expected, inB.rolls);
        Assert.All(inA.widths, w => Assert.Equal(800, w));
        Assert.All(inB.widths, w => Assert.Equal(1600, w));
        Assert.Equal((800, 1600), (a.Screen.width, b.Screen.width));
    }

    [Fact]
    public void ASecondLiveHostIsRefusedTheFirstDisposedFreesThePlace()
    {
        // The block disposes the first host before the next one is made; a using that lasted to
        // the end of the method would block it.
        using (var first = TestWorld.Empty())
        {
            var ex = Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
            Assert.Contains("already running", ex.Message);
            // The message carries the name of the scene that TestWorld.Empty loaded.
            Assert.Contains("'Test'", ex.Message);
            // The refusal left the first world as it was.
            first.Step();
            Assert.Same(first.Runtime, Runtime.Current);
        }
        using var next = new TestHost();
        next.Step();
        Assert.Equal(1, next.FrameCount);
    }

    private sealed class Spinner : Component
    {
        protected internal override void Start() => transform.TweenRotate(new Vector3(0, 180, 0), 2f);
    }

    [Fact]
    public void TheHostFindsObjectsAndReadsTheLog()
    {
        using var world = TestWorld.Host(("Test", _ =>
        {
            new GameObject("Player") { tag = "Player" }.AddComponent<Spinner>();
            new GameObject("Wolf") { tag = "Wolf" };
        }
        ));
        var host = world.Host;
        host.LoadScene("Test");
        Assert.NotNull(host.FindObjectOfType<Spinner>());
        Assert.Same(host.Find("Player"), host.FindWithTag("Player"));
        Assert.Single(host.FindAllWithTag("Wolf"));
        Assert.True(host.LogContains("Scene loaded: Test"));
        // No camera was built, and Get throws in that case, so its callers need no null check.
        Assert.Throws<InvalidOperationException>(() => host.Get<Camera>());
        // The one tween is the rotation begun in Spinner's Start. Run reads the static count
        // inside this host's world.
        Assert.Equal(1, host.Run(() => Tween.ActiveCount));
    }
}
