/*
 * Connects the mediation SDK's events to the ad manager and drives its banner, medium rectangle,
 * interstitial and app-open formats. The Initialize methods subscribe the handlers and the Load
 * methods create a view or request an ad. The loaded and failed events then set the flags that the
 * banner and rectangle shows test, while the interstitial and app-open shows ask the SDK whether
 * an ad is ready. The mediation field must be set before any Initialize method or view creation
 * runs, because they use it without a null test. The first-open and skip-once flags are shared
 * with the second SDK's half and the focus handling.
 */
using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>
/// The mediation SDK's other formats: banners 1 and 2, the medium rectangle, the interstitial and
/// the app-open ad: their handlers, loads, shows and events.
/// </summary>
public partial class Ads_Manager
{
    public void InitializeSmallBanner()
    {
        var b = mediation!.Banners;
        b.Loaded += OnBannerAdLoadedEvent;
        b.LoadFailed += OnBannerAdFailedEvent;
        b.Clicked += OnBannerAdClickedEvent;
        b.RevenuePaid += OnAdRevenuePaidEvent;
    }

    /// <summary>
    /// Leaves RevenuePaid out, because InitializeSmallBanner subscribes that handler to the same
    /// Banners object; a second subscription would run it twice for each payment.
    /// </summary>
    public void InitializeSmallBanner2()
    {
        var b = mediation!.Banners;
        b.Loaded += OnBannerAdLoadedEvent2;
        b.LoadFailed += OnBannerAdFailedEvent2;
        b.Clicked += OnBannerAdClickedEvent2;
    }

    /// <summary>
    /// The Loaded handler matters only for the first app-open ad of the run; later loads are simply
    /// held until a show asks for them.
    /// </summary>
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

    /// <summary>
    /// Undoes the subscriptions of the Initialize methods and of the rewarded format. Removing a
    /// handler that was never added does nothing, so it does not matter which formats were set up,
    /// but mediation must not be null. A handler newly subscribed in an Initialize method needs its
    /// matching removal here, or the SDK keeps calling this manager.
    /// </summary>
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
        // The pattern also fails when Remote is null, so without remote settings the banner takes
        // the fixed 300-wide form. The adaptive form sits at the bottom centre and ignores
        // _BannerPosition.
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

    /// <summary>
    /// This banner has one form, 300 wide at _BannerPosition2, whatever the remote adaptiveBanner
    /// switch says.
    /// </summary>
    public void LoadSmallBanner2()
    {
        Log.Info("Initialized Banner");
        var b = mediation!.Banners;
        b.Create(LovinBanner2, _BannerPosition2);
        b.SetExtraParameter(LovinBanner2, "adaptive_banner", "false");
        b.SetWidth(LovinBanner2, 300);
    }

    /// <summary>
    /// Creates the view only; it appears when ShowMediumBanner is called after a load has
    /// succeeded.
    /// </summary>
    public void LoadMediumBanner()
    {
        Log.Info("Initial MRec AppLovin");
        mediation!.MRecs.Create(LovinMRec, _MRecPosition);
    }

    public void LoadInterstitial()
    {
        // A null Remote fails the pattern like a switch that is off. With a gate closed no request
        // goes out, so no failure event follows and no retry is scheduled; the next attempt has to
        // come from another caller.
        if (Remote is not { interstitialad: true } || !MasterSwitch || !Online || mediation is null) return;
        Log.Info("Load Inters AppLovin");
        mediation.Interstitial.Load(LovinInterstitial);
    }

    /// <summary>
    /// Called after a dismissal and by ShowAppOpen when nothing is ready. It passes the same kind
    /// of gates as the interstitial, with appopenad as its switch.
    /// </summary>
    public void LoadAppOpen()
    {
        if (!MasterSwitch || Remote is not { appopenad: true } || !Online || mediation is null) return;
        Log.Info("Load AppOpen AppLovin");
        mediation.AppOpen.Load(LovinAppOpen);
    }

    // ---- shows and hides ----

    public void ShowSmallBanner()
    {
        // Despite its name, isBannerShowing records that the last load event was a success, not
        // that the banner is visible. The gates are read again at each call, so a remote switch
        // turned off later stops the next show but does not hide a banner already up.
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

    /// <summary>
    /// Needs no switch or network, so a banner can be hidden at any time. The loaded flag stays as
    /// it is, which lets a later ShowSmallBanner work without a new load.
    /// </summary>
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

    /// <summary>
    /// Ends with a Show call, so a banner that was hidden before the move is shown as well.
    /// </summary>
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
        // When a gate is closed the requested position is dropped, not kept for later, so the
        // caller has to ask again.
        if (Remote is not { bannerad2: true } || !MasterSwitch || !isBanner2Showing || mediation is null) return;
        mediation.Banners.Hide(LovinBanner2);
        mediation.Banners.UpdatePosition(LovinBanner2, position);
        mediation.Banners.Show(LovinBanner2);
        Log.Info("Show Banner2 on New Position");
    }

    /// <summary>
    /// Like ResetBannerPos, this shows the rectangle after the move even if it was hidden before.
    /// </summary>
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
            // The ad requested here is not shown when it arrives, since the loaded handler only
            // resets the retry count; it waits for the next show call.
            LoadInterstitial();
        }
    }

    /// <summary>
    /// Reached from the return of focus when the second SDK's app-open ads are off, and from the
    /// first load of the run. If nothing is ready it only starts a load, and that ad appears by
    /// itself only while firstOpen is still set.
    /// </summary>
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
        // Must be set before the show below, because ShowSmallBanner returns at once while the
        // flag is false.
        isBannerShowing = true;
        if (isShowBanner) ShowSmallBanner();
    }

    private void OnBannerAdLoadedEvent2(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Banner ad loaded");
        isBanner2Showing = true;
        if (isShowBanner) ShowSmallBanner2();
    }

    /// <summary>
    /// Clearing the flag makes ShowSmallBanner do nothing until a later load succeeds.
    /// </summary>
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
        // A click usually takes the player out of the game. OnApplicationFocus uses this flag up
        // on the next return, skipping one app-open ad.
        OppenApp_Not_Shown = true;
    }

    private void OnBannerAdClickedEvent2(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Banner ad clicked");
        OppenApp_Not_Shown = true;
    }

    /// <summary>
    /// Unlike the banner handlers this does not show the view; it only lets a later
    /// ShowMediumBanner through.
    /// </summary>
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
        // Counted before the delay is worked out, so the first failure in a row passes 1 to
        // RetryDelay and the second passes 2. A successful load sets the count back to 0, and the
        // next failure starts again at 1.
        interstitialRetryAttempt++;
        Log.Info("Interstitial failed to load with error code: " + error.Code);
        Invoke(LoadInterstitialCall, RetryDelay(interstitialRetryAttempt));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        Log.Info("Interstitial failed to display with error code: " + error.Code);
        // The replacement is requested at once, without the retry delay and without changing the
        // failure count.
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("Interstitial dismissed");
        // Sets normal speed and sound whatever they were before the ad, so a pause that was in
        // force when it opened ends here.
        Time.timeScale = 1f;
        AudioListener.pause = false;
        LoadInterstitial();
        // Keeps the return of focus that comes with closing the ad from opening an app-open ad
        // through OnApplicationFocus. The calls below do not read this flag, so they can still
        // show one.
        OppenApp_Not_Shown = true;
        if (Remote is { interCloseAppopen: true } remote)
        {
            // These come from the second SDK and pass its own gates; an empty or expired slot
            // starts a load instead of showing.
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
        // Shared with slot 1 of the second SDK: whichever loads first clears it and gets the
        // immediate show. Clearing it also lets OnApplicationFocus begin showing app-open ads,
        // which it refuses while the flag is set.
        firstOpen = false;
        Log.Info("FirstOpen AppOpen Ad");
        ShowAppOpen();
    }

    public void OnAppOpenDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        AudioListener.pause = false;
        Time.timeScale = 1f;
        // Requests the next ad straight away so that one can be ready for a later return of focus.
        LoadAppOpen();
    }

    public void OnAppOpenClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Log.Info("AppOpen AD is Clicked");
    }
}
