using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Hosting;

/// <summary>
/// The local stand-ins of the platform services composed for one runtime and handed to the game.
/// Their clock is the runtime's unscaled time, their log is the engine log (with the key and the
/// ids masked), their network test is the engine's reachability, a full-screen ad that goes up holds
/// the scene until it closes, and they are pumped at the start of every frame, also while the scene
/// is held, and they end with the runtime (<see cref="Runtime.End"/>) unless disposed before. The
/// window starts them with its settings file, a test host with the settings it scripts, and a
/// runtime whose host started none gets them with the defaults when the game first asks
/// (<see cref="RuntimeServices"/>).
/// </summary>
public sealed class LocalServicesHost : IDisposable
{
    private static readonly RunLocal<LocalServicesHost?> runHost = new();

    private readonly Runtime runtime;
    private readonly Action pump;
    private string[] secrets = [];
    private bool disposed;

    private LocalServicesHost(Runtime runtime, AdSettings? settings, string? settingsPath)
    {
        this.runtime = runtime;
        var log = ServiceLog.From(Forward);
        var clock = new DelegateServiceClock(() => runtime.Clock.unscaledTime);
        Services = settings is null
            ? LocalServices.Create(runtime.DataFolder, log, clock, settingsPath)
            : new LocalServices(new ServiceContext(settings, log, clock, runtime.DataFolder));
        secrets = SecretsOf(Services.Platform.UnitIds);
        Services.Context.NetworkProbe = () => runtime.Device.networkReachable;
        Services.Screen.Opened += runtime.SuspendScene;
        Services.Screen.Closed += runtime.ResumeScene;
        pump = Services.Update;
        runtime.AddFramePump(pump);
        runtime.AddEndWork(Dispose);
    }

    /// <summary>
    /// Starts the services of <paramref name="runtime"/>, in place of any it had, and hands them to the
    /// game. The settings are <paramref name="settings"/> when given (tests script them), else the file
    /// at <paramref name="settingsPath"/>, else the settings file in the runtime's data folder, else the defaults.
    /// </summary>
    public static LocalServicesHost Start(Runtime runtime, AdSettings? settings = null, string? settingsPath = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Of(runtime)?.Dispose();
        var host = new LocalServicesHost(runtime, settings, settingsPath);
        runHost.SetIn(runtime, host);
        RuntimeServices.Install(runtime, host.Services.Platform);
        return host;
    }

    /// <summary>The services started for <paramref name="runtime"/>, or null when none run there.</summary>
    public static LocalServicesHost? Of(Runtime runtime) => runHost.ValueIn(runtime);

    public LocalServices Services { get; }

    /// <summary>
    /// Ends the services (the second SDK's worker thread with them) and takes them from the game:
    /// the runtime then has none, and none are started there in their place.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.RemoveEndWork(Dispose);
        runtime.RemoveFramePump(pump);
        if (Services.Screen.Current is { } up) runtime.ResumeScene(up);
        Services.Dispose();
        if (ReferenceEquals(runHost.ValueIn(runtime), this))
        {
            runHost.SetIn(runtime, null);
            RuntimeServices.TakeBack(runtime, Services.Platform);
        }
    }

    /// <summary>The key and ids the log must never show, longest first so none is half replaced.</summary>
    private static string[] SecretsOf(AdUnitIds ids) =>
        ids.All.Where(s => !string.IsNullOrEmpty(s))
            .Distinct(StringComparer.Ordinal)
            .OrderByDescending(s => s.Length)
            .ToArray();

    /// <summary>
    /// Hands a services line to the engine log. The services mask what they know to be secret; a
    /// line that still carries the key or an id (an analytics parameter naming its unit) gets it masked here.
    /// </summary>
    private void Forward(ServiceLogLevel level, string message)
    {
        // Lines written while the settings are read come before the secrets are known; they name no id.
        var known = secrets;
        for (int i = 0; i < known.Length; i++)
        {
            if (message.Contains(known[i], StringComparison.Ordinal))
                message = message.Replace(known[i], Secret.Mask(known[i]), StringComparison.Ordinal);
        }
        switch (level)
        {
            case ServiceLogLevel.Error: Log.Error(message); break;
            case ServiceLogLevel.Warning: Log.Warning(message); break;
            default: Log.Info(message); break;
        }
    }
}
