namespace Campfire.Services;

/// <summary>A loaded interstitial or app-open ad; it shows once, then is spent.</summary>
public interface IMobileFullScreenAd
{
    MobileAdKind Kind { get; }
    string AdUnitId { get; }

    bool CanShowAd();
    void Show();
    void Destroy();

    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action<AdError>? FullScreenContentFailed;
    event Action<AdValue>? Paid;
}
