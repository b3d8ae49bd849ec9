using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Campfire.Desktop;
using Campfire.Desktop.Platform;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Campfire.Game;
using Campfire.Hosting;
using Raylib_cs;

// Frames per second of the window on this machine, in one run, one window, one set of settings,
// with the frame cap and vsync off, the game's services running as in the game. The cases, measured
// in turn in every round:
//   empty window  clear and present, nothing else;
//   floor         the floor of any 3D frame: one full-screen pass of the world's own lit shader;
//   day           the "Gameplay" clearing by day, the whole frame (input, engine step, world, interface);
//   night         the same by night, the fire burning and a night enemy in view;
//   turning       the night case with the view swinging slowly to and fro, so no frame is like the last;
//   cave          by day at the cave mouth, its three guards in view;
//   paused        the night case under the pause panel, time standing still;
//   menu          the "MainMenu" scene, its fire burning.
// Each case's min/median/max over the rounds is printed with its CPU time a frame over all the
// process's threads (the renderer's workers included) and its bytes allocated a frame on every
// thread; then the ratios to the floor, and last the headline figures. Run under a display, e.g.:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Campfire.Bench.Window
// Options: --seconds N (each case in each round, default 3), --rounds N (default 5), --size WxH
// (default 1280x720), --multisample on|off|auto (default auto), --send-early on|off (default: on where the
// renderer is a software one), --light-programs each|one (default each: the program for the lights
// that reach a draw; one: the program for all of the frame's lights for every draw), --still on|off
// (default on where the picture is not multisampled: a world standing still is drawn once and shown
// from a kept picture; off draws it every frame), --leave-out PART,... (parts of the picture left out,
// to see what each costs: solid, ground, sky, see-through, moving (sparks and guide lines), held,
// interface), --shots DIR
// (a picture of each case and a few places, and a check that the pictures that come in part from
// the kept picture are those drawn anew), --only CASE (that case alone for --seconds, or for --frames N, to look at
// under a profiler or count its instructions).

double seconds = 3;
int rounds = 5;
int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
var multisample = MultisampleMode.Auto;
string? shots = null;
bool? sendEarly = null;
bool oneProgram = false;
bool? keepStill = null;
string? only = null;
var leftOut = WorldPart.None;
bool noInterface = false;
int onlyFrames = -1;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    string? v = i + 1 < args.Length ? args[i + 1] : null;
    if (a == "--seconds" && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
    else if (a == "--rounds" && int.TryParse(v, out int r) && r > 0) rounds = r;
    else if (a == "--size" && v is not null && DesktopOptions.TryParseSize(v, out int w, out int h)) (width, height) = (w, h);
    else if (a == "--multisample" && Enum.TryParse(v, ignoreCase: true, out MultisampleMode m)) multisample = m;
    else if (a == "--send-early" && v is "on" or "off") sendEarly = v == "on";
    else if (a == "--light-programs" && v is "each" or "one") oneProgram = v == "one";
    else if (a == "--shots" && !string.IsNullOrEmpty(v)) shots = v;
    else if (a == "--only" && !string.IsNullOrEmpty(v)) only = v;
    else if (a == "--frames" && int.TryParse(v, out int f) && f >= 0) onlyFrames = f;
    else if (a == "--still" && v is "on" or "off") keepStill = v == "on";
    else if (a == "--leave-out" && v is not null && LeaveOut(v, ref leftOut, ref noInterface)) { }
    else
    {
        Console.Error.WriteLine("usage: Campfire.Bench.Window [--seconds N] [--rounds N] [--size WxH] [--multisample on|off|auto] " +
                                "[--send-early on|off] [--light-programs each|one] [--still on|off] [--leave-out PART,...] [--shots DIR] " +
                                "[--only CASE [--frames N]]");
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
int menu = runtime.Scenes.IndexOf(GameScenes.MainMenu);
using var services = LocalServicesHost.Start(runtime);

using var window = new GameWindow(runtime, options) { CapFrameRate = false };
window.Open();
if (sendEarly is { } early) window.World.SendEarly = early;
window.World.OneLitProgram = oneProgram;
if (keepStill is { } keep) window.World.KeepStill = keep;
window.World.LeftOut = leftOut;
window.DrawInterface = !noInterface;
var stage = new Stage(runtime);
stage.Load(gameplay, window.Frame);

var cases = new Case[]
{
    new("empty window", () =>
    {
        Raylib.BeginDrawing();
        WorldRenderer.Clear(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        return !Raylib.WindowShouldClose();
    }, () => { }),
    new("floor", () =>
    {
        Raylib.BeginDrawing();
        window.World.DrawFullScreenPass(runtime);
        Raylib.EndDrawing();
        return !Raylib.WindowShouldClose();
    }, () => stage.Night()),
    new("day", window.Frame, () => stage.Day()),
    new("night", window.Frame, () => stage.Night()),
    new("turning", () =>
    {
        stage.Turn();
        return window.Frame();
    }, () => stage.Night()),
    new("cave", window.Frame, () => stage.Cave()),
    new("paused", window.Frame, () => stage.Paused(), () => stage.Resume()),
    new("menu", window.Frame, () => stage.Menu(menu, window.Frame), () => stage.Load(gameplay, window.Frame)),
};
const int Floor = 1, Night = 3, Paused = 6, Menu = 7;

if (only is not null)
{
    var one = Array.Find(cases, c => c.Name == only);
    if (one is null)
    {
        Console.Error.WriteLine($"bench: no case named \"{only}\"; the cases are {string.Join(", ", cases.Select(c => $"\"{c.Name}\""))}");
        return 2;
    }
    one.Setup();
    Run(0.3, one.Frame, null, out _);
    var m = Run(seconds, one.Frame, window, out var t, onlyFrames);
    Console.WriteLine($"{one.Name}: {m.frames / m.secs:F1} fps, cpu {m.cpuMs / Math.Max(1, m.frames):F1} ms a frame, " +
                      $"{(double)m.bytes / Math.Max(1, m.frames):F1} bytes a frame; ms step {t.Step:F1}, world {t.World:F1}, " +
                      $"interface {t.Interface:F1}, present {t.Present:F1}");
    return 0;
}

var fps = new double[cases.Length][];
var bytes = new double[cases.Length][];
var cpu = new double[cases.Length][];
for (int c = 0; c < cases.Length; c++) (fps[c], bytes[c], cpu[c]) = (new double[rounds], new double[rounds], new double[rounds]);
var shapes = new (int shapes, int calls, int vertices, int triangles, int changes)[cases.Length];
var parts = new FrameTimes[cases.Length];
for (int round = 0; round < rounds; round++)
{
    for (int c = 0; c < cases.Length; c++)
    {
        var (name, frame, setup, teardown) = cases[c];
        setup();
        Run(0.3, frame, null, out _); // settle: the new light, sky and creatures are in place and uploaded
        var m = Run(seconds, frame, window, out parts[c]);
        fps[c][round] = m.frames / m.secs;
        bytes[c][round] = (double)m.bytes / Math.Max(1, m.frames);
        cpu[c][round] = m.cpuMs / Math.Max(1, m.frames);
        shapes[c] = (window.World.ShapesDrawn, window.World.DrawCalls, window.World.VerticesDrawn, window.World.TrianglesDrawn, window.World.LitProgramChanges);
        if (shots is not null && round == 0)
        {
            Shot(Path.Combine(shots, $"bench-{name.Replace(' ', '-')}.png"), frame);
            if (c == Paused && window.World.KeepStill)
            {
                // The same still moment drawn anew, to compare with the kept picture it was shown from.
                window.World.KeepStill = false;
                Shot(Path.Combine(shots, "bench-paused-drawn.png"), frame);
                window.World.KeepStill = true;
            }
        }
        teardown?.Invoke();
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

    // The pictures that come in part from the kept one, against the same moments drawn anew.
    if (window.World.KeepStill)
    {
        stage.Night();
        Run(1, window.Frame, null, out _);
        KeptCheck.Run("night", runtime, window, shots, 120, withInterface: false);
        KeptCheck.Run("night", runtime, window, shots, 60, withInterface: true);
        stage.Cave();
        Run(1, window.Frame, null, out _);
        KeptCheck.Run("cave", runtime, window, shots, 60, withInterface: false);
        stage.Menu(menu, window.Frame);
        KeptCheck.Run("menu", runtime, window, shots, 60, withInterface: true);
        stage.Load(gameplay, window.Frame);
    }
    StoryShots.Take(runtime, window, shots);
}

Console.WriteLine($"Window benchmark at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {seconds:0.#} s a case, " +
                  "frame cap and vsync off, services running");
Console.WriteLine($"Renderer: {window.Renderer ?? "unknown"} ({Rlgl.GetVersion()}), multisampling " +
                  $"{(window.Multisampled ? "on" : "off")}, draws sent early {(window.World.SendEarly ? "on" : "off")}, " +
                  $"lit programs: {(oneProgram ? "one for all the frame's lights" : "one per light count")}, " +
                  $"still world kept {(window.World.KeepStill ? "on" : "off")}, " +
                  $"{Environment.ProcessorCount} CPU threads, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
Console.WriteLine($"{"case",-14} {"min fps",9} {"median",9} {"max fps",9} {"ms/frame",9} {"cpu ms",7} {"bytes/frame",12}  drawn");
for (int c = 0; c < cases.Length; c++)
{
    var (lo, mid, hi) = Spread(fps[c]);
    var p = parts[c];
    var d = shapes[c];
    string drawn = c > Floor
        ? $"{d.shapes} shapes, {d.vertices} vertices, {d.triangles} triangles in {d.calls} draw calls, {d.changes} program changes; " +
          $"ms step {p.Step:F1}, world {p.World:F1}, interface {p.Interface:F1}, present {p.Present:F1}"
        : "";
    Console.WriteLine($"{cases[c].Name,-14} {lo,9:F1} {mid,9:F1} {hi,9:F1} {1000.0 / mid,9:F2} {Spread(cpu[c]).mid,7:F1} {Spread(bytes[c]).mid,12:F1}  {drawn}");
}
Console.WriteLine("ratio to the floor, same round:");
for (int c = 0; c < cases.Length; c++)
{
    if (c == Floor) continue;
    var ratios = new double[rounds];
    for (int r = 0; r < rounds; r++) ratios[r] = 100.0 * fps[c][r] / fps[Floor][r];
    var (lo, mid, hi) = Spread(ratios);
    Console.WriteLine($"{cases[c].Name,-14} {lo,8:F0} % {mid,7:F0} % {hi,7:F0} %");
}
var pausedCost = new double[rounds];
for (int r = 0; r < rounds; r++) pausedCost[r] = 100.0 * fps[Night][r] / fps[Paused][r];
Console.WriteLine($"a paused frame costs {Spread(pausedCost).mid:F0} % of a night frame's time ({Spread(cpu[Paused]).mid / Spread(cpu[Night]).mid * 100.0:F0} % of its CPU)");
double night = Spread(fps[Night]).mid, floor = Spread(fps[Floor]).mid;
Console.WriteLine($"gameplay {night:F0} fps, menu {Spread(fps[Menu]).mid:F0} fps, floor {floor:F0} fps, ratio {100.0 * night / floor:F0} %, " +
                  $"cpu {Spread(cpu[Night]).mid:F1} ms a frame");
return 0;

static (int frames, double secs, long bytes, double cpuMs) Run(double seconds, Func<bool> frame, GameWindow? window, out FrameTimes mean, int frameCount = -1)
{
    using var process = Process.GetCurrentProcess();
    TimeSpan cpu0 = process.TotalProcessorTime;
    long before = GC.GetTotalAllocatedBytes(precise: true);
    var sw = Stopwatch.StartNew();
    int frames = 0;
    double step = 0, world = 0, ui = 0, present = 0;
    while (frameCount >= 0 ? frames < frameCount : sw.Elapsed.TotalSeconds < seconds)
    {
        if (!frame()) break;
        frames++;
        if (window is null) continue;
        var t = window.LastFrame;
        (step, world, ui, present) = (step + t.Step, world + t.World, ui + t.Interface, present + t.Present);
    }
    double secs = sw.Elapsed.TotalSeconds;
    long after = GC.GetTotalAllocatedBytes(precise: true);
    process.Refresh();
    double cpuMs = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
    int n = Math.Max(1, frames);
    mean = new FrameTimes(step / n, world / n, ui / n, present / n);
    return (frames, secs, after - before, cpuMs);
}

// Parts named with commas: solid, ground, sky, see-through, moving (sparks and guide lines), held, interface.
static bool LeaveOut(string names, ref WorldPart world, ref bool ui)
{
    foreach (var name in names.Split(','))
    {
        if (name == "interface") ui = true;
        else if (Enum.TryParse(name.Replace("-", ""), ignoreCase: true, out WorldPart p) && p != WorldPart.None) world |= p;
        else return false;
    }
    return true;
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

/// <summary>One measured case: its frame, what puts the game in its state, and what takes it out again.</summary>
internal sealed record Case(string Name, Func<bool> Frame, Action Setup, Action? Teardown = null);

/// <summary>
/// Puts the clearing in the state a case measures, through the game's own public parts: the player
/// just inside the fire's safe area facing the fire, the clock by day or by night, the fire fed,
/// and by night one night enemy beyond the fire.
/// </summary>
internal sealed class Stage(Runtime runtime)
{
    private static readonly Vector3 PlayerSpot = new(0f, 0f, -3.2f);
    private static readonly Vector3 EnemySpot = new(2.5f, 0f, 6f);

    /// <summary>Before the cave mouth, out of its guards' sight, looking at them and the gate.</summary>
    private static readonly Vector3 CaveSpot = new(0f, 0f, 26f);

    /// <summary>Loads a scene and runs its first frames, so every Start has run and its meshes are uploaded.</summary>
    public void Load(int scene, Func<bool> frame)
    {
        runtime.LoadNow(scene);
        for (int i = 0; i < 30; i++) frame();
    }

    /// <summary>The menu as a returning player sees it: today's reward already offered and put away.</summary>
    public void Menu(int scene, Func<bool> frame)
    {
        Load(scene, frame);
        runtime.Run(() => DailyRewardsManager.Instance?.dailyRewardPanel?.Hide());
        // The panel goes and the menu's first moments pass before anything is measured.
        for (int i = 0; i < 60; i++) frame();
    }

    /// <summary>By day before the cave, its three guards in view.</summary>
    public void Cave()
    {
        Day();
        At(CaveSpot, 0f, 0.3f);
    }

    /// <summary>The night case with the pause panel over it, time standing still.</summary>
    public void Paused()
    {
        Night();
        runtime.Run(() =>
        {
            Time.timeScale = 0f;
            if (UIHandler.instance?.pausePanel is { } panel) panel.SetActive(true);
        });
    }

    public void Resume() => runtime.Run(() =>
    {
        Time.timeScale = 1f;
        if (UIHandler.instance?.pausePanel is { } panel) panel.SetActive(false);
    });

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

    private int turns;
    private Action? turnStep;

    /// <summary>The view a fifth of a degree further round, swinging 12 degrees either side of the fire and back.</summary>
    public void Turn() => runtime.Run(turnStep ??= TurnStep); // one delegate for every frame: the case measures what the game allocates

    private void TurnStep()
    {
        if (GameScenes.GameplaySceneOf(runtime)?.World?.Controller is not { } controller) return;
        int step = turns++ % 240;
        float yaw = (step < 120 ? step - 60 : 180 - step) * 0.2f;
        controller.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
    }

    private void Hold()
    {
        if (GameScenes.GameplaySceneOf(runtime)?.World?.Controller is not { } controller) return;
        controller.Teleport(PlayerSpot);
        controller.transform.rotation = Quaternion.Identity;
    }

}
