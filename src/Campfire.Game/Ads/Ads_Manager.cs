using System.Diagnostics.CodeAnalysis;
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;


/// <summary>
/// The game's one ad manager, created in the entry scene and kept for the whole run (a copy met
/// in a later scene removes its own object). It brings up the mediation SDK and serves the
/// rewarded video to every screen that grants an extra; once the remote switches arrive it loads
/// the banners, the medium rectangle, the interstitial and the app-open ad they allow, and starts
/// the second mobile-ads SDK. This file holds its fields, its creation and start; the rewarded video
/// and the revenue report, the mediation SDK's other formats, the return of focus and the second
/// SDK's banner, interstitial and app-open slots each have a file of their own (Ads_Manager.*.cs).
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

    public static Ads_Manager? instance { get => runInstance.Value; set => runInstance.Value = value; }


    /// <summary>Show a banner the moment it loads.</summary>
    public bool isShowBanner;

    /// <summary>Attach banner 2's handlers when the SDK is ready.</summary>
    public bool isDoubleBannerBanner;

    /// <summary>Skip the app-open ad at the next return of focus.</summary>
    public static bool OppenApp_Not_Shown { get => runOppenAppNotShown.Value; set => runOppenAppNotShown.Value = value; }

    private static RewardUserDelegate? NotifyReward { get => runNotifyReward.Value; set => runNotifyReward.Value = value; }
    private static DateTime TimeForAppOpenAds { get => runTimeForAppOpenAds.Value; set => runTimeForAppOpenAds.Value = value; }
    private static DateTime TimeForInterAds { get => runTimeForInterAds.Value; set => runTimeForInterAds.Value = value; }

    /// <summary>No app-open ad has loaded yet in this run; a return of focus shows none.</summary>
    public static bool firstOpen { get => runFirstOpen.Value; set => runFirstOpen.Value = value; }

    /// <summary>The same for the second SDK's app-open slot 2.</summary>
    public static bool firstOpen2 { get => runFirstOpen2.Value; set => runFirstOpen2.Value = value; }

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

    public static AdType adsStatus { get => runAdsStatus.Value; set => runAdsStatus.Value = value; }
    public static AdLoadingStatus smallBannerStatus { get => runSmallBannerStatus.Value; set => runSmallBannerStatus.Value = value; }
    public static AdLoadingStatus iAdStatus { get => runIAdStatus.Value; set => runIAdStatus.Value = value; }

    // The second SDK's state.
    public AdPosition AdmobBannerPos = AdPosition.Top;
    public BannerPos _AdmobBannerPos = BannerPos.Top;
    public BannerSize _AdmobBannerSize = BannerSize.Small;
    public AdSize bannerSize = AdSize.Banner;
    public AdmobId ADMOB_ID = new();
    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;
    [NonSerializedState] public IMobileBannerView? banner;
    public static bool isSmallBannerLoaded { get => runIsSmallBannerLoaded.Value; set => runIsSmallBannerLoaded.Value = value; }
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

    private static bool rewardedShowOpen { get => runRewardedShowOpen.Value; set => runRewardedShowOpen.Value = value; }
    private static bool rewardedShowGranted { get => runRewardedShowGranted.Value; set => runRewardedShowGranted.Value = value; }

    // The class-wide values live in the runtime, so each run of the app (each test's world) starts
    // them afresh at these values.
    private static readonly RunLocal<Ads_Manager?> runInstance = new();
    private static readonly RunLocal<bool> runOppenAppNotShown = new(false);
    private static readonly RunLocal<RewardUserDelegate?> runNotifyReward = new();
    private static readonly RunLocal<DateTime> runTimeForAppOpenAds = new(DateTime.MinValue);
    private static readonly RunLocal<DateTime> runTimeForInterAds = new(DateTime.MinValue);
    private static readonly RunLocal<bool> runFirstOpen = new(true);
    private static readonly RunLocal<bool> runFirstOpen2 = new(true);
    private static readonly RunLocal<AdType> runAdsStatus = new(AdType.NoAds);
    private static readonly RunLocal<AdLoadingStatus> runSmallBannerStatus = new(AdLoadingStatus.NotLoaded);
    private static readonly RunLocal<AdLoadingStatus> runIAdStatus = new(AdLoadingStatus.NotLoaded);
    private static readonly RunLocal<bool> runIsSmallBannerLoaded = new(false);
    private static readonly RunLocal<bool> runRewardedShowOpen = new(false);
    private static readonly RunLocal<bool> runRewardedShowGranted = new(false);

    [NonSerializedState] private IMediationSdk? mediation;
    [NonSerializedState] private IMobileAdsSdk? mobileAds;
    [NonSerializedState] private IAnalytics? analytics;
    [NonSerializedState] private IAttribution? attribution;
    [NonSerializedState] private MainLoop? mainLoop;
    private bool sdkReady;
    private bool handlersAttached;
    private bool loadAllAsked;
    private bool loadAllDone;
    private bool mobileAdsStarted;

    public Ads_Manager()
    {
        // The build's configuration: the key and unit ids the host handed this run with its services.
        var ids = GameServices.Current?.UnitIds ?? AdUnitIds.None;
        MaxSdkKey = ids.SdkKey;
        LovinBanner = ids.Banner;
        LovinBanner2 = ids.Banner2;
        LovinMRec = ids.MRec;
        LovinInterstitial = ids.Interstitial;
        LovinRewarded = ids.Rewarded;
        LovinAppOpen = ids.AppOpen;
        ADMOB_ID.ADMOB_APP_ID = ids.MobileAdsAppId;
        ADMOB_ID.ADMOB_BANNER_AD_ID = ids.MobileAdsBanner;
        ADMOB_ID.ADMOB_INTERTITIAL_AD_ID = ids.MobileAdsInterstitial;
        ADMOB_ID.ADMOB_AppOpen_AD_ID = ids.MobileAdsAppOpen;
    }

    /// <summary>The mediation SDK this manager drives (the host's, through <see cref="GameServices"/>).</summary>
    public IMediationSdk? Mediation => mediation;

    private static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    private RemoteConfigurationSetting? Remote => remoteSetting.OrNull();

    private bool MasterSwitch => Remote is { adInitializattion: true };

    // ---- creation and start ----

    protected override void Awake()
    {
        var runtime = Runtime.Current;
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

        SetUpMobileAdsBanner();

        if (!remoteSetting.Alive()) remoteSetting = GetComponent<RemoteConfigurationSetting>();
        // Without the host's services every format stays silent: the calls below find no SDK.
        var services = GameServices.Current;
        mediation = services?.Mediation;
        mobileAds = services?.MobileAds;
        analytics = services?.Analytics;
        attribution = services?.Attribution;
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
}
