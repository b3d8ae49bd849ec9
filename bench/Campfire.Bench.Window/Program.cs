using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Campfire.Desktop;
using Campfire.Desktop.Platform;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Campfire.Game;
using Raylib_cs;

// Frames per second of the window on this machine, in one run, one window, one set of settings,
// with the frame cap and vsync off. Four cases, measured in turn in every round:
//   empty window  clear and present, nothing else;
//   floor         the floor of any 3D frame: one full-screen pass of the world's own lit shader;
//   day           the "Gameplay" clearing by day, the whole frame (input, engine step, world, interface);
//   night         the same by night, the fire burning and a night enemy in view.
// Each case's min/median/max over the rounds is printed, then the ratios to the floor; the last line
// is the night's median beside the floor's. Run under a display, for example:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Campfire.Bench.Window
// Options: --seconds N (each case in each round, default 3), --rounds N (default 5), --size WxH
// (default 1280x720), --multisample on|off|auto (default auto), --send-early on|off (default: on where the
// renderer is a software one), --shots DIR (a picture of each case).

double seconds = 3;
int rounds = 5;
int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
var multisample = MultisampleMode.Auto;
string? shots = null;
bool? sendEarly = null;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    string? v = i + 1 < args.Length ? args[i + 1] : null;
    if (a == "--seconds" && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
    else if (a == "--rounds" && int.TryParse(v, out int r) && r > 0) rounds = r;
    else if (a == "--size" && v is not null && DesktopOptions.TryParseSize(v, out int w, out int h)) (width, height) = (w, h);
    else if (a == "--multisample" && Enum.TryParse(v, ignoreCase: true, out MultisampleMode m)) multisample = m;
    else if (a == "--send-early" && v is "on" or "off") sendEarly = v == "on";
    else if (a == "--shots" && !string.IsNullOrEmpty(v)) shots = v;
    else
    {
        Console.Error.WriteLine("usage: Campfire.Bench.Window [--seconds N] [--rounds N] [--size WxH] [--multisample on|off|auto] [--send-early on|off] [--shots DIR]");
        return 2;
    }
    i++;
}
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}

Log.AddSink(new ConsoleLogSink { MinLevel = LogLevel.Warning });
var options = new DesktopOptions
{
    Width = width,
    Height = height,
    Scene = GameScenes.Gameplay,
    Seed = 1,
    Multisample = multisample,
};
var runtime = Campfire.Desktop.Program.CreateRuntime(options, out int gameplay, out var problem);
if (runtime is null)
{
    Console.Error.WriteLine($"bench: {problem}");
    return 1;
}
runtime.Store = KeyValueStore.InMemory();

using var window = new GameWindow(runtime, options) { CapFrameRate = false };
window.Open();
if (sendEarly is { } early) window.World.SendEarly = early;
runtime.LoadNow(gameplay);
for (int i = 0; i < 30; i++) window.Frame(); // every Start has run, the first meshes are uploaded
var stage = new Stage(runtime);

var cases = new (string name, Func<bool> frame, Action setup)[]
{
    ("empty window", () =>
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        return !Raylib.WindowShouldClose();
    }, () => { }),
    ("floor", () =>
    {
        Raylib.BeginDrawing();
        window.World.DrawFullScreenPass(runtime);
        Raylib.EndDrawing();
        return !Raylib.WindowShouldClose();
    }, () => stage.Night()),
    ("day", window.Frame, () => stage.Day()),
    ("night", window.Frame, () => stage.Night()),
};

var fps = new double[cases.Length][];
var bytes = new double[cases.Length][];
for (int c = 0; c < cases.Length; c++) (fps[c], bytes[c]) = (new double[rounds], new double[rounds]);
var shapes = new (int shapes, int calls, int vertices, int triangles)[cases.Length];
var parts = new FrameTimes[cases.Length];
for (int round = 0; round < rounds; round++)
{
    for (int c = 0; c < cases.Length; c++)
    {
        var (name, frame, setup) = cases[c];
        setup();
        Run(0.3, frame, null, out _); // settle: the new light, sky and creatures are in place and uploaded
        var m = Run(seconds, frame, window, out parts[c]);
        fps[c][round] = m.frames / m.secs;
        bytes[c][round] = (double)m.bytes / Math.Max(1, m.frames);
        shapes[c] = (window.World.ShapesDrawn, window.World.DrawCalls, window.World.VerticesDrawn, window.World.TrianglesDrawn);
        if (shots is not null && round == 0) Shot(Path.Combine(shots, $"bench-{name.Replace(' ', '-')}.png"), frame);
    }
}

if (shots is not null)
{
    // The weapon in hand against a trunk at touching distance: drawn over it, never into it.
    stage.AtTree();
    Run(0.8, window.Frame, null, out _);
    Shot(Path.Combine(shots, "bench-weapon-at-trunk.png"), window.Frame);

    // The world's edge seen from its border, straight out and into a corner: closed, no void.
    foreach (var (name, spot, yaw) in new[]
             {
                 ("edge-south", new Vector3(6f, 0f, -57f), 180f), ("edge-corner", new Vector3(-55f, 0f, -55f), 225f),
                 ("edge-east", new Vector3(57f, 0f, 10f), 90f),
             })
    {
        stage.At(spot, yaw, 0.3f);
        Run(0.5, window.Frame, null, out _);
        Shot(Path.Combine(shots, $"bench-{name}.png"), window.Frame);
    }

    // Night away from the fire, looking back over the clearing and out to the forest.
    stage.At(new Vector3(-20f, 0f, -30f), 20f, 0.85f);
    Run(0.5, window.Frame, null, out _);
    Shot(Path.Combine(shots, "bench-night-away.png"), window.Frame);
    stage.At(new Vector3(-20f, 0f, -30f), 200f, 0.85f);
    Run(0.5, window.Frame, null, out _);
    Shot(Path.Combine(shots, "bench-night-forest.png"), window.Frame);

    // A tree felled a moment ago, seen from a few steps: the whole tree lying, its stump, the drops.
    stage.Felled();
    Run(2.5, window.Frame, null, out _);
    Shot(Path.Combine(shots, "bench-felled.png"), window.Frame);
    StoryShots.Take(runtime, window, shots);
}

Console.WriteLine($"Window benchmark at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {seconds:0.#} s a case, " +
                  "frame cap and vsync off");
Console.WriteLine($"Renderer: {window.Renderer ?? "unknown"} ({Rlgl.GetVersion()}), multisampling " +
                  $"{(window.Multisampled ? "on" : "off")}, draws sent early {(window.World.SendEarly ? "on" : "off")}, {Environment.ProcessorCount} CPU threads");
Console.WriteLine($"{"case",-14} {"min fps",9} {"median",9} {"max fps",9} {"ms/frame",9} {"bytes/frame",12}  drawn");
for (int c = 0; c < cases.Length; c++)
{
    var (lo, mid, hi) = Spread(fps[c]);
    var p = parts[c];
    string drawn = c >= 2
        ? $"{shapes[c].shapes} shapes, {shapes[c].vertices} vertices, {shapes[c].triangles} triangles in {shapes[c].calls} draw calls; ms step {p.Step:F1}, world {p.World:F1}, interface {p.Interface:F1}, present {p.Present:F1}"
        : "";
    Console.WriteLine($"{cases[c].name,-14} {lo,9:F1} {mid,9:F1} {hi,9:F1} {1000.0 / mid,9:F2} {Spread(bytes[c]).mid,12:F0}  {drawn}");
}
Console.WriteLine("ratio to the floor, same round:");
for (int c = 0; c < cases.Length; c++)
{
    if (c == 1) continue;
    var ratios = new double[rounds];
    for (int r = 0; r < rounds; r++) ratios[r] = 100.0 * fps[c][r] / fps[1][r];
    var (lo, mid, hi) = Spread(ratios);
    Console.WriteLine($"{cases[c].name,-14} {lo,8:F0} % {mid,7:F0} % {hi,7:F0} %");
}
double night = Spread(fps[3]).mid, floor = Spread(fps[1]).mid;
Console.WriteLine($"gameplay {night:F0} fps, floor {floor:F0} fps, ratio {100.0 * night / floor:F0} %");
return 0;

static (int frames, double secs, long bytes) Run(double seconds, Func<bool> frame, GameWindow? window, out FrameTimes mean)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    int frames = 0;
    double step = 0, world = 0, ui = 0, present = 0;
    while (sw.Elapsed.TotalSeconds < seconds)
    {
        if (!frame()) break;
        frames++;
        if (window is null) continue;
        var t = window.LastFrame;
        (step, world, ui, present) = (step + t.Step, world + t.World, ui + t.Interface, present + t.Present);
    }
    int n = Math.Max(1, frames);
    mean = new FrameTimes(step / n, world / n, ui / n, present / n);
    return (frames, sw.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
}

static (double lo, double mid, double hi) Spread(double[] values)
{
    var v = (double[])values.Clone();
    Array.Sort(v);
    return (v[0], v[v.Length / 2], v[^1]);
}

static void Shot(string path, Func<bool> frame)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    frame();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, path);
    Raylib.UnloadImage(image);
}

/// <summary>
/// Puts the clearing in the state a case measures, through the game's own public parts: the player
/// just inside the fire's safe area facing the fire, the clock by day or by night, the fire fed,
/// and by night one night enemy beyond the fire.
/// </summary>
internal sealed class Stage(Runtime runtime)
{
    private static readonly Vector3 PlayerSpot = new(0f, 0f, -3.2f);
    private static readonly Vector3 EnemySpot = new(2.5f, 0f, 6f);

    public void Day() => runtime.Run(() =>
    {
        Hold();
        DayNightHandler.instance?.SetTimeOfDay(0.3f);
        if (EnemyManager.instance is { } enemies)
        {
            Component.Destroy(enemies.enemy1);
            Component.Destroy(enemies.enemy2);
        }
    });

    public void Night() => runtime.Run(() =>
    {
        Hold();
        DayNightHandler.instance?.SetTimeOfDay(0.85f);
        if (FireHandler.instance is { } fire) fire.fireStrength = 90;
        if (EnemyManager.instance is { } enemies && !enemies.enemy1.Alive() && !enemies.enemy2.Alive())
            enemies.PlaceEnemy(EnemySpot with { Y = Runtime.Current.PhysicsWorld.GroundHeight(EnemySpot.X, EnemySpot.Z) });
    });

    /// <summary>By day, the weapon in hand, the player pressed against the trunk of the tree nearest the camp.</summary>
    public void AtTree() => runtime.Run(() =>
    {
        DayNightHandler.instance?.SetTimeOfDay(0.3f);
        var world = GameScenes.GameplaySceneOf(runtime)?.World;
        if (world is null || world.Trees.Count == 0) return;
        var tree = world.Trees.MinBy(t => t.transform.position.LengthSquared())!;
        Vector3 trunk = tree.transform.position;
        Vector3 away = Vector3.Normalize(new Vector3(-trunk.X, 0f, -trunk.Z));
        world.Controller.Teleport(trunk + away * 0.75f);
        world.Controller.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-away.X, -away.Z), 0f, 0f);
        var hands = world.Player.GetComponent<PlayerInteraction>();
        if (hands.Alive() && !hands.isAxeEquipped) hands.Btn_AxeEquipped();
    });

    /// <summary>The player at a spot facing a compass heading (degrees, 0 = +Z), the clock at a time of day.</summary>
    public void At(Vector3 spot, float yawDegrees, float timeOfDay) => runtime.Run(() =>
    {
        DayNightHandler.instance?.SetTimeOfDay(timeOfDay);
        if (GameScenes.GameplaySceneOf(runtime)?.World?.Controller is not { } controller) return;
        controller.Teleport(spot);
        controller.transform.rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, 0f);
    });

    /// <summary>By day, the tree nearest the camp felled, the player a few steps off looking at it.</summary>
    public void Felled() => runtime.Run(() =>
    {
        DayNightHandler.instance?.SetTimeOfDay(0.3f);
        var world = GameScenes.GameplaySceneOf(runtime)?.World;
        if (world is null || world.Trees.Count == 0) return;
        var tree = world.Trees.MinBy(t => t.transform.position.LengthSquared())!;
        var manager = tree.GetComponent<TreeManager>()!;
        for (int i = 0; i < manager.hitsRequired; i++) manager.CutTree();
        // Counters grown to five digits, to see them fit their panels.
        InventoryManager.instance?.AddWoodLogonReward(12345);
        CoinManager.instance?.AddCoins(99999);
        UIHandler.instance?.ShowCoins(); // adding coins leaves the counter to its callers
        Vector3 trunk = tree.transform.position;
        var side = new Vector3(-5f, 0f, -3f);
        world.Controller.Teleport(trunk + side);
        world.Controller.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-side.X, -side.Z), 0f, 0f);
    });

    private void Hold()
    {
        if (GameScenes.GameplaySceneOf(runtime)?.World?.Controller is not { } controller) return;
        controller.Teleport(PlayerSpot);
        controller.transform.rotation = Quaternion.Identity;
    }

}
