using System.Diagnostics.CodeAnalysis;
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>The second SDK's memory gate: whether this device shows its ads at all.</summary>
public enum AdType { NoAds = 0, Ads = 1 }

/// <summary>Load state of one of the second SDK's formats.</summary>
public enum AdLoadingStatus { NotLoaded = 0, Loading = 1, Loaded = 2, NoInventory = 3 }

/// <summary>Banner sizes of the second SDK as chosen on the manager's object.</summary>
public enum BannerSize { Small = 0, Smart = 1, LeaderBoard = 2, Adaptive = 3 }

/// <summary>Banner positions of the second SDK as chosen on the manager's object.</summary>
public enum BannerPos { Top = 0, TopLeft = 1, TopRight = 2, Bottom = 3, BottomLeft = 4, BottomRight = 5 }

/// <summary>The second SDK's application and ad unit ids.</summary>
[Serializable]
public sealed class AdmobId
{
    public string ADMOB_APP_ID = "";
    public string ADMOB_BANNER_AD_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID = "";
    public string ADMOB_AppOpen_AD_ID = "";
}

/// <summary>
/// The game's one ad manager, created in the entry scene and kept for the whole run (a copy met
/// in a later scene removes its own object). It brings up the mediation SDK and serves the
/// rewarded video to every screen that grants an extra; once the remote switches arrive it loads
/// the banners, the medium rectangle, the interstitial and the app-open ad they allow, and starts
/// the second SDK, whose banner, interstitial and two app-open slots live in Ads_Manager.Admob.cs.
/// Every paid impression of the mediation SDK goes to analytics and attribution.
///
/// Rewarded videos: a screen passes a <see cref="RewardUserDelegate"/> to <see cref="ShowRewardedVideo"/>.
/// Offline, or with no ad ready, the request lapses (no ready ad starts a load). Otherwise the ad
/// shows, and the callback of the last shown ad runs once, when the reward is earned, right after
/// the time scale is set back to 1. A video that ends without a reward runs no callback and raises
/// <see cref="RewardedClosedWithoutReward"/>.
/// </summary>
[SuppressMessage("Performance", "CA1859", Justification = "The game reaches the services through their interfaces, so any stand-in can serve it.")]
public partial class Ads_Manager : Component
{
    /// <summary>What a screen grants once a rewarded video has been watched to the end.</summary>
    public delegate void RewardUserDelegate();

    public const string LoadRewardedCall = nameof(LoadRewardedVideo);
    public const string LoadInterstitialCall = nameof(LoadInterstitial);

    /// <summary>The remote configuration on this object; its switches gate the formats.</summary>
    public RemoteConfigurationSetting? remoteSetting;

    public static Ads_Manager? instance;

    /// <summary>Show a banner the moment it loads.</summary>
    public bool isShowBanner;

    /// <summary>Attach banner 2's handlers when the SDK is ready.</summary>
    public bool isDoubleBannerBanner;

    /// <summary>Skip the app-open ad at the next return of focus.</summary>
    public static bool OppenApp_Not_Shown;

    private static RewardUserDelegate? NotifyReward;
    private static DateTime TimeForAppOpenAds = DateTime.MinValue;
    private static DateTime TimeForInterAds = DateTime.MinValue;

    /// <summary>No app-open ad has loaded yet in this run; a return of focus shows none.</summary>
    public static bool firstOpen = true;

    /// <summary>The same for the second SDK's app-open slot 2.</summary>
    public static bool firstOpen2 = true;

    /// <summary>The mediation SDK key (never logged).</summary>
    public string MaxSdkKey;
    public string LovinBanner;
    public string LovinBanner2;
    public string LovinMRec;
    public string LovinInterstitial;

    /// <summary>The mediation SDK's rewarded ad unit; screens ask whether an ad is ready for it.</summary>
    public string LovinRewarded;
    public string LovinAppOpen;

    public AdViewPosition _BannerPosition = AdViewPosition.TopCenter;
    public AdViewPosition _BannerPosition2 = AdViewPosition.TopCenter;
    public AdViewPosition _MRecPosition = AdViewPosition.BottomLeft;

    private bool isBannerShowing;
    private bool isBanner2Showing;
    private bool isMRecShowing;
    private int interstitialRetryAttempt;
    private int rewardedRetryAttempt;

    /// <summary>The banner comes from the second SDK; the mediation banners are not used.</summary>
    public bool isAdmobBanner;

    /// <summary>App-open ads come from the second SDK.</summary>
    public bool isAdmobAppOpen;

    public static AdType adsStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus iAdStatus;

    // The second SDK's state.
    public AdPosition AdmobBannerPos = AdPosition.Top;
    public BannerPos _AdmobBannerPos = BannerPos.Top;
    public BannerSize _AdmobBannerSize = BannerSize.Small;
    public AdSize bannerSize = AdSize.Banner;
    public AdmobId ADMOB_ID = new();
    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;
    [NonSerializedState] public IMobileBannerView? banner;
    public static bool isSmallBannerLoaded;
    [NonSerializedState] public IMobileFullScreenAd? interstitialAd;
    [NonSerializedState] public IMobileFullScreenAd? appOpenAd;
    public TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    [NonSerializedState] public IMobileFullScreenAd? appOpenAd2;
    public TimeSpan APPOPEN_TIMEOUT2 = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime2;

    /// <summary>
    /// Raised when a rewarded video that was shown ends (closes or fails to display) without its
    /// reward. The reward callback itself never runs then; a screen that paused for the video can
    /// undo its pause here. The manager outlives scenes: subscribers unsubscribe when they go.
    /// </summary>
    public event Action? RewardedClosedWithoutReward;

    // Class-wide values belong to one run; a new runtime (a test's world) starts them afresh.
    private static Runtime? classWorld;
    private static bool rewardedShowOpen;
    private static bool rewardedShowGranted;

    [NonSerializedState] private IMediationSdk? mediation;
    [NonSerializedState] private IMobileAdsSdk? mobileAds;
    [NonSerializedState] private IAnalytics? analytics;
    [NonSerializedState] private IAttribution? attribution;
    [NonSerializedState] private MainLoop? mainLoop;
    private bool sdkReady;
    private bool handlersAttached;
    private bool loadAllAsked;
    private bool loadAllDone;
    private bool admobStarted;

    public Ads_Manager()
    {
        // The build's configuration: the key and unit ids of the settings this run was started with.
        var units = new MediationAdUnits();
        var key = MediationSettings.PlaceholderSdkKey;
        var ids = new MobileAdsIds();
        if (CurrentRuntime() is { } runtime)
        {
            var settings = GameServices.For(runtime).Settings;
            units = settings.Mediation.AdUnits;
            key = settings.Mediation.SdkKey;
            ids = settings.MobileAds.Ids;
        }
        MaxSdkKey = key;
        LovinBanner = units.Banner;
        LovinBanner2 = units.Banner2;
        LovinMRec = units.MRec;
        LovinInterstitial = units.Interstitial;
        LovinRewarded = units.Rewarded;
        LovinAppOpen = units.AppOpen;
        ADMOB_ID.ADMOB_APP_ID = ids.AppId;
        ADMOB_ID.ADMOB_BANNER_AD_ID = ids.Banner;
        ADMOB_ID.ADMOB_INTERTITIAL_AD_ID = ids.Interstitial;
        ADMOB_ID.ADMOB_AppOpen_AD_ID = ids.AppOpen;
    }

    private static Runtime? CurrentRuntime()
    {
        try { return Runtime.Current; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The mediation SDK this manager drives (tests script it through <see cref="GameServices"/>).</summary>
    public IMediationSdk? Mediation => mediation;

    private static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    private RemoteConfigurationSetting? Remote => remoteSetting.OrNull();

    private bool MasterSwitch => Remote is { adInitializattion: true };

    // ---- creation and start ----

    protected override void Awake()
    {
        var runtime = Runtime.Current;
        if (!ReferenceEquals(classWorld, runtime))
        {
            classWorld = runtime;
            ResetClassWideValues();
        }
        mainLoop = runtime.MainLoop;

        Screen.sleepTimeout = -1;
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
        }
        else
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }

        if (SystemInfo.systemMemorySize > 1024)
        {
            adsStatus = AdType.Ads;
            Log.Info("KX >> System Memory is greater than 1024, Showing Ads");
        }
        else
        {
            adsStatus = AdType.NoAds;
            Log.Info("KX >> System Memory is less than or equal to 1024, Not Showing Ads");
        }

        SetUpAdmobBanner();

        if (!remoteSetting.Alive()) remoteSetting = GetComponent<RemoteConfigurationSetting>();
        var services = GameServices.For(runtime);
        mediation = services.Mediation;
        mobileAds = services.MobileAds;
        analytics = services.Analytics;
        attribution = services.Attribution;
    }

    private static void ResetClassWideValues()
    {
        instance = null;
        OppenApp_Not_Shown = false;
        NotifyReward = null;
        TimeForAppOpenAds = DateTime.MinValue;
        TimeForInterAds = DateTime.MinValue;
        firstOpen = true;
        firstOpen2 = true;
        adsStatus = AdType.NoAds;
        smallBannerStatus = AdLoadingStatus.NotLoaded;
        iAdStatus = AdLoadingStatus.NotLoaded;
        isSmallBannerLoaded = false;
        rewardedShowOpen = false;
        rewardedShowGranted = false;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        instance = this;
        OppenApp_Not_Shown = false;
        InitializeMaxlovin();
    }

    protected override void OnDestroy()
    {
        if (mediation is null) return;
        mediation.SdkInitialized -= OnSdkInitialized;
        if (handlersAttached) DetachHandlers();
    }

    /// <summary>Brings up the mediation SDK; its ready event attaches the handlers and loads the rewarded ad.</summary>
    public void InitializeMaxlovin()
    {
        if (mediation is null) return;
        mediation.SetHasUserConsent(true);
        Log.Info("Initial Max AppLovin");
        mediation.SdkInitialized -= OnSdkInitialized;
        mediation.SdkInitialized += OnSdkInitialized;
        mediation.SetSdkKey(MaxSdkKey);
        mediation.InitializeSdk();
    }

    private void OnSdkInitialized(MediationSdkConfiguration configuration)
    {
        if (IsDestroyed) return;
        Log.Info("InitSuccess");
        sdkReady = true;
        // Handlers go on whatever the network says at this moment: a device that was offline when the
        // SDK came up must still get its rewards once it is back online. Loads keep their own network gate.
        if (!handlersAttached)
        {
            handlersAttached = true;
            if (!isAdmobBanner)
            {
                InitializeSmallBanner();
                if (isDoubleBannerBanner) InitializeSmallBanner2();
            }
            if (!isAdmobAppOpen) InitializeAppOppen();
            InitializeMediumBanner();
            InitializeInterstitialAds();
            InitializeRewardedAds();
        }
        else
        {
            LoadRewardedVideo();
        }
        // The remote switches may have come first; their loads wait for the SDK.
        if (loadAllAsked) LoadAllAds();
    }

    /// <summary>
    /// Creates and loads the formats the remote switches allow and starts the second SDK: once per
    /// run, as soon as both the SDK is ready and the configuration has arrived.
    /// </summary>
    public void LoadAllAds()
    {
        loadAllAsked = true;
        if (loadAllDone || !sdkReady) return;
        loadAllDone = true;
        if (!isAdmobBanner)
        {
            LoadSmallBanner();
            if (Remote is { bannerad2: true }) LoadSmallBanner2();
        }
        if (!isAdmobAppOpen) LoadAppOpen();
        LoadMediumBanner();
        LoadInterstitial();
        InitializeAdmob();
    }

    // ---- rewarded video ----

    private void InitializeRewardedAds()
    {
        Log.Info("Initial Reward AppLovin");
        var r = mediation!.Rewarded;
        r.Loaded += OnRewardedAdLoadedEvent;
        r.LoadFailed += OnRewardedAdFailedEvent;
        r.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        r.Clicked += OnRewardedAdClickedEvent;
        r.Hidden += OnRewardedAdDismissedEvent;
        r.RewardReceived += OnRewardedAdReceivedRewardEvent;
        r.RevenuePaid += OnAdRevenuePaidEvent;
        LoadRewardedVideo();
    }

    /// <summary>Starts a load of the rewarded ad when online; also the target of the retry's named call.</summary>
    public void LoadRewardedVideo()
    {
        if (!Online || mediation is null) return;
        Log.Info("Load Reward AppLovin");
        mediation.Rewarded.Load(LovinRewarded);
    }

    /// <summary>
    /// The rewarded-video request of every screen. Offline it returns at once; with no ad ready it
    /// starts a load and the request lapses; otherwise the ad shows and <paramref name="callback"/>
    /// replaces the callback of any earlier show.
    /// </summary>
    public virtual void ShowRewardedVideo(RewardUserDelegate callback)
    {
        if (!Online) return;
        Log.Info("Reward AppLovin Show Call");
        if (mediation is not null && mediation.Rewarded.IsReady(LovinRewarded))
        {
            Log.Info("Reward AppLovin Will Display");
            NotifyReward = callback;
            rewardedShowOpen = true;
            rewardedShowGranted = false;
            mediation.Rewarded.Show(LovinRewarded);
        }
        else
        {
            Log.Info("Reward AppLovin Not Loaded");
            LoadRewardedVideo();
        }
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnitId, MediationError error)
    {
        rewardedRetryAttempt++;
        Log.Info("Rewarded ad failed to load with error code: " + error.Code);
        AudioListener.pause = false;
        Invoke(LoadRewardedCall, RetryDelay(rewardedRetryAttempt));
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        Log.Info("Rewarded ad failed to display with error code: " + error.Code);
        EndRewardedShow();
        LoadRewardedVideo();
    }

    private void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Rewarded ad clicked");
        OppenApp_Not_Shown = true;
        AudioListener.pause = false;
    }

    private void OnRewardedAdDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Rewarded ad dismissed");
        OppenApp_Not_Shown = true;
        AudioListener.pause = false;
        EndRewardedShow();
        LoadRewardedVideo();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        Log.Info("Rewarded ad received reward");
        // One show grants one reward, however often the SDK reports it.
        if (rewardedShowGranted) return;
        rewardedShowGranted = true;
        Time.timeScale = 1f;
        try { NotifyReward?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, this); }
        AudioListener.pause = false;
    }

    /// <summary>The shown video is over; without its reward the screens that wait for it hear so.</summary>
    private void EndRewardedShow()
    {
        if (!rewardedShowOpen) return;
        rewardedShowOpen = false;
        if (rewardedShowGranted) return;
        try { RewardedClosedWithoutReward?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, this); }
    }

    /// <summary>Seconds before the n-th consecutive failed load is tried again: 2, 4, 8 … 64, then 64.</summary>
    public static float RetryDelay(int failedLoads) => MathF.Pow(2f, Math.Clamp(failedLoads, 0, 6));

    // ---- revenue ----

    /// <summary>Every paid impression: the analytics event "ad_impression" and an attribution record.</summary>
    private void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        analytics?.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", adInfo.NetworkName),
            new AnalyticsParameter("ad_unit_name", adInfo.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", adInfo.AdFormat),
            new AnalyticsParameter("value", adInfo.Revenue),
            new AnalyticsParameter("currency", "USD"));
        var extra = new Dictionary<string, string>
        {
            ["ad_unit"] = adInfo.AdUnitIdentifier,
            ["ad_type"] = adInfo.AdFormat,
        };
        attribution?.LogAdRevenue(new AdRevenueRecord(adInfo.NetworkName, MediationNetwork.ApplovinMax, adInfo.Revenue, "USD", extra));
    }

    // ---- handlers of the other mediation formats ----

    public void InitializeSmallBanner()
    {
        var b = mediation!.Banners;
        b.Loaded += OnBannerAdLoadedEvent;
        b.LoadFailed += OnBannerAdFailedEvent;
        b.Clicked += OnBannerAdClickedEvent;
        b.RevenuePaid += OnAdRevenuePaidEvent;
    }

    public void InitializeSmallBanner2()
    {
        var b = mediation!.Banners;
        b.Loaded += OnBannerAdLoadedEvent2;
        b.LoadFailed += OnBannerAdFailedEvent2;
        b.Clicked += OnBannerAdClickedEvent2;
    }

    private void InitializeAppOppen()
    {
        var a = mediation!.AppOpen;
        a.Hidden += OnAppOpenDismissedEvent;
        a.Clicked += OnAppOpenClickedEvent;
        a.RevenuePaid += OnAdRevenuePaidEvent;
        a.Loaded += OnAppOpenLoadedEvent;
        Log.Info("Initial AppOpen AppLovin");
    }

    public void InitializeMediumBanner()
    {
        var m = mediation!.MRecs;
        m.Loaded += OnMRecAdLoadedEvent;
        m.LoadFailed += OnMRecAdFailedEvent;
        m.Clicked += OnMRecAdClickedEvent;
        m.RevenuePaid += OnAdRevenuePaidEvent;
    }

    private void InitializeInterstitialAds()
    {
        var i = mediation!.Interstitial;
        i.Loaded += OnInterstitialLoadedEvent;
        i.LoadFailed += OnInterstitialFailedEvent;
        i.DisplayFailed += InterstitialFailedToDisplayEvent;
        i.Hidden += OnInterstitialDismissedEvent;
        i.RevenuePaid += OnAdRevenuePaidEvent;
        i.Clicked += OnInterstitialAdClickedEvent;
        Log.Info("Initial Inters AppLovin");
    }

    private void DetachHandlers()
    {
        var m = mediation!;
        m.Banners.Loaded -= OnBannerAdLoadedEvent;
        m.Banners.LoadFailed -= OnBannerAdFailedEvent;
        m.Banners.Clicked -= OnBannerAdClickedEvent;
        m.Banners.RevenuePaid -= OnAdRevenuePaidEvent;
        m.Banners.Loaded -= OnBannerAdLoadedEvent2;
        m.Banners.LoadFailed -= OnBannerAdFailedEvent2;
        m.Banners.Clicked -= OnBannerAdClickedEvent2;
        m.AppOpen.Hidden -= OnAppOpenDismissedEvent;
        m.AppOpen.Clicked -= OnAppOpenClickedEvent;
        m.AppOpen.RevenuePaid -= OnAdRevenuePaidEvent;
        m.AppOpen.Loaded -= OnAppOpenLoadedEvent;
        m.MRecs.Loaded -= OnMRecAdLoadedEvent;
        m.MRecs.LoadFailed -= OnMRecAdFailedEvent;
        m.MRecs.Clicked -= OnMRecAdClickedEvent;
        m.MRecs.RevenuePaid -= OnAdRevenuePaidEvent;
        m.Interstitial.Loaded -= OnInterstitialLoadedEvent;
        m.Interstitial.LoadFailed -= OnInterstitialFailedEvent;
        m.Interstitial.DisplayFailed -= InterstitialFailedToDisplayEvent;
        m.Interstitial.Hidden -= OnInterstitialDismissedEvent;
        m.Interstitial.RevenuePaid -= OnAdRevenuePaidEvent;
        m.Interstitial.Clicked -= OnInterstitialAdClickedEvent;
        m.Rewarded.Loaded -= OnRewardedAdLoadedEvent;
        m.Rewarded.LoadFailed -= OnRewardedAdFailedEvent;
        m.Rewarded.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        m.Rewarded.Clicked -= OnRewardedAdClickedEvent;
        m.Rewarded.Hidden -= OnRewardedAdDismissedEvent;
        m.Rewarded.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        m.Rewarded.RevenuePaid -= OnAdRevenuePaidEvent;
        handlersAttached = false;
    }

    // ---- creation and loads ----

    public void LoadSmallBanner()
    {
        Log.Info("Initialized Banner");
        var b = mediation!.Banners;
        if (Remote is { adaptiveBanner: true })
        {
            b.Create(LovinBanner, AdViewPosition.BottomCenter);
            b.SetExtraParameter(LovinBanner, "adaptive_banner", "true");
        }
        else
        {
            b.Create(LovinBanner, _BannerPosition);
            b.SetWidth(LovinBanner, 300);
        }
    }

    public void LoadSmallBanner2()
    {
        Log.Info("Initialized Banner");
        var b = mediation!.Banners;
        b.Create(LovinBanner2, _BannerPosition2);
        b.SetExtraParameter(LovinBanner2, "adaptive_banner", "false");
        b.SetWidth(LovinBanner2, 300);
    }

    public void LoadMediumBanner()
    {
        Log.Info("Initial MRec AppLovin");
        mediation!.MRecs.Create(LovinMRec, _MRecPosition);
    }

    public void LoadInterstitial()
    {
        if (Remote is not { interstitialad: true } || !MasterSwitch || !Online || mediation is null) return;
        Log.Info("Load Inters AppLovin");
        mediation.Interstitial.Load(LovinInterstitial);
    }

    public void LoadAppOpen()
    {
        if (!MasterSwitch || Remote is not { appopenad: true } || !Online || mediation is null) return;
        Log.Info("Load AppOpen AppLovin");
        mediation.AppOpen.Load(LovinAppOpen);
    }

    // ---- shows and hides ----

    public void ShowSmallBanner()
    {
        if (!Online || Remote is not { bannerad: true } || !MasterSwitch || !isBannerShowing) return;
        mediation!.Banners.Show(LovinBanner);
        Log.Info("Show Banner");
    }

    public void ShowSmallBanner2()
    {
        if (!Online || Remote is not { bannerad2: true } || !MasterSwitch || !isBanner2Showing) return;
        mediation!.Banners.Show(LovinBanner2);
        Log.Info("Show Banner2");
    }

    public void ShowMediumBanner()
    {
        if (!Online || Remote is not { mediumad: true } || !MasterSwitch || !isMRecShowing) return;
        Log.Info("Show MRec AppLovin");
        mediation!.MRecs.Show(LovinMRec);
    }

    public void HideSmallBanner()
    {
        mediation?.Banners.Hide(LovinBanner);
        Log.Info("Hide Banner");
    }

    public void HideSmallBanner2()
    {
        mediation?.Banners.Hide(LovinBanner2);
        Log.Info("Hide Banner2");
    }

    public void HideMediumBanner()
    {
        Log.Info("Hide MRec AppLovin");
        mediation?.MRecs.Hide(LovinMRec);
    }

    public void ResetBannerPos(AdViewPosition position)
    {
        if (mediation is null) return;
        mediation.Banners.Hide(LovinBanner);
        mediation.Banners.UpdatePosition(LovinBanner, position);
        mediation.Banners.Show(LovinBanner);
        Log.Info("Show Banner on New Position");
    }

    public void ResetBanner2Pos(AdViewPosition position)
    {
        if (Remote is not { bannerad2: true } || !MasterSwitch || !isBanner2Showing || mediation is null) return;
        mediation.Banners.Hide(LovinBanner2);
        mediation.Banners.UpdatePosition(LovinBanner2, position);
        mediation.Banners.Show(LovinBanner2);
        Log.Info("Show Banner2 on New Position");
    }

    public void ResetMediumBannerPos(AdViewPosition position)
    {
        if (mediation is null) return;
        mediation.MRecs.Hide(LovinMRec);
        mediation.MRecs.UpdatePosition(LovinMRec, position);
        mediation.MRecs.Show(LovinMRec);
        Log.Info("Show MRec on New Position");
    }

    /// <summary>The mediation SDK's interstitial, when the switches allow it and one is ready; else a load starts.</summary>
    public void ShowInterstitial()
    {
        if (!Online || Remote is not { interstitialad: true } || !MasterSwitch || mediation is null) return;
        Log.Info("Inters AppLovin Show Call");
        if (mediation.Interstitial.IsReady(LovinInterstitial))
        {
            Log.Info("Inters AppLovin Will Display");
            mediation.Interstitial.Show(LovinInterstitial);
        }
        else
        {
            Log.Info("Inters AppLovin Not Loaded");
            LoadInterstitial();
        }
    }

    public void ShowAppOpen()
    {
        if (!MasterSwitch || Remote is not { appopenad: true } || !Online || mediation is null) return;
        Log.Info("AppOpen AppLovin Show Call");
        if (mediation.AppOpen.IsReady(LovinAppOpen))
        {
            Log.Info("Ready To Show AppOpen AppLovin");
            mediation.AppOpen.Show(LovinAppOpen);
        }
        else
        {
            LoadAppOpen();
        }
    }

    // ---- format event handlers ----

    private void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Banner ad loaded");
        isBannerShowing = true;
        if (isShowBanner) ShowSmallBanner();
    }

    private void OnBannerAdLoadedEvent2(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Banner ad loaded");
        isBanner2Showing = true;
        if (isShowBanner) ShowSmallBanner2();
    }

    private void OnBannerAdFailedEvent(string adUnitId, MediationError error)
    {
        Log.Info("Banner ad failed to load with error code: " + error.Code);
        isBannerShowing = false;
    }

    private void OnBannerAdFailedEvent2(string adUnitId, MediationError error)
    {
        Log.Info("Banner ad failed to load with error code: " + error.Code);
        isBanner2Showing = false;
    }

    private void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Banner ad clicked");
        OppenApp_Not_Shown = true;
    }

    private void OnBannerAdClickedEvent2(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Banner ad clicked");
        OppenApp_Not_Shown = true;
    }

    private void OnMRecAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("MRec ad loaded");
        isMRecShowing = true;
    }

    private void OnMRecAdFailedEvent(string adUnitId, MediationError error)
    {
        Log.Info("MRec ad failed to load with error code: " + error.Code);
        isMRecShowing = false;
    }

    private void OnMRecAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("MRec ad clicked");
        OppenApp_Not_Shown = true;
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, MediationError error)
    {
        interstitialRetryAttempt++;
        Log.Info("Interstitial failed to load with error code: " + error.Code);
        Invoke(LoadInterstitialCall, RetryDelay(interstitialRetryAttempt));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        Log.Info("Interstitial failed to display with error code: " + error.Code);
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Interstitial dismissed");
        Time.timeScale = 1f;
        AudioListener.pause = false;
        LoadInterstitial();
        OppenApp_Not_Shown = true;
        if (Remote is { interCloseAppopen: true } remote)
        {
            ShowAdmobAppOpenAd();
            if (remote.interclosedoubleappopen) ShowAdmobAppOpenAd2();
        }
    }

    private void OnInterstitialAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Interstitial Ad is Clicked");
        OppenApp_Not_Shown = true;
    }

    private void OnAppOpenLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        if (!firstOpen) return;
        firstOpen = false;
        Log.Info("FirstOpen AppOpen Ad");
        ShowAppOpen();
    }

    public void OnAppOpenDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        AudioListener.pause = false;
        Time.timeScale = 1f;
        LoadAppOpen();
    }

    public void OnAppOpenClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("AppOpen AD is Clicked");
    }

    // ---- return of focus ----

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || !ReferenceEquals(instance, this)) return;
        AudioListener.pause = false;
        if (firstOpen) return;
        if (OppenApp_Not_Shown)
        {
            OppenApp_Not_Shown = false;
            return;
        }
        if (!isDealayCompleteForAppOpenAds()) return;
        if (!isAdmobAppOpen) ShowAppOpen();
        else
        {
            ShowAdmobAppOpenAd();
            ShowAdmobAppOpenAd2();
        }
    }

    /// <summary>More than 15 s of UTC time since the last app-open attempt on a return of focus; stamps when so.</summary>
    public bool isDealayCompleteForAppOpenAds()
    {
        if ((UtcNow - TimeForAppOpenAds).TotalSeconds > 15)
        {
            setTime1ForAds();
            return true;
        }
        return false;
    }

    public void setTime1ForAds() => TimeForAppOpenAds = UtcNow;

    /// <summary>More than 7 s of UTC time since the last stamp; stamps when so.</summary>
    public bool isDealayCompleteForInterAds()
    {
        if ((UtcNow - TimeForInterAds).TotalSeconds > 7)
        {
            setTime1ForInterAds();
            return true;
        }
        return false;
    }

    public void setTime1ForInterAds() => TimeForInterAds = UtcNow;

    private static DateTime UtcNow => Runtime.Current.Device.UtcNow;
}
