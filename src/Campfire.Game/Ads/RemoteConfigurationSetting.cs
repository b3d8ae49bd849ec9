using System.Diagnostics.CodeAnalysis;
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>
/// The game's remote switches, fetched once per run and held for everyone. It sits on the ad
/// manager's object, which lives for the whole run; until the fetch answers the switches keep the
/// scene's values, and the answer (remote, cached or default values) overwrites every one of them.
/// When the master switch comes on it tells the ad manager beside it to load its ads.
/// </summary>
[SuppressMessage("Performance", "CA1859", Justification = "The game reaches the services through their interfaces, so any stand-in can serve it.")]
public class RemoteConfigurationSetting : Component, IRemoteAdSwitches
{
    public const string ServicesInitializedLine = "Services initialized successfully.";
    public const string ServicesFailedLine = "Services initialization failed: ";

    /// <summary>The live component, set when it starts and never cleared.</summary>
    public static RemoteConfigurationSetting? instance { get => runInstance.Value; private set => runInstance.Value = value; }
    private static readonly RunLocal<RemoteConfigurationSetting?> runInstance = new();

    public bool adInitializattion;
    public bool adInitializationUpdate;
    public bool bannerad;
    public bool bannerad2;
    public bool adaptiveBanner;
    public bool interstitialad;
    public bool admobinterstitial;
    public bool appopenad;
    public bool admobappopenadd;
    public bool doubleAppopen;
    public bool interCloseAppopen;
    public bool interclosedoubleappopen;
    public bool mediumad;

    /// <summary>Seconds between in-game ad breaks.</summary>
    public float ingameadTime;

    /// <summary>Sent with the fetch; the game has no user attributes.</summary>
    public sealed class UserAttributes;

    /// <summary>Sent with the fetch; the game has no app attributes.</summary>
    public sealed class AppAttributes;

    bool IRemoteAdSwitches.admobinterstitial => admobinterstitial;
    float IRemoteAdSwitches.ingameadTime => ingameadTime;

    private IServicesInitializer? initializer;
    private IRemoteConfigService? remoteConfig;

    protected override void Awake()
    {
        var services = GameServices.Current;
        initializer = services?.Initializer;
        remoteConfig = services?.RemoteConfig;
    }

    protected override void Start()
    {
        instance = this;
        _ = InitializeAndFetch();
    }

    /// <summary>Services first, then the run's one fetch; a failed initialisation is logged and the fetch still made.</summary>
    private async Task InitializeAndFetch()
    {
        if (initializer is null || remoteConfig is null) return;
        try
        {
            await initializer.InitializeAsync();
            Log.Info(ServicesInitializedLine);
        }
        catch (Exception ex)
        {
            Log.Error(ServicesFailedLine + ex.Message);
        }
        if (IsDestroyed) return;
        remoteConfig.FetchCompleted -= OnRemoteConfigFetched;
        remoteConfig.FetchCompleted += OnRemoteConfigFetched;
        remoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
    }

    private void OnRemoteConfigFetched(ConfigResponse response)
    {
        if (IsDestroyed || remoteConfig is null) return;
        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Remote: Log.Info("Using remote configuration values."); break;
            case ConfigOrigin.Cached: Log.Info("Using cached configuration values."); break;
            default: Log.Info("Using default configuration values."); break;
        }

        var config = remoteConfig.AppConfig;
        adInitializattion = config.GetBool("adInitialization", false);
        adInitializationUpdate = config.GetBool("adInitializationUpdate", false);
        bannerad = config.GetBool("bannerad", false);
        bannerad2 = config.GetBool("bannerad2", false);
        adaptiveBanner = config.GetBool("adaptiveBanner", false);
        mediumad = config.GetBool("mediumad", false);
        appopenad = config.GetBool("appopenad", false);
        admobappopenadd = config.GetBool("isadmobappopenadd", false);
        doubleAppopen = config.GetBool("doubleAppopen", false);
        interCloseAppopen = config.GetBool("interCloseAppopen", false);
        interclosedoubleappopen = config.GetBool("interclosedoubleappopen", false);
        interstitialad = config.GetBool("interstitialad", false);
        admobinterstitial = config.GetBool("isadmobeinter", false);
        ingameadTime = config.GetFloat("ingameadTime", 0f);

        var manager = GetComponent<Ads_Manager>();
        if ((admobappopenadd || adInitializattion) && !manager.Alive())
            Log.Error("The remote switches cannot reach the ad manager: none sits on '" + name + "'.");
        if (admobappopenadd && manager.Alive()) manager.isAdmobAppOpen = true;
        if (adInitializattion && manager.Alive()) manager.LoadAllAds();

        Log.Info("Fetched value for 'someKey': " + config.GetString("someKey", "defaultValue"));
    }

    protected override void OnDestroy()
    {
        if (remoteConfig is not null) remoteConfig.FetchCompleted -= OnRemoteConfigFetched;
    }
}
