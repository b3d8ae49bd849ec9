using System.Diagnostics;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Bench.Engine;

/// <summary>Bake, path, nearest-point and whole-frame costs of the walkable grid and its agents.</summary>
internal static class NavigationCases
{
    public static IEnumerable<Row> Run(BenchWorld w)
    {
        var nav = w.rt.GetSystem<NavMeshSystem>();
        int side = nav.CellsPerSide;

        yield return Measure.Run($"bake {BenchWorld.Size:0} m grid, {w.obstacles.Count} obstacles", 2, 10, nav.Bake,
            () => $"{side}x{side} cells, {nav.WalkableCellCount} walkable");

        // One agent planning to a new far goal each time (every call plans: the goal changed cell).
        var planner = w.agents[0];
        int t = 0;
        int plans0 = nav.PathsSearched;
        long cells0 = nav.CellsExpanded;
        yield return Measure.Run("path plan: A* + string pulling", 50, 500,
            () => planner.SetDestination(w.targets[t++ % w.targets.Length]),
            () => $"{(double)(nav.CellsExpanded - cells0) / Math.Max(1, nav.PathsSearched - plans0):0} cells expanded per path");
        planner.ResetPath();

        int s = 0;
        yield return Measure.Run("SamplePosition, 10 m radius", 200, 5000,
            () => NavMesh.SamplePosition(w.targets[s++ % w.targets.Length] + new Vector3(0.3f, 2f, 0.1f), out _, 10f, NavMesh.AllAreas));

        // 50 agents roaming: each one that arrived picks the next target (timed), then the frame
        // runs and the agents' own step is timed inside it.
        int frames = 0;
        for (int i = 0; i < 120; i++) Roam(w);
        int roamPlans0 = nav.PathsPlanned;
        int roamSearches0 = nav.PathsSearched;
        yield return Measure.Sampled($"agents: {w.agents.Length} roaming, plans + agent step", 0, 600, () =>
            {
                frames++;
                return Roam(w);
            },
            () => $"{(double)(nav.PathsPlanned - roamPlans0) / frames:0.00} paths planned per frame, {(double)(nav.PathsSearched - roamSearches0) / frames:0.00} searched");

        // 50 agents chasing one goal that runs in a circle at 3 m/s, destination set every frame.
        float angle = 0f;
        double Chase()
        {
            angle += 3f / 20f * BenchWorld.Dt;
            var goal = new Vector3(20f * MathF.Cos(angle), 0f, 20f * MathF.Sin(angle));
            long t0 = Stopwatch.GetTimestamp();
            foreach (var a in w.agents) a.SetDestination(goal);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            w.rt.Step(BenchWorld.Dt);
            frames++;
            return us + w.probe[FramePhase.AfterUpdate];
        }
        for (int i = 0; i < 120; i++) Chase();
        int chasePlans0 = nav.PathsPlanned;
        int chaseSearches0 = nav.PathsSearched;
        frames = 0;
        yield return Measure.Sampled($"agents: {w.agents.Length} chasing, goal set every frame", 0, 600, Chase,
            () => $"{(double)(nav.PathsPlanned - chasePlans0) / frames:0.00} paths planned per frame, {(double)(nav.PathsSearched - chaseSearches0) / frames:0.00} searched");
        foreach (var a in w.agents) a.ResetPath();
    }

    private static int nextTarget;

    /// <summary>One roaming frame: agents that arrived get their next target; returns the microseconds of those plans and the agents' step.</summary>
    public static double Roam(BenchWorld w)
    {
        long t0 = Stopwatch.GetTimestamp();
        foreach (var a in w.agents)
            if (!a.hasPath || (a.velocity == Vector3.Zero && a.remainingDistance <= a.stoppingDistance))
                a.SetDestination(w.targets[nextTarget++ % w.targets.Length]);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        w.rt.Step(BenchWorld.Dt);
        return us + w.probe[FramePhase.AfterUpdate];
    }
}
