namespace Campfire.Services;

/// <summary>
/// All the local stand-ins built over one <see cref="ServiceContext"/>: a host creates one per run,
/// hands the game <see cref="Platform"/> (each stand-in by its interface, and the ids of the
/// settings), and calls <see cref="Update"/> once per frame on its main loop (also while a
/// full-screen ad holds the scene, or the ad never closes).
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
        Platform = new PlatformServices(Mediation, MobileAds, Analytics, Attribution, Initializer, RemoteConfig, UnitIdsOf(context.Settings));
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

    /// <summary>The stand-ins as the game takes them: by their interfaces, with the settings' key and ids.</summary>
    public PlatformServices Platform { get; }

    private static AdUnitIds UnitIdsOf(AdSettings settings)
    {
        var m = settings.Mediation;
        var ids = settings.MobileAds.Ids;
        return new AdUnitIds
        {
            SdkKey = m.SdkKey,
            Banner = m.AdUnits.Banner,
            Banner2 = m.AdUnits.Banner2,
            MRec = m.AdUnits.MRec,
            Interstitial = m.AdUnits.Interstitial,
            Rewarded = m.AdUnits.Rewarded,
            AppOpen = m.AdUnits.AppOpen,
            MobileAdsAppId = ids.AppId,
            MobileAdsBanner = ids.Banner,
            MobileAdsInterstitial = ids.Interstitial,
            MobileAdsAppOpen = ids.AppOpen,
        };
    }

    public void Update() => Context.Update();

    public void Dispose() => MobileAds.Dispose();
}
