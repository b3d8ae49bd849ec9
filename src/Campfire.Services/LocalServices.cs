namespace Campfire.Services;

/// <summary>
/// All the local stand-ins built over one <see cref="ServiceContext"/>: the game creates one per
/// run, hands each interface to the class that calls it, and calls <see cref="Update"/> once per frame
/// on its main loop (also while a full-screen ad holds the scene, or the ad never closes).
/// </summary>
public sealed class LocalServices : IDisposable
{
    public LocalServices(ServiceContext context)
    {
        Context = context;
        Mediation = new LocalMediationSdk(context);
        MobileAds = new LocalMobileAdsSdk(context);
        Analytics = new LocalAnalytics(context);
        Attribution = new LocalAttribution(context);
        Initializer = new LocalServicesInitializer(context);
        RemoteConfig = new LocalRemoteConfig(context, Initializer);
    }

    /// <summary>
    /// The services for a run: the settings come from <paramref name="settingsPath"/> when given, else
    /// from <see cref="AdSettings.FileName"/> in <paramref name="dataFolder"/>, else the defaults.
    /// </summary>
    public static LocalServices Create(string? dataFolder, IServiceLog log, IServiceClock? clock = null, string? settingsPath = null)
    {
        var path = settingsPath ?? (dataFolder is null ? null : AdSettings.PathIn(dataFolder));
        var settings = AdSettings.Load(path, log);
        return new LocalServices(new ServiceContext(settings, log, clock, dataFolder));
    }

    public ServiceContext Context { get; }
    public AdSettings Settings => Context.Settings;
    public AdScreen Screen => Context.Screen;

    public LocalMediationSdk Mediation { get; }
    public LocalMobileAdsSdk MobileAds { get; }
    public LocalAnalytics Analytics { get; }
    public LocalAttribution Attribution { get; }
    public LocalServicesInitializer Initializer { get; }
    public LocalRemoteConfig RemoteConfig { get; }

    public void Update() => Context.Update();

    public void Dispose() => MobileAds.Dispose();
}
