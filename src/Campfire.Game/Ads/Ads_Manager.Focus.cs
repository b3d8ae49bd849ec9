using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The return of focus: an app-open ad, spaced by more than 15 s, skipped once after an ad was
/// clicked or closed, and never before the first app-open ad of the run has shown.
/// </summary>
public partial class Ads_Manager
{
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
