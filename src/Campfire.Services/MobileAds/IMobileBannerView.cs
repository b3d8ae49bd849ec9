namespace Campfire.Services;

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
