using System.Globalization;
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>
/// The second mobile-ads SDK's half of the ad manager: one banner view, one interstitial and two
/// app-open slots. Nothing here runs before the SDK reports its own adapter ready, and nothing
/// loads or shows on a device with 1024 MB of memory or less. Every load and show passes its gates
/// in a fixed order (ready, memory, network, remote switches) and stops silently at the first that
/// fails. An app-open ad lives four hours on the local clock. The SDK may raise its callbacks on a
/// worker thread, so each one is handed to the main loop before it touches the manager, the
/// class-wide state or the time scale. Its paid events are only logged; revenue is reported from
/// the mediation SDK alone.
/// </summary>
public partial class Ads_Manager
{
    private bool MobileAdsAllowed => adsStatus == AdType.Ads;

    private bool MobileAdsSwitch(Func<RemoteConfigurationSetting, bool> switchOf) =>
        Remote is { } remote && remote.adInitializattion && switchOf(remote);

    private static DateTime LocalNow => Runtime.Current.Device.LocalNow;

    /// <summary>Runs <paramref name="work"/> on the main loop at the start of the next frame, unless the manager has gone by then.</summary>
    private void OnMainLoop(Action work)
    {
        var loop = mainLoop;
        if (loop is null) return;
        loop.Post(() =>
        {
            if (!IsDestroyed) work();
        });
    }

    /// <summary>The banner's size and position as chosen on the object; runs when the manager is created.</summary>
    private void SetUpMobileAdsBanner()
    {
        bannerSize = _AdmobBannerSize switch
        {
            BannerSize.Smart => AdSize.SmartBanner,
            BannerSize.LeaderBoard => AdSize.Leaderboard,
            BannerSize.Adaptive => AdSize.AnchoredAdaptive(Screen.width),
            _ => AdSize.Banner,
        };
        SetBannerPos(_AdmobBannerPos);
    }

    protected override void OnDisable()
    {
        DestroyBannerAd();
        smallBannerStatus = AdLoadingStatus.NotLoaded;
        isSmallBannerLoaded = false;
    }

    // ---- start ----

    /// <summary>Starts the second SDK once per run; its adapter report is handed to the main loop.</summary>
    private void InitializeAdmob()
    {
        if (mobileAdsStarted || mobileAds is null) return;
        mobileAdsStarted = true;
        mobileAds.Initialize(status => OnMainLoop(() => OnMobileAdsInitialized(status)));
    }

    private void OnMobileAdsInitialized(InitializationStatus status)
    {
        Log.Info("KX >> Admob:Initialized");
        foreach (var (adapterName, adapter) in status.AdapterStatusMap)
        {
            if (adapter.InitializationState == AdapterState.NotReady)
                Log.Info("KX >> Adapter: " + adapter.Description + " not ready.Name=" + adapterName);
            else if (adapter.InitializationState == AdapterState.Ready)
            {
                Log.Info("KX >> Adapter: " + adapterName + " is initialized.");
                MediationAdapterConsent(adapterName);
            }
        }
    }

    /// <summary>The SDK's own adapter is ready: the flags go up and the first loads start. No consent is passed on.</summary>
    private void MediationAdapterConsent(string AdapterClassname)
    {
        if (!AdapterClassname.Contains("MobileAds", StringComparison.Ordinal)) return;
        Log.Info("KX >> Admob consent is send");
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        if (isAdmobBanner) LoadAdmobSmallBanner();
        if (isAdmobAppOpen)
        {
            LoadAdmobAppOpenAd();
            LoadAdmobAppOpenAd2();
        }
        LoadAdmobInterstitial();
    }

    private static AdRequest CreateAdRequest() => new();

    private static void PaidLog(string label, AdValue value) =>
        Log.Info(label + " (currency: " + value.CurrencyCode + ", value: " + value.Value.ToString(CultureInfo.InvariantCulture));
}
