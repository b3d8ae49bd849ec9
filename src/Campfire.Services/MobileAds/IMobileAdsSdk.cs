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
