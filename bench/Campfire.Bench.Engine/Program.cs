using System.Runtime.InteropServices;
using Campfire.Bench.Engine;
using Campfire.Engine;

// Engine benchmark: costs of one frame's worth of the engine's world queries on a scene the size of
// the gameplay scene, then one whole game day of the real "Gameplay" scene, cold and warm. Not a
// test; numbers vary by machine. Run in Release.
#if DEBUG
Console.WriteLine("warning: Debug build; run with -c Release for meaningful numbers");
#endif
Log.Memory.Capacity = 100;
if (args.Length == 2 && args[0] == "--days")
{
    // Profiling aid: only whole warm game days, many in a row, to sample the steady frame.
    var days = new List<GameDayCase.Result>();
    for (int d = 0; d < int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture); d++) days.Add(GameDayCase.Run($"Gameplay, day {d + 1}"));
    GameDayCase.Print(days);
    return;
}
// The whole game day goes first, while the process is still cold.
var cold = GameDayCase.Run("Gameplay, cold (first in the process)");
Console.WriteLine($"Campfire engine benchmark  ({RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSArchitecture}, " +
                  $"{Environment.ProcessorCount} cores, one thread)");
var world = new BenchWorld();
Console.WriteLine($"world: {BenchWorld.Size:0} m x {BenchWorld.Size:0} m terrain, {world.obstacles.Count} static obstacles, " +
                  $"{world.zones.Count} trigger zones, {world.agents.Length} agents with body capsules; frames of 1/60 s");
Console.WriteLine();
// A first, silent pass lets the JIT settle every path; the second pass is the one reported.
var rows = new List<Row>();
for (int pass = 0; pass < 2; pass++)
{
    rows.Clear();
    rows.AddRange(NavigationCases.Run(world));
    rows.AddRange(PhysicsCases.Run(world));
}
Measure.Print(rows);
Console.WriteLine();
// Warm means the runtime has finished compiling the day's code for good: its tiered compiler
// keeps recompiling the hot paths, with what it learnt from them, for a few more days (the second
// day takes several times as long as a settled one). So days run until one passes in which the
// compiler compiled nothing, and that day is reported.
int day = 1;
GameDayCase.Result warm;
long compiled;
bool settled;
do
{
    compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    warm = GameDayCase.Run($"Gameplay, warm (day {++day})");
    settled = System.Runtime.JitInfo.GetCompiledMethodCount() == compiled;
} while (!settled && day < 12);
GameDayCase.Print([cold, warm]);
Console.WriteLine(settled
    ? $"warm: day {day} in the process (cold is day 1), the first in which nothing was compiled"
    : $"warm: day {day} in the process (cold is day 1); the compiler was still at work in it");
