using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>The second SDK's two app-open slots, each ad good for four hours on the local clock.</summary>
public partial class Ads_Manager
{
    /// <summary>Slot 1 holds an ad that can show and is younger than its four hours.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && LocalNow < appOpenExpireTime;

    /// <summary>Slot 2 holds an ad that can show and is younger than its four hours.</summary>
    public bool IsAppOpenAdAvailable2 => appOpenAd2 is not null && appOpenAd2.CanShowAd() && LocalNow < appOpenExpireTime2;

    private bool AppOpenGatesPass => isAdmobInitialized && MobileAdsAllowed && Online && MobileAdsSwitch(r => r.appopenad);

    /// <summary>Asks for a slot 1 ad; with no in-flight state, every request that passes starts a load.</summary>
    public void LoadAdmobAppOpenAd()
    {
        if (!isAdmobInitialized || IsAppOpenAdAvailable || !MobileAdsAllowed || !Online || !MobileAdsSwitch(r => r.appopenad)) return;
        Log.Info("KX >> Admob: AppOpen Ad : LoadRequest");
        LoadAdmobOpenAd(ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }

    /// <summary>Asks for a slot 2 ad; it loads whatever "doubleAppopen" says, only its show needs it.</summary>
    public void LoadAdmobAppOpenAd2()
    {
        if (!isAdmobInitialized || IsAppOpenAdAvailable2 || !MobileAdsAllowed || !Online || !MobileAdsSwitch(r => r.appopenad)) return;
        Log.Info("KX >> Admob: AppOpen Ad : LoadRequest");
        LoadAdmobOpenAd2(ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }

    public void LoadAdmobOpenAd(string ID)
    {
        if (mobileAds is null) return;
        DestroyAppOpenAd();
        mobileAds.LoadAppOpen(ID, CreateAdRequest(), (ad, error) => OnMainLoop(() => OnMobileAppOpenLoaded(slot2: false, ad, error)));
    }

    public void LoadAdmobOpenAd2(string ID)
    {
        if (mobileAds is null) return;
        DestroyAppOpenAd2();
        mobileAds.LoadAppOpen(ID, CreateAdRequest(), (ad, error) => OnMainLoop(() => OnMobileAppOpenLoaded(slot2: true, ad, error)));
    }

    private void OnMobileAppOpenLoaded(bool slot2, IMobileFullScreenAd? ad, AdError? error)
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
        ad.FullScreenContentClosed += () => OnMainLoop(() => OnMobileAppOpenClosed(slot2));
        ad.ImpressionRecorded += () => OnMainLoop(() => Log.Info("KX >> Admob: App open ad recorded an impression : "));
        ad.Clicked += () => OnMainLoop(() => Log.Info("KX >> Admob: App open ad recorded a click : "));
        ad.FullScreenContentFailed += e => OnMainLoop(() => OnMobileAppOpenFailedToShow(e));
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
        if (!AppOpenGatesPass || !MobileAdsSwitch(r => r.doubleAppopen)) return;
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

    private void OnMobileAppOpenClosed(bool slot2)
    {
        Time.timeScale = 1f;
        Log.Info("KX >> Admob: AppOpen Ad : closed : ");
        if (slot2) LoadAdmobAppOpenAd2();
        else LoadAdmobAppOpenAd();
    }

    private static void OnMobileAppOpenFailedToShow(AdError error)
    {
        Time.timeScale = 1f;
        Log.Info("KX >> Admob: App open ad failed to show with error: " + error.Message);
    }
}
