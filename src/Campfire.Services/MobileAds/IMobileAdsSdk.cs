namespace Campfire.Services;

/// <summary>
/// The second mobile-ads SDK. Its callbacks and events may arrive on a worker thread: a handler
/// must hand its work to the main loop before it touches game state.
/// </summary>
public interface IMobileAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> receives each adapter's status.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    bool IsInitialized { get; }

    /// <summary>A new banner view; nothing loads before <see cref="IMobileBannerView.LoadAd"/>.</summary>
    IMobileBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the callback gets the ad, or none and the error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IMobileFullScreenAd?, AdError?> onLoaded);

    /// <summary>Loads an app-open ad; the callback gets the ad, or none and the error.</summary>
    void LoadAppOpen(string adUnitId, AdRequest request, Action<IMobileFullScreenAd?, AdError?> onLoaded);
}

/// <summary>
/// A banner view. It shows itself once loaded unless hidden; a hidden view stays hidden until shown.
/// </summary>
public interface IMobileBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    bool IsDestroyed { get; }

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void SetPosition(AdPosition position);
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<AdValue>? Paid;
}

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
