using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>
/// The ad SDKs, analytics, attribution and remote configuration of one run, made once per runtime
/// and pumped at the start of every frame of it, also while a full-screen ad holds the scene. Their
/// clock is the runtime's unscaled time, their log is the engine log, their network test is the
/// engine's reachability, and a full-screen ad that goes up holds the scene until it closes.
/// The desktop starts them with its settings file; anything else that asks first (a test, a scene)
/// gets them with the settings of the runtime's data folder, or the defaults when it has none.
/// </summary>
public static class GameServices
{
    private static LocalServices? services;
    private static Runtime? world;
    private static Action? pump;

    /// <summary>The services of the current runtime, started on first use.</summary>
    public static LocalServices Current => For(Runtime.Current);

    /// <summary>Whether <paramref name="runtime"/> already has its services.</summary>
    public static bool IsStarted(Runtime runtime) => services is not null && ReferenceEquals(world, runtime);

    /// <summary>The services of <paramref name="runtime"/>, started on first use.</summary>
    public static LocalServices For(Runtime runtime) =>
        IsStarted(runtime) ? services! : Start(runtime);

    /// <summary>
    /// Starts the services of <paramref name="runtime"/>, replacing any earlier ones. The settings are
    /// <paramref name="settings"/> when given (tests script them), else the file at
    /// <paramref name="settingsPath"/>, else the settings file in the runtime's data folder, else the defaults.
    /// </summary>
    public static LocalServices Start(Runtime runtime, AdSettings? settings = null, string? settingsPath = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Stop();
        string[] secrets = [];
        var log = ServiceLog.From((level, line) => Forward(level, line, secrets));
        var clock = new DelegateServiceClock(() => runtime.Clock.unscaledTime);
        var started = settings is null
            ? LocalServices.Create(runtime.DataFolder, log, clock, settingsPath)
            : new LocalServices(new ServiceContext(settings, log, clock, runtime.DataFolder));
        secrets = SecretsOf(started.Settings);
        started.Context.NetworkProbe = () => runtime.Device.networkReachable;
        started.Screen.Opened += ad => runtime.SuspendScene(ad);
        started.Screen.Closed += ad => runtime.ResumeScene(ad);
        pump = started.Update;
        runtime.AddFramePump(pump);
        services = started;
        world = runtime;
        return started;
    }

    /// <summary>Ends the services of the run (the second SDK's worker thread with them).</summary>
    public static void Stop()
    {
        if (services is null) return;
        if (pump is not null) world?.RemoveFramePump(pump);
        if (services.Screen.Current is { } up) world?.ResumeScene(up);
        services.Dispose();
        services = null;
        world = null;
        pump = null;
    }

    /// <summary>The key and ids the log must never show, longest first so none is half replaced.</summary>
    private static string[] SecretsOf(AdSettings settings)
    {
        var m = settings.Mediation;
        var u = m.AdUnits;
        var ids = settings.MobileAds.Ids;
        return new[] { m.SdkKey, u.Banner, u.Banner2, u.MRec, u.Interstitial, u.Rewarded, u.AppOpen, ids.AppId, ids.Banner, ids.Interstitial, ids.AppOpen }
            .Where(s => !string.IsNullOrEmpty(s))
            .Distinct(StringComparer.Ordinal)
            .OrderByDescending(s => s.Length)
            .ToArray();
    }

    /// <summary>
    /// Hands a services line to the engine log. The services mask what they know to be secret; a
    /// line that still carries the key or an id (an analytics parameter naming its unit) gets it masked here.
    /// </summary>
    private static void Forward(ServiceLogLevel level, string message, string[] secrets)
    {
        for (int i = 0; i < secrets.Length; i++)
        {
            if (message.Contains(secrets[i], StringComparison.Ordinal))
                message = message.Replace(secrets[i], Secret.Mask(secrets[i]), StringComparison.Ordinal);
        }
        switch (level)
        {
            case ServiceLogLevel.Error: Log.Error(message); break;
            case ServiceLogLevel.Warning: Log.Warning(message); break;
            default: Log.Info(message); break;
        }
    }
}
