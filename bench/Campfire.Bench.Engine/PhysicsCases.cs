using System.Diagnostics;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Bench.Engine;

/// <summary>Ray casts, the physics step with its trigger checks, and the whole frame.</summary>
internal static class PhysicsCases
{
    public const int RaysPerFrame = 100;

    public static IEnumerable<Row> Run(BenchWorld w)
    {
        // Rays like the player's centre-screen ray and creatures' sight checks: from eye height, any
        // heading, looking from slightly down to slightly up, 30 m long.
        const int batches = 64;
        var origins = new Vector3[batches * RaysPerFrame];
        var directions = new Vector3[origins.Length];
        for (int i = 0; i < origins.Length; i++)
        {
            var p = w.RandomWalkable();
            origins[i] = p + new Vector3(0f, 1.6f, 0f);
            float yaw = w.Range(0f, MathF.Tau), pitch = w.Range(-0.35f, 0.1f);
            directions[i] = new Vector3(MathF.Cos(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Sin(yaw) * MathF.Cos(pitch));
        }
        int batch = 0, hits = 0, cast = 0;
        yield return Measure.Run($"{RaysPerFrame} ray casts, 30 m", 20, 1000, () =>
            {
                int o = (batch++ % batches) * RaysPerFrame;
                for (int i = 0; i < RaysPerFrame; i++)
                {
                    if (Physics.Raycast(origins[o + i], directions[o + i], out _, 30f)) hits++;
                    cast++;
                }
            },
            () => $"{100.0 * hits / Math.Max(1, cast):0}% hit (obstacles, bodies, ground)");

        // Trigger checks: the physics step while the agents roam, their body capsules moving
        // through the trigger zones (poses of moving colliders, then pair enter/exit).
        var world = w.rt.PhysicsWorld;
        int enters0 = ZoneCounter.enters, frames = 0;
        for (int i = 0; i < 60; i++) NavigationCases.Roam(w);
        enters0 = ZoneCounter.enters;
        yield return Measure.Sampled($"physics step: {world.MovingColliderCount} moving bodies, {w.zones.Count} triggers", 0, 600, () =>
            {
                NavigationCases.Roam(w);
                frames++;
                return w.probe[FramePhase.Physics];
            },
            () => $"{world.TriggerContactCount} contacts now, {(double)(ZoneCounter.enters - enters0) / frames * 60:0.0} enters/s");

        // Everything together: roaming plans, the runtime's frame, and 100 rays.
        batch = 0;
        yield return Measure.Run($"whole frame: roam + step + {RaysPerFrame} rays", 0, 600, () =>
        {
            NavigationCases.Roam(w);
            int o = (batch++ % batches) * RaysPerFrame;
            for (int i = 0; i < RaysPerFrame; i++) Physics.Raycast(origins[o + i], directions[o + i], out _, 30f);
        }, () => $"{w.rt.ObjectCount} objects, {world.Colliders.Count} colliders");
    }
}
