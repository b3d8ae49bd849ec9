using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>The second SDK's interstitial: its gated load and show, and its events.</summary>
public partial class Ads_Manager
{
    /// <summary>An interstitial is held and the SDK says it can show.</summary>
    public bool IsInterstitialAdAvailable => interstitialAd is not null && interstitialAd.CanShowAd();

    public bool IsInterstitialAdReady() => IsInterstitialAdAvailable;

    /// <summary>Asks for an interstitial. It has no remote switch of its own: it loads once the SDK is ready whatever the switches say.</summary>
    public void LoadAdmobInterstitial()
    {
        if (!isAdmobInitialized || IsInterstitialAdAvailable || iAdStatus == AdLoadingStatus.Loading || !MobileAdsAllowed || !Online)
            return;
        Log.Info("KX >> Admob: inter ad :LoadRequest");
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    public void LoadInterAd(string ID)
    {
        if (mobileAds is null) return;
        DestroyInterstitialAd();
        mobileAds.LoadInterstitial(ID, CreateAdRequest(), (ad, error) => OnMainLoop(() => OnMobileInterstitialLoaded(ad, error)));
    }

    private void OnMobileInterstitialLoaded(IMobileFullScreenAd? ad, AdError? error)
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
        ad.FullScreenContentOpened += () => OnMainLoop(OnMobileInterstitialOpened);
        ad.FullScreenContentClosed += () => OnMainLoop(OnMobileInterstitialClosed);
        ad.ImpressionRecorded += () => OnMainLoop(() => Log.Info("KX >> Admob:Interstitial Ad recorded an impression."));
        ad.Clicked += () => OnMainLoop(OnMobileInterstitialClicked);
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
        if (!isAdmobInitialized || !MobileAdsAllowed || !MobileAdsSwitch(r => r.interstitialad)) return;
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

    private static void OnMobileInterstitialOpened()
    {
        iAdStatus = AdLoadingStatus.NotLoaded;
        Log.Info("KX >> Admob:Interstitial Ad open.");
    }

    private void OnMobileInterstitialClosed()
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

    private static void OnMobileInterstitialClicked()
    {
        Log.Info("KX >> Admob:Interstitial Ad recorded a click.");
        OppenApp_Not_Shown = true;
    }
}
