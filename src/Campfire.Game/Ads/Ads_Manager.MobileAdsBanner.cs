using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>The second SDK's one banner view: its gated load, show and hide, and its events.</summary>
public partial class Ads_Manager
{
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
        if (!isAdmobInitialized || isSmallBannerLoaded || smallBannerStatus == AdLoadingStatus.Loading || !MobileAdsAllowed)
        {
            Log.Info("KX >> Admob:smallBanner: No Request Generated");
            return;
        }
        if (!Online || !MobileAdsSwitch(r => r.bannerad)) return;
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
        view.Loaded += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) OnMobileBannerLoaded(); });
        view.LoadFailed += e => OnMainLoop(() => { if (ReferenceEquals(banner, view)) OnMobileBannerFailed(e); });
        view.ImpressionRecorded += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) OnMobileBannerImpression(); });
        view.Clicked += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) Log.Info("KX >> Admob:smallBanner : Click."); });
        view.FullScreenContentOpened += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) Log.Info("KX >> Admob:smallBanner : Opening."); });
        view.FullScreenContentClosed += () => OnMainLoop(() => { if (ReferenceEquals(banner, view)) Log.Info("KX >> Admob:smallBanner : Closed."); });
        view.Paid += v => OnMainLoop(() => { if (ReferenceEquals(banner, view)) PaidLog("Banner ad received a paid event.", v); });
        view.LoadAd(CreateAdRequest());
        if (!isShowBanner) view.Hide();
    }

    private static void OnMobileBannerLoaded()
    {
        Log.Info("KX >> Admob:smallBanner:Loaded.");
        smallBannerStatus = AdLoadingStatus.Loaded;
        isSmallBannerLoaded = true;
    }

    private static void OnMobileBannerFailed(AdError error)
    {
        Log.Info("KX >> Admob:smallBanner:NoInventory :: " + error.Message);
        smallBannerStatus = AdLoadingStatus.NoInventory;
        isSmallBannerLoaded = false;
    }

    private static void OnMobileBannerImpression()
    {
        Log.Info("KX >> Admob:smallBanner:Displayed");
        Log.Info("KX >> Admob:smallBanner:Displayed recorded an impression");
    }

    private bool MobileBannerShowAllowed =>
        isAdmobBannerInitialized && isAdmobInitialized && MobileAdsAllowed && Online && MobileAdsSwitch(r => r.bannerad);

    /// <summary>Shows the banner at <paramref name="position"/>; with no view yet, a load is asked for instead.</summary>
    public void ShowAdmobSmallBanner(BannerPos position)
    {
        if (!MobileBannerShowAllowed) return;
        SetBannerPos(position);
        ShowMobileBannerView();
    }

    /// <summary>Shows the banner where it is; with no view yet, a load is asked for instead.</summary>
    public void ShowAdmobSmallBanner()
    {
        if (!MobileBannerShowAllowed) return;
        ShowMobileBannerView();
    }

    private void ShowMobileBannerView()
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
}
