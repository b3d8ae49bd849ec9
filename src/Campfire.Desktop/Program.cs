using Campfire.Desktop.Interface;
using Campfire.Desktop.Platform;
using Campfire.Engine;
using Campfire.Game;
using Campfire.Hosting;

namespace Campfire.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitAlreadyRunning = 4;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Campfire: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }
        if (!DisplayCheck.HasDisplay())
        {
            // Nothing is made before this: a start that cannot open a window leaves no folder and no lock.
            string wanted = DataFolder.Resolve(options.DataDirectory);
            if (DataFolderLock.IsHeldByAnother(wanted)) return AlreadyRunning(wanted);
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }
        // One game per data folder, held until this process ends: a second one would overwrite the
        // first one's saved values and log.
        string? folder = DataFolder.Ensure(options.DataDirectory);
        using var instance = folder is null ? null : DataFolderLock.TryAcquire(folder);
        if (folder is not null && instance is null) return AlreadyRunning(folder);
        return Run(options, folder);
    }

    private static int AlreadyRunning(string folder)
    {
        Console.Error.WriteLine($"Campfire: {DataFolderLock.AlreadyRunningMessage(folder)}");
        return ExitAlreadyRunning;
    }

    private static int Run(DesktopOptions options, string? folder)
    {
        var console = new ConsoleLogSink { MinLevel = LogLevel.Warning };
        Log.AddSink(console);
        var runtime = CreateRuntime(options, out int startIndex, out string? problem);
        if (runtime is null)
        {
            Console.Error.WriteLine($"Campfire: {problem}");
            return ExitUsage;
        }

        // Saved progress and the log live in the data folder; without one the game still runs, unsaved.
        using var logFile = folder is null ? null : FileLogSink.InFolder(folder);
        if (logFile is not null) Log.AddSink(logFile);
        using var store = folder is null ? KeyValueStore.InMemory() : KeyValueStore.OpenInFolder(folder);
        if (folder is null) Log.Warning("Nothing will be saved this session: the data folder cannot be used.");
        runtime.Store = store;
        runtime.DataFolder = folder;
        // The game's platform services: here the local stand-ins, with the settings file named or the data folder's.
        var services = LocalServicesHost.Start(runtime, settingsPath: options.AdSettingsPath);
        if (options.ShowAd is { } kind) AdPreview.Start(runtime, services.Services, kind);
        try
        {
            return RunWindow(runtime, options, startIndex);
        }
        finally
        {
            services.Dispose();
            if (logFile is not null) Log.RemoveSink(logFile);
            Log.RemoveSink(console);
        }
    }

    private static int RunWindow(Runtime runtime, DesktopOptions options, int startIndex)
    {
        using var window = new GameWindow(runtime, options) { FrameRateKey = () => FrameRateOverlay.Toggle() };
        try
        {
            window.Open();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Campfire: {ex.Message}");
            return ExitFailed;
        }
        runtime.LoadNow(startIndex);
        if (options.ShowFrameRate) runtime.Run(() => FrameRateOverlay.SetShown(true));
        while (window.Frame()) { }
        return window.ExitCode;
    }

    /// <summary>
    /// The runtime with the game's scenes registered and the options applied, and the build index to
    /// start at; null with a reason when the options name no scene that exists.
    /// </summary>
    public static Runtime? CreateRuntime(DesktopOptions options, out int startIndex, out string? problem,
        Action<Runtime>? registerScenes = null)
    {
        startIndex = 0;
        problem = null;
        var runtime = new Runtime();
        runtime.Device.networkReachable = !options.Offline;
        if (options.MemoryMB is { } memory) runtime.Device.systemMemorySize = memory;
        if (options.Seed is { } seed) Rand.Seed(seed);
        (registerScenes ?? GameScenes.RegisterAll)(runtime);
        if (runtime.Scenes.Count == 0)
        {
            problem = "the game registers no scenes.";
            return null;
        }
        if (options.Scene is { } name)
        {
            startIndex = runtime.Scenes.IndexOf(name);
            if (startIndex < 0)
            {
                var names = string.Join(", ", runtime.Scenes.All.Select(d => $"\"{d.Name}\""));
                problem = $"there is no scene named \"{name}\"; the scenes are {names}.";
                return null;
            }
        }
        return runtime;
    }
}
