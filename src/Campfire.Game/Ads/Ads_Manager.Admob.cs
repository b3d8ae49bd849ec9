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
    private bool AdmobAllowed => adsStatus == AdType.Ads;

    private bool AdmobSwitch(Func<RemoteConfigurationSetting, bool> switchOf) =>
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
    private void SetUpAdmobBanner()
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
        if (admobStarted || mobileAds is null) return;
        admobStarted = true;
        mobileAds.Initialize(status => OnMainLoop(() => OnAdmobInitialized(status)));
    }

    private void OnAdmobInitialized(InitializationStatus status)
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

    // ---- banner ----

    /// <summary>Where the banner goes, in the SDK's numbering; a value outside the table changes nothing. An existing view does not move.</summary>
    public void SetBannerPos(BannerPos Pos)
    {
        AdmobBannerPos = Pos switch
        {
            BannerPos.Top => AdPosition.Top,
            BannerPos.TopLeft => AdPosition.TopLeft,
            BannerPos.TopRight => AdPosition.TopRight,
            BannerPos.Bottom => AdPosition.Bottom,
            BannerPos.BottomLeft => AdPosition.BottomLeft,
            BannerPos.BottomRight => AdPosition.BottomRight,
            _ => AdmobBannerPos,
        };
    }

    public bool IsBannerAdAvailable => banner is not null;

    public bool IsAdmobSmallBannerReady() => isSmallBannerLoaded;

    public void LoadAdmobSmallBanner()
    {
        if (!isAdmobInitialized || isSmallBannerLoaded || smallBannerStatus == AdLoadingStatus.Loading || !AdmobAllowed)
        {
            Log.Info("KX >> Admob:smallBanner: No Request Generated");
            return;
        }
        if (!Online || !AdmobSwitch(r => r.bannerad)) return;
        Log.Info("KX >> Admob:smallBanner:LoadRequest");
        smallBannerStatus = AdLoadingStatus.Loading;
        LoadAdmobBannerAd(ADMOB_ID.ADMOB_BANNER_AD_ID);
    }

    /// <summary>A new banner view for <paramref name="ID"/> in place of any earlier one; hidden at once unless banners show as they load.</summary>
    public void LoadAdmobBannerAd(string ID)
    {
        if (mobileAds is null) return;
        DestroyBannerAd();
        var view = mobileAds.CreateBannerView(ID, bannerSize, AdmobBannerPos);
        banner = view;
        // A view destroyed since may still have events on their way; they are no longer this banner's.
        view.Loaded += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) OnAdmobBannerLoaded(); });
        view.LoadFailed += e => OnMainLoop(() => { if (ReferenceEquals(banner, view)) OnAdmobBannerFailed(e); });
        view.ImpressionRecorded += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) OnAdmobBannerImpression(); });
        view.Clicked += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) Log.Info("KX >> Admob:smallBanner : Click."); });
        view.FullScreenContentOpened += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) Log.Info("KX >> Admob:smallBanner : Opening."); });
        view.FullScreenContentClosed += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) Log.Info("KX >> Admob:smallBanner : Closed."); });
        view.Paid += v => OnMainLoop(() => { if (ReferenceEquals(banner, view)) PaidLog("Banner ad received a paid event.", v); });
        view.LoadAd(CreateAdRequest());
        if (!isShowBanner) view.Hide();
    }

    private static void OnAdmobBannerLoaded()
    {
        Log.Info("KX >> Admob:smallBanner:Loaded.");
        smallBannerStatus = AdLoadingStatus.Loaded;
        isSmallBannerLoaded = true;
    }

    private static void OnAdmobBannerFailed(AdError error)
    {
        Log.Info("KX >> Admob:smallBanner:NoInventory :: " + error.Message);
        smallBannerStatus = AdLoadingStatus.NoInventory;
        isSmallBannerLoaded = false;
    }

    private static void OnAdmobBannerImpression()
    {
        Log.Info("KX >> Admob:smallBanner:Displayed");
        Log.Info("KX >> Admob:smallBanner:Displayed recorded an impression");
    }

    private bool AdmobBannerShowAllowed =>
        isAdmobBannerInitialized && isAdmobInitialized && AdmobAllowed && Online && AdmobSwitch(r => r.bannerad);

    /// <summary>Shows the banner at <paramref name="position"/>; with no view yet, a load is asked for instead.</summary>
    public void ShowAdmobSmallBanner(BannerPos position)
    {
        if (!AdmobBannerShowAllowed) return;
        SetBannerPos(position);
        ShowAdmobBannerView();
    }

    /// <summary>Shows the banner where it is; with no view yet, a load is asked for instead.</summary>
    public void ShowAdmobSmallBanner()
    {
        if (!AdmobBannerShowAllowed) return;
        ShowAdmobBannerView();
    }

    private void ShowAdmobBannerView()
    {
        Log.Info("KX >> Admob:smallBanner:ShowCall");
        if (banner is not null)
        {
            // A view whose load failed still exists: it shows empty and asks for nothing.
            Log.Info("KX >> Admob:smallBanner:Hide Previous");
            banner.Hide();
            Log.Info("KX >> Admob:smallBanner:WillDisplay");
            banner.Show();
            banner.SetPosition(AdmobBannerPos);
        }
        else
        {
            Log.Info("KX >> Admob:smallBanner: No Ad Loaded");
            LoadAdmobSmallBanner();
        }
    }

    public void HideAdmobSmallBanner()
    {
        if (banner is null) return;
        Log.Info("KX >> Admob:smallBanner:Hide");
        banner.Hide();
    }

    /// <summary>Destroys the banner view, if there is one.</summary>
    public void DestroyBannerAd()
    {
        if (banner is null) return;
        Log.Info("KX >> Admob:smallBanner : Destroyed");
        banner.Destroy();
        banner = null;
    }

    // ---- interstitial ----

    /// <summary>An interstitial is held and the SDK says it can show.</summary>
    public bool IsInterstitialAdAvailable => interstitialAd is not null && interstitialAd.CanShowAd();

    public bool IsInterstitialAdReady() => IsInterstitialAdAvailable;

    /// <summary>Asks for an interstitial. It has no remote switch of its own: it loads once the SDK is ready whatever the switches say.</summary>
    public void LoadAdmobInterstitial()
    {
        if (!isAdmobInitialized || IsInterstitialAdAvailable || iAdStatus == AdLoadingStatus.Loading || !AdmobAllowed || !Online)
            return;
        Log.Info("KX >> Admob: inter ad :LoadRequest");
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    public void LoadInterAd(string ID)
    {
        if (mobileAds is null) return;
        DestroyInterstitialAd();
        mobileAds.LoadInterstitial(ID, CreateAdRequest(), (ad, error) => OnMainLoop(() => OnAdmobInterstitialLoaded(ad, error)));
    }

    private void OnAdmobInterstitialLoaded(IMobileFullScreenAd? ad, AdError? error)
    {
        if (error is not null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Log.Info("KX >> Admob:Interstitial Ad failed to load with error: " + error.Message);
            return;
        }
        if (ad is null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Log.Info("KX >> Admob:Interstitial Ad failed to load.");
            return;
        }
        iAdStatus = AdLoadingStatus.Loaded;
        Log.Info("KX >> Admob:Interstitial Ad loaded.");
        if (interstitialAd is not null && !ReferenceEquals(interstitialAd, ad)) DestroyInterstitialAd();
        interstitialAd = ad;
        ad.FullScreenContentOpened += () => OnMainLoop(OnAdmobInterstitialOpened);
        ad.FullScreenContentClosed += () => OnMainLoop(OnAdmobInterstitialClosed);
        ad.ImpressionRecorded += () => OnMainLoop(() => Log.Info("KX >> Admob:Interstitial Ad recorded an impression."));
        ad.Clicked += () => OnMainLoop(OnAdmobInterstitialClicked);
        ad.FullScreenContentFailed += e => OnMainLoop(() => Log.Info("KX >> Admob:Interstitial Ad failed to show with error: " + e.Message));
        ad.Paid += v => OnMainLoop(() => PaidLog("Interstitial ad received a paid event.", v));
    }

    /// <summary>
    /// The second SDK's interstitial, when the switches allow it and one is held. It does not test
    /// the network (a held ad shows offline) and asks for no load when none is held. Its close
    /// leaves the time scale as it was.
    /// </summary>
    public void ShowAdmobInterstitial()
    {
        if (!isAdmobInitialized || !AdmobAllowed || !AdmobSwitch(r => r.interstitialad)) return;
        Log.Info(Online ? "KX >> Admob:iad:ShowCall" : "KX >> Admob:iad:ShowCall:Offline");
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Log.Info("KX >> Admob:iad:WillDisplay");
            interstitialAd.Show();
        }
        else
        {
            Log.Info("KX >> Admob:Interstitial Ad No Inventory.");
        }
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd is null) return;
        Log.Info("KX >> Admob:Interstitial Ad Destroyed.");
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    private static void OnAdmobInterstitialOpened()
    {
        iAdStatus = AdLoadingStatus.NotLoaded;
        Log.Info("KX >> Admob:Interstitial Ad open.");
    }

    private void OnAdmobInterstitialClosed()
    {
        iAdStatus = AdLoadingStatus.NotLoaded;
        LoadAdmobInterstitial();
        Log.Info("KX >> Admob: Interstitial Ad closed.");
        OppenApp_Not_Shown = true;
        if (Remote is { interCloseAppopen: true } remote)
        {
            ShowAdmobAppOpenAd();
            if (remote.interclosedoubleappopen) ShowAdmobAppOpenAd2();
        }
    }

    private static void OnAdmobInterstitialClicked()
    {
        Log.Info("KX >> Admob:Interstitial Ad recorded a click.");
        OppenApp_Not_Shown = true;
    }

    // ---- app-open slots ----

    /// <summary>Slot 1 holds an ad that can show and is younger than its four hours.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && LocalNow < appOpenExpireTime;

    /// <summary>Slot 2 holds an ad that can show and is younger than its four hours.</summary>
    public bool IsAppOpenAdAvailable2 => appOpenAd2 is not null && appOpenAd2.CanShowAd() && LocalNow < appOpenExpireTime2;

    private bool AppOpenGatesPass => isAdmobInitialized && AdmobAllowed && Online && AdmobSwitch(r => r.appopenad);

    /// <summary>Asks for a slot 1 ad; with no in-flight state, every request that passes starts a load.</summary>
    public void LoadAdmobAppOpenAd()
    {
        if (!isAdmobInitialized || IsAppOpenAdAvailable || !AdmobAllowed || !Online || !AdmobSwitch(r => r.appopenad)) return;
        Log.Info("KX >> Admob: AppOpen Ad : LoadRequest");
        LoadAdmobOpenAd(ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }

    /// <summary>Asks for a slot 2 ad; it loads whatever "doubleAppopen" says, only its show needs it.</summary>
    public void LoadAdmobAppOpenAd2()
    {
        if (!isAdmobInitialized || IsAppOpenAdAvailable2 || !AdmobAllowed || !Online || !AdmobSwitch(r => r.appopenad)) return;
        Log.Info("KX >> Admob: AppOpen Ad : LoadRequest");
        LoadAdmobOpenAd2(ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }

    public void LoadAdmobOpenAd(string ID)
    {
        if (mobileAds is null) return;
        DestroyAppOpenAd();
        mobileAds.LoadAppOpen(ID, CreateAdRequest(), (ad, error) => OnMainLoop(() => OnAdmobAppOpenLoaded(slot2: false, ad, error)));
    }

    public void LoadAdmobOpenAd2(string ID)
    {
        if (mobileAds is null) return;
        DestroyAppOpenAd2();
        mobileAds.LoadAppOpen(ID, CreateAdRequest(), (ad, error) => OnMainLoop(() => OnAdmobAppOpenLoaded(slot2: true, ad, error)));
    }

    private void OnAdmobAppOpenLoaded(bool slot2, IMobileFullScreenAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Log.Info("KX >> Admob: AppOpen Ad : failed to load with error: " + error.Message);
            return;
        }
        if (ad is null)
        {
            Log.Info("KX >> Admob: AppOpen Ad : failed to load : ");
            return;
        }
        Log.Info("KX >> Admob: AppOpen Ad : loaded. Please background the app and return.");
        // Two requests may both have passed their gates; the later ad replaces the earlier one.
        if (slot2)
        {
            if (appOpenAd2 is not null && !ReferenceEquals(appOpenAd2, ad)) DestroyAppOpenAd2();
            appOpenAd2 = ad;
            appOpenExpireTime2 = LocalNow + APPOPEN_TIMEOUT2;
        }
        else
        {
            if (appOpenAd is not null && !ReferenceEquals(appOpenAd, ad)) DestroyAppOpenAd();
            appOpenAd = ad;
            appOpenExpireTime = LocalNow + APPOPEN_TIMEOUT;
        }
        ad.FullScreenContentOpened += () => OnMainLoop(() => Log.Info("KX >> Admob: AppOpen Ad : opened : "));
        ad.FullScreenContentClosed += () => OnMainLoop(() => OnAdmobAppOpenClosed(slot2));
        ad.ImpressionRecorded += () => OnMainLoop(() => Log.Info("KX >> Admob: App open ad recorded an impression : "));
        ad.Clicked += () => OnMainLoop(() => Log.Info("KX >> Admob: App open ad recorded a click : "));
        ad.FullScreenContentFailed += e => OnMainLoop(() => OnAdmobAppOpenFailedToShow(e));
        ad.Paid += v => OnMainLoop(() => PaidLog("App open ad received a paid event.", v));

        // The first ad of the run is shown at once (slot 1 shares this with the mediation app-open ad).
        if (!slot2 && firstOpen)
        {
            firstOpen = false;
            Log.Info("FirstOpen AppOpen Ad");
            ShowAdmobAppOpenAd();
        }
        else if (slot2 && firstOpen2)
        {
            firstOpen2 = false;
            Log.Info("FirstOpen AppOpen Ad");
            ShowAdmobAppOpenAd2();
        }
    }

    /// <summary>Shows slot 1's ad; an empty or expired slot asks for a load instead. It does not test <see cref="isAdmobAppOpen"/>.</summary>
    public void ShowAdmobAppOpenAd()
    {
        if (!AppOpenGatesPass) return;
        Log.Info("KX >> Admob: AppOpen Ad:ShowCall");
        if (IsAppOpenAdAvailable)
        {
            Log.Info("KX >> Admob: AppOpen Ad:WillDisplay");
            appOpenAd!.Show();
        }
        else
        {
            Log.Info("KX >> Admob: AppOpen Ad: No Ad Loaded");
            LoadAdmobAppOpenAd();
        }
    }

    /// <summary>Shows slot 2's ad when "doubleAppopen" is on; an empty or expired slot asks for a load instead.</summary>
    public void ShowAdmobAppOpenAd2()
    {
        if (!AppOpenGatesPass || !AdmobSwitch(r => r.doubleAppopen)) return;
        Log.Info("KX >> Admob: AppOpen Ad:ShowCall");
        if (IsAppOpenAdAvailable2)
        {
            Log.Info("KX >> Admob: AppOpen Ad:WillDisplay");
            appOpenAd2!.Show();
        }
        else
        {
            Log.Info("KX >> Admob: AppOpen Ad: No Ad Loaded");
            LoadAdmobAppOpenAd2();
        }
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd is null) return;
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    public void DestroyAppOpenAd2()
    {
        if (appOpenAd2 is null) return;
        appOpenAd2.Destroy();
        appOpenAd2 = null;
    }

    private void OnAdmobAppOpenClosed(bool slot2)
    {
        Time.timeScale = 1f;
        Log.Info("KX >> Admob: AppOpen Ad : closed : ");
        if (slot2) LoadAdmobAppOpenAd2();
        else LoadAdmobAppOpenAd();
    }

    private static void OnAdmobAppOpenFailedToShow(AdError error)
    {
        Time.timeScale = 1f;
        Log.Info("KX >> Admob: App open ad failed to show with error: " + error.Message);
    }
}
