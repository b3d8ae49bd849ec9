using System.Numerics;
using Campfire.Engine;
using Campfire.Hosting;

namespace Campfire.Game.Tests;

/// <summary>Counted over every thread of the process, so no other test may run beside it.</summary>
[CollectionDefinition(nameof(WholeProcess), DisableParallelization = true)]
public sealed class WholeProcess;

[Collection(nameof(WholeProcess))]
public class ServicesAllocationTests
{
    /// <summary>
    /// The game as it runs on the desktop: its store in a data folder, its log file, the ad SDKs,
    /// analytics, attribution and remote configuration started, the player walking round the camp
    /// and pressing the weapon's button. Once each of those paths has run, a lap allocates nothing
    /// on any thread: not the main loop, not the services' pump, not their worker thread.
    /// </summary>
    [Fact]
    public void WalkingAndPressingWithTheServicesRunningAllocatesNothingOnAnyThread()
    {
        string folder = Path.Combine(Path.GetTempPath(), "campfire-alloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The fixture starts the services as the window does.
            using var h = new GameFixture(options: new HeadlessHostOptions { DataFolder = folder, WriteLogFile = true });
            // The services come up (their first loads answer after a latency), and every path of a lap runs once.
            h.Advance(20f);
            Lap(h);
            Lap(h);
            // A steady cost shows in every lap; a process-wide cache that grew once, or the test
            // runner's own threads reporting, cannot show in all three.
            var laps = new (float walked, long bytes)[3];
            for (int i = 0; i < laps.Length; i++) laps[i] = Lap(h);
            Assert.True(LocalServicesHost.Of(h.Runtime) is not null && GameServices.Current is not null, "the services ran");
            Assert.True(laps[0].walked > 3f, $"the player walked ({laps[0].walked:F1} m)");
            Assert.True(laps.Min(l => l.bytes) == 0, $"bytes allocated a lap: {string.Join(", ", laps.Select(l => l.bytes))}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Four legs of walking from the same spot, each a quarter turn from the last, the weapon taken
    /// up or put away after each. Returns how far the legs went and what their frames allocated on
    /// every thread (the test's own placing of the player between legs is not counted).
    /// </summary>
    private static (float walked, long bytes) Lap(GameFixture h)
    {
        float walked = 0f;
        long bytes = 0;
        for (int leg = 0; leg < 4; leg++)
        {
            h.TeleportPlayer(GameFixture.OpenSpot);
            var turn = Quaternion.CreateFromYawPitchRoll(leg * MathF.PI / 2f, 0f, 0f);
            h.Run(() => h.World.Controller.transform.rotation = turn);
            Vector3 from = h.World.Player.transform.position;
            long before = GC.GetTotalAllocatedBytes(precise: true);
            h.Input.SetKey(Key.W, true);
            h.Step(90);
            h.Input.SetKey(Key.W, false);
            h.Press(ControlButtons.EquipKey);
            h.Step(30);
            bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
            walked += Vector3.Distance(from, h.World.Player.transform.position);
        }
        return (walked, bytes);
    }
}
