using System.Diagnostics;
using System.Globalization;
using Campfire.Desktop;
using Campfire.Desktop.Platform;
using Campfire.Game;
using Raylib_cs;

// Frames per second of the "Gameplay" scene beside those of an empty window, in one run, one
// window, on this machine, with the frame cap and vsync off. Run under a display, for example:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Campfire.Bench.Window
// Options: --seconds N (each measurement, default 10), --size WxH (default 1280x720).

double seconds = 10;
int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length &&
        double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
    else if (args[i] == "--size" && i + 1 < args.Length && DesktopOptions.TryParseSize(args[++i], out int w, out int h))
        (width, height) = (w, h);
    else
    {
        Console.Error.WriteLine("usage: Campfire.Bench.Window [--seconds N] [--size WxH]");
        return 2;
    }
}
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}

var options = new DesktopOptions { Width = width, Height = height, Scene = GameScenes.Gameplay, Seed = 1 };
var runtime = Campfire.Desktop.Program.CreateRuntime(options, out int gameplay, out var problem);
if (runtime is null)
{
    Console.Error.WriteLine($"bench: {problem}");
    return 1;
}

using var window = new GameWindow(runtime, options) { CapFrameRate = false };
window.Open();

// 1. The empty window: clear and present, nothing else.
var empty = Measure(seconds, () =>
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    return !Raylib.WindowShouldClose();
});

// 2. The gameplay scene, the whole frame: input, the engine step, the world and the interface.
runtime.LoadNow(gameplay);
Measure(1.0, window.Frame); // warm-up: first uploads and shader use
var game = Measure(seconds, window.Frame);

Console.WriteLine($"Window benchmark at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {seconds:0.#} s each, frame cap and vsync off");
Console.WriteLine($"GPU: {Raylib_cs.Rlgl.GetVersion()} ({Environment.ProcessorCount} CPU threads)");
Console.WriteLine($"{"scene",-16} {"fps",10} {"ms/frame",10} {"frames",8} {"bytes/frame",12}");
Print("empty window", empty);
Print(GameScenes.Gameplay, game);
Console.WriteLine($"Gameplay draws {window.World.ShapesDrawn} shapes in {window.World.DrawCalls} draw calls per frame.");
return 0;

static (int frames, double secs, long bytes) Measure(double seconds, Func<bool> frame)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    int frames = 0;
    while (sw.Elapsed.TotalSeconds < seconds)
    {
        if (!frame()) break;
        frames++;
    }
    return (frames, sw.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
}

static void Print(string name, (int frames, double secs, long bytes) m)
{
    double fps = m.frames / m.secs;
    Console.WriteLine($"{name,-16} {fps,10:F1} {1000.0 / fps,10:F2} {m.frames,8} {m.bytes / Math.Max(1, m.frames),12}");
}
