namespace Campfire.Services;

/// <summary>Banners or medium rectangles: created once per unit id, which starts their load.</summary>
public interface IMediationAdViews
{
    void Create(string adUnitId, AdViewPosition position);
    void SetExtraParameter(string adUnitId, string key, string? value);
    void SetWidth(string adUnitId, float width);
    void Show(string adUnitId);
    void Hide(string adUnitId);
    void UpdatePosition(string adUnitId, AdViewPosition position);
    void Destroy(string adUnitId);

    /// <summary>The view of a unit id, or null when none was created.</summary>
    MediationAdView? Find(string adUnitId);

    IReadOnlyCollection<MediationAdView> Views { get; }

    event Action<string, MediationAdInfo>? Loaded;
    event Action<string, MediationError>? LoadFailed;
    event Action<string, MediationAdInfo>? Clicked;
    event Action<string, MediationAdInfo>? RevenuePaid;
}
