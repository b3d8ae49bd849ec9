namespace Campfire.Services;

/// <summary>One banner or medium rectangle as the SDK holds it; the window draws the visible, loaded ones.</summary>
public sealed class MediationAdView
{
    private readonly Dictionary<string, string?> extras = [];

    internal MediationAdView(string adUnitId, string format, AdViewPosition position)
    {
        AdUnitId = adUnitId;
        Format = format;
        Position = position;
    }

    public string AdUnitId { get; }

    /// <summary>"BANNER" or "MREC".</summary>
    public string Format { get; }

    public AdViewPosition Position { get; internal set; }

    /// <summary>The width set by the game, in points; none for the format's own width.</summary>
    public float? Width { get; internal set; }

    public IReadOnlyDictionary<string, string?> ExtraParameters => extras;
    public bool IsLoading { get; internal set; }
    public bool IsLoaded { get; internal set; }
    public bool IsVisible { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool Impressed { get; set; }
    internal MediationAdInfo? Ad { get; set; }

    internal void SetExtra(string key, string? value) => extras[key] = value;
}
