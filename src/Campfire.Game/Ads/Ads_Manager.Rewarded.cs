using Campfire.Engine;
using Campfire.Services;

namespace Campfire.Game;

/// <summary>
/// The rewarded video, the one format every screen that grants an extra asks for, and the
/// revenue report of every paid impression of the mediation SDK.
/// </summary>
public partial class Ads_Manager
{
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
}
