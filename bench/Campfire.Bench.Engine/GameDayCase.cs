using System.Diagnostics;
using System.Numerics;
using Campfire.Engine;
using Campfire.Game;

namespace Campfire.Bench.Engine;

/// <summary>
/// One whole game day of the real "Gameplay" scene, headless: 9,000 frames of 1/60 s, the fire kept
/// burning and one night enemy chasing the player round the camp (the player is kept alive so the
/// chase goes on). Cold is the first day in a fresh process (loading and first-time code included
/// in its first frames); warm is a second day in a fresh load afterwards.
/// </summary>
internal static class GameDayCase
{
    public const int Frames = 9000;
    public const float Step = 1f / 60f;

    /// <param name="SteadyBytesPerFrame">
    /// Bytes per frame over the settled frames: those in which no object was created or destroyed,
    /// none was in the frame before and no timed sequence began or ended (dawn's creatures, a
    /// felled tree's logs, a fallen enemy, the dusk and dawn fades are expected to allocate).
    /// </param>
    /// <param name="SteadyFrames">How many frames were settled.</param>
    /// <param name="AllocatingSteady">The settled frames that still allocated, as "frame: bytes", the first few.</param>
    public sealed record Result(string Name, double Seconds, double LoadMs, double BytesPerFrame, double SteadyBytesPerFrame,
        int SteadyFrames, string AllocatingSteady, double WorstFrameMs, float EnemyWalked, double[] PhaseUs);

    public static Result Run(string name)
    {
        using var host = new HeadlessHost(GameScenes.RegisterAll);
        long load0 = Stopwatch.GetTimestamp();
        host.LoadScene(GameScenes.Gameplay);
        host.StepFrames(2); // every Start has run
        double loadMs = Stopwatch.GetElapsedTime(load0).TotalMilliseconds;

        var world = GameScenes.GameplaySceneOf(host.Runtime)!.World!;
        var probe = new PhaseProbe(host.Runtime);
        var phaseUs = new double[5];
        int lap = 0;
        Action tend = Tend; // made once: a method group passed each time would be a new delegate
        host.Run(tend);
        host.StepFrames(2);
        void Tend()
        {
            GameDayCase.Tend();
            // The player moves to and fro along one side of the camp, outside the fire's safe area
            // (an enemy that walks into it is held), so the chase never settles.
            world.Controller.Teleport(new Vector3(lap++ % 2 == 0 ? -8f : 8f, 0f, -10f));
        }

        double worst = 0;
        float walked = 0f;
        Vector3? last = null;
        var objects = host.Runtime.AllObjects;
        long steadyBytes = 0;
        int steadyFrames = 0;
        var allocating = new List<string>();
        bool quietBefore = false;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < Frames; frame++)
        {
            long f0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // New objects go to the end of the list and destroyed ones leave it at the frame's end.
            int count0 = objects.Count;
            var last0 = count0 > 0 ? objects[count0 - 1] : null;
            int sequences0 = host.Runtime.Sequences.RunningCount;
            if (frame % 300 == 0) host.Run(tend);
            host.Step(Step);
            long spent = GC.GetAllocatedBytesForCurrentThread() - a0;
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            // Settled: no object made or removed in this frame or the one before (whose new objects
            // start in this one), and no timed sequence begun or ended (dusk and dawn start theirs).
            bool quiet = objects.Count == count0 && (count0 == 0 || ReferenceEquals(objects[count0 - 1], last0)) &&
                         host.Runtime.Sequences.RunningCount == sequences0;
            bool settled = quiet && quietBefore;
            quietBefore = quiet;
            if (settled)
            {
                steadyFrames++;
                steadyBytes += spent;
                if (spent != 0 && allocating.Count < 8) allocating.Add($"{frame}: {spent} B");
            }
            for (int p = 0; p < phaseUs.Length; p++) phaseUs[p] += probe[(FramePhase)p];
            if (frame % 60 == 0)
            {
                // Once a second, how far the night enemy got: the proof that it chased all day.
                Vector3? now = EnemyManager.instance?.enemy1 is { } e && e.Alive() ? e.transform.position : null;
                if (now is { } n && last is { } l) walked += Vector3.Distance(n, l);
                last = now;
            }
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long bytes1 = GC.GetAllocatedBytesForCurrentThread();
        return new Result(name, seconds, loadMs, (double)(bytes1 - bytes0) / Frames,
            steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0, steadyFrames, string.Join(", ", allocating),
            worst, walked, phaseUs);
    }

    /// <summary>Every five seconds: the fire fed, the player healed, a night enemy back if the last one fell.</summary>
    private static void Tend()
    {
        if (FireHandler.instance is { } fire) fire.fireStrength = Math.Max(fire.fireStrength, 60);
        if (PlayerHealthManager.instance is { } health) health.currentHealth = health.maxHealth;
        // Only once the fire burns: lighting it holds every night enemy already out, and this one must run.
        if (FireHandler.instance is { isFireActive: true } && EnemyManager.instance is { } enemies &&
            !enemies.enemy1.Alive() && !enemies.enemy2.Alive())
            enemies.PlaceEnemy(new Vector3(14f, Runtime.Current.PhysicsWorld.GroundHeight(14f, -13f), -13f));
    }

    public static void Print(IEnumerable<Result> results)
    {
        Console.WriteLine($"{"game day (9,000 frames of 1/60 s)",-36} {"total",10} {"per frame",10} {"worst",10} {"load",10} {"alloc/frame",12} {"steady",8}  notes");
        Console.WriteLine(new string('-', 104));
        foreach (var r in results)
            Console.WriteLine($"{r.Name,-36} {r.Seconds,8:0.000} s {r.Seconds * 1e6 / Frames,7:0.0} us {r.WorstFrameMs,7:0.00} ms " +
                              $"{r.LoadMs,7:0} ms {r.BytesPerFrame,10:0} B {r.SteadyBytesPerFrame,6:0.0} B  night enemy walked {r.EnemyWalked:0} m");
        // The settled frames: how many, and any that still allocated.
        foreach (var r in results)
            Console.WriteLine($"{r.Name,-36} settled frames (steady column): {r.SteadyFrames:N0} of {Frames:N0}, " +
                              (r.AllocatingSteady.Length == 0 ? "none allocated" : $"first ones that allocated: {r.AllocatingSteady}"));
        // Where the frame goes: each phase's engine systems, per frame (the rest is game code and the frame loop).
        foreach (var r in results)
            Console.WriteLine($"{r.Name,-36} per frame: " + string.Join(", ",
                Enum.GetValues<FramePhase>().Select(p => $"{p} {r.PhaseUs[(int)p] / Frames:0.0} us")));
    }
}
